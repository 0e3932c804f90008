/*
 * Plays one zombie rush dungeon from the menu to the reward and back, with the game hosted in the
 * test's own process rather than started as an executable. A prepared save is written first, then
 * the host boots on it and the test drives it through local helpers that find buttons by path,
 * wait until they can be used and click them. Because the game shares the process, its model,
 * currency cell and battlefield are read directly between steps. Each scene change is awaited
 * through the loading screen's last run before anything behind it is touched.
 */
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>A dungeon run taken from the Dungeons tab in a real window, by taps on the game's own buttons; screenshots kept.</summary>
// A window in this process: never beside another one.
[Collection(AllocationCollection.Name)]
public sealed class DungeonsWindowTests
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-dungeons");
    private static readonly string[] UnitButtons = ["GameplayUI/UnitBuilder/HeavyButton", "GameplayUI/UnitBuilder/MediumButton", "GameplayUI/UnitBuilder/LightButton"];

    [WindowFact]
    public void The_tab_opens_the_popup_enter_spends_no_key_the_run_is_won_and_collecting_pays_the_gems_and_advances_the_level() => SharedWindow.Run(() =>
    {
        Directory.CreateDirectory(ShotFolder);
        var data = GameProcess.TempFolder();
        Directory.CreateDirectory(Path.Combine(data, "game_saves"));
        // GameProcess.Run is not used here, so its consent answer has to be written by hand,
        // before the host starts.
        File.WriteAllText(Path.Combine(data, Marrowkeep.Services.Consent.LocalConsentManagement.FileName), "{\"ads-consent\":false,\"app-analytics-consent\":false}");
        // Twelve battles won in the second timeline: the Dungeons tab is open.
        var save = TestRecords.NewPlayer(id: 36);
        save.BattleStatistics.BattlesCompleted = 12;
        save.TimelineState.TimelineId = 1;
        File.WriteAllText(Path.Combine(data, "game_saves", "userAccountState.json"), SaveJson.Serialize(save));
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = data });
        var project = GameBootstrapper.Start(host);
        var machine = project.Resolve<GameStateMachine>();
        var screens = (LoadingScreenProvider)project.Resolve<ILoadingScreenProvider>();
        string Shot(string name) => Path.Combine(ShotFolder, name + ".png");
        // The state alone is not enough: the loading run must also have ended and the battle scene
        // be loaded before the menu counts as reached.
        bool InMenu() => machine.ActiveState is MenuState && screens.LastRun.IsCompleted && host.Scenes.IsLoaded(Constants.Scenes.BATTLE_MODE);
        // Gives null for a button that is missing, destroyed or hidden, but still returns one that
        // is shown and disabled, so callers that click check Interactable themselves.
        Button? Shown(string path) => host.Ui.FindElement(path)?.GetComponentOrNull<Button>() is { IsAlive: true } b && b.GameObject.ActiveInHierarchy ? b : null;
        void Tap(string path)
        {
            Assert.True(ZombieRushWindowTests.Run(host, () => Shown(path) is { Interactable: true }, 60 * 10), path + " never became tappable");
            // The click handler is called directly, so no pointer position takes part and an
            // object lying over the button would not stop the click.
            Shown(path)!.OnPointerClick(null!);
        }
        // Start-up runs on worker threads: wait for it in real time, not in a count of frames that run faster while they wait.
        Waiting.Until(host, "the menu", InMenu, TimeSpan.FromSeconds(60));
        var model = project.Resolve<IDungeonModelFactory>().GetModel(DungeonType.ZombieRush)!;
        var gems = project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems);
        var gemsBefore = gems.Amount;

        Tap("MainMenu/Panel/TabBar/DungeonsButton");
        // A condition that is never true makes the wait use up its whole count, which gives the
        // screen time to settle before the screenshot.
        ZombieRushWindowTests.Run(host, () => false, 60);
        Assert.True(host.Backend.SaveScreenshot(Shot("dungeons-tab")));
        Tap("DungeonsScreen/Panel/Frame/List/Viewport/Content/ZombieRush");
        ZombieRushWindowTests.Run(host, () => false, 60);
        Assert.True(host.Backend.SaveScreenshot(Shot("dungeon-popup")));

        // The start-up load has already completed, so IsCompleted alone would say nothing about
        // the new one; comparing with the remembered run shows that Enter started another load.
        var before = screens.LastRun;
        Tap("DungeonPopup/Panel/Window/EnterButton");
        Assert.True(ZombieRushWindowTests.Run(host, () => screens.LastRun != before && screens.LastRun.IsCompleted && host.Scenes.IsLoaded(Constants.Scenes.ZOMBIE_RUSH_MODE), 60 * 30),
            "the run never loaded");
        // Entering leaves the count at 3, and so does winning, checked below; it drops to 2 only
        // after the reward is collected.
        Assert.Equal(3, model.KeysCount);
        ZombieRushWindowTests.Run(host, () => false, 30);
        Assert.True(host.Backend.SaveScreenshot(Shot("run-start")));

        var frames = 0;
        var midShot = false;
        // Resolved from the run's own scene container, which is why this comes after the wait for
        // that scene.
        var field = ZombieRushWindowTests.Container(host, Constants.Scenes.ZOMBIE_RUSH_MODE).Resolve<ZombieRushMode>().Game.BattleField;
        Assert.True(ZombieRushWindowTests.Run(host, () =>
        {
            // Tries to buy on checks 0, 30, 60 and so on. The break limits each try to one unit,
            // the first in UnitButtons order that can be bought, so the heavy one is preferred.
            if (frames++ % 30 == 0)
                foreach (var path in UnitButtons)
                    if (Shown(path) is { Interactable: true } button)
                    {
                        button.OnPointerClick(null!);
                        break;
                    }
            // The flag takes the result of the save, so a screenshot that fails is tried again on
            // the next check and a successful one is taken once.
            if (!midShot && field.ZombiesDefeated >= 2) midShot = host.Backend.SaveScreenshot(Shot("run-fighting"));
            return Shown("DungeonResultPopup/Panel/Window/CollectButton") is not null;
        }, 60 * 240), $"the run was not won: {field.ZombiesDefeated}/{field.TotalRatsCount}");
        ZombieRushWindowTests.Run(host, () => false, 60);
        Assert.True(host.Backend.SaveScreenshot(Shot("victory-popup")));
        Assert.Equal(3, model.KeysCount);

        var collected = screens.LastRun;
        Tap("DungeonResultPopup/Panel/Window/CollectButton");
        Assert.True(ZombieRushWindowTests.Run(host, () => screens.LastRun != collected && InMenu(), 60 * 30), "the way back never reached the menu");
        ZombieRushWindowTests.Run(host, () => false, 60);
        Assert.True(host.Backend.SaveScreenshot(Shot("back-in-menu")));
        Assert.Equal((2, 2, 2), (model.KeysCount, model.MaxAvailableLevel, model.CurrentLevel));
        // Compared with the amount read before the run, so the check does not depend on how many
        // gems the new player starts with.
        Assert.Equal(gemsBefore + 25, gems.Amount);
        // The popup stayed open under the run and offers the next level.
        Assert.True(Shown("DungeonPopup/Panel/Window/EnterButton") is { Interactable: true }, "Enter is not offered again");
    });
}
