/*
 * Times the raw battle step on two warrior lines assembled by hand, without the game's installers.
 * Run reads the shipped Light warrior, prepares the field settings and ground, then fills one
 * collection per faction with units built from Data, all sharing one target registry. Each
 * simulated frame is host.RunFrame followed by the local Step; the warm-up and measured loops both
 * keep that order, but only Step is inside the timer. The settings have to be initialized before
 * spawn points are asked of them, and the host must live until the last step.
 */
using System.Diagnostics;
using System.Numerics;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Battle.Scene;
using FloatRange = _Game.Utils.FloatRange;

namespace Marrowkeep.Bench;

/// <summary>
/// 300 live plain warriors (150 a side) of the first age walking, avoiding, scanning and fighting on a wide field.
/// Reports the median and 95th percentile of one battle step (units, navigation, late pass) and the bytes
/// allocated per frame once warmed up, engine frames (physics, health bars) included. Budget: 1 ms median, 0 B.
/// </summary>
public static class BattlefieldBench
{
    private const int PerSide = 150;
    // 40 s: the lines have met and packed, so the physics world's pair set has reached its size.
    private const int WarmupFrames = 2400;
    /// <summary>
    /// 30 s of simulated time at 60 frames per second, after the 40 s warm-up.
    /// </summary>
    private const int MeasuredFrames = 1800;
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A fixed 10 by 6 view with no transform or Camera behind it, so units can be created without
    /// a camera in the scene.
    /// </summary>
    private sealed class WideCamera : IWorldCameraService
    {
        public float CameraWidth => 10f;
        public float CameraHeight => 6f;
        public Transform? MainCameraTransform => null;
        public Camera? MainCamera => null;
        public Camera? UICameraOverlay => null;
        public CameraRay ScreenPointToRay(Vector2 screenPosition) => new(Vector3.Zero, -Vector3.UnitZ);
        public Vector3 ScreenToWorldPoint(Vector2 screenPosition) => Vector3.Zero;
        public void CalculateSize() { }
        public void Shake(float duration, float magnitude) { }
        /// <summary>
        /// The limit is CameraWidth on either side of zero and is exclusive: x = 9.9 counts as
        /// visible, x = 10 does not.
        /// </summary>
        public bool IsVisibleOnCameraX(Vector3 position) => MathF.Abs(position.X) < CameraWidth;
        public void EnableMainCamera() { }
        public void DisableMainCamera() { }
    }

    /// <summary>
    /// Drops every message, so no console or file output lands in the timings.
    /// </summary>
    private sealed class SilentLogger : IMyLogger
    {
        public void Log(string message, DebugStatus status) { }
        public void Log(string message) { }
        public void LogWarning(string message) { }
        public void LogError(string message) { }
    }

    public static void Run()
    {
        var defaults = GameLocalConfigContainer.FromFile(GameLocalConfigContainer.DefaultPath(AppContext.BaseDirectory)).Value;
        // Takes the first Light entry in config order; a missing file, section or entry all end up
        // as null and lead to the skip below.
        var warrior = defaults?.GeneralWarriorsConfig?.WarriorConfigs.FirstOrDefault(w => w.Type == UnitType.Light);
        if (warrior is null)
        {
            Console.WriteLine("battlefield: shipped warriors not found, skipped");
            return;
        }
        var dataDirectory = Path.Combine(Path.GetTempPath(), "mk-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its data directory.
            using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dataDirectory });
            var camera = new WideCamera();
            // The fixed seed gives the same random sequence on every run, which keeps the figures
            // of two runs comparable.
            var random = new EngineRandomService(new GameRandom(42));
            var settings = new GameObject("BattleFieldSettings").AddComponent<BattleFieldSettings>();
            BattleFieldAuthoring.ForBattleMode(settings);
            settings.BattleFieldYRange = new FloatRange(-3f, 3f);
            // Both sides spawn within 0.2 of the field's top and bottom edges, so nobody starts on
            // the border.
            settings.PlayerYSpawnRange = settings.EnemyYSpawnRange = new FloatRange(-2.8f, 2.8f);
            settings.PlayerXSpawnRange = settings.EnemyXSpawnRange = new FloatRange(-4f, -0.2f);
            settings.Initialize(camera, random);
            BattleFieldGround.Prepare(settings);

            var registry = new TargetRegistry();
            var logger = new SilentLogger();
            var players = new GameBehaviourCollection();
            var enemies = new GameBehaviourCollection();
            foreach (var faction in new[] { Faction.Player, Faction.Enemy })
            {
                // One data object per faction, shared by all 150 units of that side.
                var data = Data(warrior, faction);
                for (var i = 0; i < PerSide; i++)
                {
                    // A unit starts at its own side's spawn point and heads for the opposite base,
                    // which is what drives the two lines into each other.
                    var at = faction == Faction.Player ? settings.GetPlayerSpawnPoint() : settings.GetEnemySpawnPoint();
                    var goal = faction == Faction.Player ? settings.EnemyBasePoint : settings.PlayerBasePoint;
                    var unit = PlainWarrior.Create(host.Scenes.ActiveScene, data, faction, at, goal, registry, logger, camera);
                    // A bar first shows at a unit's first hit and registers its renderers then; in a long battle every
                    // unit has been hit, so the bench starts from there.
                    unit.Health.ShowHealth();
                    (faction == Faction.Player ? players : enemies).Add(unit);
                }
            }

            // Navigation steps after both sides have updated and before either late pass, so the
            // late pass sees the positions of this step. The late pass visits the enemies first,
            // the reverse of the update order. Changing the order changes what is being timed.
            void Step()
            {
                players.GameUpdate(Frame);
                enemies.GameUpdate(Frame);
                host.Navigation.Step(Frame);
                enemies.LateGameUpdate(Frame);
                players.LateGameUpdate(Frame);
            }

            for (var i = 0; i < WarmupFrames; i++)
            {
                host.RunFrame(Frame);
                Step();
            }

            // Allocated before the first byte reading, so the sample array does not count against
            // the budget of 0.
            var samples = new double[MeasuredFrames];
            long stepBytes = 0;
            // Two totals run side by side: this one spans whole frames, while stepBytes adds up
            // the Step calls only. The difference between them is what the engine frame and the
            // loop around it allocate. Both count this thread alone.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                host.RunFrame(Frame);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Step();
                // Timer ticks to milliseconds: at a frequency of 10,000,000 per second, 12,000
                // ticks give 1.2 ms.
                samples[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
                stepBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
            // Read before the sort, the query and the printing, whose own allocations would
            // otherwise show up in the per-frame figure.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Array.Sort(samples);
            // The cast holds because Run adds nothing but PlainWarrior units to either collection.
            var fighting = players.Behaviours.Concat(enemies.Behaviours).Count(b => ((PlainWarrior)b).IsAttacking);

            Console.WriteLine($"battlefield: {players.Count + enemies.Count} live units ({fighting} striking at the end), {MeasuredFrames} steps");
            // With 1800 sorted samples the median is index 900 and the 95th percentile index 1710.
            Console.WriteLine($"battlefield: battle step median {samples[MeasuredFrames / 2]:F3} ms, p95 {samples[MeasuredFrames * 95 / 100]:F3} ms (budget 1 ms median)");
            Console.WriteLine($"battlefield: {stepBytes / (double)MeasuredFrames:F1} bytes allocated per battle step, {allocated / (double)MeasuredFrames:F1} per frame with the engine frame (budget 0)");
        }
        finally
        {
            // A directory that was never created or is still in use raises an IOException, which
            // is ignored so that cleanup can't hide the result; other exceptions pass through.
            try { Directory.Delete(dataDirectory, true); } catch (IOException) { }
        }
    }

    // The first age's Light warrior as the battle would build it, with a weapon that grazes: nobody falls, so the
    // field stays at 300 while they walk, queue and strike.
    private static IUnitData Data(WarriorConfig warrior, Faction faction)
    {
        // At 0.01 damage against 900 health a unit would need about 90,000 hits to fall, far more
        // than it can take in the 70 simulated seconds of the run.
        var weapon = new WeaponData.WeaponDataBuilder().WithWeaponType(WeaponType.SimpleMelee).WithDamage(0.01f).Build();
        return new UnitData.UnitDataBuilder()
            .WithName(warrior.Name).WithType(warrior.Type).WithHealth(900f).WithSpeed(warrior.Speed)
            .WithAttackDistance(warrior.AttackDistance).WithAttackPerSecond(warrior.AttackPerSecond).WithWeapon(weapon)
            .WithLayer(warrior.GetUnitLayer(faction)).WithAggroLayer(warrior.GetAggroLayer(faction))
            .WithAttackLayer(warrior.GetAttackLayer(faction)).WithRVOLayer(warrior.GetRVOLayer(faction)).Build();
    }
}
