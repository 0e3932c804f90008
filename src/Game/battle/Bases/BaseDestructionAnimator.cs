using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;

namespace _Game.Gameplay._Battle;

/// <summary>
/// A base's fall: the body sinks to its destruction position behind a mask while its shadow shrinks to nothing,
/// over <see cref="AnimationDuration"/> seconds of frame time.
/// </summary>
public sealed class BaseDestructionAnimator : Component
{
    private Vector3 _initialBaseBodyPosition;
    private Vector3 _initialShadowScale;
    private Tween? _bodyTween;
    private Tween? _shadowTween;

    public event Action? AnimationCompleted;

    public Transform? BaseBodyTransform { get; set; }
    public Transform? ShadowTransform { get; set; }

    /// <summary>The body's local position at the end of the fall.</summary>
    public Vector3 DestructionPosition { get; set; }

    public float AnimationDuration { get; set; } = 3f;

    /// <summary>Clips the sinking body to the ground; enabled only during the fall.</summary>
    public ClipRect2D? DestructionMask { get; set; }

    public bool IsAnimating => _bodyTween is { IsActive: true };

    public void Construct()
    {
        if (DestructionMask is not null) DestructionMask.Enabled = false;
        if (BaseBodyTransform is not null) _initialBaseBodyPosition = BaseBodyTransform.LocalPosition;
        if (ShadowTransform is not null) _initialShadowScale = ShadowTransform.LocalScale;
    }

    public void StartDestructionAnimation()
    {
        KillTweens();
        if (DestructionMask is not null) DestructionMask.Enabled = true;
        if (ShadowTransform is not null) _shadowTween = ShadowTransform.ScaleTo(Vector3.Zero, AnimationDuration);
        if (BaseBodyTransform is null)
        {
            AnimationCompleted?.Invoke();
            return;
        }
        _bodyTween = BaseBodyTransform.LocalMoveTo(DestructionPosition, AnimationDuration).OnComplete(OnBodyFallen);
    }

    public void ResetSelf()
    {
        KillTweens();
        if (BaseBodyTransform is not null) BaseBodyTransform.LocalPosition = _initialBaseBodyPosition;
        if (ShadowTransform is not null) ShadowTransform.LocalScale = _initialShadowScale;
        if (DestructionMask is not null) DestructionMask.Enabled = false;
    }

    protected override void OnDestroy() => KillTweens();

    private void OnBodyFallen()
    {
        _bodyTween = null;
        AnimationCompleted?.Invoke();
    }

    private void KillTweens()
    {
        _bodyTween?.Kill();
        _shadowTween?.Kill();
        _bodyTween = null;
        _shadowTween = null;
    }
}
