/*
 * Proves that an exception thrown after the bootstrap state's scene load, in work that no caller
 * awaits, still ends up in the log. A memory sink is attached before the state is entered, a fake
 * machine throws when asked for the next state, and stepping the host lets the load finish and the
 * failure surface.
 */
using _Game.Core.GameStates;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>Work that nobody awaits still reports its failure.</summary>
public sealed class FireAndForgetTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly MemoryLogSink _log = new();

    public FireAndForgetTests() => Host.Log.AddSink(_log);

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_failure_of_the_state_after_bootstrap_reaches_the_log()
    {
        Host.Scenes.Register(Constants.Scenes.STARTUP, scene => new GameObject(Constants.Scenes.STARTUP, scene));
        var machine = new ThrowingMachine();
        // The state's other services are for a failed scene load only; this load succeeds.
        var constructor = typeof(BootstrapState).GetConstructors().Single();
        // Fills the constructor by parameter type: the fake machine, a real scene loader, and null
        // for the rest. New parameters therefore need no change here as long as a successful load
        // does not use them. Single requires exactly one public constructor.
        var bootstrap = (BootstrapState)constructor.Invoke(constructor.GetParameters()
            .Select(object? (p) => p.ParameterType == typeof(IGameStateMachine) ? machine : p.ParameterType == typeof(SceneLoader) ? new SceneLoader(Host) : null)
            .ToArray());

        // Enter returns before the load is done, so the exception cannot reach this caller; it is
        // raised during the steps that follow.
        bootstrap.Enter();
        Host.Step(3);

        // Checking the count first shows that the throwing call was really reached, once, and that
        // the log entry stems from it.
        Assert.Equal(1, machine.Entries);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("login state broke", StringComparison.Ordinal));
    }

    private sealed class ThrowingMachine : IGameStateMachine
    {
        public int Entries;

        public void Enter<TState>() where TState : class, IState
        {
            Entries++;
            throw new InvalidOperationException("login state broke");
        }

        public void Enter<TState, TPayload>(TPayload payload) where TState : class, IPayloadedState<TPayload> => throw new NotSupportedException();
    }
}
