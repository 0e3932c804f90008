/*
 * Drives the bootstrap state through a startup scene load that fails and one that succeeds. Each
 * test enters the state on the host's main-thread context and then steps frames, because the load
 * finishes over later frames. A recording machine stands in for the real one and shows whether the
 * state moved on, while the log sink and the UI scene show how a failure was reported.
 */
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Popups;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>The first state over the real scene manager and failure alert, headless.</summary>
public sealed class BootstrapStateTests : HeadlessHostTest
{
    private readonly FrameLogSink _log;
    private readonly RecordingMachine _machine = new();

    public BootstrapStateTests()
    {
        _log = new FrameLogSink(Host);
        AlertPopupTemplate.Register(Host.Assets);
    }

    /// <summary>
    /// Builds the state over the real loader, screen and alert; only the machine is a fake. Nothing
    /// is entered until the caller does so.
    /// </summary>
    private BootstrapState State() =>
        new(_machine, new SceneLoader(Host), new LoadingScreenProvider(Host, new MyLogger(Host.Log), new AlertPopupProvider(Host)));

    [Fact]
    public void A_failed_startup_load_shows_the_failure_alert_and_its_button_quits()
    {
        // "Startup" is not registered, so its load fails
        MainThreadContext.Start(Host, () => { State().Enter(); return 0; });
        Host.Step(4);

        // logged at Fault, never moved on to the login
        Assert.Empty(_machine.Entered);
        Assert.Contains(_log.Lines, l => l.Entry.Status == "Fault" && l.Entry.Message.StartsWith("LOADING FAILED 'Startup': ", StringComparison.Ordinal));

        // the alert names the step and offers only Quit
        var popup = Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.Find(AssetsConstants.ALERT_POPUP)?.GetComponent<AlertPopup>();
        Assert.NotNull(popup);
        Assert.True(popup!.IsShown);
        Assert.StartsWith("Loading failed at \"Startup\".\n", popup.Text);
        Assert.Equal("Quit", popup.OkCaption);
        Assert.False(popup.ShowsCancel);

        popup.OnAccept();
        // Accepting starts the popup's hide animation, and the quit request is checked after it;
        // the extra 0.1 s carries the clock past the end.
        Host.Advance(AlertPopup.AnimationSeconds + 0.1f);
        Assert.True(Host.IsQuitRequested);
    }

    [Fact]
    public void A_startup_load_that_succeeds_enters_the_login()
    {
        // Registering the scene is the one difference from the failing test, so it alone decides
        // which way the state goes.
        Host.Scenes.Register(Constants.Scenes.STARTUP, scene => new GameObject(Constants.Scenes.STARTUP, scene));

        MainThreadContext.Start(Host, () => { State().Enter(); return 0; });
        Host.Step(4);

        Assert.Equal(["LoginState"], _machine.Entered);
        // The null-conditional chain accepts either a missing UI scene or one without the alert.
        Assert.Null(Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.Find(AssetsConstants.ALERT_POPUP));
    }

    /// <summary>
    /// Notes the name of the requested state without creating or entering it, so the login itself
    /// does not run here.
    /// </summary>
    private sealed class RecordingMachine : IGameStateMachine
    {
        public List<string> Entered { get; } = new();

        public void Enter<TState>() where TState : class, IState => Entered.Add(typeof(TState).Name);

        public void Enter<TState, TPayload>(TPayload payload) where TState : class, IPayloadedState<TPayload> => Entered.Add(typeof(TState).Name);
    }
}
