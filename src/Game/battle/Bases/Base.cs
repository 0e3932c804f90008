/*
 * Carries one base from creation to its fall. Construct fills the template's parts and registers
 * the target point, Init starts listening to the health, and PrepareIntro gives the event handler
 * and the place. Hits and the death then pass from Health through this class to the handler, the
 * death as a start and an end around the destruction animation. Authored parts may be absent, and
 * the steps that need them are then skipped. Death and Recycle stop the listening, so Init must
 * run again before the base is reused.
 */
using System.Numerics;
using _Game.Core.Cameras;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._Battle;

/// <summary>
/// A side's base: health and its bar, a target point in the registry, the enemy's coin budget and the fall.
/// No collection updates it; its spawner places, fills and replaces it.
/// </summary>
public sealed class Base : GameBehaviour
{
    private IBaseEventHandler? _baseEventHandler;
    private ITargetRegistry? _targetRegistry;
    private float _coinsPerBase;
    /// <summary>
    /// The unspent part of _coinsPerBase; Construct and UpdateCoins set both to the same amount.
    /// </summary>
    private float _coinsState;
    private bool _subscribed;

    // Authored parts of the template.
    public Health? Health { get; set; }
    public BoxCollider2D? BodyCollider { get; set; }
    public TargetPoint? TargetPoint { get; set; }
    public BaseDestructionAnimator? Animator { get; set; }
    public DamageFlashEffect? DamageFlash { get; set; }
    public Transform? DamageTextSpawnPoint { get; set; }

    /// <summary>The cache key under which the factory keeps this base.</summary>
    public string Key { get; set; } = "";

    public IBaseFactory? OriginFactory { get; set; }

    public float CoinsPerBase => _coinsPerBase;
    public float CoinsState => _coinsState;

    public Vector3 DamageTextPosition => (DamageTextSpawnPoint ?? Transform).Position;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            // The base's turn changes where the health display faces, so it is turned to the
            // camera again each time.
            Health?.RotateToCamera();
        }
    }

    /// <summary>Once, when the factory has made it.</summary>
    public void Construct(ITargetRegistry registry, float health, float coinsPerBase, IWorldCameraService camera, SpawnContext context, int layer)
    {
        _targetRegistry = registry ?? throw new ArgumentNullException(nameof(registry));
        if (BodyCollider is not null) BodyCollider.GameObject.Layer = layer;
        _coinsPerBase = coinsPerBase;
        _coinsState = coinsPerBase;
        Health?.Construct(health, camera);
        if (TargetPoint is not null)
        {
            TargetPoint.TargetTransform = Transform;
            TargetPoint.Damageable = Health;
            TargetPoint.Faction = context.Faction;
            // Width plus horizontal offset: a collider 1.2 wide with an offset of 0.3 gives 1.5.
            TargetPoint.BodySize = BodyCollider is null ? 0f : BodyCollider.Size.X + BodyCollider.Offset.X;
            TargetPoint.Collider = BodyCollider;
            // Registered only when its fields are filled, so the registry receives a complete
            // point; OnDestroy takes it out again.
            registry.Register(TargetPoint);
        }
        Animator?.Construct();
        DamageFlash?.Initialize();
        HideHealth();
    }

    /// <summary>
    /// The flag makes a second call do nothing; without it each hit would be reported twice.
    /// </summary>
    public void Init()
    {
        if (_subscribed || Health is null) return;
        Health.Death += OnDeath;
        Health.Hit += OnHit;
        _subscribed = true;
    }

    /// <summary>
    /// Until this has run there is no handler, and hits and the death are reported to nobody.
    /// </summary>
    public void PrepareIntro(IBaseEventHandler handler, Vector3 position, Quaternion rotation)
    {
        _baseEventHandler = handler;
        Position = position;
        Rotation = rotation;
    }

    public void UpdateHealth(float health) => Health?.UpdateData(health);

    /// <summary>
    /// Refills the budget as well as resizing it: what was spent before is forgotten.
    /// </summary>
    public void UpdateCoins(float coins)
    {
        _coinsPerBase = coins;
        _coinsState = coins;
    }

    public void ShowHealth() => Health?.ShowHealth();

    public void HideHealth() => Health?.HideHealth();

    /// <summary>
    /// Stops at zero: with 10 left, spending 15 leaves 0, not -5.
    /// </summary>
    public void SpendCoins(float amount)
    {
        var left = _coinsState - amount;
        _coinsState = left > 0f ? left : 0f;
    }

    /// <summary>
    /// Leaves the coins and the health subscriptions as they are; UpdateCoins and Init renew those.
    /// </summary>
    public override void Reset()
    {
        Health?.ResetHealth();
        Animator?.ResetSelf();
        HideHealth();
    }

    public override void Recycle()
    {
        Unsubscribe();
        OriginFactory?.Reclaim(this);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        // Still attached when the base is destroyed in the middle of its fall.
        if (Animator is not null) Animator.AnimationCompleted -= OnAnimationCompleted;
        if (TargetPoint is not null) _targetRegistry?.Unregister(TargetPoint);
    }

    private void OnDeath()
    {
        _baseEventHandler?.OnBaseDestructionStarted(this);
        if (Animator is not null)
        {
            // Attached before the start, so an animation that ends at once is still heard.
            Animator.AnimationCompleted += OnAnimationCompleted;
            Animator.StartDestructionAnimation();
        }
        // From here further hits or deaths do not reach the handler, so one fall is reported once.
        Unsubscribe();
        DamageFlash?.Cleanup();
        HideHealth();
        // With no animation to wait for, the fall ends here, after the clean-up above.
        if (Animator is null) OnAnimationCompleted();
    }

    private void OnHit(float damage, float maxHealth)
    {
        DamageFlash?.OnHit(damage, maxHealth);
        _baseEventHandler?.OnBaseHit(this, damage, maxHealth);
    }

    private void OnAnimationCompleted()
    {
        // Detached at the end of each fall, or the next one would be reported complete twice.
        if (Animator is not null) Animator.AnimationCompleted -= OnAnimationCompleted;
        _baseEventHandler?.OnBaseDestructionCompleted(this);
    }

    private void Unsubscribe()
    {
        if (!_subscribed || Health is null) return;
        Health.Death -= OnDeath;
        Health.Hit -= OnHit;
        _subscribed = false;
    }
}
