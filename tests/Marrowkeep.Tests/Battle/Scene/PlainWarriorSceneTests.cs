/*
 * Checks the plain-warrior scene from spawning to the last death, without a window. The fight test
 * alternates an engine frame with a scene step and checks range, facing, ground and spacing after
 * each pair. The other tests cover how warriors leave the field and which unit records are
 * refused. Each test builds its own scene on the host of _world, with a fixed seed.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.Battle.Scene;

/// <summary>Plain warriors on the authored field of our 540 by 960 view, stepped headless at 60 frames a second.</summary>
public sealed class PlainWarriorSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own world, and
    /// Dispose ends it.
    /// </summary>
    private readonly BattleTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Two_lines_meet_stop_at_attack_range_facing_each_other_and_fight_until_one_side_is_gone()
    {
        // The camera numbers match the view's shape: 4.2 * 540 / 960 = 2.3625.
        var scene = new PlainWarriorScene(_world.Host, new FakeCameraService(2.3625f, 4.2f), perSide: 5, seed: 3);
        var met = false;
        var frames = 0;
        // The cap is 5400 frames, or 90 seconds of battle, so a fight that stalls fails below
        // instead of looping for ever.
        while (!scene.IsDecided && frames < 60 * 90)
        {
            // Physics (the zones' enters and exits) runs on the engine's frames; the battle on its own step.
            _world.Host.RunFrame(Frame);
            scene.Step(Frame);
            frames++;
            foreach (var warrior in scene.All)
            {
                // Fallen warriors stay in All and keep their last attack state, so inactive ones
                // are passed over.
                if (!warrior.GameObject.ActiveSelf || !warrior.IsAttacking) continue;
                met = true;
                var target = warrior.StruckTarget!;
                var distance = Vector3.Distance(warrior.Transform.Position, target.Transform.Position);
                // With an attack distance of 0.3 the limit is 0.3 + 0.12 + 0.06 = 0.48. The slack
                // matters because navigation moves units after the strike was decided.
                Assert.True(distance <= warrior.Data.AttackDistance + PlainWarrior.BodyRadius + 0.01f + 0.05f, $"{warrior.GameObject.Name} strikes from {distance:F3}");
                // Facing: the player's side looks right at the enemy, the enemy's side left.
                var facesRight = Vector3.Transform(Vector3.UnitX, warrior.Transform.Rotation).X > 0f;
                Assert.Equal(target.Transform.Position.X > warrior.Transform.Position.X, facesRight);
            }
            AssertOnTheGroundAndApart(scene);
        }

        Assert.True(met, "the lines never met");
        Assert.True(scene.IsDecided, "no side was gone after 90 s");
        // Equal counts show that each death was reported once, neither missed nor doubled.
        Assert.Equal(scene.All.Count(w => w.Health.IsDead), scene.Dead.Count);
        Assert.All(scene.Dead, w => Assert.False(w.GameObject.ActiveSelf));
    }

    [Fact]
    public void Units_cleared_after_a_battle_leave_silently_while_killed_ones_report_their_death()
    {
        var scene = new PlainWarriorScene(_world.Host, new FakeCameraService(2.3625f, 4.2f), perSide: 3, seed: 5);
        scene.Step(Frame);

        // DiscardAll takes the silent way out, while Clear below makes living warriors report a
        // death although their health never ran out.
        scene.Players.DiscardAll();
        Assert.Empty(scene.Dead);

        scene.Enemies.Clear();
        Assert.Equal(3, scene.Dead.Count);
        Assert.All(scene.Dead, w => Assert.Equal(Faction.Enemy, w.Faction));
        Assert.All(scene.All, w => Assert.False(w.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_unit_record_that_cannot_walk_is_logged_at_fault_and_skipped()
    {
        var logger = new RecordingLogger();
        var scene = new PlainWarriorScene(_world.Host, new FakeCameraService(2.3625f, 4.2f), perSide: 1, seed: 1, logger);
        // Each record breaks one rule only: this one has a valid layer but no speed, the next a
        // valid speed but layer 3.
        var lame = new UnitData.UnitDataBuilder().WithName("Lame").WithHealth(10f).WithAttackDistance(0.3f).WithSpeed(0f)
            .WithLayer(UnitLayers.MeleePlayer).WithAggroLayer(UnitLayers.PlayerAggro).WithAttackLayer(UnitLayers.PlayerAttack).Build();
        var ghost = new UnitData.UnitDataBuilder().WithName("Stray").WithHealth(10f).WithAttackDistance(0.3f).WithSpeed(1f)
            .WithLayer(3).WithAggroLayer(UnitLayers.PlayerAggro).WithAttackLayer(UnitLayers.PlayerAttack).Build();

        Assert.False(scene.Spawn(lame, Faction.Player, Vector3.Zero, Vector3.One));
        Assert.False(scene.Spawn(ghost, Faction.Player, Vector3.Zero, Vector3.One));
        scene.Step(Frame);

        // The one left is the warrior the scene spawned itself, so neither refused record reached
        // the collection.
        Assert.Equal(1, scene.Players.Count);
        Assert.Contains(logger.Lines, l => l.Status == DebugStatus.Fault && l.Message.Contains("Speed must be above 0"));
        Assert.Contains(logger.Lines, l => l.Status == DebugStatus.Fault && l.Message.Contains("Layer 3 is not a battle layer"));
    }

    private static void AssertOnTheGroundAndApart(PlainWarriorScene scene)
    {
        var band = BattleFieldAuthoring.GroundBand;
        // A killed warrior can still be active until its next update, with its agent already off,
        // so it is left out of the spacing check.
        var alive = scene.All.Where(w => w.GameObject.ActiveSelf && !w.Health.IsDead).ToList();
        foreach (var w in alive)
        {
            var p = w.Transform.Position;
            Assert.InRange(p.Y, band.Min - 0.001f, band.Max + 0.001f);
            Assert.InRange(p.X, -2.3625f - 0.61f, 2.3625f + 0.61f);
        }
        // Starting j at i + 1 compares each pair once. Touching bodies are 0.24 apart, so the 0.1
        // limit allows some overlap and catches warriors standing on top of each other.
        for (var i = 0; i < alive.Count; i++)
            for (var j = i + 1; j < alive.Count; j++)
            {
                var d = Vector2.Distance(alive[i].Transform.Position2D, alive[j].Transform.Position2D);
                Assert.True(d > 0.1f, $"{alive[i].GameObject.Name} and {alive[j].GameObject.Name} stand {d:F3} apart");
            }
    }
}
