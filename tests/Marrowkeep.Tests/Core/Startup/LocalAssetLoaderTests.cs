/*
 * Checks how a loader turns a template key into a component instance in the "UI" scene and how
 * that instance is released. The constructor registers two templates on a headless host, and each
 * test starts loads through a small subclass and drives their tasks to completion with Run.
 * Release goes either through a handle per instance or through one Unload call that takes no
 * argument.
 */
using _Game.Core.AssetManagement;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core.Startup;

public sealed class LocalAssetLoaderTests : IDisposable
{
    private sealed class Marker : Component;

    /// <summary>
    /// Opens the inherited load and unload calls to the tests, with the scene fixed to "UI".
    /// </summary>
    private sealed class TestLoader(GameHost host) : LocalAssetLoader(host.Assets, host.Scenes)
    {
        public Task<Disposable<Marker>> LoadHandle(string key) => LoadDisposable<Marker>(key, "UI");
        public Task<Marker> LoadPlain(string key) => Load<Marker>(key, "UI");
        public void UnloadLatest() => Unload();
    }

    private readonly HeadlessTestHost _fixture = new();
    private readonly TestLoader _loader;

    public LocalAssetLoaderTests()
    {
        Host.Assets.RegisterTemplate("Screen", root => root.AddComponent(new Marker()));
        // Adds no Marker, so a load of this key has no component to return.
        Host.Assets.RegisterTemplate("Bare", _ => { });
        _loader = new TestLoader(Host);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private T Run<T>(Task<T> task) => _fixture.Run(task, 5);

    [Fact]
    public void Each_handle_releases_its_own_instance()
    {
        var first = Run(_loader.LoadHandle("Screen"));
        var second = Run(_loader.LoadHandle("Screen"));
        Assert.Equal("UI", first.Value.GameObject.Scene!.Name);

        first.Dispose();
        Assert.False(first.Value.GameObject.IsAlive);
        Assert.True(second.Value.GameObject.IsAlive);

        // disposing twice releases once; the second handle still owns its screen
        first.Dispose();
        Assert.True(second.Value.GameObject.IsAlive);
        second.Dispose();
        Assert.False(second.Value.GameObject.IsAlive);
        // Two loads and two effective releases bring the count back to zero, the repeated Dispose
        // included.
        Assert.Equal(0, Host.Assets.GetReferenceCount("Screen"));
    }

    [Fact]
    public void Unload_releases_the_latest_instance_only_and_ignores_one_destroyed_elsewhere()
    {
        var first = Run(_loader.LoadPlain("Screen"));
        var second = Run(_loader.LoadPlain("Screen"));

        _loader.UnloadLatest();
        Assert.True(first.GameObject.IsAlive);
        Assert.False(second.GameObject.IsAlive);
        // The latest instance is already gone, so this call must not fall back to the first one.
        _loader.UnloadLatest();
        Assert.True(first.GameObject.IsAlive);
    }

    [Fact]
    public void A_template_without_the_component_fails_naming_it_after_the_scene_was_made()
    {
        var load = _loader.LoadPlain("Bare");
        // Checked before Run drives the task, so the scene must exist by the time the load call
        // returns.
        Assert.True(Host.Scenes.IsLoaded("UI"));
        var error = Assert.Throws<NullReferenceException>(() => Run(load));
        Assert.Contains(nameof(Marker), error.Message);
        Assert.Contains("Bare", error.Message);
    }
}
