/*
 * Checks the folder layering of src/Game by reading its C# as text, without compiling it.
 * GameSources records the top-level types each file declares and the namespaces it sees, then
 * tells which types of other files a given file names. The main test turns both ends of such a use
 * into folders with FolderOf and compares the pair with what MayReach derives from Graph, then
 * with Exceptions. The other tests pin FolderOf, MayReach and GameSources on small inputs.
 */
using System.Text.RegularExpressions;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Composition;

/// <summary>
/// Which way each folder of src/Game may reach. The floor (core) reaches no subsystem, the roof
/// (core/Composition: boot, installers, game states, start-up and return queues) reaches everything, and a
/// subsystem reaches the floor and the subsystems below it. A type used across folders the wrong way fails
/// with the file, the type and the rule; the few known exceptions are listed with their reasons.
/// </summary>
public sealed partial class FolderGraphTests
{
    private const string Roof = "core/Composition";

    // Each folder and the folders it may reach directly; it also reaches whatever those reach.
    // A file belongs to the longest folder that holds it, so core/Composition comes before core.
    private static readonly (string Folder, string[] MayReach)[] Graph =
    [
        (Roof, ["*"]),
        ("core", []),
        ("configs", ["core"]),
        ("state", ["configs"]),
        ("ui_shell", ["state"]),
        ("battle", ["state", "ui_shell"]),
        ("battle_systems", ["battle"]),
        ("progression", ["battle_systems"]),
        ("collections", ["progression"]),
        ("shop", ["progression"]),
        ("engagement", ["battle_systems"]),
        ("analytics", ["shop"]),
    ];

    // Wrong-way references that stand today. Each is a debt: an entry no reference needs any more fails too.
    private static readonly (string From, string To, string Reason)[] Exceptions =
    [
        ("configs", "state", "the data providers decorate configured stats with the player's boosts, upgrades and position, and the repositories read the player record"),
        ("battle", "battle_systems", "the battlefield spawns the systems' projectiles, effects, coins and pick-ups and shows the HUD it was given"),
        ("battle", "analytics", "the battle loop counts its waves for the local wave tracker"),
        ("battle_systems", "collections", "the skill buttons and strategies read the equipped skill slots and models"),
        ("progression", Roof, "the age and timeline loaders queue their moves through the loading-operation factory"),
        ("ui_shell", "collections", "the UI factory builds the card and skill item views and the menu holds the cards and dungeons tabs"),
        ("ui_shell", "progression", "the menu holds the battle and upgrades tabs"),
        ("ui_shell", "shop", "the UI factory builds the shop item views and the settings popup restores purchases"),
        ("ui_shell", "analytics", "the settings popup shows the install id"),
        ("ui_shell", "battle_systems", "the header's flying currency reuses the coin factory"),
    ];

    [Fact]
    public void Every_cross_folder_reference_runs_the_way_the_graph_allows()
    {
        var sources = GameSources.Read(SourceTree.Root);
        var problems = new List<string>();
        var used = new HashSet<(string, string)>();
        foreach (var file in sources.Files)
        {
            var from = FolderOf(file.Path);
            if (from is null)
            {
                // A file in no listed folder fails instead of being passed over, so a new folder
                // cannot escape the check by being left out of the graph.
                problems.Add($"{file.Path}: its folder is not in the graph; add it to {nameof(Graph)}");
                continue;
            }
            foreach (var (type, declaredIn) in sources.TypesUsedBy(file))
            {
                var to = FolderOf(declaredIn);
                // A declaring file outside the graph is reported on its own turn in the loop.
                // Allowed uses are dropped before the exceptions are consulted, so an exception
                // that a new graph edge makes superfluous stays unused and is reported.
                if (to is null || to == from || MayReach(from).Contains(to)) continue;
                // An exception excuses this exact pair and is not followed further: battle may
                // name battle_systems types, but that opens no way to collections.
                if (Exceptions.Any(e => e.From == from && e.To == to))
                {
                    used.Add((from, to));
                    continue;
                }
                problems.Add($"{file.Path} uses {type} ({declaredIn}): {from} may not reach {to}; "
                    + $"{from} reaches {Describe(from)}. Move the type down to the floor (src/Game/core/Shared), "
                    + "move the user up, or list the exception with its reason");
            }
        }
        problems.AddRange(Exceptions.Where(e => !used.Contains((e.From, e.To)))
            .Select(e => $"the exception {e.From} -> {e.To} is no longer needed; remove it from {nameof(Exceptions)}"));

        Assert.True(problems.Count == 0, "Folder graph of src/Game:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// The slash FolderOf adds to each name keeps battle_systems/Hud out of battle, and a file
    /// directly under src/Game has no folder in the graph, hence null.
    /// </summary>
    [Theory]
    [InlineData("src/Game/core/Composition/Boot/GameBootstrapper.cs", Roof)]
    [InlineData("src/Game/core/Shared/GameListeners.cs", "core")]
    [InlineData("src/Game/battle_systems/Hud/BattleHud.cs", "battle_systems")]
    [InlineData("src/Game/Marrowkeep.Game.cs", null)]
    public void A_file_belongs_to_the_longest_folder_of_the_graph_that_holds_it(string path, string? folder) =>
        Assert.Equal(folder, FolderOf(path));

    [Fact]
    public void The_graph_reaches_down_through_its_folders_and_the_roof_reaches_everything()
    {
        // battle_systems lists only battle; battle adds state and ui_shell, state adds configs,
        // and configs adds core.
        Assert.Equal(["battle", "configs", "core", "state", "ui_shell"], MayReach("battle_systems").Order());
        Assert.Empty(MayReach("core"));
        Assert.Equal(Graph.Length - 1, MayReach(Roof).Count);
    }

    [Fact]
    public void A_type_is_found_where_it_is_named_and_not_where_it_only_appears_in_text()
    {
        var sources = new GameSources(
        [
            new SourceFile("src/Game/core/Shared/A.cs", "namespace _Game.X;\npublic enum Stat { Hp }\npublic class Outer { public class Inner {} }"),
            new SourceFile("src/Game/configs/B.cs", "using _Game.X;\nnamespace _Game.Y;\n// Outer is only in a comment\nclass B { Stat s; string t = \"Outer\"; Inner i; }"),
            new SourceFile("src/Game/state/C.cs", "namespace _Game.Z;\nclass C { _Game.X.Outer o; }"),
        ]);

        // Stat is visible through the using. Outer was stripped with the comment and the string,
        // and Inner was never recorded because it is nested.
        Assert.Equal([("Stat", "src/Game/core/Shared/A.cs")], sources.TypesUsedBy(sources.Files[1]));
        Assert.Equal([("Outer", "src/Game/core/Shared/A.cs")], sources.TypesUsedBy(sources.Files[2]));
    }

    /// <summary>
    /// Picks the longest graph folder that the path continues with a slash; null when none fits.
    /// Sorting by length makes the result independent of the order of Graph.
    /// </summary>
    private static string? FolderOf(string path)
    {
        var relative = path.StartsWith("src/Game/", StringComparison.Ordinal) ? path["src/Game/".Length..] : path;
        return Graph.Select(g => g.Folder).Where(f => relative.StartsWith(f + "/", StringComparison.Ordinal))
            .OrderByDescending(f => f.Length).FirstOrDefault();
    }

    /// <summary>
    /// Walks the graph from one folder with a stack. A target is pushed only when new to the set,
    /// so even a cycle would end. Each name needs its own entry in Graph, because First throws for
    /// an unknown one.
    /// </summary>
    private static HashSet<string> MayReach(string folder)
    {
        var reach = new HashSet<string>(StringComparer.Ordinal);
        var open = new Stack<string>([folder]);
        while (open.TryPop(out var next))
        {
            foreach (var target in Graph.First(g => g.Folder == next).MayReach)
            {
                // The star ends the walk at once with all folders but the starting one.
                if (target == "*") return Graph.Select(g => g.Folder).Where(f => f != folder).ToHashSet();
                if (reach.Add(target)) open.Push(target);
            }
        }
        return reach;
    }

    private static string Describe(string folder) => MayReach(folder) is { Count: > 0 } reach ? string.Join(", ", reach.Order()) : "no other folder";

    private sealed record SourceFile(string Path, string Text);

    /// <summary>
    /// The game's sources as text: the top-level types each file declares, and the types a file names.
    /// A name counts when the file sees the type's namespace (its own, a parent, or a using) or spells it out.
    /// </summary>
    private sealed partial class GameSources
    {
        /// <summary>
        /// Type name to the places that declare it. One name can have several: parts of a partial
        /// type, or equal names in different namespaces.
        /// </summary>
        private readonly Dictionary<string, List<(string Path, string Namespace)>> _types = new(StringComparer.Ordinal);
        private readonly Dictionary<string, (string Code, string Namespace, HashSet<string> Visible)> _parsed = new(StringComparer.Ordinal);

        public GameSources(IReadOnlyList<SourceFile> files)
        {
            Files = files;
            foreach (var file in files)
            {
                // Stripping comes first because a brace or the word class inside a comment or
                // string would upset the depth count and the declarations below.
                var code = Strip(file.Text);
                var ns = Namespace().Match(code) is { Success: true } m ? m.Groups[1].Value : "";
                var visible = Usings().Matches(code).Select(u => u.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
                var parts = ns.Split('.');
                // Code in a namespace sees its parents too: _Game.Core.Audio adds _Game,
                // _Game.Core and _Game.Core.Audio.
                for (var i = 1; i <= parts.Length; i++) visible.Add(string.Join('.', parts[..i]));
                _parsed[file.Path] = (code, ns, visible);

                // Only top-level types: a nested one is reached through its outer type's name.
                var topLevel = BlockNamespace().IsMatch(code) ? 1 : 0;
                var depth = 0;
                // Braces and declarations arrive in text order. For enum Stat {} class Outer {
                // class Inner {} }, Stat and Outer are met at depth 0 and recorded, while Inner is
                // met at depth 1 and skipped.
                foreach (Match token in DeclarationOrBrace().Matches(code))
                {
                    if (token.Value == "{") depth++;
                    else if (token.Value == "}") depth--;
                    else if (depth == topLevel)
                    {
                        var name = token.Groups[1].Value;
                        if (!_types.TryGetValue(name, out var homes)) _types[name] = homes = new List<(string, string)>();
                        if (!homes.Contains((file.Path, ns))) homes.Add((file.Path, ns));
                    }
                }
            }
        }

        public IReadOnlyList<SourceFile> Files { get; }

        public static GameSources Read(string root)
        {
            var folder = Path.Combine(root, "src", "Game");
            // Paths become relative with forward slashes because FolderOf and the obj and bin
            // filters compare against that form; the ordinal sort keeps the failure list in a
            // stable order.
            var files = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
                .Where(p => !p.Contains("/obj/", StringComparison.Ordinal) && !p.Contains("/bin/", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .Select(p => new SourceFile(p, File.ReadAllText(Path.Combine(root, p))))
                .ToList();
            return new GameSources(files);
        }

        /// <summary>Each type of another file that this file names, with the file that declares it.</summary>
        public List<(string Type, string DeclaredIn)> TypesUsedBy(SourceFile file)
        {
            var (code, _, visible) = _parsed[file.Path];
            var found = new List<(string, string)>();
            foreach (var name in Identifier().Matches(code).Select(m => m.Value).Distinct(StringComparer.Ordinal))
            {
                if (!_types.TryGetValue(name, out var homes)) continue;
                foreach (var (path, ns) in homes)
                    if (path != file.Path && (visible.Contains(ns) || code.Contains(ns + "." + name, StringComparison.Ordinal)))
                        found.Add((name, path));
            }
            return found;
        }

        // Comments, strings and characters hold no references; nor do enum members, which may share a type's name.
        private static string Strip(string text) =>
            EnumBody().Replace(CharLiteral().Replace(StringLiteral().Replace(Comment().Replace(text, " "), "\"\""), "' '"), "$1{}");

        /// <summary>
        /// Runs last in Strip, on text already free of comments and literals. The header stays and
        /// the body empties: enum Stat { Hp } becomes enum Stat {}, so Stat is still declared and
        /// the braces still balance.
        /// </summary>
        [GeneratedRegex(@"(\benum\s+\w+\s*(?::\s*\w+\s*)?)\{[^{}]*\}")]
        private static partial Regex EnumBody();

        [GeneratedRegex(@"//[^\n]*|/\*[\s\S]*?\*/")]
        private static partial Regex Comment();

        /// <summary>
        /// The raw form is tried first, since the plain form would read the first two of three
        /// quotes as an empty string. Verbatim strings take a doubled quote as content; plain ones
        /// skip backslash escapes.
        /// </summary>
        [GeneratedRegex("\"\"\"[\\s\\S]*?\"\"\"|@\"(?:[^\"]|\"\")*\"|\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
        private static partial Regex StringLiteral();

        [GeneratedRegex(@"'(?:[^'\\\n]|\\.)'")]
        private static partial Regex CharLiteral();

        [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
        private static partial Regex Namespace();

        /// <summary>
        /// Matches only when the line ends after the name or its brace; the semicolon of a
        /// file-scoped namespace prevents it. A match puts top-level types at depth 1 instead of 0.
        /// </summary>
        [GeneratedRegex(@"^\s*namespace\s+[\w.]+\s*\{?\s*$", RegexOptions.Multiline)]
        private static partial Regex BlockNamespace();

        [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?([\w.]+)\s*;", RegexOptions.Multiline)]
        private static partial Regex Usings();

        /// <summary>
        /// Braces leave group 1 empty. The capital or underscore required of the name keeps
        /// constraints out: in where T : class where U : struct, nothing is captured.
        /// </summary>
        [GeneratedRegex(@"[{}]|\b(?:record\s+(?:struct|class)|class|struct|interface|enum|record|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Z_]\w*)")]
        private static partial Regex DeclarationOrBrace();

        /// <summary>
        /// Asks for the same first character as the declarations do, so recorded names can be
        /// found. Dots split words, so _Game.X.Outer yields Outer as well.
        /// </summary>
        [GeneratedRegex(@"\b[A-Z_]\w*\b")]
        private static partial Regex Identifier();
    }
}
