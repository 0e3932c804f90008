using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Tutorial;

/// <summary>A tutorial step as the manager sees it: three events that carry the step, and its data.</summary>
public interface ITutorialStep
{
    event Action<ITutorialStep>? Show;
    event Action<ITutorialStep>? Complete;
    event Action<ITutorialStep>? Cancel;

    TutorialStepData GetTutorialStepData();
}

/// <summary>
/// A tutorial step placed on an interface element. Its owner shows, completes and cancels it; only a step
/// registered with the tutorial manager has anyone listening. A delayed show waits in scaled game time and is
/// dropped by a later call and by the object's destruction.
/// </summary>
public sealed class TutorialStep : Component, ITutorialStep
{
    private TutorialStepData? _data;
    private Tween? _activeRoutine;

    public event Action<ITutorialStep>? Show;
    public event Action<ITutorialStep>? Complete;
    public event Action<ITutorialStep>? Cancel;

    public int Step { get; set; }

    /// <summary>The ids recorded as complete when this step completes.</summary>
    public int[] AffectedSteps { get; set; } = [];

    /// <summary>The prerequisite ids: the step can be registered only when every one is complete.</summary>
    public int[] ExclusiveSteps { get; set; } = [];

    public Vector2 RequiredPointerSize { get; set; } = TutorialStepSettings.DefaultPointerSize;
    public RectTransform? TutorialObjectRectTransform { get; set; }
    public bool IsUnderneath { get; set; }
    public bool NeedAppearanceAnimation { get; set; } = true;

    /// <summary>The pointer stands back while another step's pointer is up, and comes back once none is.</summary>
    public bool YieldsToOtherPointers { get; set; }

    /// <summary>True while a delayed show waits.</summary>
    public bool HasPendingShow => _activeRoutine is { IsActive: true };

    /// <summary>Takes the authored fields of one step and the element it points at.</summary>
    public TutorialStep Apply(TutorialStepSettings settings, RectTransform? target)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Step = settings.Step;
        AffectedSteps = settings.AffectedSteps.ToArray();
        ExclusiveSteps = settings.ExclusiveSteps.ToArray();
        RequiredPointerSize = settings.PointerSize;
        IsUnderneath = settings.IsUnderneath;
        NeedAppearanceAnimation = settings.NeedAppearanceAnimation;
        YieldsToOtherPointers = settings.YieldsToOtherPointers;
        TutorialObjectRectTransform = target;
        _data = null;
        return this;
    }

    public void ShowStep(float delay)
    {
        StopPendingShow();
        if (delay > 0f)
            _activeRoutine = Host.Tweens.DelayedCall(delay, RaiseShow).SetOwner(GameObject);
        else Show?.Invoke(this);
    }

    public void CompleteStep()
    {
        StopPendingShow();
        Complete?.Invoke(this);
    }

    public void CancelStep()
    {
        StopPendingShow();
        Cancel?.Invoke(this);
    }

    public TutorialStepData GetTutorialStepData() =>
        _data ??= new TutorialStepData(Step, AffectedSteps.ToArray(), ExclusiveSteps.ToArray(), RequiredPointerSize,
            NeedAppearanceAnimation, IsUnderneath, TutorialObjectRectTransform, YieldsToOtherPointers);

    protected override void OnDestroy() => StopPendingShow();

    private void RaiseShow()
    {
        _activeRoutine = null;
        Show?.Invoke(this);
    }

    private void StopPendingShow()
    {
        _activeRoutine?.Kill();
        _activeRoutine = null;
    }
}
