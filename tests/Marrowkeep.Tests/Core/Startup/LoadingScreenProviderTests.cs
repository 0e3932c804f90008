/*
 * Runs loading queues through the real screen provider on a headless host and checks timing,
 * order, progress and failure. The constructor registers the screen and alert templates and counts
 * the provider's completion events. Each test starts a run without awaiting it, then moves the
 * host's frames or clock and inspects the returned task, the UI scene and the shared journal. Gate
 * operations hold a run at a chosen step until the test releases them; instant operations complete
 * or throw at once.
 */
using _Game.Core.Configs.Loading;
using _Game.Core.Loading;
using _Game.Core.Popups;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems;
using _Game.Utils;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>Loading runs under the real screen template, headless.</summary>
public sealed class LoadingScreenProviderTests : HeadlessHostTest
{
    private readonly FrameLogSink _log;
    private readonly LoadingScreenProvider _provider;
    private readonly List<string> _journal = new();
    private int _completedEvents;

    public LoadingScreenProviderTests()
    {
        _log = new FrameLogSink(Host);
        LoadingScreenTemplate.Register(Host.Assets);
        AlertPopupTemplate.Register(Host.Assets);
        _provider = new LoadingScreenProvider(Host, new MyLogger(Host.Log), new AlertPopupProvider(Host));
        // Counts the provider's event separately from the returned tasks, so the tests can tell a
        // completed run from a failed one.
        _provider.LoadingCompleted += () => _completedEvents++;
    }

    /// <summary>
    /// Counts living root objects with the screen's name. A UI scene that does not exist yet counts
    /// as zero, not as an error.
    /// </summary>
    private int ScreenCount() =>
        Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.RootObjects.Count(o => o.Name == AssetsConstants.LOADING_SCREEN && o.IsAlive) ?? 0;

    private void Advance(float seconds) => Host.Advance(seconds);

    [Theory]
    [InlineData(LoadingScreenType.Simple, 2.0)]
    [InlineData(LoadingScreenType.DarkFade, 0.5)]
    [InlineData(LoadingScreenType.Transparent, 0.0)]
    public void A_run_over_an_empty_queue_plays_its_fades_completes_and_destroys_the_screen(LoadingScreenType type, double fades)
    {
        var run = _provider.LoadAndDestroy(new Queue<ILoadingOperation>(), type);
        Host.Step(2);

        // just before the fades end the run is still going, on one screen
        if (fades > 0)
        {
            // Stops 0.1 s short of the fades, for example at 1.9 s for Simple. The 0.3 s that
            // follow pass the end by 0.2 s. Transparent has no fades and skips this check.
            Advance((float)fades - 0.1f);
            Assert.False(run.IsCompleted);
            Assert.Equal(1, ScreenCount());
        }

        Advance(0.3f);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(1, _completedEvents);
        Assert.Equal(0, ScreenCount());
    }

    [Fact]
    public void Each_call_completes_with_its_own_run_and_runs_never_overlap()
    {
        var first = new GateOperation("first", _journal);
        var second = new GateOperation("second", _journal);

        // start two runs at once
        var firstRun = _provider.LoadAndDestroy(first, LoadingScreenType.Transparent);
        // Requested while the first run is held at its gate, so it has to wait its turn: its
        // operation has not started and there is still one screen.
        var secondRun = _provider.LoadAndDestroy(second, LoadingScreenType.Transparent);
        Host.Step(3);
        Assert.True(first.Started);
        Assert.False(second.Started);
        Assert.Equal(1, ScreenCount());

        // the first ends: its caller wakes, the second begins on a fresh screen
        first.Finish();
        Host.Step(3);
        Assert.True(firstRun.IsCompletedSuccessfully);
        // The second run has begun but its gate is closed. Its caller must not be woken by the
        // first run's completion, and the event count stands at one.
        Assert.False(secondRun.IsCompleted);
        Assert.True(second.Started);
        Assert.Equal(1, _completedEvents);
        Assert.Equal(1, ScreenCount());

        second.Finish();
        Host.Step(3);
        Assert.True(secondRun.IsCompletedSuccessfully);
        Assert.Equal(2, _completedEvents);
        Assert.Equal(["first", "second"], _journal);
    }

    [Fact]
    public void Operations_run_in_order_with_their_captions_and_the_queue_is_left_as_it_was()
    {
        // The gate in the middle freezes the run between two instant steps, so the screen can be
        // inspected while b is current.
        var queue = new Queue<ILoadingOperation>([new InstantOperation("a", _journal), new GateOperation("b", _journal), new InstantOperation("c", _journal)]);
        var run = _provider.LoadAndDestroy(queue, LoadingScreenType.Transparent);
        Host.Step(3);

        var screen = Host.Scenes.GetSceneByName(Constants.Scenes.UI)!.Find(AssetsConstants.LOADING_SCREEN)!.GetComponent<LoadingScreen>();
        Assert.Equal("b", screen.Caption);
        // The transparent screen tracks the caption but does not show it.
        Assert.False(screen.CaptionVisible);
        // One step done plus the half that the gate reports, out of three: (1 + 0.5) / 3 = 0.5.
        Assert.Equal(0.5f, screen.TargetProgress);

        ((GateOperation)queue.ElementAt(1)).Finish();
        Host.Step(3);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["a", "b", "c"], _journal);
        // The queue still holds its three steps after the run, so a caller can read or reuse it.
        Assert.Equal(3, queue.Count);
    }

    [Fact]
    public void The_bar_shows_the_whole_queue_progress_and_fills_up_at_the_end()
    {
        // four steps; the second waits after reporting half of its work
        var gate = new GateOperation("b", _journal);
        var queue = new Queue<ILoadingOperation>([new InstantOperation("a", _journal), gate, new InstantOperation("c", _journal), new InstantOperation("d", _journal)]);
        var run = _provider.LoadAndDestroy(queue, LoadingScreenType.Simple);
        Host.Step(2);
        var fill = Host.Scenes.GetSceneByName(Constants.Scenes.UI)!.Find(AssetsConstants.LOADING_SCREEN)!
            .Transform.Find($"{LoadingScreenTemplate.ProgressBarName}/{LoadingScreenTemplate.FillName}")!.GameObject.GetComponent<Marrowkeep.Engine.UI.Image>();

        // one step done and half of the next: (1 + 0.5) / 4 of the bar, and it stays there while the step waits
        Advance(1f);
        Assert.Equal(0.375f, fill.FillAmount);
        Advance(1f);
        // A second look after another second shows that the bar has settled and does not creep on
        // by time alone.
        Assert.Equal(0.375f, fill.FillAmount);

        // the rest completes: the bar reaches its end during the fade-out
        gate.Finish();
        Host.Step(3);
        Advance(1f);
        // The run is still open although the bar is full, so completion is reported after the last
        // step, once the screen has finished fading.
        Assert.False(run.IsCompleted);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void A_failing_step_is_logged_with_its_caption_releases_the_screen_and_offers_quit()
    {
        // a run whose second step throws
        var queue = new Queue<ILoadingOperation>([
            new InstantOperation("Login...", _journal),
            new InstantOperation("Configuration...", _journal, new InvalidDataException("ages document is empty")),
            new InstantOperation("Loading menu...", _journal),
        ]);
        var run = _provider.LoadAndDestroy(queue, LoadingScreenType.Simple);
        Host.Step(4);

        // the run fails at that step and says so at Fault, naming the step
        Assert.True(run.IsFaulted);
        // The failing step wrote its caption before throwing, and the menu step is missing, so
        // nothing after the failure ran.
        Assert.Equal(["Login...", "Configuration..."], _journal);
        var fault = Assert.Single(_log.Lines, l => l.Entry.Status == nameof(DebugStatus.Fault));
        Assert.Contains("Configuration...", fault.Entry.Message);
        Assert.Contains("ages document is empty", fault.Entry.Message);
        // The completion event belongs to successful runs; a failure is told through the faulted
        // task, the log and the alert.
        Assert.Equal(0, _completedEvents);

        // the screen is gone and the player sees an alert with the message and a Quit button
        Assert.Equal(0, ScreenCount());
        var popup = Host.Scenes.GetSceneByName(Constants.Scenes.UI)!.Find(AssetsConstants.ALERT_POPUP)!.GetComponent<AlertPopup>();
        Assert.True(popup.IsShown);
        Assert.Contains("ages document is empty", popup.Text);
        Assert.Equal("Quit", popup.OkCaption);

        // pressing it quits, once the popup has hidden
        popup.OnAccept();
        // The quit request follows the hide animation, so the clock moves just past its length.
        Advance(AlertPopup.AnimationSeconds + 0.1f);
        Assert.True(Host.IsQuitRequested);

        // a later run is not held up by the failed one
        var next = _provider.LoadAndDestroy(new Queue<ILoadingOperation>(), LoadingScreenType.Transparent);
        // Runs wait for one another, so a failure that did not release its turn would leave this
        // one hanging.
        Host.Step(3);
        Assert.True(next.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_failure_with_words_for_the_player_shows_those_words_and_logs_the_technical_ones()
    {
        // This exception type carries a separate message for the player. The technical text goes
        // to the log, and the alert must not mention GameConfig, unlike the previous test, where
        // an ordinary exception's message is shown as it is.
        var error = new ConfigLoadingException("Failed to load GameConfig from all sources.");
        var run = _provider.LoadAndDestroy(new Queue<ILoadingOperation>([new InstantOperation("Configuration...", _journal, error)]), LoadingScreenType.Simple);
        Host.Step(4);

        Assert.True(run.IsFaulted);
        Assert.Contains(_log.Lines, l => l.Entry.Status == nameof(DebugStatus.Fault) && l.Entry.Message.Contains("Failed to load GameConfig from all sources."));
        var popup = Host.Scenes.GetSceneByName(Constants.Scenes.UI)!.Find(AssetsConstants.ALERT_POPUP)!.GetComponent<AlertPopup>();
        Assert.Contains(ConfigLoadingException.DEFAULT_PLAYER_MESSAGE, popup.Text);
        Assert.DoesNotContain("GameConfig", popup.Text);
    }
}
