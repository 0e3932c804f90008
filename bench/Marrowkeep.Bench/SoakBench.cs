/*
 * Plays battle after battle on one headless host and checks that each one ends and returns to the
 * menu. Run waits for the menu after start-up, then for every battle hands RunUntil a condition
 * that also acts as the player: it buys units, strikes the enemy base in battles meant to be won,
 * and taps popups. FaultCounter listens to the host's log throughout and supplies the start-up
 * signal, the battle results and the fault counts. Sample takes the figures that are compared
 * between an early battle and the last one, where growth would point to something being kept.
 */
using System.Diagnostics;
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Popups;
using _Game.Gameplay._Battle;
using _Game.UI._Progression;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Bench;

/// <summary>
/// Normal battles back to back over the real installers, headless and unpaced: a heavy bought every second until a
/// base falls, then the real way back (result popup closed as a player does, clean-up, reset, menu). Every
/// <see cref="WinEvery"/>th battle the player's field wins: after <see cref="WinAfterSeconds"/> of play the enemy base
/// is taken, so the victory road, the result popup and the move to the next battle are soaked too. Reports faults,
/// and memory, live objects, running tweens and targets after battle 50 and at the end. Only when asked for by name
/// ("soak"); the number of battles comes from MARROWKEEP_SOAK_BATTLES (1000 when unset). Fails (false) when it
/// stops early or, over three battles or more, never wins.
/// </summary>
public static class SoakBench
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// 36000 frames, which is 600 s of game time at 1/60 s a frame; the limit does not depend on
    /// how fast the machine runs them.
    /// </summary>
    private const int MaxFramesPerBattle = 60 * 600;
    private const int WinEvery = 3;
    private const int WinAfterSeconds = 5;

    /// <summary>
    /// Fault and error counts are only printed: they do not change the result, so a caller that
    /// cares about them has to read the output.
    /// </summary>
    public static bool Run()
    {
        // Unset, unreadable, zero and negative values all give 1000.
        var battles = int.TryParse(Environment.GetEnvironmentVariable("MARROWKEEP_SOAK_BATTLES"), out var n) && n > 0 ? n : 1000;
        var dir = Path.Combine(Path.GetTempPath(), "mk-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dir });
            var faults = new FaultCounter();
            // The sink has to be in place before the game starts, or the LoadingCompleted line
            // awaited below could be missed.
            host.Log.AddSink(faults);
            var project = GameBootstrapper.Start(host);
            var machine = project.Resolve<GameStateMachine>();
            var screens = (LoadingScreenProvider)project.Resolve<ILoadingScreenProvider>();
            if (!RunUntil(host, () => machine.ActiveState is MenuState && screens.LastRun.IsCompleted && faults.Has("LoadingCompleted"), 60 * 60))
            {
                Console.WriteLine("soak: start-up never reached the idle menu");
                return false;
            }
            // Baselines, subtracted in the final report so that it counts only what was logged
            // after start-up.
            var startupFaults = faults.Faults;
            var startupErrors = faults.Exceptions;
            var manager = project.Resolve<IGameManager>();
            var scene = SceneContainer(host);
            // Resolved once and used for every battle, so the loop relies on the battle scene and
            // its container living on between battles.
            var field = scene.Resolve<BattleField>();
            var registry = project.Resolve<ITargetRegistry>();
            var clock = Stopwatch.StartNew();
            var victories = 0;
            Sample? at50 = null;
            for (var battle = 1; battle <= battles; battle++)
            {
                // Must be read before the battle starts: the way back is recognised by LastRun
                // being a different object from this one.
                var previousRun = screens.LastRun;
                // As the menu's battle button does: the pause left by the last fall is cleared after the start.
                manager.StartBattle();
                if (manager.IsPaused) manager.SetPaused(false);
                var frames = 0;
                var wins = battle % WinEvery == 0;
                var ended = RunUntil(host, () =>
                {
                    // The count rises only on checks made during play, so a heavy is bought at
                    // counts 0, 60, 120 and so on, once per second of play.
                    if (manager.State == BattleState.Play && frames++ % 60 == 0) field.SpawnPlayerUnit(UnitType.Heavy, Skin.Ally);
                    // The count was already raised above, so this matches on the 300th play check
                    // and on no other. The damage is the largest float so that one hit is enough
                    // whatever health the base has.
                    if (wins && manager.State == BattleState.Play && frames == 60 * WinAfterSeconds)
                        field.EnemyBaseSpawner.Base?.Health?.GetDamage(float.MaxValue);
                    // The result popup and any alert wait for the player's tap; the soak taps them.
                    if (manager.State == BattleState.End && frames++ % 30 == 0) TapWaitingPopups(host);
                    // The state alone is not enough, since End already holds while the result
                    // popup is up. A new loading run must also have finished and the menu be
                    // active before the next battle may start.
                    return manager.State == BattleState.End && !ReferenceEquals(screens.LastRun, previousRun) && screens.LastRun.IsCompleted
                        && machine.ActiveState is MenuState;
                }, MaxFramesPerBattle);
                if (!ended)
                {
                    var enemyBase = field.EnemyBaseSpawner.Base?.Health;
                    var playerBase = field.PlayerBaseSpawner.Base?.Health;
                    Console.WriteLine($"soak: battle {battle} did not end and come back to the menu within {MaxFramesPerBattle / 60} s of play: " +
                        $"state {manager.State}, paused {manager.IsPaused}, menu {machine.ActiveState?.GetType().Name}, " +
                        $"player base {playerBase?.CurrentHealth}/{playerBase?.MaxHealth}, enemy base {enemyBase?.CurrentHealth}/{enemyBase?.MaxHealth}, " +
                        $"{field.PlayerUnitSpawner.CommonUnitCollection.Count} player units, {field.EnemyUnitSpawner.CommonUnitCollection.Count} enemies");
                    foreach (var line in faults.Recent) Console.WriteLine("  " + line);
                    return false;
                }
                // LastResult keeps its value until the next return line is logged, so it is read
                // once per battle, right after the return.
                if (faults.LastResult == "Victory") victories++;
                host.Step(5);
                // With fewer than 50 battles the early sample falls on the last one: a run of 20
                // samples after battle 20, and both report lines describe the same point.
                if (battle == Math.Min(50, battles)) at50 = Sample.Take(host, registry);
            }
            var end = Sample.Take(host, registry);
            Console.WriteLine($"soak: {battles} battles ({victories} won) in {clock.Elapsed.TotalSeconds:0} s, " +
                $"{faults.Faults - startupFaults} Fault lines and {faults.Exceptions - startupErrors} errors after start-up");
            if (at50 is { } first) Console.WriteLine($"soak: after battle {Math.Min(50, battles)}: {first}");
            Console.WriteLine($"soak: after battle {battles}: {end}");
            // Battles 3, 6, 9 and so on are the ones meant to be won, so a run of one or two
            // cannot be failed for having no victory.
            if (battles >= WinEvery && victories == 0)
            {
                Console.WriteLine("soak: no battle was won, so the victory road was never soaked");
                return false;
            }
            return true;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Does nothing while the UI scene is absent or not loaded. The IsShown and IsWaiting checks
    /// keep it from pressing a popup that is not up, as it is called repeatedly.
    /// </summary>
    private static void TapWaitingPopups(GameHost host)
    {
        if (host.Scenes.GetSceneByName(Constants.Scenes.UI) is not { IsLoaded: true } ui) return;
        foreach (var root in ui.RootObjects)
        {
            if (root.GetComponentInChildren<BattleResultPopup>() is { IsShown: true } result) result.OnExitClicked();
            if (root.GetComponentInChildren<AlertPopup>() is { IsWaiting: true } alert) alert.OnAccept();
        }
    }

    /// <summary>
    /// Looks at root objects only, and Single throws unless exactly one of them carries a
    /// SceneContext. The battle scene must already be loaded.
    /// </summary>
    private static ServiceContainer SceneContainer(GameHost host) =>
        host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE)!.RootObjects.Select(r => r.GetComponentOrNull<SceneContext>())
            .Single(c => c is not null)!.Container;

    /// <summary>
    /// The condition is checked before each frame and once more after the last, so a limit of 2
    /// gives up to three checks and two frames. If it holds at once, no frame runs. Conditions with
    /// side effects rely on this one check per frame.
    /// </summary>
    private static bool RunUntil(GameHost host, Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            host.RunFrame(Frame);
        }
        return done();
    }

    private readonly record struct Sample(long ManagedBytes, int LiveObjects, int Tweens, int Targets)
    {
        public static Sample Take(GameHost host, ITargetRegistry registry)
        {
            // The first collection finds objects with finalizers, the wait lets those run, and the
            // second collection frees what they held, so the figure shows memory still in use.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var objects = 0;
            foreach (var scene in host.Scenes.LoadedScenes)
                foreach (var root in scene.RootObjects)
                    objects += Count(root);
            return new Sample(GC.GetTotalMemory(true), objects, host.Tweens.Count, registry.GetAll().Count);
        }

        /// <summary>
        /// Counts the object itself and everything below it: a root with two children, one of which
        /// has a child, gives 4. Active state is not looked at.
        /// </summary>
        private static int Count(GameObject go)
        {
            var count = 1;
            foreach (var child in go.Transform.Children) count += Count(child.GameObject);
            return count;
        }

        public override string ToString() =>
            $"managed {ManagedBytes / 1024.0 / 1024.0:0.0} MB, {LiveObjects} live objects, {Tweens} tweens running, {Targets} targets";
    }

    private sealed class FaultCounter : ILogSink
    {
        private bool _loadingCompleted;

        public int Faults { get; private set; }
        public int Exceptions { get; private set; }
        public string? LastResult { get; private set; }

        /// <summary>The last lines logged, for a report of what went wrong.</summary>
        public Queue<string> Recent { get; } = new();

        /// <summary>
        /// Answers for LoadingCompleted only; any other message gives false. Once seen it stays
        /// true, so it can mark the first loading but not later ones.
        /// </summary>
        public bool Has(string message) => message == "LoadingCompleted" && _loadingCompleted;

        public void Write(in LogEntry entry)
        {
            if (entry.Message == "LoadingCompleted") _loadingCompleted = true;
            // OnZone lines are kept out of Recent so they do not push out the 25 lines printed on
            // failure; they still go through the counts below.
            if (!entry.Message.StartsWith("OnZone", StringComparison.Ordinal))
            {
                Recent.Enqueue($"{entry.Status} {entry.Message}");
                if (Recent.Count > 25) Recent.Dequeue();
            }
            // Status and level are tested separately, so one entry can raise both counts.
            if (entry.Status == "Fault") Faults++;
            if (entry.Level == LogLevel.Error) Exceptions++;
            // The rest of the line after the prefix is the result, so a line ending in "after
            // Victory" gives "Victory", which Run compares exactly.
            if (entry.Message.StartsWith("BATTLE MODE RETURN TO MENU after ", StringComparison.Ordinal))
                LastResult = entry.Message["BATTLE MODE RETURN TO MENU after ".Length..];
        }
    }
}
