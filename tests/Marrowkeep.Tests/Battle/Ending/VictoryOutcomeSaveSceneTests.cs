/*
 * Checks that a win and its coins are already in the save file at each point where the game could
 * die after the enemy base falls. The tests start the real scene, destroy the base with one huge
 * hit, let the requested writes finish and read the file back. The first follows one victory
 * through the popup, the doubling and the return to the menu, then starts a second scene from the
 * file copied at the popup. The second reads the file while the base is still sinking, before the
 * end of the battle is told.
 */
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Progression;
using _Game.Utils;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Battle.Ending;

/// <summary>
/// A won battle whose game dies on the way back: what the save file holds at each step is what the next start
/// reads. A kill is the file as it stands once the writes already asked for have finished, read back through the
/// save reader, with no quit save.
/// </summary>
public sealed class VictoryOutcomeSaveSceneTests : IDisposable
{
    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_kill_at_the_popup_after_the_doubling_or_as_the_coins_reach_the_menu_keeps_the_opened_battle_and_every_coin_once()
    {
        // two battles behind the player, so the popup offers the doubling
        var seeded = UserAccountState.GetInitial(new DeviceClock());
        // The seeded file has to be on disk before the scene starts, since the start reads it.
        seeded.BattleStatistics.BattlesCompleted = 2;
        var savePath = Path.Combine(_scene.Host.Paths.PersistentDataPath, LocalUserStateCommunicator.SaveFolderName, LocalUserStateCommunicator.SaveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
        File.WriteAllText(savePath, SaveJson.Serialize(seeded));

        var project = _scene.StartToIdleMenu();
        var battle = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE);
        var manager = project.Resolve<IGameManager>();
        var field = battle.Resolve<BattleField>();
        var counter = battle.Resolve<ICoinCounter>();
        var mode = battle.Resolve<BattleMode>();
        var communicator = (LocalUserStateCommunicator)project.Resolve<IUserStateCommunicator>();
        var coinsBefore = project.Resolve<CurrencyBank>().GetCell(CurrencyType.Coins).Amount;
        // Makes the later value of 1 meaningful: it can come only from the battle won here.
        Assert.Equal(0, project.Resolve<IUserContainer>().State.TimelineState.MaxBattle);

        // Waits through the scene, so frames go on while the writes finish. That suits the steps
        // of this test, where the game rests at the popup or the menu; the other test has to block
        // instead.
        UserAccountState Kill(string when) => _scene.Step("kill " + when, () =>
        {
            var writes = communicator.WhenIdle();
            _scene.WaitUntil("the writes asked for", () => writes.IsCompleted);
            return SaveJson.Deserialize(File.ReadAllText(savePath), new DeviceClock());
        });
        // Single throws if the coins cell is missing or doubled, so a damaged wallet cannot pass
        // as an amount.
        static double Coins(UserAccountState state) => state.Currencies.Cells.Single(c => c.Type == CurrencyType.Coins).Amount;

        _scene.OnMainThread("start the battle and take the enemy base", () =>
        {
            // The base exists only once the battle has started, and 1e9 damage takes it in one
            // hit, so no units or waves are needed.
            manager.StartBattle();
            field.EnemyBaseSpawner.Base!.Health!.GetDamage(1e9f);
        });
        // Assigned inside the polling condition below, so it is set as soon as that wait succeeds.
        BattleResultPopup popup = null!;
        _scene.Step("the result popup shows", () =>
            _scene.WaitUntil("the popup", () => (popup = ShownPopup()!) is not null, TimeSpan.FromSeconds(30)));
        // Coins still flying count as earned, because the file must hold them although the counter
        // does not yet.
        var earned = counter.Coins + field.Coins.AmountInFlight;
        Assert.True(earned > 0f, "the base dropped no coins");

        var atPopup = Kill("while the popup shows");
        Assert.Equal(1, atPopup.TimelineState.MaxBattle);
        // The coins are in the saved wallet while the popup is still open. With 100 before and 10
        // earned, the file must read 110.
        Assert.Equal(coinsBefore + earned, Coins(atPopup), 2);
        // Copied now because later saves overwrite the file; the restart at the end needs the
        // state before the doubling.
        var killedFile = File.ReadAllText(savePath);

        // The rewarded ad's reward, as the popup's presenter grants it (its wait for the ad's close is tested with it).
        _scene.OnMainThread("the rewarded ad doubles the coins", () => counter.AddCoins(counter.Coins));

        var afterDoubling = Kill("after the doubling");
        Assert.Equal(1, afterDoubling.TimelineState.MaxBattle);
        // The same example now gives 100 + 2 * 10 = 120: the doubling replaces the saved reward
        // and is not put on top of the earlier 110.
        Assert.Equal(coinsBefore + 2 * earned, Coins(afterDoubling), 2);

        // Subscribed before the popup closes, so that the loading cannot complete unheard.
        var loadingDone = false;
        project.Resolve<ILoadingScreenProvider>().LoadingCompleted += () => loadingDone = true;
        _scene.OnMainThread("close the popup", () => popup.ExitButtons[0].OnPointerClick(null!));
        _scene.Step("the way back reaches the menu", () => _scene.WaitUntil("the loading's end", () => loadingDone, TimeSpan.FromSeconds(30)));

        var atMenu = Kill("as the coins reach the menu");
        Assert.Equal(1, atMenu.TimelineState.MaxBattle);
        // The total is unchanged from the previous kill, which shows that moving the coins to the
        // bank did not pay them a second time.
        Assert.Equal(coinsBefore + 2 * earned, Coins(atMenu), 2);
        // Once the coins are banked, no outcome may stay pending in the file.
        Assert.Null(atMenu.PendingBattleOutcome);

        // the game killed at the popup starts again: the menu offers the opened battle and the wallet holds the coins
        using var restart = new SceneTest();
        // Built from the second scene's own host, as the first scene stays alive until the test
        // ends.
        var restartPath = Path.Combine(restart.Host.Paths.PersistentDataPath, LocalUserStateCommunicator.SaveFolderName, LocalUserStateCommunicator.SaveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(restartPath)!);
        File.WriteAllText(restartPath, killedFile);
        var again = restart.StartToIdleMenu();
        Assert.Equal(1, again.Resolve<_Game.Core.Navigation.IBattleNavigator>().CurrentBattleIdx);
        // The copy predates the doubling, so the wallet holds the reward once: 110 in the example,
        // not 120.
        Assert.Equal(coinsBefore + earned, again.Resolve<CurrencyBank>().GetCell(CurrencyType.Coins).Amount, 2);
    }

    [Fact]
    public void A_kill_while_the_enemy_base_sinks_keeps_the_opened_battle_and_the_coins()
    {
        var project = _scene.StartToIdleMenu();
        var battle = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE);
        var manager = project.Resolve<IGameManager>();
        var field = battle.Resolve<BattleField>();
        var counter = battle.Resolve<ICoinCounter>();
        var communicator = (LocalUserStateCommunicator)project.Resolve<IUserStateCommunicator>();
        var coinsBefore = project.Resolve<CurrencyBank>().GetCell(CurrencyType.Coins).Amount;
        var ended = false;
        // Sets the flag that later proves the file was read before the battle's end was told.
        var ender = new EndListener(() => ended = true);
        manager.Register(ender);

        _scene.OnMainThread("start the battle and take the enemy base", () =>
        {
            manager.StartBattle();
            field.EnemyBaseSpawner.Base!.Health!.GetDamage(1e9f);
        });
        // Stop comes when the base falls and End only after it has sunk, so this wait lands inside
        // the gap under test.
        _scene.Step("the base begins to sink", () => _scene.WaitUntil("the stop", () => manager.State == BattleState.Stop));
        var earned = counter.Coins + field.Coins.AmountInFlight;
        // The writes run off the frame thread: no frame is stepped meanwhile, or a slow disk would let the fall end first.
        WaitUntilWritesEnd(communicator);
        // Without this check the test could pass on a save made by the end of the battle, which is
        // not the case it is about.
        Assert.False(ended, "the fall ended before the kill");
        manager.Unregister(ender);

        var killed = SaveJson.Deserialize(File.ReadAllText(communicator.SavePath), new DeviceClock());

        Assert.Equal(1, killed.TimelineState.MaxBattle);
        Assert.True(earned > 0f, "the base dropped no coins");
        Assert.Equal(coinsBefore + earned, killed.Currencies.Cells.Single(c => c.Type == CurrencyType.Coins).Amount, 2);
    }

    /// <summary>
    /// Blocks the calling thread instead of stepping the scene. Wait gives false after 30 seconds,
    /// which fails the assertion, and throws if the writes failed.
    /// </summary>
    private static void WaitUntilWritesEnd(LocalUserStateCommunicator communicator) =>
        Assert.True(communicator.WhenIdle().Wait(TimeSpan.FromSeconds(30)), "the writes asked for did not end");

    /// <summary>
    /// Ignores the result and just reports that the end was told.
    /// </summary>
    private sealed class EndListener(Action ended) : IEndGameListener
    {
        public void OnEndBattle(GameResultType result, bool wasExit) => ended();
    }

    /// <summary>
    /// Null until a popup is shown, so it can be polled.
    /// </summary>
    private BattleResultPopup? ShownPopup() => _scene.FindAll<BattleResultPopup>().FirstOrDefault(p => p.IsShown);
}
