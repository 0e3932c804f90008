using System.Reflection;
using System.Text.RegularExpressions;
using _Game.Core.Audio;
using _Game.Core.Configs;
using _Game.Utils;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core;

/// <summary>Scene, asset, sound and content keys are constants in one place: game code never types a named key's text again.</summary>
public sealed partial class KeysInOnePlaceTests
{
    // The files that hold the keys; anywhere else a key's text is a second copy.
    private static readonly string[] KeyFiles =
    [
        "src/Game/core/Utils/Constants.cs", "src/Game/core/Shared/ContentKeys.cs", "src/Game/core/Audio/SoundLibrary.cs",
    ];

    private static readonly Type[] KeyHolders =
    [
        typeof(Constants.Scenes), typeof(Constants.LocalConfigPath), typeof(Constants.StreamingAssets), typeof(Constants.ConfigKeys),
        typeof(AssetsConstants), typeof(ContentKeys), typeof(SoundKeys),
    ];

    // Words a player reads that happen to spell a key; each place is named, so a new copy elsewhere still fails.
    private static readonly (string File, string Text, string Reason)[] ShownWords =
    [
        ("src/Game/collections/Cards/CardTemplates.cs", "Skills", "the collection's tab caption, not the skills document's key"),
    ];

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    // Keys with a name of their own; the catalogue lists of ContentKeys hold many that art and templates still
    // spell out while the battle is being built.
    private static IEnumerable<string> KeyTexts(Type holder) =>
        holder.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.GetValue(null)).OfType<string>();

    [Fact]
    public void No_key_text_is_typed_outside_the_key_holders()
    {
        var keys = KeyHolders.SelectMany(KeyTexts).ToHashSet(StringComparer.Ordinal);
        var root = SourceTree.Root;
        var copies = new List<string>();
        foreach (var folder in new[] { "src/Game", "src/App", "src/Services" })
        {
            foreach (var path in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
                if (KeyFiles.Contains(relative) || relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
                var lines = File.ReadAllLines(path);
                for (var i = 0; i < lines.Length; i++)
                {
                    var code = lines[i].TrimStart();
                    if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                    foreach (Match literal in StringLiteral().Matches(code))
                    {
                        var text = Regex.Unescape(literal.Value[1..^1]);
                        if (keys.Contains(text) && !ShownWords.Any(w => w.File == relative && w.Text == text)) copies.Add($"{relative}:{i + 1} \"{text}\"");
                    }
                }
            }
        }

        Assert.True(copies.Count == 0, "Key texts typed outside the key holders:\n" + string.Join("\n", copies));
    }
}
