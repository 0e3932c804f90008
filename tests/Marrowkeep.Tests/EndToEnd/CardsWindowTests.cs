namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The Cards tab in the real window: ten cards drawn and revealed, an upgrade, the odds popup and the Skills tab.</summary>
[Collection(WindowLoadCollection.Name)]
public sealed class CardsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    /// <summary>Where the screenshots stay after the run.</summary>
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-cards");

    // Timeline 5 with six battles won; Full Granary (id 3) has the two copies its first upgrade needs.
    private const string Save =
        "{\"Version\":\"1.0.0\",\"Id\":1040010351," +
        "\"TimelineState\":{\"TimelineId\":4,\"AgeId\":0,\"MaxBattle\":0,\"Level\":1,\"OpenUnits\":[0],\"Upgrades\":[{\"Type\":0,\"Level\":0},{\"Type\":1,\"Level\":0}]}," +
        "\"TutorialState\":{\"CompletedSteps\":[-1]},\"BattleStatistics\":{\"BattlesCompleted\":6}," +
        "\"Currencies\":{\"Cells\":[{\"Icon\":\"Icon_Gems\",\"Type\":1,\"Amount\":3000}]}," +
        "\"CardsCollectionState\":{\"CardSummoningLevel\":1,\"CardsSummoningProgressCount\":12,\"Cards\":[" +
        "{\"Id\":3,\"Level\":1,\"Count\":2,\"Equipped\":false,\"EquippedSlot\":-1}]}}";

    [WindowFact]
    public void Ten_cards_flash_in_then_an_upgrade_the_odds_popup_and_the_skills_tab()
    {
        Directory.CreateDirectory(ShotFolder);
        var dir = GameProcess.TempFolder();
        var data = GameProcess.DataFolderWithSave(dir, Save);
        var script = Path.Combine(dir, "s.txt");
        var log = Path.Combine(dir, "log.txt");
        static string Shot(string name) => Path.Combine(ShotFolder, name + ".png");
        const string summon = "CardsScreen/Panel/Frame/Summon";
        const string popup = "CardPopup/Panel/Window";
        var lines = new List<string>
        {
            "waitfor MainMenu/Panel/TabBar/CardsButton 30", "wait 2", "click MainMenu/Panel/TabBar/CardsButton",
            $"waitfor {summon}/X10Button 5", "wait 0.5", $"screenshot {Shot("cards")}", $"click {summon}/X10Button", "wait 1",
        };
        // The cards come in one after another, each with a flash in its rarity's colour.
        for (var i = 0; i < 6; i++) lines.AddRange(["wait 0.15", $"screenshot {Shot("flash-" + i)}"]);
        lines.AddRange([
            "waitfor CardAppearancePopup/Panel/ExitButton 10", "wait 3", $"screenshot {Shot("reveal")}", "click CardAppearancePopup/Panel/ExitButton",
            "wait 1", "click CardsScreen/Panel/Frame/Grid/Viewport/Content/CardItemView", $"waitfor {popup}/UpgradeButton 5", "wait 0.8",
            $"click {popup}/UpgradeButton", "wait 0.4", $"screenshot {Shot("upgraded")}", $"click {popup}/CloseButton", "wait 1",
            $"click {summon}/Summoning", "waitfor SummoningPopup/Panel/Window/NextLevelButton 5", "wait 0.8", $"screenshot {Shot("odds")}",
            "click SummoningPopup/Panel/Window/CloseButton", "wait 1", "click GeneralCardsScreen/Panel/Tabs/SkillsTab",
            // This player has no potions, so the buy buttons are shown but cannot take a click: wait for the balance.
            "waitfor SkillsScreen/Panel/Frame/Potions 5", "wait 0.5", $"screenshot {Shot("skills")}", "quit"]);
        File.WriteAllText(script, string.Join('\n', lines));

        var result = GameProcess.Run(Timeout, "--offline", "--data-dir", data, "--script", script, "--log", log);

        Assert.True(result.ExitCode == 0, result.StdErr);
        var text = File.ReadAllText(log);
        Assert.Contains("Card X10 successfully bought", text);
        Assert.Equal(10, text.Split('\n').Count(l => l.Contains("GENERATED CARD WITH ID", StringComparison.Ordinal)));
        var saved = File.ReadAllText(Path.Combine(data, "game_saves", "userAccountState.json"));
        Assert.Contains("\"CardsSummoningProgressCount\":22", saved);
        Assert.Contains("{\"Id\":3,\"Level\":2,", saved);

        var cards = PngImage.Load(Shot("cards"));
        var reveal = PngImage.Load(Shot("reveal"));
        Assert.True(PngImage.DifferenceIn(cards, reveal, 0, 240, 540, 400) > 0.2, "the reveal did not cover the screen");
        // The odds rows carry their rarity's colour on the square before the name: Rare is (27, 164, 255).
        var (r, g, b, _) = PngImage.Load(Shot("odds"))[97, 483];
        Assert.True(Math.Abs(r - 27) < 12 && Math.Abs(g - 164) < 12 && Math.Abs(b - 255) < 12, $"the Rare row is not in its colour: {r},{g},{b}");
        var skills = PngImage.Load(Shot("skills"));
        Assert.True(PngImage.DifferenceIn(cards, skills, 0, 240, 540, 400) > 0.05, "the Skills tab did not show the skills screen");
    }
}
