using System.Numerics;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Tutorial;

/// <summary>What a tutorial step asks of its pointer, made once from the step's authored fields.</summary>
public sealed record TutorialStepData(
    int Step,
    IReadOnlyList<int> AffectedSteps,
    IReadOnlyList<int> ExclusiveSteps,
    Vector2 RequiredPointerSize,
    bool NeedAppearanceAnimation,
    bool IsUnderneath,
    RectTransform? TutorialObjectRectTransform,
    bool YieldsToOtherPointers = false)
{
    /// <summary>
    /// The centre of the target in <paramref name="parent"/>'s space, measured from its pivot; the origin when
    /// the target is missing or not on the screen. Layout runs first, so changes made this frame count.
    /// </summary>
    public Vector3 CalculateRequiredPointerPosition(RectTransform parent) =>
        TryCalculateRequiredPointerPosition(parent, out var position) ? position : Vector3.Zero;

    /// <summary>
    /// The centre of the target in <paramref name="parent"/>'s space, measured from its pivot; false while the
    /// target is missing or not laid out on a shown canvas.
    /// </summary>
    public bool TryCalculateRequiredPointerPosition(RectTransform parent, out Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        position = Vector3.Zero;
        if (TutorialObjectRectTransform is not { IsAlive: true } target) return false;
        if (!target.Host.Ui.TryGetScreenRect(target.GameObject, out var rect)) return false;
        var local = parent.ScreenToPivotLocal(rect.Center);
        position = new Vector3(local.X, local.Y, 0f);
        return true;
    }

    /// <summary>True while the target exists but is not laid out on a shown canvas yet.</summary>
    public bool IsTargetWaitingForLayout(RectTransform parent) =>
        TutorialObjectRectTransform is { IsAlive: true } && !TryCalculateRequiredPointerPosition(parent, out _);

    /// <summary>Half a turn about the screen's axis for a pointer that comes from underneath; none otherwise.</summary>
    public Quaternion CalculateRequiredRotation() =>
        IsUnderneath ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
}
