/*
 * Starts the application container through SceneTest and checks that the tutorial services work
 * together once wired. The one test is a sequence in which later checks rest on earlier ones: the
 * pointer layer is hidden after start-up, appears when a registered step is shown, and goes away
 * when that step is completed through the user state.
 */
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.UiShell;

/// <summary>The screen framework's services in the real application container, started to the idle menu.</summary>
public sealed class UiServicesCompositionTests : IDisposable
{
    private readonly SceneTest _scene = new();

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private ServiceContainer StartToIdleMenu()
    {
        var project = _scene.StartToIdleMenu();
        _scene.Frames(2);
        return project;
    }

    [Fact]
    public void The_tutorial_hears_start_up_and_points_with_the_authored_factory_on_the_project_layer()
    {
        var project = StartToIdleMenu();
        var manager = project.Resolve<ITutorialManager>();
        // Interface and class must give the same instance; with two, steps registered through one
        // would be unknown to the other.
        Assert.Same(manager, project.Resolve<TutorialManager>());
        Assert.Same(project.Resolve<IUINotifier>(), project.Resolve<UINotifier>());
        Assert.True(project.Resolve<UIFactory>().IsInitialized);

        // Hidden when the game initialised, although nobody had asked for the manager by then.
        var layer = project.Resolve<TutorialPointersParent>();
        Assert.False(layer.IsShown);

        _scene.Step("show the first tutorial step on a target in the menu", () =>
        {
            var menu = Host.Scenes.GetSceneByName("UI")!;
            var target = Marrowkeep.Engine.UI.UiBuilder.Element(new GameObject("Bench", menu), "Target");
            // The catalogue index is 0, while the completion further down passes 1 for this step.
            var step = target.GameObject.AddComponent(new TutorialStep()).Apply(TutorialStepsCatalog.All[0], target);
            Assert.True(manager.Register(step));
            step.ShowStep(0f);
        });
        Assert.True(layer.IsShown);
        Assert.NotNull(layer.GameObject.GetComponentInChildren<TutorialPointerView>());

        // A step recorded elsewhere (another screen's step, say) takes the pointer away as well.
        _scene.Step("complete step 1 elsewhere", () =>
        {
            // Completion goes through the user state, not the step or manager, so the pointer must
            // react to the recorded change; one host step runs before the checks.
            project.Resolve<_Game.Core.UserState.IUserContainer>().TutorialStateHandler.CompleteTutorialStep(1);
            Host.Step();
        });
        Assert.False(layer.IsShown);
        Assert.Null(layer.GameObject.GetComponentInChildren<TutorialPointerView>());
    }
}
