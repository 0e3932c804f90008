using _Game.Core.GameStates;
using _Game.Core.Loading;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>The real start-up walks the road of <see cref="StartupRoad"/>, and the road is the one the game means.</summary>
public sealed class StartupRoadTests : IDisposable
{
    // Each state start-up enters, with the captions of the top-level steps it appends.
    private static readonly (string State, string[] Captions)[] Road =
    [
        ("BootstrapState", []),
        ("LoginState", ["Login..."]),
        ("ConfigurationState", ["Configuration...", "Dungeons validation..."]),
        ("LoadingResourcesState", ["Loading resources"]),
        ("InitializationState", ["Initialization..."]),
        ("BattleLoadingState", ["Battle loading..."]),
        ("MenuState", ["Loading menu..."]),
    ];

    private static readonly string[] Resources =
        ["Initial age icons loading...", "Initial ambience loading...", "Initial warriors icons loading...", "Shop icons loading..."];

    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    private static Queue<ILoadingOperation>? QueueOf(object? payload) => payload switch
    {
        Queue<ILoadingOperation> queue => queue,
        SimpleLoadingData data => data.Operations,
        _ => null,
    };

    [Fact]
    public void Start_up_enters_the_states_of_the_road_in_order_and_each_appends_its_steps()
    {
        // start the game: the machine has entered the first state while the container was built
        var project = _scene.StartGame();
        var machine = project.Resolve<GameStateMachine>();
        Assert.IsType<BootstrapState>(machine.ActiveState);
        var entered = new List<(IExitableState State, ILoadingOperation[] QueueOnEntry)>
        {
            (machine.ActiveState!, []),
        };
        Queue<ILoadingOperation>? queue = null;
        machine.Entering += (state, payload) =>
        {
            queue = QueueOf(payload) ?? queue;
            entered.Add((state, QueueOf(payload)?.ToArray() ?? []));
        };

        _scene.Step("run to the idle menu", () => _scene.WaitForIdleMenu());

        // each state appended what lies between its own queue and the next state's (the menu state: the rest)
        Assert.NotNull(queue);
        var snapshots = entered.Select(e => e.QueueOnEntry).Append(queue!.ToArray()).ToList();
        var walked = entered.Select((e, i) => (State: e.State.GetType(), Steps: snapshots[i + 1].Skip(snapshots[i].Length).ToArray())).ToList();
        Assert.Equal(Road.Select(r => r.State), walked.Select(w => w.State.Name));
        Assert.Equal(Road.Select(r => r.Captions), walked.Select(w => w.Steps.Select(s => s.Description).ToArray()));

        // the code's table is the road walked
        Assert.Equal(StartupRoad.Stops.Select(s => s.State), walked.Select(w => w.State));
        Assert.Equal(StartupRoad.Stops.Select(s => s.Steps), walked.Select(w => (IReadOnlyList<Type>)w.Steps.Select(s => s.GetType()).ToArray()));

        // "Loading resources" starts its four loads together, in the road's order
        var resources = Assert.IsType<ParallelOperation>(queue.ElementAt(3));
        Assert.Equal(Resources, resources.NestedOperations.Select(o => o.Description));
        Assert.Equal(StartupRoad.Resources, resources.NestedOperations.Select(o => o.GetType()));
    }
}
