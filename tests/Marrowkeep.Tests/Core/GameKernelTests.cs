/*
 * Drives GameKernel by hand, and once through GameKernelDriver in a headless host, to check when
 * battle steps run and in what order. Probes write each call into the shared _journal, and the
 * state of _manager decides whether they are called at all. Tests therefore bring the manager to a
 * state first and then compare the whole journal, so a missing, extra or misplaced call fails.
 */
using _Game.Core.Kernel;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Tests.Core;

public sealed class GameKernelTests
{
    private readonly List<string> _journal = new();
    private readonly GameManager _manager = new(new RecordingLogger());

    [Theory]
    [InlineData(BattleState.None, false, false)]
    [InlineData(BattleState.Play, false, true)]
    [InlineData(BattleState.Play, true, false)]
    [InlineData(BattleState.Stop, false, false)]
    [InlineData(BattleState.End, false, false)]
    [InlineData(BattleState.End, true, false)]
    public void Ticks_only_while_playing_and_not_paused(BattleState state, bool paused, bool ticks)
    {
        BringTo(state);
        _manager.SetPaused(paused);
        var kernel = Kernel(new Probe("a", _journal), new Probe("b", _journal));

        kernel.Tick(0.016f);
        kernel.FixedTick(0.02f);
        kernel.LateTick(0.016f);

        Assert.Equal(ticks, kernel.IsBattleRunning);
        Assert.Equal(
            ticks ? new[] { "a:Tick(0.016)", "b:Tick(0.016)", "a:Fixed(0.02)", "b:Fixed(0.02)", "a:Late(0.016)", "b:Late(0.016)" } : [],
            _journal);
    }

    /// <summary>
    /// The first Tick stops the battle from inside its first probe, yet the second probe is still
    /// called. The second Tick sees the stopped state and calls neither, which leaves two entries.
    /// </summary>
    [Fact]
    public void The_condition_is_read_once_per_step()
    {
        _manager.StartBattle();
        var stopper = new Probe("stopper", _journal) { OnTick = () => _manager.StopBattle() };
        var kernel = Kernel(stopper, new Probe("after", _journal));

        kernel.Tick(0.1f);
        kernel.Tick(0.1f);

        Assert.Equal(new[] { "stopper:Tick(0.1)", "after:Tick(0.1)" }, _journal);
    }

    [Fact]
    public void Driver_feeds_frame_time_and_runs_the_container_step_even_when_no_battle_plays()
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = TempDir() });
        var probe = new Probe("battle", _journal);
        var container = new ContainerStep(_journal);
        new GameObject("Kernel").AddComponent(new GameKernelDriver(Kernel(probe), container));

        // No battle has started, so the probe stays silent while the container's three steps run.
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "container:Tick", "container:Fixed", "container:Late" }, _journal);

        _journal.Clear();
        _manager.StartBattle();
        // A 0.04 second frame at half speed gives Tick and LateTick 0.02. In each phase the
        // container's entry comes before the battle's.
        host.Time.TimeScale = 0.5f;
        host.RunFrame(0.04f);
        Assert.Equal(
            new[] { "container:Tick", "battle:Tick(0.02)", "container:Fixed", "battle:Fixed(0.02)", "container:Late", "battle:Late(0.02)" },
            _journal);
    }

    /// <summary>
    /// One probe goes into all three lists, so it records each phase.
    /// </summary>
    private GameKernel Kernel(params Probe[] probes) => new(_manager, probes, probes, probes);

    /// <summary>
    /// Stop and End are reached through StartBattle, while None is the manager as constructed.
    /// </summary>
    private void BringTo(BattleState state)
    {
        if (state == BattleState.None) return;
        _manager.StartBattle();
        if (state == BattleState.Stop) _manager.StopBattle();
        if (state == BattleState.End) _manager.EndBattle(GameResultType.Victory, false);
    }

    /// <summary>
    /// Builds a unique path only; the folder is not created here.
    /// </summary>
    internal static string TempDir() => Path.Combine(Path.GetTempPath(), "mk-test-" + Guid.NewGuid().ToString("N"));

    private sealed class Probe(string name, List<string> journal) : IGameTickable, IGameFixedTickable, IGameLateTickable
    {
        public Action? OnTick { get; set; }

        public void Tick(float deltaTime)
        {
            // Invariant formatting keeps 0.016 from turning into 0,016 under another culture. The
            // entry is written before OnTick runs.
            journal.Add(FormattableString.Invariant($"{name}:Tick({deltaTime})"));
            OnTick?.Invoke();
        }

        public void FixedTick(float deltaTime) => journal.Add(FormattableString.Invariant($"{name}:Fixed({deltaTime})"));
        public void LateTick(float deltaTime) => journal.Add(FormattableString.Invariant($"{name}:Late({deltaTime})"));
    }

    private sealed class ContainerStep(List<string> journal) : IKernelStep
    {
        public void Tick() => journal.Add("container:Tick");
        public void FixedTick() => journal.Add("container:Fixed");
        public void LateTick() => journal.Add("container:Late");
    }
}
