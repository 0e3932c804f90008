using System.Numerics;
using _Game.Core.UserState;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// A pooled burst of currency particles in the interface, pulled by an attractor to the counter of its currency.
/// It lives under the coin factory's <see cref="FlyingCurrencyParent"/> and goes back to the factory when its
/// lifetime has run out. The lifetime runs on unscaled frame time: a paused battle does not hold it.
/// </summary>
public sealed class FlyingCurrencyNew : FlyingReward, IUpdate
{
    public const float DefaultLifetime = 8f;

    private float _remaining;

    public UiParticleSystem? ParticleSystem { get; set; }

    public RectTransform? RectTransform { get; set; }

    /// <summary>Set on the template.</summary>
    public CurrencyType CurrencyType { get; set; }

    public float Lifetime { get; set; } = DefaultLifetime;

    /// <summary>The attractor the particles are registered with, or none.</summary>
    public UiParticleAttractor? Attractor { get; private set; }

    /// <summary>From <see cref="Launch"/> until the lifetime ran out or was cancelled.</summary>
    public bool IsLifetimeRunning { get; private set; }

    /// <summary>Places the burst and lets <paramref name="attractor"/> pull its particles (leaving any earlier attractor).</summary>
    public void Initialize(Vector2 anchoredPosition, UiParticleAttractor attractor)
    {
        ArgumentNullException.ThrowIfNull(attractor);
        if (RectTransform is not null) RectTransform.AnchoredPosition = anchoredPosition;
        LeaveAttractor();
        Attractor = attractor;
        if (ParticleSystem is not null) attractor.AddParticleSystem(ParticleSystem);
    }

    /// <summary>Starts the lifetime again from its full length.</summary>
    public void Launch()
    {
        _remaining = Lifetime;
        IsLifetimeRunning = true;
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void CancelLifetime() => IsLifetimeRunning = false;

    public override void Recycle()
    {
        CancelLifetime();
        // A burst back in the pool must not stay registered: the attractor would pull it again when reused.
        LeaveAttractor();
        base.Recycle();
    }

    public void Update()
    {
        if (!IsLifetimeRunning) return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining > 0f) return;
        IsLifetimeRunning = false;
        LeaveAttractor();
        OriginFactory?.Reclaim(this);
    }

    protected override void OnDestroy()
    {
        CancelLifetime();
        LeaveAttractor();
    }

    private void LeaveAttractor()
    {
        if (Attractor is { } attractor && ParticleSystem is not null) attractor.RemoveParticleSystem(ParticleSystem);
        Attractor = null;
    }
}
