using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// The menu shell in the real window: every tab of a player who has opened them all, tapped in turn.
/// </summary>
public sealed class MenuWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private static readonly string[] Tabs = ["Upgrades", "Shop", "Cards", "Dungeons", "Battle"];
    private const string HubUpgradesTab = "UpgradeAndEvolutionScreen/Tabs/UpgradesTab";

    [WindowFact]
    public void Each_tab_shows_its_title_in_the_header_and_the_curtain_covers_all_but_the_battle_tab()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        // Twelve battles won in the second timeline: upgrades, shop, cards and dungeons are all open.
        var save = TestRecords.NewPlayer(id: 77);
        save.BattleStatistics.BattlesCompleted = 12;
        save.TimelineState.TimelineId = 1;
        save.Currencies.Cells[0].Add(1050, ItemSource.None);
        Directory.CreateDirectory(Path.Combine(data, "game_saves"));
        File.WriteAllText(Path.Combine(data, "game_saves", "userAccountState.json"), SaveJson.Serialize(save));
        var lines = new List<string> { "waitfor MainMenu/Panel/TabBar/BattleButton 30", $"screenshot {Shot(dir, "Start")}" };
        foreach (var tab in Tabs)
        {
            lines.AddRange([.. GameProcess.Tap($"MainMenu/Panel/TabBar/{tab}Button"), "wait 0.6", $"screenshot {Shot(dir, tab)}"]);
            // The hub opens on Evolution; its Upgrades tab keeps the bar's pin until it is seen too.
            if (tab == "Upgrades") lines.AddRange([.. GameProcess.Tap(HubUpgradesTab), "wait 0.6"]);
        }
        lines.Add("quit");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, lines);
        var log = Path.Combine(dir, "run.log");

        var result = GameProcess.Run(Timeout, ["--data-dir", data, "--script", script, "--log", log, .. GameProcess.Fast]);

        GameProcess.AssertSucceeded(result, log);
        var titles = File.ReadLines(log).Where(l => l.Contains("HEADER TITLE ")).Select(l => l[(l.IndexOf("HEADER TITLE ", StringComparison.Ordinal) + 13)..]);
        // The Battle tab names its battle, once for each of its refreshes: repeats of one title count once.
        var shown = new List<string>();
        foreach (var title in titles.Select(t => t.Replace("<style=Golden>", "").Replace("</style>", "")))
            if (shown.Count == 0 || shown[^1] != title) shown.Add(title);
        // 1050 coins pay the first age's evolution: the Upgrades tab's hub opens on its Evolution tab, then its own
        // Upgrades tab is tapped. The Cards tab opens on the cards screen, whose title ("Cards" over the counts) is
        // logged on two lines.
        Assert.Equal(["Battle 1", "Evolution", "Upgrades", "Shop", "Cards", "Dungeons", "Battle 1"], shown);
        var start = PngImage.Load(Shot(dir, "Start"));
        var battle = PngImage.Load(Shot(dir, "Battle"));
        Assert.Equal((540, 960), (start.Width, start.Height));
        foreach (var tab in Tabs[..4])
        {
            var shot = PngImage.Load(Shot(dir, tab));
            // the middle of the frame: the tab's panel over the curtain, where the battle tab shows the field
            Assert.True(PngImage.DifferenceIn(shot, battle, 40, 200, 460, 400) > 0.02, $"the {tab} tab looks like the battle tab");
            // the header's title changed
            Assert.True(PngImage.DifferenceIn(shot, battle, 180, 10, 180, 70) > 0.01, $"the {tab} tab left the battle title");
        }
        // back on the battle tab the header and the bar are as they were at the start (the battlefield between them
        // moves), but for the pins: every tab but Battle had news at the start, and each clears once its screens are seen
        Assert.True(PngImage.DifferenceIn(start, battle, 0, 0, 540, 96) < 0.01, "the header changed after a round of the tabs");
        Assert.True(PngImage.DifferenceIn(start, battle, 0, 890, 540, 70) < 0.01, "the bar changed after a round of the tabs");
        Assert.True(PngImage.DifferenceIn(start, battle, 220, 825, 100, 135) < 0.01, "the Battle tab is no longer the raised one");
        foreach (var (tab, column) in new[] { ("Dungeons", 0), ("Upgrades", 1), ("Cards", 3), ("Shop", 4) })
            Assert.True(PngImage.DifferenceIn(start, battle, 108 * column + 68, 855, 32, 32) > 0.2, $"the {tab} tab's pin stayed after its screen was seen");
    }

    private static string Shot(string dir, string name) => Path.Combine(dir, name + ".png");
}
