using _Game.Core.Boot;
using _Game.Core.Kernel;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Composition;

/// <summary>Battle objects are ticked by the battle kernel only: no binding of a game-mode scene has a frame hook of its own.</summary>
public sealed class BattleTickPathTests : IDisposable
{
    // The engine's per-frame hooks: the container's own (run every frame by the scene's container step) and a
    // component's (run by the frame loop). Either would tick a battle object while the battle is stopped or paused.
    private static readonly Type[] FrameHooks =
    [
        typeof(ITickable), typeof(ILateTickable), typeof(IFixedTickable), typeof(IUpdate), typeof(IFixedUpdate), typeof(ILateUpdate),
    ];

    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Each binding of the container that something other than the battle kernel would tick, with the hooks it has.</summary>
    private static List<string> TickedOffTheKernel(ServiceContainer container)
    {
        var offenders = container.BoundTypes
            .Select(t => (Type: t, Hooks: FrameHooks.Where(h => h.IsAssignableFrom(t)).Select(h => h.Name).ToList()))
            .Where(b => b.Hooks.Count > 0)
            .Select(b => $"{b.Type.Name} ({string.Join(", ", b.Hooks)})")
            .ToList();
        offenders.AddRange(container.Tickables.Select(t => t.GetType().Name + " (container tick)"));
        offenders.AddRange(container.LateTickables.Select(t => t.GetType().Name + " (container late tick)"));
        offenders.AddRange(container.FixedTickables.Select(t => t.GetType().Name + " (container fixed tick)"));
        return offenders.Distinct().ToList();
    }

    [Theory]
    [InlineData(Constants.Scenes.BATTLE_MODE)]
    [InlineData(Constants.Scenes.ZOMBIE_RUSH_MODE)]
    public void No_binding_of_a_game_mode_scene_is_ticked_by_anything_but_the_battle_kernel(string sceneName)
    {
        _scene.StartToIdleMenu();
        if (!_scene.Host.Scenes.IsLoaded(sceneName)) _scene.Step($"load {sceneName}", () => _scene.LoadScene(sceneName));
        var container = _scene.SceneContainer(sceneName);

        Assert.Empty(TickedOffTheKernel(container));
        // the battle's tickables are there, for the kernel to tick
        Assert.Contains(container.BoundTypes, t => typeof(IGameTickable).IsAssignableFrom(t));
    }

    [Fact]
    public void A_scene_binding_with_a_frame_hook_of_its_own_is_named()
    {
        _scene.StartToIdleMenu(new StartupOptions
        {
            ExtraSceneInstallers = new Dictionary<string, IInstaller[]> { [Constants.Scenes.BATTLE_MODE] = [new RogueInstaller()] },
        });

        Assert.Equal(["SelfTickingSpawner (ITickable)", "UpdatingHud (IUpdate)", "SelfTickingSpawner (container tick)"],
            TickedOffTheKernel(_scene.SceneContainer(Constants.Scenes.BATTLE_MODE)));
    }

    private sealed class SelfTickingSpawner : ITickable
    {
        public void Tick() { }
    }

    private sealed class UpdatingHud : Component, IUpdate
    {
        public void Update() { }
    }

    private sealed class RogueInstaller : IInstaller
    {
        public void InstallBindings(ContainerBindings bindings)
        {
            bindings.BindInterfacesTo<SelfTickingSpawner>().AsSingle();
            bindings.Bind<UpdatingHud>().FromInstance(new UpdatingHud());
        }
    }
}
