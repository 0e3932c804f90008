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
    RectTransform? TutorialObjectRectTransform)
{
    /// <summary>
    /// The centre of the target in <paramref name="parent"/>'s space, measured from its pivot; the origin when
    /// the target is missing or not on the screen. Layout runs first, so changes made this frame count.
    /// </summary>
    public Vector3 CalculateRequiredPointerPosition(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (TutorialObjectRectTransform is not { IsAlive: true } target) return Vector3.Zero;
        var ui = target.Host.Ui;
        if (!ui.TryGetScreenRect(target.GameObject, out var rect)) return Vector3.Zero;
        var local = parent.ScreenToPivotLocal(rect.Center);
        return new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>Half a turn about the screen's axis for a pointer that comes from underneath; none otherwise.</summary>
    public Quaternion CalculateRequiredRotation() =>
        IsUnderneath ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
}
