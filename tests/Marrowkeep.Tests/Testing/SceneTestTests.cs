using System.Diagnostics;
using _Game.Core.Boot;
using _Game.Utils;
using Marrowkeep.Engine.DI;

namespace Marrowkeep.Tests.Testing;

/// <summary>The scene-test helper reports what went wrong where, and waits on state rather than on time.</summary>
public sealed class SceneTestTests : IDisposable
{
    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_failing_step_names_itself_and_carries_the_log()
    {
        _scene.Host.Log.Info("before the step");

        var error = Assert.Throws<SceneStepFailedException>(() => _scene.Step("open the shop", () => throw new InvalidOperationException("no shop yet")));

        Assert.Equal("open the shop", error.StepName);
        Assert.StartsWith("Step \"open the shop\" failed: no shop yet", error.Message, StringComparison.Ordinal);
        Assert.Contains("before the step", error.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Equal(["open the shop"], _scene.Steps);
    }

    [Fact]
    public void A_wait_that_never_holds_fails_after_its_timeout_naming_what_it_waited_for()
    {
        var frames = 0;
        _scene.Host.FrameEnded += () => frames++;

        var error = Assert.Throws<TimeoutException>(() => _scene.WaitUntil("the enemy to spawn", () => false, TimeSpan.FromMilliseconds(200)));

        Assert.StartsWith("Waited 0.2 s for the enemy to spawn.", error.Message, StringComparison.Ordinal);
        Assert.True(frames > 0);
    }

    [Fact]
    public void Game_time_may_lead_real_time_only_by_the_set_factor_while_waiting()
    {
        var clock = Stopwatch.StartNew();
        var start = _scene.Host.Time.UnscaledTime;

        _scene.WaitUntil("two seconds of game time", () => _scene.Host.Time.UnscaledTime - start >= 2.0);

        // 2 s of game time at 20 game seconds per real second take at least 0.1 s
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(90), $"took {clock.Elapsed.TotalMilliseconds} ms");
    }

    [Fact]
    public void A_failing_start_up_run_fails_the_idle_menu_wait_at_once_with_its_error()
    {
        var options = new StartupOptions
        {
            ExtraSceneInstallers = new Dictionary<string, IInstaller[]> { [Constants.Scenes.BATTLE_MODE] = [new BrokenInstaller()] },
        };
        _scene.StartGame(options);
        var clock = Stopwatch.StartNew();

        var error = Assert.Throws<SceneStepFailedException>(() => _scene.WaitForIdleMenu(TimeSpan.FromSeconds(15)));

        Assert.Equal("the idle menu", error.StepName);
        Assert.Contains("Battle loading...", error.Message, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the wait ended at the failure, not at its timeout");
    }

    private sealed class BrokenInstaller : IInstaller
    {
        public void InstallBindings(ContainerBindings bindings) => throw new InvalidOperationException("battle scene broke");
    }
}
