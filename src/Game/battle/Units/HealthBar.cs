using System.Numerics;
using _Game.Core.Cameras;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The small world-space bar above a unit or base: a health fill that drops at once, a lagging fill behind it
/// that waits <see cref="EffectDelay"/> and then drains at one whole bar per <see cref="EffectDuration"/>, and the
/// health number. The lag is a look, so it runs on frame time like tweens do. Missing parts are skipped.
/// </summary>
public sealed class HealthBar : Component, IUpdate
{
    public const float EPSILON = 0.01f;
    public const int INT_VIEW_THRESHOLD = 1;

    // Labels of whole numbers below the compact threshold, made once up front: a hit must not allocate its text.
    private static readonly string[] WholeNumberLabels = MakeWholeNumberLabels();

    private Camera? _camera;
    private bool _effectRunning;
    private float _effectWait;
    private float _effectTarget;

    /// <summary>The bar's drawing surface; active means shown.</summary>
    public GameObject? Panel { get; set; }

    public BarFill? HealthFill { get; set; }

    public BarFill? EffectFill { get; set; }

    public TextRenderer? Label { get; set; }

    public float EffectDelay { get; set; } = 0.5f;

    public float EffectDuration { get; set; } = 1f;

    /// <summary>The camera the panel draws with.</summary>
    public Camera? Camera => _camera;

    public bool IsShown => Panel is { ActiveSelf: true };

    /// <summary>Whether the lagging fill is still waiting or draining.</summary>
    public bool IsEffectRunning => _effectRunning;

    /// <summary>The bar's world rotation.</summary>
    public Quaternion Rotation
    {
        set => Transform.Rotation = value;
    }

    public void Construct(IWorldCameraService cameraService) => _camera = cameraService?.MainCamera;

    public void Show()
    {
        if (Panel is { IsAlive: true } panel && !panel.ActiveSelf) panel.SetActive(true);
    }

    public void Hide()
    {
        if (Panel is { IsAlive: true } panel && panel.ActiveSelf) panel.SetActive(false);
    }

    /// <summary>Keeps the bar upright whichever way the unit faces.</summary>
    public void RotateHealthBarToCamera() => Transform.Rotation = Quaternion.Identity;

    public void UpdateHealthView(float current, float max)
    {
        if (HealthFill is null || EffectFill is null) return;
        if (Label is not null) Label.Text = LabelOf(current);
        var fill = max != 0f ? Math.Clamp(current / max, 0f, 1f) : 0f;
        if (float.IsNaN(fill)) fill = 0f;
        if (_effectRunning)
        {
            // A new hit restarts the lag from where the health fill stood before it.
            _effectRunning = false;
            EffectFill.Value = HealthFill.Value;
        }
        HealthFill.Value = fill;
        if (GameObject.ActiveInHierarchy)
        {
            _effectRunning = true;
            _effectWait = EffectDelay;
            _effectTarget = fill;
        }
    }

    /// <summary>"1" below 1 (also at zero), the whole number below 1000, compact text from 1000 up.</summary>
    public static string LabelOf(float current)
    {
        if (current < 1f) return "1";
        if (current < 1000f)
        {
            var whole = (int)MathF.Round(current, MidpointRounding.AwayFromZero);
            if (whole < WholeNumberLabels.Length) return WholeNumberLabels[whole];
        }
        return current.ToCompactFormat(1000f, false);
    }

    private static string[] MakeWholeNumberLabels()
    {
        var labels = new string[1000];
        for (var i = 0; i < labels.Length; i++) labels[i] = ((float)i).ToCompactFormat(1000f, false);
        return labels;
    }

    void IUpdate.Update()
    {
        if (!_effectRunning || EffectFill is null) return;
        var dt = Time.DeltaTime;
        if (_effectWait > 0f)
        {
            // Draining starts with the frame after the wait has run out.
            _effectWait -= dt;
            return;
        }
        var value = EffectFill.Value;
        if (MathF.Abs(value - _effectTarget) <= EPSILON)
        {
            EffectFill.Value = _effectTarget;
            _effectRunning = false;
            return;
        }
        var step = dt / MathF.Max(EffectDuration, 1e-4f);
        EffectFill.Value = value > _effectTarget ? MathF.Max(_effectTarget, value - step) : MathF.Min(_effectTarget, value + step);
        if (MathF.Abs(EffectFill.Value - _effectTarget) <= EPSILON)
        {
            EffectFill.Value = _effectTarget;
            _effectRunning = false;
        }
    }
}

/// <summary>A horizontal fill of a bar, 0 to 1, drawn from its left end.</summary>
public sealed class BarFill : Component
{
    private float _value = 1f;

    public ShapeRenderer? Renderer { get; set; }

    /// <summary>Width of the full bar in local units.</summary>
    public float Width { get; set; } = 0.5f;

    public float Height { get; set; } = 0.06f;

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Refresh();
        }
    }

    public void Refresh()
    {
        if (Renderer is null) return;
        Renderer.Size = new Vector2(Width * _value, Height);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(-Width * 0.5f + Width * _value * 0.5f, p.Y, p.Z);
    }
}
