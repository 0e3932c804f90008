/*
 * Shows the ages of a timeline as a strip of cards and gives its caller a task that ends when the
 * player leaves. Construct must run first: it stores the services, builds the cards and
 * subscribes, all with the canvas hidden. A showing then enables the canvas, plays the evolution
 * if asked, and waits on a completion source that the exit button completes with true and
 * destruction with false. A state change from the presenter tears the cards down and builds them
 * again. The paths share the card list and two animation sequences, so Cleanup kills the sequences
 * before it disposes the cards.
 */
using _Game.Core.Audio;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// The ages of the current timeline as a horizontal strip, the bar under them, the timeline's number and its
/// difficulty. Shown for information, for an evolution (the strip scrolls on to the next age, which the player
/// then reaches) or after a travel (the first age ripples).
/// </summary>
public sealed class TimelineInfoScreen : Component
{
    public const string OutOfRangeWarning = "Attempting to access out of range age. Animation aborted.";

    public Canvas? UiRoot;
    public ScrollRect? ScrollRect;
    public AgeInfoListView? AgeInfoListView;
    public TimelineProgressBar? ProgressBar;
    public Button? ExitBtn;
    public AudioClip? EvolveSfx;
    public Label? DifficultyText;
    public Label? TimelineText;
    public float AnimationDelay = 1f;
    public float ScrollAnimationDuration = 3f;
    public float RippleAnimationDuration = 0.2f;

    private readonly List<TimelineInfoItemPresenter> _presenters = new();
    private TaskCompletionSource<bool>? _taskCompletion;
    /// <summary>
    /// Holds the opening delay of either animation; its callback ripples the first age or starts
    /// the scroll kept in _subAnimation.
    /// </summary>
    private Sequence? _animation;
    private Sequence? _subAnimation;
    private IAudioService? _audioService;
    private ITimelineInfoPresenter? _timelineInfoPresenter;
    private IMyLogger? _logger;
    private IAdsService? _adsService;
    private IAgeNavigator? _ageNavigator;
    /// <summary>
    /// Keeps the handlers attached at most once and makes a repeated Unsubscribe harmless.
    /// </summary>
    private bool _subscribed;
    private bool _ageMoved;

    public Camera? UICamera { get; private set; }
    public IReadOnlyList<TimelineInfoItemPresenter> Presenters => _presenters;
    public bool IsShown => GameObject.ActiveInHierarchy && UiRoot is { Enabled: true };

    /// <summary>True while the evolution or first-age animation runs (the exit button waits for it).</summary>
    public bool IsAnimating => _animation is { IsActive: true } || _subAnimation is { IsActive: true };

    public void Construct(IAudioService audioService, ITimelineInfoPresenter timelineInfoPresenter, IMyLogger logger, Camera? uiCamera,
        IAdsService adsService, IAgeNavigator ageNavigator)
    {
        if (UiRoot is not null) UiRoot.Enabled = false;
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _timelineInfoPresenter = timelineInfoPresenter ?? throw new ArgumentNullException(nameof(timelineInfoPresenter));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        UICamera = uiCamera;
        // A click on the exit tears the cards down, so the button stays off until a showing or an
        // animation turns it on.
        SetExitInteractable(false);
        ShowRows();
    }

    public Task<bool> ShowScreen() => Show(withEvolution: false);

    public Task<bool> ShowScreenWithTransitionAnimation() => Show(withEvolution: true);

    /// <summary>Ripples the first age after the delay; the exit button waits for it.</summary>
    public void PlayFirstAgeAnimation()
    {
        KillAnimations();
        SetExitInteractable(false);
        // The exit comes back as the ripple starts, one second in with the default delay, and does
        // not wait for the ripple to end.
        _animation = Host.Tweens.Sequence().AppendInterval(AnimationDelay).AppendCallback(() =>
        {
            if (_presenters.Count > 0) _presenters[0].PlayRippleAnimation(RippleAnimationDuration);
            SetExitInteractable(true);
        }).SetOwner(GameObject);
    }

    public void UpdateSlider(int currentAge, int ages) => ProgressBar?.UpdateValue(currentAge, ages);

    protected override void OnDestroy()
    {
        Unsubscribe();
        Cleanup();
        // A caller still waiting hears that the player did not leave by the exit button.
        _taskCompletion?.TrySetResult(false);
    }

    private async Task<bool> Show(bool withEvolution)
    {
        // The completion source does not exist during this frame, so OnDestroy could not answer
        // the caller; the IsAlive check below returns false instead.
        await GameTask.NextFrame();
        if (!IsAlive) return false;
        if (UiRoot is not null) UiRoot.Enabled = true;
        // A hidden canvas is not laid out: the cards have their places only from the first shown frame on.
        LayOutBar().Forget(Host.Log);
        _taskCompletion = GameTask.CreateCompletionSource<bool>();
        var completion = _taskCompletion;
        if (withEvolution) PlayEvolveAnimation();
        else SetExitInteractable(true);
        var result = await completion.Task;
        // The false result comes from OnDestroy, so the canvas is touched only while the screen
        // still lives.
        if (IsAlive && UiRoot is not null) UiRoot.Enabled = false;
        return result;
    }

    private void ShowRows()
    {
        var presenter = _timelineInfoPresenter!;
        if (DifficultyText is not null) DifficultyText.Text = presenter.GetDifficulty();
        if (TimelineText is not null) TimelineText.Text = presenter.GetTimelineText();
        if (AgeInfoListView is { } list)
        {
            foreach (var item in presenter.Items)
            {
                // Cards are added in the order of the presenter's items, which lets
                // ScrollToNextAge use an age index as an index into _presenters.
                var row = new TimelineInfoItemPresenter(item, list.SpawnElement());
                row.Initialize();
                _presenters.Add(row);
            }
        }
        var current = presenter.CurrentAge;
        var rows = _presenters.Count;
        LayOutBar().Forget(Host.Log);
        ProgressBar?.UpdateValue(current, rows);
        PlaceScroll(current, rows).Forget(Host.Log);
        // A rebuild through OnRowsChanged arrives with the handlers still attached. Without this
        // call each rebuild would add one more, and a single exit click would run OnExitClicked
        // several times.
        Unsubscribe();
        if (ExitBtn is not null) ExitBtn.OnClick += OnExitClicked;
        presenter.StateChanged += OnRowsChanged;
        _subscribed = true;
    }

    /// <summary>
    /// Measures the step between the first two cards and spans the bar from the first marker to the
    /// last: six cards 300 apart give 300 * 5 = 1500. It waits a frame for the layout and reads the
    /// cards only then, so a rebuild in between is measured with its new cards. With fewer than two
    /// cards there is no step, and the bar is hidden.
    /// </summary>
    private async Task LayOutBar()
    {
        await GameTask.NextFrame();
        if (!IsAlive || ProgressBar is not { IsAlive: true } bar) return;
        if (_presenters.Count < 2)
        {
            bar.SetWidth(0f);
            bar.SetActive(false);
            return;
        }
        bar.SetActive(true);
        var x0 = _presenters[0].View.Rect?.AnchoredPosition.X ?? 0f;
        var x1 = _presenters[1].View.Rect?.AnchoredPosition.X ?? 0f;
        bar.SetWidth(MathF.Abs(x1 - x0) * (_presenters.Count - 1));
    }

    private async Task PlaceScroll(int currentAge, int rows)
    {
        // The strip's scroll range depends on the width of its laid-out cards, so the position is
        // set a frame after they are spawned.
        await GameTask.NextFrame();
        if (!IsAlive || ScrollRect is not { IsAlive: true } scroll) return;
        scroll.HorizontalNormalizedPosition = TimelineProgressBar.ValueFor(currentAge, rows);
    }

    private void PlayEvolveAnimation()
    {
        ProgressBar?.Cleanup();
        KillAnimations();
        SetExitInteractable(false);
        if (_audioService is not null && EvolveSfx is not null) _audioService.PlayOneShot(EvolveSfx);
        // Only the delay is queued here. The next age is looked up when it ends, so the scroll
        // aims at the navigator's state at that moment.
        _animation = Host.Tweens.Sequence().AppendInterval(AnimationDelay).AppendCallback(ScrollToNextAge).SetOwner(GameObject);
    }

    private void ScrollToNextAge()
    {
        var navigator = _ageNavigator!;
        var nextAge = navigator.CurrentIdx + 1;
        var total = navigator.GetTotalAgesCount();
        // The navigator's total and the spawned cards are separate counts, and the index must fit
        // both. With six ages and index 5 current, nextAge is 6: nothing scrolls, the age does not
        // move, and the exit is turned on so the player can leave.
        if (nextAge >= total || nextAge >= _presenters.Count)
        {
            _logger!.LogWarning(OutOfRangeWarning);
            SetExitInteractable(true);
            return;
        }
        var row = _presenters[nextAge];
        // The card is unlocked ahead of the navigator, which moves only after the scroll and the
        // ripple.
        row.SetLocked(false);
        var endValue = TimelineProgressBar.ValueFor(nextAge, total);
        _ageMoved = false;
        var sequence = Host.Tweens.Sequence();
        // With the default timings the scroll takes 3 seconds and the ripple 0.2, so the age moves
        // about 4.2 seconds after the showing began, the delay included. Without a scroll view an
        // interval of equal length keeps that timing.
        if (ScrollRect is { } scroll) sequence.Append(scroll.HorizontalNormalizedPositionTo(endValue, ScrollAnimationDuration));
        else sequence.AppendInterval(ScrollAnimationDuration);
        // Joined to the scroll rather than appended, so the bar fills while the strip moves.
        if (ProgressBar?.PlayValueAnimation(endValue, ScrollAnimationDuration) is { } barTween) sequence.Join(barTween);
        sequence.AppendCallback(() => row.PlayRippleAnimation(RippleAnimationDuration));
        // The callback that starts the ripple takes no time in the sequence; this interval holds
        // the completion back until the ripple has had its duration.
        sequence.AppendInterval(RippleAnimationDuration);
        _subAnimation = sequence.OnComplete(OnEvolveAnimationDone).SetOwner(GameObject);
    }

    private void OnEvolveAnimationDone()
    {
        // One move per showing, whatever restarts the sequence.
        if (_ageMoved) return;
        // Set before the move, because the move can raise events that lead back into this screen.
        _ageMoved = true;
        _ageNavigator!.MoveToNextAge();
        SetExitInteractable(true);
        if (_adsService is { } ads && ads.IsAdReady(AdType.Interstitial)) ads.ShowInterstitialVideo(Placement.Evolution);
    }

    /// <summary>
    /// Leaves the screen without cards or handlers, then lets Show return true. The cards are not
    /// rebuilt for another showing; the travel routine disposes the screen through its provider on
    /// that result.
    /// </summary>
    private void OnExitClicked()
    {
        _audioService?.PlayButtonSound();
        var completion = _taskCompletion;
        Unsubscribe();
        Cleanup();
        completion?.TrySetResult(true);
    }

    private void OnRowsChanged()
    {
        Cleanup();
        ShowRows();
    }

    /// <summary>
    /// May run more than once: after an exit, OnDestroy comes here again and finds the list empty.
    /// </summary>
    private void Cleanup()
    {
        KillAnimations();
        ProgressBar?.Cleanup();
        foreach (var row in _presenters)
        {
            row.Dispose();
            AgeInfoListView?.DestroyElement(row.View);
        }
        _presenters.Clear();
    }

    private void KillAnimations()
    {
        _animation?.Kill();
        _subAnimation?.Kill();
        _animation = null;
        _subAnimation = null;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (ExitBtn is not null) ExitBtn.OnClick -= OnExitClicked;
        if (_timelineInfoPresenter is not null) _timelineInfoPresenter.StateChanged -= OnRowsChanged;
    }

    private void SetExitInteractable(bool value)
    {
        if (ExitBtn is not null) ExitBtn.Interactable = value;
    }
}
