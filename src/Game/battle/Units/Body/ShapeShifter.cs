using System.Collections;
using _Game.Core.DataProviders.Units;
using _Game.Core.Randomness;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle;

/// <summary>One of a shape shifter's two looks.</summary>
public sealed class UnitShape
{
    public SkeletalUnitEventListener? EventListener { get; set; }
    public BaseUnitAnimator? Animator { get; set; }
    public GameObject? ShapeObject { get; set; }
    public DamageFlashEffect? Flash { get; set; }
    public DynamicSortingOrder? SortingOrder { get; set; }
}

/// <summary>Plays the one particle burst of a shape change.</summary>
public sealed class SimpleVfxController : Component
{
    public ParticleSystem? Particles { get; set; }

    /// <summary>A new burst each time, even while the last one is still in the air.</summary>
    public void PlayParticleEffect()
    {
        if (Particles is not { } particles) return;
        particles.Stop();
        particles.Play();
    }

    /// <summary>The burst stands still while the battle is paused.</summary>
    public void SetPaused(bool isPaused)
    {
        if (Particles is not { } particles) return;
        if (isPaused) particles.Pause();
        else if (particles.IsPaused) particles.Play();
    }

    /// <summary>A unit taken from the pool does not bring its last burst along.</summary>
    public void Clear() => Particles?.Stop(ParticleStopBehavior.StopEmittingAndClear);
}

/// <summary>Its battle cry turns a shape shifter into its second shape.</summary>
public sealed class ShapeShifterAggro : UnitAggro
{
    public ShapeShifter? ShapeShifter { get; set; }

    public override void OnAggro() => ShapeShifter?.ShiftShape(false);
}

/// <summary>
/// A skeletal unit with two shapes: it starts in the primary one, takes the secondary one half a second after its
/// battle cry, and goes back when it calms down with nothing to chase or attack.
/// </summary>
public sealed class ShapeShifter : UnitBase
{
    public const float ShiftDelay = 0.5f;

    private RoutineHandle? _shift;

    public UnitShape Primary { get; } = new();
    public UnitShape Secondary { get; } = new();
    public SimpleVfxController? Vfx { get; set; }
    public SkinInitializer? SkinInitializer { get; set; }

    /// <summary>The secondary shape's own rig takes the same skin.</summary>
    public SkinInitializer? SecondarySkinInitializer { get; set; }

    /// <summary>Starts false, so that the first shift to the primary shape takes effect.</summary>
    public bool IsPrimaryState { get; private set; }

    public UnitShape Active { get; private set; } = null!;

    public override BaseUnitAnimator? Animator => (Active ?? Primary).Animator;
    public override DamageFlashEffect? DamageFlash => (Active ?? Primary).Flash;
    public override DynamicSortingOrder? DynamicSortingOrder => (Active ?? Primary).SortingOrder;

    public override void Construct(IMyLogger logger, ITargetRegistry targetRegistry, IUnitData unitData, SpawnContext spawnContext,
        IRandomService random)
    {
        Active ??= Primary;
        foreach (var shape in Shapes())
            if (shape.Animator is SkeletalUnitAnimator skeletal) skeletal.Random = random;
        base.Construct(logger, targetRegistry, unitData, spawnContext, random);
        foreach (var shape in Shapes())
        {
            shape.Animator?.Initialize();
            shape.Animator?.SetAttackSpeed(unitData.AttackPerSecond);
        }
    }

    public override void Initialize(IShootProxy shootProxy, IVFXProxy vfxProxy, float speedFactor, IUnitEventsObserver eventsObserver)
    {
        base.Initialize(shootProxy, vfxProxy, speedFactor, eventsObserver);
        SkinInitializer?.Initialize(CurrentSkin);
        SecondarySkinInitializer?.Initialize(CurrentSkin);
        Primary.EventListener?.Initialize();
        Secondary.EventListener?.Initialize();
        Primary.Flash?.Initialize();
        Secondary.Flash?.Initialize();
        ShiftShape(true);
    }

    public override void Recycle()
    {
        base.Recycle();
        Primary.EventListener?.Dispose();
        Secondary.EventListener?.Dispose();
    }

    public override void Reset()
    {
        base.Reset();
        Vfx?.Clear();
        Primary.Flash?.Reset();
        Secondary.Flash?.Reset();
    }

    public override void Cleanup()
    {
        base.Cleanup();
        if (_shift is not null) Host.StopRoutine(_shift);
        foreach (var shape in Shapes())
        {
            shape.Flash?.Cleanup();
            shape.Animator?.CleanUp();
        }
    }

    public override void SetPaused(bool isPaused)
    {
        base.SetPaused(isPaused);
        Vfx?.SetPaused(isPaused);
        Primary.Animator?.SetPaused(isPaused);
        Secondary.Animator?.SetPaused(isPaused);
    }

    public override void SetSpeedFactor(float speedFactor)
    {
        base.SetSpeedFactor(speedFactor);
        Primary.Animator?.SetSpeedFactor(speedFactor);
        Secondary.Animator?.SetSpeedFactor(speedFactor);
    }

    public override void CalmDown()
    {
        if (IsPrimaryState || TargetDetection is not { } detection) return;
        if (detection.TryGetTargetForPersecution(out _) || detection.TryGetTargetForAttack(out _)) return;
        Primary.Animator?.ResetAggro();
        Secondary.Animator?.ResetAggro();
        ShiftShape(true);
    }

    public void ShiftShape(bool isPrimary)
    {
        if (IsPrimaryState == isPrimary) return;
        IsPrimaryState = isPrimary;
        if (isPrimary)
        {
            if (_shift is not null) Host.StopRoutine(_shift);
            _shift = null;
            Vfx?.PlayParticleEffect();
            MakeActive(Primary, Secondary);
            return;
        }
        _shift = Host.StartRoutine(ShiftToSecondary(), GameObject);
    }

    private IEnumerator ShiftToSecondary()
    {
        Vfx?.PlayParticleEffect();
        yield return new WaitForSeconds(ShiftDelay);
        _shift = null;
        MakeActive(Secondary, Primary);
        WarriorFsm?.SetStateByType(typeof(IdleWarriorState));
    }

    private void MakeActive(UnitShape shown, UnitShape hidden)
    {
        Active = shown;
        shown.ShapeObject?.SetActive(true);
        hidden.ShapeObject?.SetActive(false);
    }

    private UnitShape[] Shapes() => new[] { Primary, Secondary };
}
