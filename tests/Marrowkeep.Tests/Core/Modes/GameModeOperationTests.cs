using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Engine.Assets;

using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Modes;

public sealed class GameModeOperationTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly List<string> _journal = new();

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Clearing_waits_a_second_then_clears_the_mode_the_sounds_and_each_factory_in_turn()
    {
        var first = new JournalFactory(Host, "FirstFactory", _journal);
        var second = new JournalFactory(Host, "SecondFactory", _journal);
        first.MakeScene();
        second.MakeScene();
        var progress = new List<float>();
        var task = new ClearModeOperation(new JournalMode(_journal, first, second), new JournalSound(_journal), Host.Dispatcher).Load(progress.Add);

        // advance 0.9 s: the loading screen is still coming up, nothing is cleared
        for (var i = 0; i < 54; i++) Host.RunFrame(1f / 60f);
        Assert.Empty(_journal);
        Assert.Equal([0.1f], progress);

        // advance past 1 s
        for (var i = 0; i < 12 && !task.IsCompleted; i++) Host.RunFrame(1f / 60f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["Mode.Cleanup", "Sound.Cleanup", "FirstFactory.Cleanup", "SecondFactory.Cleanup"], _journal);
        Assert.Equal([0.1f, 0.2f, 1f], progress);
        Assert.Null(first.Scene);
        Assert.Null(second.Scene);
    }

    [Fact]
    public void A_mode_without_factories_is_cleared_with_its_sounds_only()
    {
        var task = new ClearModeOperation(new JournalMode(_journal), new JournalSound(_journal), Host.Dispatcher).Load(null);
        for (var i = 0; i < 70 && !task.IsCompleted; i++) Host.RunFrame(1f / 60f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["Mode.Cleanup", "Sound.Cleanup"], _journal);
    }

    [Theory]
    [InlineData(false, false)] // the last game mode goes: camera off
    [InlineData(true, true)] // the other mode loaded first in "Change scene": camera stays on
    public void Unloading_switches_the_camera_off_only_when_no_other_game_mode_is_loaded(bool battleLoaded, bool cameraOn)
    {
        Host.Scenes.Register(Constants.Scenes.BATTLE_MODE, _ => { });
        Host.Scenes.Register(Constants.Scenes.ZOMBIE_RUSH_MODE, _ => { });
        Host.Scenes.LoadSceneAsync(Constants.Scenes.ZOMBIE_RUSH_MODE, LoadSceneMode.Additive);
        if (battleLoaded) Host.Scenes.LoadSceneAsync(Constants.Scenes.BATTLE_MODE, LoadSceneMode.Additive);
        Host.Step(2);
        var camera = new RecordingCameraSwitch();
        var progress = new List<float>();

        var task = new UnloadGameModeOperation(Constants.Scenes.ZOMBIE_RUSH_MODE, new SceneLoader(Host), camera).Load(progress.Add);
        Host.Step(3);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Null(Host.Scenes.GetSceneByName(Constants.Scenes.ZOMBIE_RUSH_MODE));
        Assert.Equal(cameraOn ? [] : [false], camera.Calls);
        Assert.Equal([0.2f, 1f], progress);
    }

    [Fact]
    public void Clearing_scenery_and_bases_before_any_scene_handed_over_its_factory_only_logs()
    {
        var logger = new RecordingLogger();
        var progress = new List<float>();

        Assert.True(new EnvironmentClearingOperation(new EnvironmentFactoryMediator(), logger).Load(progress.Add).IsCompletedSuccessfully);
        Assert.True(new BaseClearingOperation(new BaseFactoryMediator(), logger).Load(progress.Add).IsCompletedSuccessfully);

        Assert.Empty(progress);
        Assert.Equal([("Environment clearing operation completed", DebugStatus.Info), ("Bases clearing operation completed", DebugStatus.Info)],
            logger.Lines.Select(l => (l.Message, l.Status ?? DebugStatus.Info)));
    }

    [Fact]
    public void The_mediators_clear_the_factories_handed_over_last()
    {
        var environment = new EnvironmentFactoryMediator();
        var bases = new BaseFactoryMediator();
        environment.Initialize(new JournalFactory(Host, "OldScenery", _journal));
        environment.Initialize(new JournalFactory(Host, "Scenery", _journal));
        bases.Initialize(new JournalFactory(Host, "Bases", _journal));

        new EnvironmentClearingOperation(environment, new RecordingLogger()).Load(null);
        new BaseClearingOperation(bases, new RecordingLogger()).Load(null);

        Assert.Equal(["Scenery.Cleanup", "Bases.Cleanup"], _journal);
    }

    private sealed class Navigator : FakeNavigators, IResetable
    {
        public int Resets { get; private set; }
        public TaskCompletionSource? Pending { get; set; }

        public Task Reset()
        {
            Resets++;
            return Pending?.Task ?? Task.CompletedTask;
        }
    }

    [Fact]
    public void The_reset_operation_completes_only_when_the_reset_has()
    {
        var navigator = new Navigator { Pending = new TaskCompletionSource() };
        var progress = new List<float>();
        var load = new ResetOperation(navigator).Load(progress.Add);
        Assert.False(load.IsCompleted);
        Assert.Equal([0.1f], progress);
        navigator.Pending.SetResult();
        Assert.True(load.IsCompleted);
        Assert.Equal([0.1f, 1f], progress);
    }

    [Fact]
    public void The_battle_transition_opens_the_next_battle_and_the_reset_resets_the_mode()
    {
        var navigator = new Navigator();
        var transition = new List<float>();
        var reset = new List<float>();

        new BattleTransitionOperation(navigator).Load(transition.Add);
        new ResetOperation(navigator).Load(reset.Add);
        new BattleTransitionOperation(navigator).Load(null);

        Assert.Equal((2, 1), (navigator.CurrentBattleIdx, navigator.Resets));
        Assert.Equal([0.2f, 1f], transition);
        Assert.Equal([0.1f, 1f], reset);
    }
}
