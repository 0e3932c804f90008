using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Battle.Scene;

/// <summary>A packed field of the first age's warriors, both sides, over the real installers: its step allocates nothing once warm.</summary>
[Collection(AllocationCollection.Name)]
public sealed class CrowdAllocationTests : HeadlessHostTest
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_warm_step_of_three_hundred_fighting_warriors_allocates_nothing()
    {
        var log = new FrameLogSink(Host);
        var project = GameBootstrapper.Start(Host);
        StartupRun.UntilLoadingCompleted(Host, log);
        Host.Step(2);
        var mode = GameModeSceneLookup.Resolve<BattleMode>(new SceneLoader(Host), Constants.Scenes.BATTLE_MODE);
        var manager = project.Resolve<IGameManager>();
        var field = mode.Game.BattleField;
        manager.StartBattle();
        // Stopped, the loop is left to the test, which steps the battle itself.
        manager.StopBattle();
        field.PlayerBaseSpawner.Base?.UpdateHealth(1e9f);
        field.EnemyBaseSpawner.Base?.UpdateHealth(1e9f);
        for (var i = 0; i < 150; i++)
        {
            field.SpawnPlayerUnit((UnitType)(i % 3), Skin.Ally);
            field.SpawnEnemyUnit((UnitType)(i % 3), Skin.Hostile);
        }

        void Step()
        {
            Host.RunFrame(Frame);
            Refill(field);
            mode.Game.Tick(Frame);
            mode.Game.LateTick(Frame);
        }

        // Until the lines have met and packed, and the weapons' pieces made after the build are all there.
        for (var i = 0; i < 1200; i++) Step();
        Assert.Equal(300, field.PlayerUnitSpawner.CommonUnitCollection.Count + field.EnemyUnitSpawner.CommonUnitCollection.Count);
        // Three windows of five seconds each, every one of them allocating nothing: a pool that grows at a new peak
        // of overlapping sounds, shots or effects shows as much as anything made at every step.
        var windows = new long[3];
        for (var window = 0; window < windows.Length; window++)
        {
            for (var i = 0; i < 300; i++)
            {
                Host.RunFrame(Frame);
                Refill(field);
                var before = GC.GetAllocatedBytesForCurrentThread();
                mode.Game.Tick(Frame);
                mode.Game.LateTick(Frame);
                windows[window] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Assert.True(Array.TrueForAll(windows, bytes => bytes == 0), $"bytes per window of 300 steps: {string.Join(", ", windows)}");
        Assert.True(field.Projectiles.Count > 0, "nobody shot: the lines never met");
    }

    // Below a thousand, so a health label is one of the whole numbers made up front; by index, so no enumerator is boxed.
    private static void Refill(BattleField field)
    {
        var players = field.PlayerUnitSpawner.CommonUnitCollection.Behaviours;
        for (var i = 0; i < players.Count; i++) ((UnitBase)players[i]).Health?.UpdateData(999f);
        var enemies = field.EnemyUnitSpawner.CommonUnitCollection.Behaviours;
        for (var i = 0; i < enemies.Count; i++) ((UnitBase)enemies[i]).Health?.UpdateData(999f);
    }
}
