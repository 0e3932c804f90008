/*
 * Runs the game as a separate process and judges it by what it leaves behind: the log, the files
 * in its data folder and the screenshots. Each test takes a temporary folder, passes its paths on
 * the command line, and calls AssertSucceeded before it reads any output. The window tests are
 * steered by a script of waits, clicks and screenshots, while the headless ones run for a set
 * number of seconds. CountOf and Rgb turn log text and pixels into values that can be compared
 * exactly.
 */
namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The real executable on a first start: the consent dialog, a rewarded ad, and what the outside services wrote.</summary>
public sealed class AdsAndConsentRunTests
{
    /// <summary>
    /// Upper limit for one run of the game, well above the 12 seconds of the longest timed run
    /// here.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void The_first_start_asks_for_consent_over_the_loading_screen_and_then_a_rewarded_ad_plays_to_its_reward()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        var log = Path.Combine(dir, "log.txt");
        var script = Path.Combine(dir, "s.txt");
        var consentShot = Path.Combine(dir, "consent.png");
        var adShot = Path.Combine(dir, "ad.png");
        // The commands run in order, one to a line, so the consent screenshot must come before the
        // click that accepts. Tap gives several commands, hence the spread. The run has no
        // --seconds, so quit ends it.
        File.WriteAllText(script, string.Join('\n', [
            "waitfor ConsentDialog/Window/AcceptAll 20", "wait 0.5", $"screenshot {consentShot}", "click ConsentDialog/Window/AcceptAll",
            "waitfor AdOverlay/Card 20", "wait 0.5", $"screenshot {adShot}",
            .. GameProcess.Tap("AdOverlay/Card/Close"), "wait 1", "quit"]));
        var result = GameProcess.Run(Timeout, [GameProcess.AskConsent, "--data-dir", data, "--log", log, "--script", script, "--show-ad", "Speed", .. GameProcess.Fast]);
        // The script's clicks found the dialog's button and, after the countdown, the ad's Close button.
        GameProcess.AssertSucceeded(result, log);

        Assert.Contains("\"ads-consent\":true", File.ReadAllText(Path.Combine(data, "consent.json")));
        var text = File.ReadAllText(log);
        Assert.Contains("MANAGER PAUSE BATTLE True", text);
        Assert.Contains("Rewarded ad granted its reward", text);
        Assert.Contains("MANAGER PAUSE BATTLE False", text);
        // Trimmed because a line break at the end of the file would become part of the search
        // text, and the id would then go unnoticed in the log.
        var id = File.ReadAllText(Path.Combine(data, "install_id")).Trim();
        Assert.DoesNotContain(id, text);
        var lines = File.ReadAllLines(Path.Combine(data, "attribution", "events.jsonl"));
        // Both parts must be on the same line: the id belongs in the attribution start event,
        // though it must stay out of the log.
        Assert.Contains(lines, l => l.Contains("\"kind\":\"start\"") && l.Contains(id));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"ad_revenue\"") && l.Contains("\"placement\":\"Speed\""));

        // The dialog's green Accept all button, and then the ad's yellow card in the middle of the screen.
        var consent = PngImage.Load(consentShot);
        // The colour must match exactly, so the point has to lie on the button's flat face, clear
        // of its label and edges.
        Assert.Equal((70, 150, 78), Rgb(consent[292, 648]));
        var ad = PngImage.Load(adShot);
        Assert.Equal((242, 196, 84), Rgb(ad[270, 620]));
    }

    [Fact]
    public void Offline_the_game_asks_nothing_starts_ads_at_once_and_leaves_attribution_unstarted()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        var log = Path.Combine(dir, "log.txt");
        // AskConsent is passed here too, so a missing consent.json is the result of --offline and
        // not of a run that was never told to ask.
        var result = GameProcess.Run(Timeout, [GameProcess.AskConsent, "--headless", "--offline", "--data-dir", data, "--log", log,
            // At real speed: raised, the ad loads before the configuration does, and --show-ad cannot show it yet.
            "--seconds", "12", "--show-ad", "Food"]);
        GameProcess.AssertSucceeded(result, log);

        var text = File.ReadAllText(log);
        Assert.Contains("No internet connection. Returning early.", text);
        Assert.Contains("Rewarded ad granted its reward", text);
        Assert.False(File.Exists(Path.Combine(data, "consent.json")));
        Assert.False(File.Exists(Path.Combine(data, "attribution", "events.jsonl")));
        // Debug-ad mode is off unless asked for.
        Assert.DoesNotContain("Mediation debugger opened", text);
    }

    [Fact]
    public void The_setting_turns_on_debug_ad_mode_and_the_debugger_opens_once_the_network_has_started()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        var log = Path.Combine(dir, "log.txt");
        // The game has not run yet, so the data folder must be made here for the setting to be in
        // place at startup. No --debug-ads is passed: the setting alone has to turn the mode on.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"local_ads.debug_mode\": 1}");
        var result = GameProcess.Run(Timeout, ["--headless", "--offline", "--data-dir", data, "--log", log, "--seconds", "3"]);
        GameProcess.AssertSucceeded(result, log);

        var text = File.ReadAllText(log);
        Assert.Equal(1, CountOf(text, "Mediation debugger opened"));
        Assert.True(text.IndexOf("Ads network initialising", StringComparison.Ordinal) < text.IndexOf("Mediation debugger opened", StringComparison.Ordinal));
    }

    [WindowFact]
    public void With_debug_ads_the_debugger_shows_the_units_and_its_buttons_fail_and_fill_the_rewarded_unit()
    {
        const string Panel = "MediationDebugger/Panel";
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        var log = Path.Combine(dir, "log.txt");
        var failedShot = Path.Combine(dir, "failed.png");
        var script = Path.Combine(dir, "s.txt");
        // Fail comes before Fill so that the log shows a failed load and then a recovery. The
        // panel is closed last, since both buttons are on it, and the wait for the battle button
        // shows that the menu is reached afterwards.
        File.WriteAllText(script, string.Join('\n', [
            .. GameProcess.Tap($"{Panel}/Rewarded/Fail"), "wait 0.5", $"screenshot {failedShot}",
            .. GameProcess.Tap($"{Panel}/Rewarded/Fill"), "wait 0.5",
            .. GameProcess.Tap($"{Panel}/{Marrowkeep.Services.Ads.MediationDebugger.CloseButtonName}"),
            "waitfor StartBattleScreen/Panel/StartBattleButton 20", "quit"]));
        var result = GameProcess.Run(Timeout, ["--debug-ads", "--data-dir", data, "--log", log, "--script", script, .. GameProcess.Fast]);
        GameProcess.AssertSucceeded(result, log);

        var text = File.ReadAllText(log);
        // Each search starts where the last match ended, so the messages must appear in this
        // order. An ad loaded before the Fail click therefore cannot stand in for the one that
        // Fill brings.
        var at = 0;
        foreach (var line in new[] { "Mediation debugger opened", $"UI click {Panel}/Rewarded/Fail",
                     "Rewarded ad failed to load with error code: NoFill", "Retrying in 2 seconds", $"UI click {Panel}/Rewarded/Fill", "Rewarded ad loaded" })
        {
            var found = text.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{line}' missing after position {at} of the log");
            // Moves past the whole match: a 25-character message found at 100 makes the next
            // search start at 125.
            at = found + line.Length;
        }
        // The panel over the menu: its dark face, the rewarded unit's red Fail and green Fill buttons.
        var shot = PngImage.Load(failedShot);
        Assert.Equal((190, 70, 58), Rgb(shot[372, 312]));
        Assert.Equal((64, 150, 84), Rgb(shot[210, 312]));
    }

    /// <summary>
    /// Counts matches that do not overlap, by jumping a whole match ahead each time: "aa" is found
    /// twice in "aaaa", at 0 and 2. The searched text must not be empty, or the search would stay
    /// in one place and never end.
    /// </summary>
    private static int CountOf(string text, string line)
    {
        var count = 0;
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>
    /// Drops the alpha value so that a pixel can be compared with a plain three-part colour.
    /// </summary>
    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
