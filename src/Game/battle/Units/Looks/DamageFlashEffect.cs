using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The white flash of a unit or base on every hit: starts at full strength and blends into the authored curve over
/// <see cref="FlashTime"/> seconds of frame time. A new hit restarts it.
/// </summary>
public abstract class DamageFlashEffect : Component, IUpdate
{
    public static readonly int FlashColorID = ShaderProperty.FlashColor;
    public static readonly int FlashAmountID = ShaderProperty.FlashAmount;

    private readonly List<Renderer2D> _renderers = new();
    private MaterialPropertyBlock? _propBlock;
    private bool _flashing;
    private float _elapsed;
    private Action<float, float>? _onHit;

    /// <summary>Whose hits flash (authored).</summary>
    public Health? Health { get; set; }

    public float FlashTime { get; set; } = 0.25f;
    public Color FlashColor { get; set; } = Color.White;

    /// <summary>Shape of the flash over time; expected to end at 0 at <see cref="FlashTime"/>.</summary>
    public AnimationCurve FlashSpeedCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 0.25f, 0f);

    public bool IsFlashing => _flashing;
    public IReadOnlyList<Renderer2D> FlashRenderers => _renderers;

    /// <summary>Finds the renderers and makes the property block; safe to call again (the hit hook is set once).</summary>
    public virtual void Initialize()
    {
        SubscribeToHits();
        _renderers.Clear();
        InitializeRenderers(_renderers);
        _propBlock = new MaterialPropertyBlock();
        // Each renderer's overrides are made now with the values it already shows, so a unit's first hit in a fight
        // only changes them.
        foreach (var r in _renderers)
        {
            if (r.IsDestroyed) continue;
            r.GetPropertyBlock(_propBlock);
            _propBlock.SetColor(FlashColorID, r.FlashColorParameter);
            _propBlock.SetFloat(FlashAmountID, r.FlashAmountParameter);
            r.SetPropertyBlock(_propBlock);
        }
    }

    /// <summary>Flash amount 0 (a reused unit starts clean).</summary>
    public void Reset()
    {
        _flashing = false;
        SetFlashAmount(0f);
    }

    public virtual void Cleanup()
    {
        UnsubscribeFromHits();
        _flashing = false;
    }

    /// <summary>The hit handler: restarts the flash when the object is active and the renderers are set.</summary>
    public void OnHit(float damage, float maxHealth)
    {
        if (!GameObject.ActiveInHierarchy || _propBlock is null || _renderers.Count == 0) return;
        SetFlashColor();
        _elapsed = 0f;
        _flashing = true;
        Step(Time.DeltaTime);
    }

    public void SetFlashAmount(float amount)
    {
        if (_propBlock is null) return;
        foreach (var r in _renderers)
        {
            if (r.IsDestroyed) continue;
            r.GetPropertyBlock(_propBlock);
            _propBlock.SetFloat(FlashAmountID, amount);
            r.SetPropertyBlock(_propBlock);
        }
    }

    public void SetFlashColor()
    {
        if (_propBlock is null) return;
        foreach (var r in _renderers)
        {
            if (r.IsDestroyed) continue;
            r.GetPropertyBlock(_propBlock);
            _propBlock.SetColor(FlashColorID, FlashColor);
            r.SetPropertyBlock(_propBlock);
        }
    }

    /// <summary>One frame of the flash; the engine calls it each frame while the flash runs.</summary>
    public void Step(float deltaTime)
    {
        if (!_flashing) return;
        if (_elapsed >= FlashTime)
        {
            _flashing = false;
            return;
        }
        _elapsed += deltaTime;
        var t = FlashTime <= 0f ? 1f : Math.Clamp(_elapsed / FlashTime, 0f, 1f);
        SetFlashAmount(1f + (FlashSpeedCurve.Evaluate(_elapsed) - 1f) * t);
        if (_elapsed >= FlashTime) _flashing = false;
    }

    void IUpdate.Update() => Step(Time.DeltaTime);

    protected abstract void InitializeRenderers(List<Renderer2D> into);

    /// <summary>Hooks <see cref="OnHit"/> to the health; unhooks first so it is hooked once.</summary>
    private void SubscribeToHits()
    {
        if (Health is null) return;
        _onHit ??= OnHit;
        Health.Hit -= _onHit;
        Health.Hit += _onHit;
    }

    private void UnsubscribeFromHits()
    {
        if (Health is not null && _onHit is not null) Health.Hit -= _onHit;
    }

    protected override void OnDisable() => _flashing = false;
}

/// <summary>Flashes skeleton renderers: the authored ones, else every one under the object.</summary>
public sealed class DamageFlashEffectWithMeshRenderer : DamageFlashEffect
{
    public List<SkeletonRenderer> Renderers { get; } = new();

    protected override void InitializeRenderers(List<Renderer2D> into)
    {
        if (Renderers.Count > 0)
        {
            into.AddRange(Renderers);
            return;
        }
        var found = new List<SkeletonRenderer>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        into.AddRange(found);
    }
}

/// <summary>Flashes sprite and shape renderers: the authored ones, else every one under the object.</summary>
public sealed class DamageFlashEffectWithSpriteRenderer : DamageFlashEffect
{
    public List<Renderer2D> Renderers { get; } = new();

    protected override void InitializeRenderers(List<Renderer2D> into)
    {
        if (Renderers.Count > 0)
        {
            into.AddRange(Renderers);
            return;
        }
        var found = new List<Renderer2D>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var r in found)
            if (r is SpriteRenderer or ShapeRenderer) into.Add(r);
    }
}
