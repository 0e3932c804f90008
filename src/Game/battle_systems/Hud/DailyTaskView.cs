/*
 * Shows the daily task on the HUD and turns claim taps into one event. DailyTaskView writes the
 * labels and button state directly and passes its animations to DailyTaskViewAnimator, which
 * scales one transform and keeps two tween handles: one for appear, disappear and refresh, one for
 * the looping pulse. Callbacks given to PlayHide and PlayRefresh run once the widget has shrunk,
 * or at once when there is no animator, so the caller's flow goes on either way. Destroying the
 * view detaches the button and kills the kept tweens.
 */
using System.Numerics;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The HUD's daily-task widget: the day's counter, the task's progress, the reward and the claim button. Passive:
/// the daily task presenter fills it and listens to the button.
/// </summary>
public sealed class DailyTaskView : Component
{
    private Button? _claimButton;

    public Button? ClaimButton
    {
        get => _claimButton;
        // Moves the click handler to the new button, so the old one no longer raises
        // OnButtonClick; OnDestroy assigns null to detach.
        set
        {
            if (_claimButton is not null) _claimButton.OnClick -= RaiseClick;
            _claimButton = value;
            if (_claimButton is not null) _claimButton.OnClick += RaiseClick;
        }
    }

    public Label? DailyInfoLabel { get; set; }
    public Label? ProgressLabel { get; set; }
    public DailyTaskViewAnimator? Animator { get; set; }
    public AmountView? RewardView { get; set; }
    public TutorialStep? DailyTaskStep { get; set; }

    public event Action? OnButtonClick;

    public string DailyInfo => DailyInfoLabel?.Text ?? "";
    public string Progress => ProgressLabel?.Text ?? "";
    public bool IsInteractable => ClaimButton?.Interactable ?? false;
    /// <summary>
    /// Also false while a parent is switched off, not just after Hide.
    /// </summary>
    public bool IsShown => GameObject.ActiveInHierarchy;

    public void Show() => Animator?.PlayAppearAnimation(null);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Shrinks the widget but leaves its object active, so IsShown can still be true afterwards;
    /// Hide is what switches the object off.
    /// </summary>
    public void PlayHide(Action? callback)
    {
        if (Animator is null) callback?.Invoke();
        else Animator.PlayDisappearAnimation(callback);
    }

    public void PlayRefresh(Action? callback)
    {
        if (Animator is null) callback?.Invoke();
        else Animator.PlayRefreshAnimation(callback);
    }

    public void PlayNotification() => Animator?.PlayNotificationAnimation();

    public void StopNotification() => Animator?.StopNotificationAnimation();

    public void SetInteractable(bool interactable)
    {
        if (ClaimButton is not null) ClaimButton.Interactable = interactable;
    }

    public void SetProgress(string text)
    {
        if (ProgressLabel is not null) ProgressLabel.Text = text ?? "";
    }

    public void SetDailyInfo(string text)
    {
        if (DailyInfoLabel is not null) DailyInfoLabel.Text = text ?? "";
    }

    public void Cleanup() => Animator?.Cleanup();

    protected override void OnDestroy()
    {
        ClaimButton = null;
        Cleanup();
    }

    private void RaiseClick() => OnButtonClick?.Invoke();
}

/// <summary>The widget's scale animations: appear, disappear, refresh and the attention pulse.</summary>
public sealed class DailyTaskViewAnimator : Component
{
    public Transform? ViewTransform { get; set; }
    public float NormalScale { get; set; } = 1f;
    public float MaxScale { get; set; } = 1.2f;
    public float NotificationDelay { get; set; } = 10f;
    public float NotificationTime { get; set; } = 1f;
    public float RefreshTime { get; set; } = 0.5f;

    private Tween? _notificationTween;
    private Tween? _scaleTween;

    public bool IsPulsing => _notificationTween is { IsActive: true };

    private Transform Target => ViewTransform ?? Transform;

    public void PlayAppearAnimation(Action? callback)
    {
        _scaleTween?.Kill();
        Target.LocalScale = Vector3.Zero;
        _scaleTween = Target.ScaleTo(NormalScale, RefreshTime).SetOwner(GameObject).OnComplete(callback);
    }

    public void PlayDisappearAnimation(Action? callback)
    {
        _scaleTween?.Kill();
        _scaleTween = Target.ScaleTo(0f, RefreshTime).SetOwner(GameObject).OnComplete(callback);
    }

    /// <summary>
    /// Shrinks, runs the callback at scale 0, then grows back, so content swapped in the callback
    /// changes out of sight. With RefreshTime 0.5 each way takes 0.25.
    /// </summary>
    public void PlayRefreshAnimation(Action? callback)
    {
        _scaleTween?.Kill();
        var half = RefreshTime * 0.5f;
        var target = Target;
        // The way back is not kept: a later kill of the scale tween leaves it running.
        _scaleTween = target.ScaleTo(0f, half).SetOwner(GameObject).OnComplete(() =>
        {
            callback?.Invoke();
            target.ScaleTo(NormalScale, half).SetOwner(GameObject);
        });
    }

    /// <summary>
    /// Three swells, each up and down, fill NotificationTime: with 1 that is six steps of about
    /// 0.167. The default delay of 10 follows, so the endless loop repeats every 11 until it is
    /// killed.
    /// </summary>
    public void PlayNotificationAnimation()
    {
        _notificationTween?.Kill();
        var step = NotificationTime / 6f;
        var sequence = Host.Tweens.Sequence().SetOwner(GameObject);
        for (var i = 0; i < 3; i++)
        {
            sequence.Append(Target.ScaleTo(MaxScale, step));
            sequence.Append(Target.ScaleTo(NormalScale, step));
        }
        sequence.AppendInterval(NotificationDelay);
        _notificationTween = sequence.SetLoops(-1, LoopType.Restart);
        _notificationTween.Play();
    }

    /// <summary>
    /// Sets the scale by hand because a pulse can be cut off midway, between NormalScale and
    /// MaxScale.
    /// </summary>
    public void StopNotificationAnimation()
    {
        _notificationTween?.Kill();
        _notificationTween = null;
        Target.LocalScale = new Vector3(NormalScale);
    }

    /// <summary>
    /// Sets no scale, unlike StopNotificationAnimation. Clearing the fields makes a repeat call do
    /// nothing, which matters because DailyTaskView and this component's own OnDestroy both call
    /// it.
    /// </summary>
    public void Cleanup()
    {
        _scaleTween?.Kill();
        _notificationTween?.Kill();
        _scaleTween = null;
        _notificationTween = null;
    }

    protected override void OnDestroy() => Cleanup();
}
