/*
 * Covers the asset database's contract: reference-counted loads, failures, cancellation, atlases,
 * built-in resources, scenes and building on a worker thread. A test registers an asset, starts
 * loads that return handles, and steps the host, because a load completes in a later frame and not
 * inside the call. Each handle holds one reference until it is released, and the last release
 * tears the asset down. Clip and Counter make this visible by counting disposals and builds.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Engine.Assets;

public sealed class AssetDatabaseTests : IDisposable
{
    /// <summary>
    /// An arbitrary identifier in 32-digit form without hyphens; it only has to be the same
    /// wherever an asset is registered and looked up by it.
    /// </summary>
    private const string ClipGuid = "4f1c2d9e8a7b4c3d9e0f1a2b3c4d5e6f";

    private readonly HeadlessTestHost _test = new();

    private GameHost Host => _test.Host;
    private AssetDatabase Db => _test.Host.Assets;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Counts disposals instead of keeping a flag, so a double teardown would show as 2.
    /// </summary>
    private sealed class Clip : IDisposable
    {
        public int Disposals;
        public void Dispose() => Disposals++;
    }

    /// <summary>
    /// Build serves as the factory for lazy registration. It keeps each clip it makes, so a test
    /// can still inspect an instance after the database has let it go.
    /// </summary>
    private sealed class Counter
    {
        public int Builds;
        public readonly List<Clip> Made = new();

        public object Build()
        {
            Builds++;
            var clip = new Clip();
            Made.Add(clip);
            return clip;
        }
    }

    /// <summary>
    /// Three handles share one build and one instance. Releasing the first and then the second
    /// twice leaves a count of 1, not 0, since a handle gives back its reference only once; the
    /// clip is disposed when the third goes.
    /// </summary>
    [Fact]
    public void Three_loads_and_three_releases_load_once_and_tear_down_once()
    {
        var counter = new Counter();
        Db.RegisterLazy("Sfx/Hit", counter.Build);

        var handles = Enumerable.Range(0, 3).Select(_ => Db.LoadAssetAsync<Clip>("Sfx/Hit")).ToList();
        Host.Step();

        Assert.All(handles, h => Assert.Equal(AssetStatus.Succeeded, h.Status));
        Assert.All(handles, h => Assert.Same(handles[0].Result, h.Result));
        Assert.Equal(1, counter.Builds);
        Assert.Equal(3, Db.GetReferenceCount("Sfx/Hit"));

        handles[0].Release();
        handles[1].Release();
        handles[1].Release(); // a second release of one handle gives nothing back
        Assert.Equal(1, Db.GetReferenceCount("Sfx/Hit"));
        Assert.Equal(0, counter.Made[0].Disposals);

        handles[2].Release();
        Assert.Equal(0, Db.GetReferenceCount("Sfx/Hit"));
        Assert.False(Db.IsLoaded("Sfx/Hit"));
        Assert.Equal(1, counter.Made[0].Disposals);
        Assert.All(handles, h => Assert.False(h.IsValid));

        // Torn down means built afresh next time.
        var again = Db.LoadAssetAsync<Clip>("Sfx/Hit");
        Host.Step();
        Assert.Equal(2, counter.Builds);
        Assert.NotSame(counter.Made[0], again.Result);
    }

    /// <summary>
    /// Ownership differs from a lazy asset: the caller made this instance, so the database runs the
    /// unload action on the last release and leaves disposal to the caller.
    /// </summary>
    [Fact]
    public void Registered_instance_runs_its_unload_action_but_is_not_disposed()
    {
        var clip = new Clip();
        var unloads = 0;
        Db.Register("Sfx/Horn", clip, unload: _ => unloads++);
        var handle = Db.LoadAssetAsync<Clip>("Sfx/Horn");
        Host.Step();
        handle.Release();
        Assert.Equal(1, unloads);
        Assert.Equal(0, clip.Disposals);
    }

    /// <summary>
    /// Each row mixes two ways of naming one asset, so an entry that was counted separately per
    /// name would fail the count of 2.
    /// </summary>
    public static TheoryData<string, string> SameAssetNames => new()
    {
        { "key", "reference" },
        { "reference", "guid text" },
        { "upper-case guid text", "key" },
    };

    [Theory]
    [MemberData(nameof(SameAssetNames))]
    public void Key_and_reference_to_one_asset_count_together(string first, string second)
    {
        var counter = new Counter();
        Db.RegisterLazy("Sfx/Coin", counter.Build, ClipGuid);

        // The upper-case form also has hyphens, unlike the registered text, so matching has to go
        // by the identifier's value and not by its spelling.
        AssetHandle<Clip> Load(string how) => how switch
        {
            "key" => Db.LoadAssetAsync<Clip>("Sfx/Coin"),
            "reference" => Db.LoadAssetAsync<Clip>(new AssetReference(ClipGuid)),
            "guid text" => Db.LoadAssetAsync<Clip>(ClipGuid),
            "upper-case guid text" => Db.LoadAssetAsync<Clip>(Guid.Parse(ClipGuid).ToString("D").ToUpperInvariant()),
            _ => throw new ArgumentOutOfRangeException(nameof(how)),
        };

        var a = Load(first);
        var b = Load(second);
        Host.Step();

        Assert.Same(a.Result, b.Result);
        Assert.Equal(2, Db.GetReferenceCount(new AssetReference(ClipGuid)));
        a.Release();
        // One reference remains whichever name it was taken under, so the asset stays loaded until
        // the second release.
        Assert.True(Db.IsLoaded("Sfx/Coin"));
        b.Release();
        Assert.False(Db.IsLoaded(ClipGuid));
        Assert.Equal(1, counter.Builds);
        Assert.Equal(1, counter.Made[0].Disposals);
    }

    /// <summary>
    /// The second load starts inside the first one's completion callback. It must not finish in
    /// that same step, even though the asset is already loaded, so callers can rely on a load never
    /// completing within the frame that started it.
    /// </summary>
    [Fact]
    public void Load_completes_in_a_later_frame_and_a_load_started_on_completion_waits_another()
    {
        Db.Register("Settings/Battle", new object());
        var first = Db.LoadAssetAsync<object>("Settings/Battle");
        AssetHandle<object>? second = null;
        first.Completed += _ => second = Db.LoadAssetAsync<object>("Settings/Battle");

        Assert.False(first.IsDone);
        Assert.Equal(AssetStatus.None, first.Status);
        Assert.False(first.Task.IsCompleted);

        Host.Step();
        Assert.True(first.IsDone);
        Assert.NotNull(second);
        Assert.False(second!.IsDone);

        Host.Step();
        Assert.Equal(AssetStatus.Succeeded, second.Status);

        // A handler added after completion runs at once.
        var late = false;
        first.Completed += _ => late = true;
        Assert.True(late);
    }

    /// <summary>
    /// The continuation after the await runs during Host.Step on the thread that calls it, so code
    /// that resumes from a load can touch main-thread objects.
    /// </summary>
    [Fact]
    public void Awaiting_a_load_resumes_on_the_main_thread_in_the_frame_loop()
    {
        Db.Register("Settings/Ui", "ui settings");
        var resumedOn = -1;
        string? value = null;
        async Task LoadAsync()
        {
            // Execution leaves the method here, as the load cannot be complete yet; the lines
            // below run in the next step.
            value = await Db.LoadAssetAsync<string>("Settings/Ui");
            resumedOn = Environment.CurrentManagedThreadId;
        }

        var task = LoadAsync();
        Assert.False(task.IsCompleted);
        Host.Step();
        Assert.True(task.IsCompleted);
        Assert.Equal("ui settings", value);
        Assert.Equal(Host.MainThreadId, resumedOn);
    }

    /// <summary>
    /// Each row pairs a way to fail with the text that must appear in the error: the key where one
    /// was used, or the raw reference text.
    /// </summary>
    public static TheoryData<string, string> FailedLoads => new()
    {
        // how, fragment the error must contain
        { "unknown key", "'Sfx/Missing'" },
        { "wrong type", "'Sfx/Text'" },
        { "unregistered reference", "9d5e1f00aa6b4c4e8f1e2d3c4b5a6978" },
        { "malformed reference", "not-a-guid" },
        { "throwing factory", "'Sfx/Broken'" },
    };

    /// <summary>
    /// A failure shows on the handle as a status, an exception and a faulted task instead of being
    /// thrown from the load call or from Step. The wrong-type row matters for the count: its asset
    /// exists, so a reference taken before the type check has to be given back.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void Failed_load_reports_the_key_and_holds_nothing(string how, string named)
    {
        Db.Register("Sfx/Text", "a string, not a clip");
        Db.RegisterLazy("Sfx/Broken", () => throw new IOException("disk"));
        var handle = how switch
        {
            "unknown key" => Db.LoadAssetAsync<Clip>("Sfx/Missing"),
            "wrong type" => Db.LoadAssetAsync<Clip>("Sfx/Text"),
            "unregistered reference" => Db.LoadAssetAsync<Clip>(new AssetReference("9d5e1f00aa6b4c4e8f1e2d3c4b5a6978")),
            "malformed reference" => Db.LoadAssetAsync<Clip>(new AssetReference("not-a-guid")),
            "throwing factory" => Db.LoadAssetAsync<Clip>("Sfx/Broken"),
            _ => throw new ArgumentOutOfRangeException(nameof(how)),
        };
        Host.Step();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.Contains(named, handle.OperationException!.Message);
        Assert.True(handle.Task.IsFaulted);
        Assert.Equal(0, Db.GetReferenceCount("Sfx/Text"));
        Assert.False(Db.IsLoaded("Sfx/Broken"));
    }

    /// <summary>
    /// Two kinds of failure must not stick: a factory that throws the first time, and a key that is
    /// registered only after a load of it has failed.
    /// </summary>
    [Fact]
    public void Failed_load_is_not_cached_so_a_later_load_tries_again()
    {
        var failures = 1;
        // The counter is tested before it drops: 1 > 0 throws on the first build, and 0 > 0 is
        // false on the second, which returns a clip.
        Db.RegisterLazy("Atlas/Icons", () => failures-- > 0 ? throw new InvalidOperationException("not generated yet") : new Clip());

        var first = Db.LoadAssetAsync<Clip>("Atlas/Icons");
        var unknown = Db.LoadAssetAsync<Clip>("Atlas/Late");
        Host.Step();
        Assert.Equal(AssetStatus.Failed, first.Status);
        Assert.Equal(AssetStatus.Failed, unknown.Status);

        Db.Register("Atlas/Late", new Clip()); // registered after a failed load of its key
        var second = Db.LoadAssetAsync<Clip>("Atlas/Icons");
        var late = Db.LoadAssetAsync<Clip>("Atlas/Late");
        Host.Step();
        Assert.Equal(AssetStatus.Succeeded, second.Status);
        Assert.Equal(AssetStatus.Succeeded, late.Status);
    }

    /// <summary>
    /// Released before the step that would have finished it, the load ends as failed with
    /// OperationCanceledException and leaves no reference behind.
    /// </summary>
    [Fact]
    public void Releasing_before_completion_cancels_the_load()
    {
        Db.Register("Sfx/Drum", new Clip());
        var handle = Db.LoadAssetAsync<Clip>("Sfx/Drum");
        handle.Release();
        Host.Step();
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.IsType<OperationCanceledException>(handle.OperationException);
        Assert.Equal(0, Db.GetReferenceCount("Sfx/Drum"));
    }

    /// <summary>
    /// The first row repeats both key and identifier and the error names the key; the second has a
    /// new key, so the clash is on the identifier and that is what the error names.
    /// </summary>
    [Theory]
    [InlineData("Sfx/Coin", "Sfx/Coin")]
    [InlineData("Sfx/Other", ClipGuid)]
    public void Registering_a_key_or_guid_twice_throws_naming_it(string secondKey, string named)
    {
        Db.Register("Sfx/Coin", new Clip(), ClipGuid);
        var ex = Assert.Throws<InvalidOperationException>(() => Db.Register(secondKey, new Clip(), ClipGuid));
        Assert.Contains(named, ex.Message);
    }

    /// <summary>
    /// One registered atlas can be loaded as a sprite list as well as used as an atlas. An unknown
    /// sprite name gives null, whereas building an atlas with the same name twice throws.
    /// </summary>
    [Fact]
    public void Atlas_is_loadable_as_a_list_of_sprites_and_finds_sprites_by_name()
    {
        var image = new PixelImage(4, 2);
        var sheet = new SpriteSheet("icons", image);
        var atlas = new SpriteAtlas("Icons", [new Sprite("sword", sheet, new Rect(0, 0, 2, 2)), new Sprite("shield", sheet, new Rect(2, 0, 2, 2))]);
        Db.RegisterAtlas("Atlas/Icons", atlas, ClipGuid);

        var list = Db.LoadAssetAsync<IReadOnlyList<Sprite>>(new AssetReference(ClipGuid));
        Host.Step();
        Assert.Equal(2, list.Result!.Count);
        Assert.Equal("shield", atlas.GetSprite("shield")!.Name);
        Assert.Null(atlas.GetSprite("bow"));
        Assert.Throws<ArgumentException>(() => new SpriteAtlas("Twice", [atlas[0], atlas[0]]));
    }

    /// <summary>
    /// Initialization follows the same rule as loads: it is not done when the call returns, only
    /// after a step.
    /// </summary>
    [Fact]
    public void Initialize_completes_in_a_later_frame()
    {
        var handle = Db.InitializeAsync();
        Assert.False(handle.IsDone);
        Assert.False(Db.IsInitialized);
        Host.Step();
        Assert.True(Db.IsInitialized);
        Assert.Same(Db, handle.Result);
    }

    /// <summary>
    /// Resources are synchronous and need no step or handle. LoadResource throws different
    /// exceptions for a missing name and for a wrong type, each naming the resource, while
    /// TryLoadResource answers false to both.
    /// </summary>
    [Fact]
    public void Built_in_resources_load_by_name_and_name_what_is_missing()
    {
        Db.RegisterResource("Fonts/Main", "font");
        Assert.Equal("font", Db.LoadResource<string>("Fonts/Main"));
        Assert.Contains("'Fonts/Title'", Assert.Throws<AssetNotFoundException>(() => Db.LoadResource<string>("Fonts/Title")).Message);
        Assert.Contains("'Fonts/Main'", Assert.Throws<InvalidCastException>(() => Db.LoadResource<Clip>("Fonts/Main")).Message);
        Assert.True(Db.TryLoadResource<string>("Fonts/Main", out _));
        Assert.False(Db.TryLoadResource<Clip>("Fonts/Main", out _));
        Assert.False(Db.TryLoadResource<string>("Fonts/Title", out _));
    }

    /// <summary>
    /// Both loads are started before one step, so a failing scene is shown not to disturb the one
    /// beside it. Unloading takes the load's handle and releases it, so the caller must not count
    /// on that handle being valid afterwards.
    /// </summary>
    [Fact]
    public void Scenes_load_and_unload_through_handles()
    {
        Host.Scenes.Register("BattleMode", s => _ = new GameObject("Context", s));
        var load = Db.LoadSceneAsync("BattleMode", LoadSceneMode.Additive);
        var missing = Db.LoadSceneAsync("NoSuchMode");
        Assert.False(load.IsDone);
        Host.Step();

        Assert.Equal(AssetStatus.Succeeded, load.Status);
        Assert.NotNull(load.Result!.Find("Context"));
        Assert.Equal(AssetStatus.Failed, missing.Status);
        Assert.Contains("'NoSuchMode'", missing.OperationException!.Message);

        var unload = Db.UnloadSceneAsync(load);
        Host.Step();
        Assert.Equal(AssetStatus.Succeeded, unload.Status);
        Assert.False(load.Result.IsLoaded);
        Assert.False(load.IsValid); // given back by the unload
    }

    /// <summary>
    /// The gate holds a build open while the main thread goes on stepping, which makes "in flight"
    /// a state the test controls instead of a race.
    /// </summary>
    [Fact]
    public void A_worker_built_asset_builds_off_the_main_thread_once_for_loads_in_flight_and_a_failure_is_not_kept()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var builtOn = new List<int>();
        var gate = new ManualResetEventSlim();
        var fail = true;
        Db.RegisterLazy("Painted", () =>
        {
            // The list is filled on worker threads, hence the lock; the assertions read it only
            // after the loads have finished.
            lock (builtOn) builtOn.Add(Environment.CurrentManagedThreadId);
            // The time limit keeps a worker from waiting forever if the test fails before it opens
            // the gate.
            gate.Wait(TimeSpan.FromSeconds(10));
            if (fail) throw new InvalidOperationException("brush broke");
            return new Clip();
        }, buildOnWorker: true);

        // the first build fails: the load reports it and nothing is kept
        var failed = Db.LoadAssetAsync<Clip>("Painted");
        // These steps return while the build is still blocked, so the frame loop does not wait for
        // the worker.
        Host.Step(3);
        Assert.False(failed.IsDone);
        gate.Set();
        StepUntil(() => failed.IsDone);
        Assert.Equal(AssetStatus.Failed, failed.Status);
        Assert.Contains("brush broke", failed.OperationException!.Message);
        Assert.Equal(0, Db.GetReferenceCount("Painted"));

        // two loads while the next build runs share it; neither ran on the main thread
        fail = false;
        gate.Reset();
        var a = Db.LoadAssetAsync<Clip>("Painted");
        var b = Db.LoadAssetAsync<Clip>("Painted");
        Host.Step(2);
        gate.Set();
        StepUntil(() => a.IsDone && b.IsDone);
        Assert.Same(a.Result, b.Result);
        Assert.Equal(2, Db.GetReferenceCount("Painted"));
        // One failed build plus one shared by the two loads; a separate build for each load would
        // give 3.
        Assert.Equal(2, builtOn.Count);
        Assert.DoesNotContain(mainThread, builtOn);
    }

    /// <summary>
    /// A worker finishes after an unknown number of frames, so the wait goes by condition with a 10
    /// s limit instead of a fixed step count.
    /// </summary>
    private void StepUntil(Func<bool> done) =>
        Waiting.Until(Host, "the asset operation to finish", done, TimeSpan.FromSeconds(10));
}
