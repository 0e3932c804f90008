using System.Diagnostics;
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Bench;

/// <summary>
/// Whole shipped battles of the first and the last age of the first timeline, played headless at full speed over the
/// real installers: the waves of the battle against a simple buyer (a Light unit every 8 s, a Medium every 20 s, a
/// Heavy every 40 s), until a base falls or four minutes have passed. Then the same field crowded with 300 live units.
/// Reports frames of simulation per second, the median battle step (the battle loop's tick and late tick) and, timed
/// apart, the engine's own frame around it (RunFrame: physics, updates, rendering lists). Goals with 300 live units:
/// the step under 1 ms median with 0 bytes, the engine frame under 2 ms median.
/// Hits, their damage numbers and sounds allocate nothing once warm (tests hold that): the pools and the engine's
/// update lists have room made for everything the battle made ahead, so a new peak of overlapping sounds grows none.
/// </summary>
public static class BattleBench
{
    private const float Frame = 1f / 60f;
    private const int MaxFrames = 60 * 240;

    private sealed class LineWatch(string line) : ILogSink
    {
        public bool Seen { get; private set; }
        public void Write(in LogEntry entry) => Seen |= entry.Message == line;
    }

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mk-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dir });
            var loaded = new LineWatch("LoadingCompleted");
            host.Log.AddSink(loaded);
            var project = GameBootstrapper.Start(host);
            // Start-up maps its documents on workers: give them real time.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!loaded.Seen && DateTime.UtcNow < deadline)
            {
                host.RunFrame(Frame);
                Thread.Sleep(1);
            }
            if (!loaded.Seen)
            {
                Console.WriteLine("battle: start-up did not complete, skipped");
                return;
            }
            var mode = GameModeSceneLookup.Resolve<BattleMode>(new SceneLoader(host), Constants.Scenes.BATTLE_MODE);
            var user = project.Resolve<IUserContainer>();
            var manager = project.Resolve<IGameManager>();
            Play(host, mode, user, manager, age: 0, "first age");
            Play(host, mode, user, manager, age: 5, "last age");
            Crowd(host, mode, user, manager);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Prepare(GameHost host, BattleMode mode, IUserContainer user, int age)
    {
        mode.Cleanup();
        user.State.TimelineState.AgeId = age;
        user.State.TimelineState.MaxBattle = age;
        var refresh = Refresh(mode);
        while (!refresh.IsCompleted) host.RunFrame(Frame);
        refresh.GetAwaiter().GetResult();
    }

    private static async Task Refresh(BattleMode mode)
    {
        await mode.Game.Reset();
        await mode.Game.OnAgeChanged();
        await mode.Game.OnBattleChanged(mode.CurrentBattleConfig());
    }

    private static void Play(GameHost host, BattleMode mode, IUserContainer user, IGameManager manager, int age, string name)
    {
        Prepare(host, mode, user, age);
        var field = mode.Game.BattleField;
        manager.StartBattle();
        // Stopped, the kernel leaves the loop to the bench, which times it on its own.
        manager.StopBattle();
        var samples = new List<double>(MaxFrames);
        var engine = new List<double>(MaxFrames);
        var peak = 0;
        var wall = Stopwatch.StartNew();
        var frames = 0;
        for (; frames < MaxFrames; frames++)
        {
            if (frames % 480 == 60) field.SpawnPlayerUnit(UnitType.Light, Skin.Ally);
            if (frames % 1200 == 600) field.SpawnPlayerUnit(UnitType.Medium, Skin.Ally);
            if (frames % 2400 == 1800) field.SpawnPlayerUnit(UnitType.Heavy, Skin.Ally);
            engine.Add(BenchReport.TimeFrame(host, Frame));
            samples.Add(Step(mode.Game));
            peak = Math.Max(peak, Live(field));
            if (field.PlayerBaseSpawner.Base?.Health is { IsDead: true } || field.EnemyBaseSpawner.Base?.Health is { IsDead: true }) break;
        }
        wall.Stop();
        var fallen = field.PlayerBaseSpawner.Base?.Health is { IsDead: true } ? "the player's base fell"
            : field.EnemyBaseSpawner.Base?.Health is { IsDead: true } ? "the enemy base fell" : "no base fell";
        samples.Sort();
        Console.WriteLine($"battle ({name}, battle {mode.CurrentBattleConfig()?.Id}): {frames / 60f:F0} s of battle in {wall.Elapsed.TotalSeconds:F2} s, " +
                          $"{frames / wall.Elapsed.TotalSeconds:F0} frames per second, {fallen}, at most {peak} live units");
        Console.WriteLine($"battle ({name}): battle step median {samples[samples.Count / 2]:F3} ms, p95 {samples[samples.Count * 95 / 100]:F3} ms, " +
                          $"worst {samples[^1]:F3} ms; engine frame (RunFrame) {BenchReport.MedianAndWorst([.. engine])}; {BenchReport.Load()}");
    }

    private static void Crowd(GameHost host, BattleMode mode, IUserContainer user, IGameManager manager)
    {
        Prepare(host, mode, user, age: 0);
        var field = mode.Game.BattleField;
        manager.StartBattle();
        manager.StopBattle();
        // Bases and units that outlast the bench, so the field stays full while it is timed.
        field.PlayerBaseSpawner.Base?.UpdateHealth(1e9f);
        field.EnemyBaseSpawner.Base?.UpdateHealth(1e9f);
        // Below a thousand, so a health label is one of the whole numbers made up front; refilled between steps.
        static void Sturdy(UnitBase unit) => unit.Health?.UpdateData(999f);
        field.PlayerUnitSpawner.UnitSpawned += Sturdy;
        field.EnemyUnitSpawner.UnitSpawned += Sturdy;
        for (var i = 0; i < 150; i++)
        {
            field.SpawnPlayerUnit((UnitType)(i % 3), Skin.Ally);
            field.SpawnEnemyUnit((UnitType)(i % 3), Skin.Hostile);
        }
        // Until the lines have met and packed.
        for (var i = 0; i < 1200; i++)
        {
            host.RunFrame(Frame);
            Refill(field);
            Step(mode.Game);
        }
        var samples = new double[600];
        var engine = new double[samples.Length];
        var live = Live(field);
        long bytes = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            engine[i] = BenchReport.TimeFrame(host, Frame);
            Refill(field);
            var before = GC.GetAllocatedBytesForCurrentThread();
            samples[i] = Step(mode.Game);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        field.PlayerUnitSpawner.UnitSpawned -= Sturdy;
        field.EnemyUnitSpawner.UnitSpawned -= Sturdy;
        Array.Sort(samples);
        Console.WriteLine($"battle (crowd): {live} live units at the start, {Live(field)} after 10 s, battle step median " +
                          $"{samples[samples.Length / 2]:F3} ms, p95 {samples[samples.Length * 95 / 100]:F3} ms, worst {samples[^1]:F3} ms, " +
                          $"{bytes / (double)samples.Length:F1} bytes allocated per step (goal under 1 ms median, 0 bytes)");
        Console.WriteLine($"battle (crowd): engine frame (RunFrame, the step apart) {BenchReport.MedianAndWorst(engine)} (goal under 2 ms median); {BenchReport.Load()}");
    }

    private static double Step(Game game)
    {
        var start = Stopwatch.GetTimestamp();
        game.Tick(Frame);
        game.LateTick(Frame);
        return (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
    }

    // By index: a foreach over the read-only list would box its enumerator every frame.
    private static void Refill(BattleField field)
    {
        var players = field.PlayerUnitSpawner.CommonUnitCollection.Behaviours;
        for (var i = 0; i < players.Count; i++) ((UnitBase)players[i]).Health?.UpdateData(999f);
        var enemies = field.EnemyUnitSpawner.CommonUnitCollection.Behaviours;
        for (var i = 0; i < enemies.Count; i++) ((UnitBase)enemies[i]).Health?.UpdateData(999f);
    }

    private static int Live(BattleField field) =>
        field.PlayerUnitSpawner.CommonUnitCollection.Count + field.EnemyUnitSpawner.CommonUnitCollection.Count;
}
