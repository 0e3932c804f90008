using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;

namespace _Game.Gameplay._Battle;

/// <summary>What a unit's clips ask of its weapon.</summary>
public interface IUnitWeaponActions
{
    void Attack();
    void SpecialAttack();
    void EnableWeapon();
}

/// <summary>A unit's reaction to its battle cry.</summary>
public abstract class UnitAggro : Component
{
    public virtual void OnAggro() { }
}

/// <summary>
/// Turns the named clip events of a unit's skeleton into weapon and aggro calls ("Attack", "Aggro",
/// "SpecialAttack", "WeaponEnabled"; names are case-sensitive, others are ignored).
/// </summary>
public sealed class SkeletalUnitEventListener : Component
{
    public const string AttackEvent = "Attack";
    public const string AggroEvent = "Aggro";
    public const string SpecialAttackEvent = "SpecialAttack";
    public const string WeaponEnabledEvent = "WeaponEnabled";

    private Action<TrackEntry, ClipEvent>? _handler;
    private bool _subscribed;

    public SkeletonAnimation? SkeletonAnimation { get; set; }
    public IUnitWeaponActions? Weapon { get; set; }
    public UnitAggro? Aggro { get; set; }

    public void Initialize()
    {
        if (SkeletonAnimation is null || _subscribed) return;
        _handler ??= HandleEvent;
        SkeletonAnimation.AnimationState.Event += _handler;
        _subscribed = true;
    }

    public void Dispose()
    {
        if (SkeletonAnimation is null || !_subscribed) return;
        SkeletonAnimation.AnimationState.Event -= _handler;
        _subscribed = false;
    }

    public void PerformAttack() => Weapon?.Attack();
    public void PerformAggro() => Aggro?.OnAggro();
    public void PerformSpecialAttack() => Weapon?.SpecialAttack();
    public void PerformWeaponEnabled() => Weapon?.EnableWeapon();

    /// <summary>Routes one clip event by name.</summary>
    public void OnEvent(string name)
    {
        switch (name)
        {
            case AttackEvent: PerformAttack(); break;
            case AggroEvent: PerformAggro(); break;
            case SpecialAttackEvent: PerformSpecialAttack(); break;
            case WeaponEnabledEvent: PerformWeaponEnabled(); break;
        }
    }

    private void HandleEvent(TrackEntry entry, ClipEvent e) => OnEvent(e.Name);
}
