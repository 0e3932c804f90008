/*
 * Extends the unit body with the parts that draw it, so that each life-cycle call reaches the body
 * first and its look afterwards. The generic class forwards construction, reset, cleanup, pause
 * and speed to the flash and the animator, and skips parts that were not set. The two sealed kinds
 * fix the part types and add their own start-up in Initialize. Skeletal units also hand the
 * animator its random source before construction and release their event listener on recycling.
 */
using _Game.Core.DataProviders.Units;
using _Game.Core.Randomness;
using _Game.Core.Services;

namespace _Game.Gameplay._Battle;

/// <summary>
/// A unit with one look: one flash, one sorting order and one animator, each fed after the body. The shape-shifting
/// unit carries two looks and keeps its own overrides.
/// </summary>
public abstract class SingleLookUnit<TFlash, TSortingOrder, TAnimator> : UnitBase
    where TFlash : DamageFlashEffect
    where TSortingOrder : DynamicSortingOrder
    where TAnimator : BaseUnitAnimator
{
    public TFlash? Flash { get; set; }
    public TSortingOrder? SortingOrder { get; set; }
    public TAnimator? UnitAnimator { get; set; }

    /// <summary>
    /// These overrides expose the typed parts under their base types, which is how the unit's
    /// states reach the animator without knowing its kind.
    /// </summary>
    public override BaseUnitAnimator? Animator => UnitAnimator;
    public override DamageFlashEffect? DamageFlash => Flash;
    public override DynamicSortingOrder? DynamicSortingOrder => SortingOrder;

    public override void Construct(IMyLogger logger, ITargetRegistry targetRegistry, IUnitData unitData, SpawnContext spawnContext,
        IRandomService random)
    {
        base.Construct(logger, targetRegistry, unitData, spawnContext, random);
        UnitAnimator?.Initialize();
        // Follows Initialize, so the unit's own attack rate is the last value the animator
        // receives during construction.
        UnitAnimator?.SetAttackSpeed(unitData.AttackPerSecond);
    }

    public override void Reset()
    {
        base.Reset();
        Flash?.Reset();
    }

    public override void Cleanup()
    {
        base.Cleanup();
        Flash?.Cleanup();
        UnitAnimator?.CleanUp();
    }

    public override void SetPaused(bool isPaused)
    {
        base.SetPaused(isPaused);
        UnitAnimator?.SetPaused(isPaused);
    }

    public override void SetSpeedFactor(float speedFactor)
    {
        base.SetSpeedFactor(speedFactor);
        UnitAnimator?.SetSpeedFactor(speedFactor);
    }
}

/// <summary>A unit drawn with sprites and shapes under an engine state-machine animator.</summary>
public sealed class AnimatorUnit : SingleLookUnit<DamageFlashEffectWithSpriteRenderer, SortingOrderWithSortingGroup, AnimatorUnitAnimator>
{
    public override void Initialize(IShootProxy shootProxy, IVFXProxy vfxProxy, float speedFactor, IUnitEventsObserver eventsObserver)
    {
        base.Initialize(shootProxy, vfxProxy, speedFactor, eventsObserver);
        // The generic class never initialises the flash, so each concrete kind has to do it here.
        Flash?.Initialize();
    }
}

/// <summary>A unit drawn as a skeletal rig.</summary>
public sealed class SkeletalUnit : SingleLookUnit<DamageFlashEffectWithMeshRenderer, SortingOrderWithMeshRenderer, SkeletalUnitAnimator>
{
    public SkinInitializer? SkinInitializer { get; set; }
    public SkeletalUnitEventListener? EventListener { get; set; }

    public override void Construct(IMyLogger logger, ITargetRegistry targetRegistry, IUnitData unitData, SpawnContext spawnContext,
        IRandomService random)
    {
        // The attack clip of each pass is drawn from the battle's random numbers.
        if (UnitAnimator is not null) UnitAnimator.Random = random;
        // Runs after Random is set because this call ends up in UnitAnimator.Initialize, which can
        // then already draw from it.
        base.Construct(logger, targetRegistry, unitData, spawnContext, random);
    }

    public override void Initialize(IShootProxy shootProxy, IVFXProxy vfxProxy, float speedFactor, IUnitEventsObserver eventsObserver)
    {
        base.Initialize(shootProxy, vfxProxy, speedFactor, eventsObserver);
        // Comes after the base call, so CurrentSkin is read once the body has been initialised.
        SkinInitializer?.Initialize(CurrentSkin);
        EventListener?.Initialize();
        Flash?.Initialize();
    }

    public override void Recycle()
    {
        base.Recycle();
        // Pairs with EventListener.Initialize above; a recycled unit goes through Initialize again
        // to get its listener back.
        EventListener?.Dispose();
    }

    /// <summary>
    /// Replaces the base version without calling it. The idle, death and walking states call it as
    /// they are entered.
    /// </summary>
    public override void CalmDown() => UnitAnimator?.ResetAggro();
}
