/*
 * Checks how AssetRegistry counts loads and releases on top of a real AssetProvider and the host's
 * asset database. Two counts are compared throughout: the registry's, which grows with each load
 * call, and the database's, which stays at one handle while the registry holds the asset. Loads
 * are asynchronous and finish on the host's thread, so the tests start them through Run, which
 * steps the host until the task is done. The fixture owns the host and is disposed after each
 * test.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core.Assets;

/// <summary>The registry's counts over the real provider and asset database, stepped frame by frame.</summary>
public sealed class AssetRegistryTests : IDisposable
{
    /// <summary>
    /// The second identity of the "Icon" asset, which can be loaded by key, by this text or by an
    /// AssetReference made from it.
    /// </summary>
    private const string Guid = "3f2504e0-4f89-11d3-9a0c-0305e82c3301";
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _logger = new();
    private readonly AssetProvider _provider;
    private readonly AssetRegistry _registry;
    /// <summary>
    /// Raised by the builder and the unload callback registered below, so they show how often the
    /// asset was really made and given back, whatever the counts say.
    /// </summary>
    private int _built;
    private int _unloaded;

    public AssetRegistryTests()
    {
        // Registering does not run the builder; it waits for a load or warm-up, which is why the
        // last test can expect zero builds.
        Host.Assets.RegisterLazy("Icon", () =>
        {
            _built++;
            return new Sprite("icon", new Marrowkeep.Engine.Backends.PixelImage(2, 2));
        }, Guid, _ => _unloaded++);
        _provider = new AssetProvider(Host.Assets);
        _registry = new AssetRegistry(_provider, _logger);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    // Continuations come back through the host's pump, as they do in the game.
    private T Run<T>(Func<Task<T>> start)
    {
        // The task gets at most ten frames to finish. GetResult then returns the value or rethrows
        // the task's own exception, not wrapped in an AggregateException.
        var task = MainThreadContext.Start(Host, start);
        for (var i = 0; i < 10 && !task.IsCompleted; i++) Host.Step();
        return task.GetAwaiter().GetResult();
    }

    private void Run(Func<Task> start) => Run(async () => { await start(); return 0; });

    /// <summary>
    /// The mixed rows show that a reference and its GUID text share one count, and that the case of
    /// the letters does not matter.
    /// </summary>
    public static TheoryData<string, string> SameAsset => new()
    {
        // load by, release by
        { "key", "key" },
        { "reference", "reference" },
        { "reference", "guid" },
        { "guid", "reference" },
        { "reference", "GUID in capitals" },
    };

    private Task<Sprite?> LoadBy(string form) => form switch
    {
        "key" => _registry.LoadAsset<Sprite>("Icon"),
        "guid" => _registry.LoadAsset<Sprite>(Guid),
        _ => _registry.LoadAsset<Sprite>(new AssetReference(Guid)),
    };

    private bool ReleaseBy(string form) => form switch
    {
        "key" => _registry.Release("Icon"),
        "guid" => _registry.Release(Guid),
        "GUID in capitals" => _registry.Release(Guid.ToUpperInvariant()),
        _ => _registry.Release(new AssetReference(Guid)),
    };

    [Theory]
    [MemberData(nameof(SameAsset))]
    public void Three_loads_and_three_releases_load_once_and_give_back_once(string loadBy, string releaseBy)
    {
        var first = Run(() => LoadBy(loadBy));
        Assert.NotNull(first);
        Assert.Same(first, Run(() => LoadBy(loadBy)));
        Assert.Same(first, Run(() => LoadBy(loadBy)));
        // The count is kept under the identity used for loading, so it has to be asked for by the
        // same one.
        Assert.Equal(3, _registry.GetReferenceCount(loadBy == "key" ? "Icon" : Guid));
        Assert.Equal(1, Host.Assets.GetReferenceCount("Icon"));

        // The releases run from left to right, and true marks the one that gave the asset back:
        // the counts go 3, 2, 1, 0.
        Assert.Equal([false, false, true], new[] { ReleaseBy(releaseBy), ReleaseBy(releaseBy), ReleaseBy(releaseBy) });

        Assert.Equal((1, 1), (_built, _unloaded));
        Assert.Equal(0, Host.Assets.GetReferenceCount("Icon"));
        Assert.Equal(0, _registry.GetReferenceCount(Guid));
        Assert.Empty(_provider.RecordedKeys);
        // One release too many returns false and does not push the count below zero.
        Assert.False(ReleaseBy(releaseBy));
    }

    [Fact]
    public void A_released_key_loads_afresh_and_a_warm_key_is_not_asked_again()
    {
        Run(() => _registry.WarmUp<Sprite>("Icon"));
        Run(() => _registry.WarmUp<Sprite>("Icon"));
        Assert.Equal(1, _provider.RecordedHandleCount("Icon"));
        // A warm-up holds the asset without counting as a use, so it needs no matching release.
        Assert.Equal(0, _registry.GetReferenceCount("Icon"));
        Assert.Contains(("Resource Icon warmed up successfully.", DebugStatus.Success), _logger.Lines);

        Run(() => _registry.LoadAsset<Sprite>("Icon"));
        // One load and one release bring the count to zero, and that unloads the asset although it
        // had been warmed up before.
        Assert.True(_registry.Release("Icon"));
        Assert.NotNull(Run(() => _registry.LoadAsset<Sprite>("Icon")));
        // The warm-ups and the first load share one build; the load after the release needs a
        // second. That last one is still held, so there is a single unload.
        Assert.Equal((2, 1), (_built, _unloaded));
    }

    [Fact]
    public void Overlapping_loads_of_one_key_share_one_load()
    {
        // Both loads start before the host steps again, so the second finds the first still under
        // way and joins it.
        var both = Run(() => Task.WhenAll(_registry.LoadAsset<Sprite>(Guid), _registry.LoadAsset<Sprite>(new AssetReference(Guid))));

        Assert.Same(both[0], both[1]);
        Assert.Equal(1, _built);
        Assert.Equal(1, Host.Assets.GetReferenceCount("Icon"));
        Assert.Equal(2, _registry.GetReferenceCount(Guid));
        Assert.False(_registry.Release(Guid));
        Assert.True(_registry.Release(new AssetReference(Guid)));
        Assert.Equal(0, Host.Assets.GetReferenceCount("Icon"));
    }

    [Fact]
    public void A_failed_load_is_counted_logged_and_not_cached()
    {
        Assert.Null(Run(() => _registry.LoadAsset<Sprite>("Late")));
        // Even a failed load counts, so a caller can pair each load with a release without
        // checking the result.
        Assert.Equal(1, _registry.GetReferenceCount("Late"));
        Assert.Contains(("Failed to warm up resource Late.", DebugStatus.Fault), _logger.Lines);
        Assert.Empty(_provider.RecordedKeys);

        // Once the asset exists, the very next load finds it: neither the registry nor the provider kept the failure.
        var sprite = new Sprite("late", new Marrowkeep.Engine.Backends.PixelImage(1, 1));
        Host.Assets.RegisterSprite("Late", sprite);
        Assert.Same(sprite, Run(() => _registry.LoadAsset<Sprite>("Late")));
        // The failed load and the successful one both count, so it takes two releases to give the
        // sprite back.
        Assert.Equal(2, _registry.GetReferenceCount("Late"));
        Assert.False(_registry.Release("Late"));
        Assert.True(_registry.Release("Late"));
        Assert.Equal(0, Host.Assets.GetReferenceCount("Late"));
    }

    [Fact]
    public void A_builder_that_fails_once_is_tried_again_by_the_next_warm_up()
    {
        var calls = 0;
        // Throws on the first call and builds a sprite from the second on.
        Host.Assets.RegisterLazy("Flaky", () => ++calls == 1 ? throw new IOException("disk busy") : new Sprite("f", new Marrowkeep.Engine.Backends.PixelImage(1, 1)));

        Run(() => _registry.WarmUp<Sprite>("Flaky"));
        Run(() => _registry.WarmUp<Sprite>("Flaky"));

        Assert.Equal(2, calls);
        Assert.Contains(_logger.Lines, l => l.Status == DebugStatus.Fault && l.Message.Contains("disk busy"));
        Assert.Contains(("Resource Flaky warmed up successfully.", DebugStatus.Success), _logger.Lines);
    }

    [Fact]
    public void Releases_of_unknown_keys_do_nothing()
    {
        Assert.False(_registry.Release("Nothing"));
        // The GUID belongs to a registered asset that was never loaded; releasing it must not
        // trigger a build.
        Assert.False(_registry.Release(new AssetReference(Guid)));
        Assert.Equal(0, _registry.GetReferenceCount("Icon"));
        Assert.Equal(0, _built);
    }
}
