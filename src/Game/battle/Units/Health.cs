using _Game.Core.Cameras;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Where damage lands on a unit or base. Raises <see cref="Hit"/> for every hit taken while alive and
/// <see cref="Death"/> once when the health runs out, when it also switches the body collider off (so the
/// trigger zones around it hear it leave). Only <see cref="UpdateData"/> brings it back.
/// </summary>
public sealed class Health : Component, IDamageable
{
    private float _maxHealth;
    private float _currentHealth;

    /// <summary>The bar it drives (authored; may be absent).</summary>
    public HealthBar? HealthBar { get; set; }

    /// <summary>The body that weapons and triggers hit (authored; may be absent).</summary>
    public Collider2D? BodyCollider { get; set; }

    /// <summary>Raised once when the health runs out.</summary>
    public event Action? Death;

    /// <summary>Raised for every hit taken while alive: (damage of this hit, maximum health).</summary>
    public event Action<float, float>? Hit;

    public float MaxHealth => _maxHealth;

    public float CurrentHealth => _currentHealth;

    /// <summary>True at zero health or below (within the single-precision epsilon).</summary>
    public bool IsDead => _currentHealth <= float.Epsilon;

    /// <summary>Once per object: binds the bar to the camera, then <see cref="UpdateData"/>.</summary>
    public void Construct(float health, IWorldCameraService cameraService)
    {
        HealthBar?.Construct(cameraService);
        UpdateData(health);
    }

    /// <summary>Full health of <paramref name="health"/>, the bar full, the body collider on.</summary>
    public void UpdateData(float health)
    {
        _maxHealth = health;
        _currentHealth = health;
        HealthBar?.UpdateHealthView(health, health);
        if (BodyCollider is { IsAlive: true } body) body.Enabled = true;
    }

    public void ResetHealth() => UpdateData(_maxHealth);

    /// <summary>Keeps the share of health left: current = maxHealth / old maximum × current. No event, no bar update.</summary>
    public void SetMaxHealth(float maxHealth)
    {
        // A zero old maximum has no share to keep; the unit stays as empty as it was rather than turning NaN.
        _currentHealth = _maxHealth != 0f ? maxHealth / _maxHealth * _currentHealth : _currentHealth;
        _maxHealth = maxHealth;
    }

    /// <summary>Adds to the current health with no cap, no event and no bar update.</summary>
    public void AddHealth(float amount) => _currentHealth += amount;

    public void GetDamage(float damage)
    {
        // A NaN hit would leave the health NaN for good: never dead, never hit again. It is dropped.
        if (IsDead || float.IsNaN(damage)) return;
        ShowHealth();
        _currentHealth -= damage;
        var died = IsDead;
        // Health stops at 0 before anyone hears of the hit: nothing reads or logs a health below it.
        if (died) _currentHealth = 0f;
        Hit?.Invoke(damage, _maxHealth);
        if (died)
        {
            Death?.Invoke();
            if (BodyCollider is { IsAlive: true } body) body.Enabled = false;
        }
        HealthBar?.UpdateHealthView(_currentHealth, _maxHealth);
    }

    public void ShowHealth() => HealthBar?.Show();

    public void HideHealth() => HealthBar?.Hide();

    public void RotateToCamera() => HealthBar?.RotateHealthBarToCamera();
}
