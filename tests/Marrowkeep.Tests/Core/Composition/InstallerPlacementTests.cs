using System.Text.RegularExpressions;

namespace Marrowkeep.Tests.Core.Composition;

/// <summary>Each installer file lives in the folder of the subsystem whose services it binds.</summary>
public sealed class InstallerPlacementTests
{
    private static readonly (string Installer, string Folder)[] Homes =
    [
        ("AudioCameraServicesInstaller", "src/Game/core/Installers"),
        ("CoreServicesInstaller", "src/Game/core/Installers"),
        ("GameplayServicesInstaller", "src/Game/core/Installers"),
        ("GameStateMachineInstaller", "src/Game/core/Installers"),
        ("ResourcesContainersInstaller", "src/Game/core/Installers"),
        ("ConfigServicesInstaller", "src/Game/configs"),
        ("DataProvidersInstaller", "src/Game/configs/DataProviders"),
        ("DataPresentersInstaller", "src/Game/shop"),
        ("LocalTrackersInstaller", "src/Game/analytics"),
        ("SDKInstaller", "src/Game/analytics"),
        ("TrackersInstaller", "src/Game/state/Boosts"),
        ("UIServicesInstaller", "src/Game/ui_shell"),
        ("BattleSystemInstaller", "src/Game/battle"),
        ("BattleUIInstaller", "src/Game/battle"),
        ("FactoriesInstaller", "src/Game/battle"),
        ("LocalCoreSystemInstaller", "src/Game/battle"),
        ("ZombieRushSystemInstaller", "src/Game/battle"),
        ("ZombieRushUIInstaller", "src/Game/battle"),
    ];

    [SourceTreeFact]
    public void Each_installer_is_declared_in_the_folder_of_its_subsystem()
    {
        var root = SourceTree.Root!;
        var declared = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, "src/Game"), "*.cs", SearchOption.AllDirectories))
        {
            var folder = Path.GetDirectoryName(Path.GetRelativePath(root, path))!.Replace('\\', '/');
            foreach (Match m in Regex.Matches(File.ReadAllText(path), @"\bclass (\w+Installer)\b"))
            {
                if (!declared.TryGetValue(m.Groups[1].Value, out var folders)) declared[m.Groups[1].Value] = folders = new List<string>();
                folders.Add(folder);
            }
        }

        var misplaced = Homes
            .Where(h => !declared.TryGetValue(h.Installer, out var folders) || folders is not [var only] || only != h.Folder)
            .Select(h => $"{h.Installer}: expected in {h.Folder}, declared in {string.Join(", ", declared.GetValueOrDefault(h.Installer) ?? ["nowhere"])}")
            .ToList();
        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
    }
}
