/*
 * Checks that a kernel component ties one container level to the frame loop and that the container
 * ends with its scene. The test builds a parent and a child container, hands the child to a kernel
 * in an additively loaded scene, runs one frame and then unloads the scene.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Engine.DI;

public sealed class ContainerKernelTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();

    public void Dispose() => _test.Dispose();

    private interface IUnrelated;

    private sealed class Ticker : ITickable, ILateTickable, IFixedTickable, IDisposable
    {
        public readonly List<string> Calls = new();
        public bool Disposed;
        public void Tick() => Calls.Add("Tick");
        public void LateTick() => Calls.Add("LateTick");
        public void FixedTick() => Calls.Add("FixedTick");
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void Kernel_ticks_its_own_level_each_frame_and_stops_when_the_scene_unloads()
    {
        var host = _test.Host;
        var appTicker = new Ticker();
        using var app = ServiceContainer.Build("App", b => b.BindInterfacesTo<Ticker>().FromInstance(appTicker));

        host.Scenes.Register("BattleMode", _ => { });
        host.Scenes.LoadSceneAsync("BattleMode", LoadSceneMode.Additive);
        host.Step();
        var scene = host.Scenes.GetSceneByName("BattleMode")!;
        var sceneContainer = app.CreateChild("BattleMode", b => b.BindInterfacesAndSelfTo<Ticker>());
        // This link makes the unload below dispose the container, and with it the ticker.
        sceneContainer.DisposeWith(scene);
        var ticker = sceneContainer.Resolve<Ticker>();
        new GameObject("Kernel", scene).AddComponent<ContainerKernel>().Construct(sceneContainer);

        host.RunFrame(0.02f);
        // A frame of 0.02 s brings exactly one fixed tick, which runs between Tick and LateTick.
        Assert.Equal(new[] { "Tick", "FixedTick", "LateTick" }, ticker.Calls);
        Assert.Empty(appTicker.Calls); // the parent's tickables are not this kernel's

        host.Scenes.UnloadSceneAsync(scene);
        host.Step();
        Assert.True(sceneContainer.IsDisposed);
        Assert.True(ticker.Disposed);
        // A disposed child also has to leave its parent's list.
        Assert.Empty(app.Children);
    }
}
