using _Game.Core.UserState.Saving;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// Scripts that tap a popup's button as soon as waitfor lets them, with no fixed wait: the tap must land once the popup
/// has come in, in the real window.
/// </summary>
public sealed class ScriptPopupWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);
    private static readonly string PauseButton = $"{BattleHudLayout.BattleHudName}/{BattleHudLayout.PauseButtonName}";
    private static readonly string RushPause = $"{BattleHudLayout.ZombieRushHudName}/{BattleHudLayout.PauseButtonName}";
    private const string StartButton = "StartBattleScreen/Panel/StartBattleButton";

    private static string PlayerData(string dir, Action<_Game.Core.UserState.UserAccountState> shape)
    {
        var save = TestRecords.NewPlayer(id: 36);
        shape(save);
        var data = GameProcess.DataFolderWithSave(dir, SaveJson.Serialize(save));
        GameProcess.AnswerRatePrompt(data);
        return data;
    }

    [WindowFact]
    public void The_dungeon_popup_s_enter_taken_as_soon_as_it_can_take_a_click_starts_the_run()
    {
        var dir = GameProcess.TempFolder();
        // Twelve battles won in the second timeline: the Dungeons tab is open.
        var data = PlayerData(dir, save =>
        {
            save.BattleStatistics.BattlesCompleted = 12;
            save.TimelineState.TimelineId = 1;
        });

        var log = GameProcess.RunScript(Timeout, dir, data, "enter", [
            .. GameProcess.Tap("MainMenu/Panel/TabBar/DungeonsButton"),
            .. GameProcess.Tap("DungeonsScreen/Panel/Frame/List/Viewport/Content/ZombieRush"),
            .. GameProcess.Tap("DungeonPopup/Panel/Window/EnterButton"),
            $"waitfor {RushPause} 60", $"screenshot {Path.Combine(dir, "run.png")}", "quit"], GameProcess.Fast);

        Assert.Single(log.Split('\n'), l => l.EndsWith("UI click DungeonPopup/Panel/Window/EnterButton", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_pause_question_s_ok_taken_as_soon_as_it_can_take_a_click_leaves_the_battle()
    {
        var dir = GameProcess.TempFolder();
        // Past the first age: the pause button shows.
        var data = PlayerData(dir, save => save.TimelineState.AgeId = 1);

        var log = GameProcess.RunScript(Timeout, dir, data, "leave", [
            .. GameProcess.Tap(StartButton), .. GameProcess.Tap(PauseButton), .. GameProcess.Tap("AlertPopup/Panel/Window/OkButton"),
            $"waitfor {StartButton} 60", "quit"], GameProcess.Fast);

        Assert.Contains("BATTLE MODE RETURN TO MENU after Defeat", log);
    }
}
