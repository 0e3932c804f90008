/*
 * Plays normal battles in the real scenes without a display, and checks what the menu selection
 * and the fall of a base lead to. Each test starts at the idle menu, resolves the live services
 * from the project and battle containers, and then acts inside OnMainThread steps. Work done in
 * one such step without advancing frames counts as a single frame, which is how the tests make two
 * deaths coincide. Results are read from the live objects, from the log and from a listener
 * registered with the game manager.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Navigation;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Battle.Ending;

/// <summary>A normal battle over the real installers, headless: the battle played follows the selection, and a fall ends it once.</summary>
public sealed class BattleFallSceneTests : IDisposable
{
    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_previous_battle_selected_in_the_menu_plays_with_its_own_waves_and_backdrop()
    {
        var project = _scene.StartToIdleMenu();
        var mode = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE).Resolve<BattleMode>();
        var navigator = project.Resolve<IBattleNavigator>();
        var manager = project.Resolve<IGameManager>();
        // Kept from before any move, so the test can later show that the selection really changed
        // the backdrop.
        var firstBackdrop = mode.CurrentBattleConfig()!.EnvironmentKey;

        _scene.OnMainThread("select the third battle, then the previous one", () =>
        {
            // The log already holds refreshes from reaching the menu, so the wait below counts
            // from this number and not from zero.
            var refreshesBefore = _scene.Log.Messages("BATTLEFIELD ON BATTLE CHANGED").Count();
            // Two moves forward and one back go from index 0 to 2 and then to 1, so the battle
            // under test is reached by moving backwards.
            navigator.ForceMoveToNextBattle();
            navigator.ForceMoveToNextBattle();
            // The forward moves get a few frames to take effect before the move back, so the
            // return starts from a battle that was really selected.
            _scene.Frames(5);
            navigator.MoveToPreviousBattle();
            // one refresh for each of the three moves
            _scene.WaitUntil("the battle's refresh", () => _scene.Log.Messages("BATTLEFIELD ON BATTLE CHANGED").Count() >= refreshesBefore + 3);
            _scene.Frames(5);
        });
        var backdrop = mode.CurrentBattleConfig()!.EnvironmentKey;
        Assert.NotEqual(firstBackdrop, backdrop);

        // The expected backdrop was read before this point, so the start itself must bring up the
        // one the menu had selected.
        _scene.OnMainThread("start it", manager.StartBattle);

        _scene.Step("the second battle's five waves and its backdrop are on", () =>
        {
            Assert.Equal(1, navigator.CurrentBattleIdx);
            Assert.Equal(5, mode.Game.Waves.Total);
            // Only the latest environment message matters, as earlier selections log one too. The
            // split cuts off a trailing remark if there is one and otherwise leaves the message
            // whole.
            Assert.Equal("SHOW ENVIRONMENT: " + backdrop, _scene.Log.Messages("SHOW ENVIRONMENT: ").Last().Split(" IS CURRENT")[0]);
        });
    }

    [Theory]
    [InlineData(Faction.Enemy, GameResultType.Victory)]
    [InlineData(Faction.Player, GameResultType.Defeat)]
    public void Both_bases_falling_in_one_frame_end_the_battle_once_with_one_way_back_and_one_count(Faction first, GameResultType result)
    {
        var project = _scene.StartToIdleMenu();
        var field = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE).Resolve<BattleField>();
        var manager = project.Resolve<IGameManager>();
        var statistics = project.Resolve<IUserContainer>().State.BattleStatistics;
        // The saved count may start at any value, so the test compares against it and expects
        // exactly one more.
        var completedBefore = statistics.BattlesCompleted;
        var ends = new List<GameResultType>();
        // The recorder is registered before the battle starts, so no end can be missed, including
        // a wrong second one.
        manager.Register(new EndRecorder(ends));

        _scene.OnMainThread("start the battle", manager.StartBattle);
        _scene.OnMainThread("both bases fall in one frame", () =>
        {
            // The parameter picks which base is hit first. With Enemy first the enemy base falls
            // and the result is Victory; the player's base falls right after it and must not add a
            // Defeat.
            var firstBase = (first == Faction.Enemy ? field.EnemyBaseSpawner : field.PlayerBaseSpawner).Base!;
            var secondBase = (first == Faction.Enemy ? field.PlayerBaseSpawner : field.EnemyBaseSpawner).Base!;
            firstBase.Health!.GetDamage(1e9f);
            secondBase.Health!.GetDamage(1e9f);
        });
        _scene.OnMainThread("the way back to the menu", () => _scene.WaitForIdleMenu(TimeSpan.FromSeconds(30)));
        // The menu is already back here, but a fall's animation could still finish late. The extra
        // four seconds let any such callback arrive before the ends, stops and returns are
        // counted.
        _scene.Step("both falls' animations are long over", () => _scene.Advance(4f));

        Assert.Equal([result], ends);
        Assert.Single(_scene.Log.Messages("MANAGER STOP BATTLE"));
        Assert.Single(_scene.Log.Messages("BATTLE MODE RETURN TO MENU"));
        Assert.Equal(completedBefore + 1, statistics.BattlesCompleted);
    }

    [Fact]
    public void A_player_unit_that_died_in_the_frame_of_the_enemy_base_s_fall_stays_dead()
    {
        var project = _scene.StartToIdleMenu();
        var field = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE).Resolve<BattleField>();
        var manager = project.Resolve<IGameManager>();
        var deaths = 0;
        // Subscribed before the battle starts, so a second announcement for the same unit would
        // raise the count to 2.
        field.PlayerUnitSpawner.UnitDead += _ => deaths++;

        _scene.OnMainThread("start the battle", manager.StartBattle);
        _scene.OnMainThread("send two player units", () =>
        {
            field.SpawnPlayerUnit(UnitType.Light, Skin.Ally);
            field.SpawnPlayerUnit(UnitType.Light, Skin.Ally);
            // Spawning does not finish within the call, so the step waits until both units are in
            // the collection. Without this the array taken below could be short.
            _scene.WaitUntil("the units on the field", () => field.PlayerUnitSpawner.CommonUnitCollection.Behaviours.Count == 2);
        });
        // ToArray takes a copy, so both units stay reachable by index even after the dead one
        // leaves the live collection.
        var units = field.PlayerUnitSpawner.CommonUnitCollection.Behaviours.Cast<UnitBase>().ToArray();

        _scene.OnMainThread("in one frame one unit dies and the enemy base falls", () =>
        {
            // The order matters: the unit must already be dead when the base falls, so that
            // whatever the fall does to the player's units meets a dead one.
            units[0].Health!.GetDamage(1e9f);
            field.EnemyBaseSpawner.Base!.Health!.GetDamage(1e9f);
        });

        Assert.True(units[0].IsDead);
        Assert.Equal(0f, units[0].Health!.CurrentHealth);
        // The second unit was never hit. It must come through the enemy's fall alive and at full
        // health.
        Assert.False(units[1].IsDead);
        Assert.Equal(units[1].Health!.MaxHealth, units[1].Health!.CurrentHealth);
        // The first checks ran before any further frame. These frames give later clean-up a chance
        // to revive the unit or announce its death again.
        _scene.Frames(3);
        Assert.Equal(1, deaths);
        Assert.True(units[0].IsDead);
    }

    /// <summary>
    /// Writes into the list owned by the test, so the order and number of ends can be compared in
    /// one assertion.
    /// </summary>
    private sealed class EndRecorder(List<GameResultType> ends) : IEndGameListener
    {
        public void OnEndBattle(GameResultType result, bool wasExit) => ends.Add(result);
    }
}
