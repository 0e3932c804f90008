/*
 * Tests separate pieces of start-up: the initialisation phases and parallel step, the asset
 * provider, and failures caused by missing content. The phase tests need no host; they hold
 * operations open with task gates and read a journal to see what had started by then. The asset
 * tests go through a headless host, whose asset database counts references while the provider
 * keeps its own handle records. The bad-input tests leave out a template or a scene, step a few
 * frames, then check the faulted task and the log.
 */
using _Game.Core.AssetManagement;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>Start-up phases and the parallel step, without a host.</summary>
public sealed class StartupPhaseTests
{
    [Fact]
    public async Task Asynchronous_initialisations_all_start_before_any_is_awaited_then_the_phases_run_in_order()
    {
        var journal = new List<string>();
        var initializer = new GameInitializer(new RecordingLogger());
        // Open gates keep both initialisations pending, so the journal can be read while the step
        // is still waiting.
        var gates = new[] { new TaskCompletionSource(), new TaskCompletionSource() };
        initializer.RegisterAsyncInitialization(() => { journal.Add("async 1"); return gates[0].Task; });
        initializer.RegisterAsyncInitialization(() => { journal.Add("async 2"); return gates[1].Task; });
        // subscribed post first: phases run in phase order, whatever the order of subscription
        initializer.OnPostInitialization += () => journal.Add("post");
        initializer.OnMainInitialization += () => journal.Add("main");
        initializer.OnPreInitialization += () => journal.Add("pre");

        var progress = new List<float>();
        // Load isn't awaited yet: it runs on the caller up to its first pending await, so both
        // starts and the 0.05 report must already be there when it returns.
        var load = new InitializationOperation(initializer, new RecordingLogger()).Load(progress.Add);
        Assert.Equal(["async 1", "async 2"], journal);
        Assert.Equal([0.05f], progress);

        // Released in reverse order, to show that the phases wait for both tasks whichever ends
        // first.
        gates[1].SetResult();
        gates[0].SetResult();
        await load;
        Assert.Equal(["async 1", "async 2", "pre", "main", "post"], journal);
        // Only 0.05 was reported while the gates were closed, so 0.5 and 1 can come only after
        // their release.
        Assert.Equal([0.05f, 0.5f, 1f], progress);
    }

    [Fact]
    public async Task A_failing_asynchronous_initialisation_fails_the_step_before_any_phase()
    {
        var initializer = new GameInitializer(new RecordingLogger());
        var phases = 0;
        initializer.OnPreInitialization += () => phases++;
        // The delegate returns a task that has already failed instead of throwing, so the error
        // surfaces when the step awaits it.
        initializer.RegisterAsyncInitialization(() => Task.FromException(new InvalidOperationException("analytics down")));

        await Assert.ThrowsAsync<InvalidOperationException>(() => new InitializationOperation(initializer, new RecordingLogger()).Load(null));
        Assert.Equal(0, phases);
    }

    [Fact]
    public async Task A_parallel_step_starts_every_nested_step_at_once_and_an_empty_one_reports_nothing()
    {
        var journal = new List<string>();
        var a = new GateOperation("a", journal);
        var b = new GateOperation("b", journal);
        var reports = new List<float>();
        var parallel = new ParallelOperation("Loading resources", new Queue<ILoadingOperation>([a, b]));

        var load = parallel.Load(reports.Add);
        // Both names are present though neither gate is open, which a step running its children
        // one after another could not achieve.
        Assert.Equal(["a", "b"], journal);
        Assert.False(load.IsCompleted);
        a.Finish();
        b.Finish();
        await load;

        var empty = new ParallelOperation("none", new Queue<ILoadingOperation>());
        var emptyReports = new List<float>();
        // With nothing queued the task is already complete on return, so no await is needed before
        // checking it.
        Assert.True(empty.Load(emptyReports.Add).IsCompletedSuccessfully);
        Assert.Empty(emptyReports);
    }

    [Fact]
    public async Task A_nested_step_that_throws_while_starting_keeps_no_other_from_starting_and_fails_only_after_all_ended()
    {
        var journal = new List<string>();
        var first = new GateOperation("icons", journal);
        var last = new GateOperation("shop icons", journal);
        // The throwing step sits in the middle: "shop icons" in the journal proves that the loop
        // went on past the exception.
        var parallel = new ParallelOperation("Loading resources", new Queue<ILoadingOperation>([
            first, new ThrowingOperation("ambience", new InvalidOperationException("no sound device")), last,
        ]));

        // every step started; the run waits for the ones still going
        var load = parallel.Load(null);
        Assert.Equal(["icons", "shop icons"], journal);
        Assert.False(load.IsCompleted);
        first.Finish();
        // One gate is still closed, so the known error must not end the run early and leave "shop
        // icons" loading behind it.
        Assert.False(load.IsCompleted);
        last.Finish();

        // then it fails with the starting error
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => load);
        Assert.Equal("no sound device", error.Message);
    }

    /// <summary>
    /// Throws from the Load call itself, unlike InstantOperation, which hands its error back in a
    /// failed task.
    /// </summary>
    private sealed class ThrowingOperation(string description, Exception error) : ILoadingOperation
    {
        public string Description => description;

        public Task Load(Action<float>? onProgress) => throw error;
    }
}

/// <summary>The asset provider's cache and handle records over the real asset database.</summary>
public sealed class AssetProviderTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly AssetProvider _provider;
    private readonly Sprite _sprite;

    /// <summary>
    /// Registers one sprite and one template with an empty build action, so every test knows the
    /// keys "Icon" and "Unit".
    /// </summary>
    public AssetProviderTests()
    {
        _sprite = new Sprite("icon", new Marrowkeep.Engine.Backends.PixelImage(2, 2));
        Host.Assets.RegisterSprite("Icon", _sprite);
        Host.Assets.RegisterTemplate("Unit", _ => { });
        _provider = new AssetProvider(Host.Assets);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private T Run<T>(Task<T> task) => _fixture.Run(task, 5);

    [Fact]
    public void A_completed_load_answers_again_at_once_and_another_type_gives_nothing()
    {
        Assert.Same(_sprite, Run(_provider.Load<Sprite>("Icon")));
        var again = _provider.Load<Sprite>("Icon");
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Same(_sprite, Run(again));
        // The repeat was answered from the finished load and took no second handle; compare the
        // overlapping loads below, which take two.
        Assert.Equal(1, _provider.RecordedHandleCount("Icon"));
        // The key exists but holds a sprite, so a mismatched type yields null rather than an
        // exception.
        Assert.Null(Run(_provider.Load<ObjectTemplateHolder>("Icon")));
    }

    [Fact]
    public void Overlapping_loads_are_both_given_back_by_one_release()
    {
        // Both loads are requested before either is run to its end, so the second can't reuse a
        // finished result and each takes a reference.
        var first = _provider.Load<Sprite>("Icon");
        var second = _provider.Load<Sprite>("Icon");
        Run(first);
        Run(second);
        Assert.Equal(2, Host.Assets.GetReferenceCount("Icon"));

        _provider.Release("Icon");
        Assert.Equal(0, Host.Assets.GetReferenceCount("Icon"));
        Assert.Empty(_provider.RecordedKeys);
        // Releasing a key already given back, or one never loaded, must pass without an exception.
        _provider.Release("Icon");
        _provider.Release("Nothing");
    }

    [Fact]
    public void Instances_are_never_cached_and_clean_up_destroys_them_all()
    {
        var a = Run(_provider.Instantiate("Unit"));
        var b = Run(_provider.Instantiate("Unit", new System.Numerics.Vector3(3f, 4f, 0f)));
        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector3(3f, 4f, 0f), b.Transform.Position);
        // Each instance adds its own record under the shared key, and clean-up has to clear both.
        Assert.Equal(2, _provider.RecordedHandleCount("Unit"));

        _provider.CleanUp();
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.Empty(_provider.RecordedKeys);
    }

    /// <summary>
    /// A type no asset is registered as, used to ask for "Icon" wrongly.
    /// </summary>
    private sealed class ObjectTemplateHolder;
}

/// <summary>Missing keys and scenes fail with their names at Fault, and the player is left a way out.</summary>
public sealed class StartupBadInputTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly FrameLogSink _log;

    public StartupBadInputTests() => _log = new FrameLogSink(Host);

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Log entries carry their status as text, hence the comparison with the enum member's name.
    /// </summary>
    private string FaultText() => string.Join("\n", _log.Lines.Where(l => l.Entry.Status == nameof(DebugStatus.Fault)).Select(l => l.Entry.Message));

    [Fact]
    public void A_missing_loading_screen_template_is_named_at_fault()
    {
        var provider = new LoadingScreenProvider(Host, new MyLogger(Host.Log), new AlertPopupProvider(Host));
        // The queue is empty, so the failure can come only from the screen and not from a loading
        // step.
        var run = provider.LoadAndDestroy(new Queue<ILoadingOperation>(), LoadingScreenType.Simple);
        Host.Step(4);

        // Reading IsFaulted instead of awaiting keeps the exception from being rethrown into the
        // test.
        Assert.True(run.IsFaulted);
        Assert.Contains(AssetsConstants.LOADING_SCREEN, FaultText());
    }

    [Fact]
    public void A_missing_game_mode_scene_fails_the_battle_step_naming_both()
    {
        // The popup and the screen are registered here, which leaves the battle scene as the
        // missing piece and lets the alert appear.
        _Game.Core.Popups.AlertPopupTemplate.Register(Host.Assets);
        LoadingScreenTemplate.Register(Host.Assets);
        var logger = new MyLogger(Host.Log);
        var provider = new LoadingScreenProvider(Host, logger, new AlertPopupProvider(Host));
        var run = provider.LoadAndDestroy(new BattleModeLoadingOperation(new SceneLoader(Host), new EngineMainCameraSwitch(Host), logger), LoadingScreenType.Simple);
        Host.Step(4);

        Assert.True(run.IsFaulted);
        Assert.Contains("Battle loading...", FaultText());
        Assert.Contains(Constants.Scenes.BATTLE_MODE, FaultText());
        // The alert on screen is the player's way out after the failed step.
        Assert.NotNull(Host.Scenes.FindByPath(AssetsConstants.ALERT_POPUP));
    }
}
