/*
 * Fights a battle inside the test process and follows its coins from the battle counter to the
 * player's bank. The test method spawns units through the battle field, while Run advances the
 * host frame by frame and evaluates a condition that also does the spawning, the screenshot and
 * the sampling. The bank is read before the battle, so the final balance can be compared with that
 * amount plus what the counter showed.
 */
using _Game.Core.Configs.Models;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>A won battle drawn in a real window: coins in the air, the enemy base sinking, the menu after; screenshots kept.</summary>
[Collection(SharedWindowCollection.Name)]
public sealed class VictoryWindowTests
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-victory");

    [WindowFact]
    public void Heavies_take_the_enemy_base_while_its_coins_fly_to_the_counter() => SharedWindow.Run(() =>
    {
        Directory.CreateDirectory(ShotFolder);
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = GameProcess.TempFolder() });
        var (project, battle) = WindowGame.StartToIdleMenu(host);
        var machine = project.Resolve<GameStateMachine>();
        var screens = (LoadingScreenProvider)project.Resolve<ILoadingScreenProvider>();
        var manager = project.Resolve<IGameManager>();
        var field = battle.Resolve<BattleField>();
        var counter = battle.Resolve<ICoinCounter>();
        var bank = project.Resolve<CurrencyBank>();
        var before = bank.GetCell(CurrencyType.Coins).Amount;
        static string Shot(string name) => Path.Combine(ShotFolder, name + ".png");

        manager.StartBattle();
        var frames = 0;
        var coinsShot = false;
        Assert.True(Run(host, () =>
        {
            // The counter rises only during Play, since the left side is tested first. It is
            // compared before it is raised, so units come at play frames 0, 60, 120 and so on: one
            // per second of game time.
            if (manager.State == BattleState.Play && frames++ % 60 == 0) field.SpawnPlayerUnit(UnitType.Heavy, Skin.Ally);
            // The flag takes the result of the save, so a screenshot that failed is tried again on
            // a later frame.
            if (!coinsShot && field.Coins.CoinsInFlight >= 2 && frames > 60)
                coinsShot = host.Backend.SaveScreenshot(Shot("coins-flying"));
            return manager.State == BattleState.Stop;
        }, 60 * 120), "the enemy base never fell");
        // A condition that is never true makes Run a plain advance of 90 frames, or 1.5 seconds of
        // game time.
        Run(host, () => false, 90);
        Assert.True(host.Backend.SaveScreenshot(Shot("enemy-base-falling")));
        Assert.True(coinsShot, "no screenshot of coins in the air");

        // The result is not asserted here; the wait for the menu below decides whether the battle
        // was left.
        Run(host, () => manager.State == BattleState.End, 60 * 5);
        var earned = 0f;
        Waiting.Until(host, "the menu with the coins", () =>
        {
            // Keeps the last positive reading, so a counter that drops back to zero on the way to
            // the menu doesn't wipe the amount.
            if (counter.Coins > 0f) earned = counter.Coins;
            return machine.ActiveState is MenuState && screens.LastRun.IsCompleted && bank.GetCell(CurrencyType.Coins).Amount > before;
        }, TimeSpan.FromSeconds(60));
        Run(host, () => false, 30);
        Assert.True(host.Backend.SaveScreenshot(Shot("menu-after-victory")));
        Assert.True(earned > 0f);
        // Compared to three decimals, as the earned sum is held as a float.
        Assert.Equal(before + earned, bank.GetCell(CurrencyType.Coins).Amount, 3);
    });

    /// <summary>
    /// Checks the condition before each frame and once more after the last, so a condition met by
    /// the final frame still counts. With 90 frames and a condition that stays false, it runs
    /// exactly 90 frames and returns false.
    /// </summary>
    private static bool Run(GameHost host, Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            host.RunFrame(1f / 60f);
        }
        return done();
    }
}
