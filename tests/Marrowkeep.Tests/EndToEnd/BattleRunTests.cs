/*
 * Plays the opening of a battle twice: once headless, judged by the log and the analytics file,
 * and once in the window, judged by two screenshots. Both runs start from a new data folder and
 * press the same menu button through a script. The headless run is ended by its 40-second limit,
 * the window run by the script's quit.
 */
namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The real executable plays a battle, started by a script's click on the menu's Battle button.</summary>
public sealed class BattleRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void A_headless_battle_started_from_the_menu_logs_its_waves_its_enemies_and_the_hits_on_the_players_base()
    {
        var dir = GameProcess.TempFolder();
        var log = Path.Combine(dir, "run.log");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, GameProcess.Tap("StartBattleScreen/Panel/StartBattleButton"));
        var data = Path.Combine(dir, "data");
        var result = GameProcess.Run(Timeout, ["--headless", "--data-dir", data, "--seconds", "40", "--log", log, "--script", script, .. GameProcess.Fast]);
        GameProcess.AssertSucceeded(result, log);

        var text = File.ReadAllText(log);
        Assert.Contains("MANAGER START BATTLE", text);
        Assert.Contains("MAIN MENU HIDDEN", text);
        Assert.Contains("BATTLE STARTED with 4 waves", text);
        Assert.Contains("WAVE 1/4 STARTED", text);
        Assert.Contains("UNIT SPAWNED Enemy Light Hostile", text);
        Assert.Contains("BASE HIT Player", text);
        // The menu's first opening of the day sends its boost report before the battle's waves.
        var events = File.ReadAllLines(Path.Combine(data, "analytics", "events.jsonl")).Select(Newtonsoft.Json.Linq.JObject.Parse)
            .Where(e => (string?)e["name"] is "power_params" or "wave_started").Select(Testing.AnalyticsFiles.Short).ToArray();
        // Other events are filtered out, so the two indexes check only the order of these two
        // kinds. Just the start of the report is compared, which leaves the coefficient's value
        // open.
        Assert.StartsWith("power_params attack_coef:N=", events[0]);
        Assert.Equal("wave_started WaveID:I=1, BattleID:I=1, AgeID:I=1, TimelineID:I=1, Level:I=1", events[1]);
    }

    [WindowFact]
    public void In_the_window_the_battle_shows_its_backdrop_and_bases_and_enemies_walk_in()
    {
        var dir = GameProcess.TempFolder();
        var script = Path.Combine(dir, "s.txt");
        var start = Path.Combine(dir, "battle-start.png");
        var mid = Path.Combine(dir, "battle-mid.png");
        // The first picture is taken about a second after the tap and the second six seconds
        // later, which gives the enemies time to walk into view.
        File.WriteAllText(script, string.Join('\n', [
            .. GameProcess.Tap("StartBattleScreen/Panel/StartBattleButton"), "wait 1", $"screenshot {start}", "wait 6", $"screenshot {mid}", "quit"]));
        var log = Path.Combine(dir, "run.log");
        var result = GameProcess.Run(Timeout, ["--data-dir", Path.Combine(dir, "data"), "--script", script, "--log", log, .. GameProcess.Fast]);
        GameProcess.AssertSucceeded(result, log);

        var first = PngImage.Load(start);
        var later = PngImage.Load(mid);
        // The regions below are in pixels of a 540 by 960 picture, so the size is checked first.
        Assert.Equal((540, 960), (first.Width, first.Height));
        // The sky and the far scenery stay; the field band between the bases changes once enemies walk on it.
        Assert.True(PngImage.DifferenceIn(first, later, 0, 0, 540, 300) < 0.02, "the backdrop changed");
        // The numbers are x, y, width and height: the band runs from x 60 to 480 and y 380 to 520.
        // The limit is low because a few walking units cover little of it.
        Assert.True(PngImage.DifferenceIn(first, later, 60, 380, 420, 140) > 0.001, "nothing moved on the field");
    }
}
