using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Vfx;

namespace _Game.Gameplay._BattleSystems.Skills;

/// <summary>Freezes its unit while it lasts, under the ice view.</summary>
public sealed class IceDebuff : IDebuff
{
    private readonly IceDebuffView? _view;
    private UnitBase? _unit;

    public IceDebuff(IceDebuffView? view) => _view = view;

    public DebuffType DebuffType => DebuffType.Ice;

    public void Assign(UnitBase unit)
    {
        _unit = unit ?? throw new ArgumentNullException(nameof(unit));
        unit.SetFrozen(true);
    }

    public void Remove()
    {
        _view?.Recycle();
        _unit?.SetFrozen(false);
        _unit = null;
    }
}

/// <summary>
/// One shockwave around its unit when assigned: the enemy units within the wave radius of the unit's effect
/// point take the unit's current weapon damage (buffs included) × the skill's value. The view shows until removal.
/// </summary>
public sealed class KaboomDebuff : IDebuff
{
    private readonly ITargetRegistry _targetRegistry;
    private readonly KaboomView? _view;
    private readonly KaboomSkillConfig _config;
    private readonly int _level;
    private readonly AreaDamage _area = new();

    public KaboomDebuff(ITargetRegistry targetRegistry, KaboomView? view, KaboomSkillConfig config, int level)
    {
        _targetRegistry = targetRegistry ?? throw new ArgumentNullException(nameof(targetRegistry));
        _view = view;
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _level = level;
    }

    public DebuffType DebuffType => DebuffType.Shockwave;

    /// <summary>The enemies the last shockwave damaged.</summary>
    public int LastHits { get; private set; }

    public void Assign(UnitBase unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var damage = (unit.Weapon?.GetWeaponData()?.Damage ?? 0f) * _config.GetValue(_level);
        var centre = (unit.SkillEffectParent ?? unit.Transform).Position;
        LastHits = damage > 0f ? _area.Deal(unit.Host.Physics, _targetRegistry, centre, _config.WaveRadius, damage) : 0;
    }

    public void Remove() => _view?.Recycle();
}

/// <summary>
/// Health and weapon damage × (1 + value) under the shine view. The multipliers are decorators kept under this
/// buff, so it comes off cleanly whatever other buffs came and went meanwhile.
/// </summary>
public sealed class ShineBuff : IDebuff
{
    private readonly HornView? _view;
    private readonly HornSkillConfig _config;
    private readonly IMyLogger? _logger;
    private readonly int _level;
    private UnitBase? _unit;

    public ShineBuff(HornView? view, HornSkillConfig config, IMyLogger? logger, int level)
    {
        _view = view;
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _logger = logger;
        _level = level;
    }

    public DebuffType DebuffType => DebuffType.Shine;

    public void Assign(UnitBase unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        _unit = unit;
        ApplyBuffs();
    }

    public void Remove()
    {
        RemoveBuffs();
        _view?.Recycle();
        _unit = null;
    }

    public void ApplyBuffs()
    {
        if (_unit is not { } unit) return;
        var multiplier = 1f + _config.GetValue(_level);
        if (!(multiplier > 0f) || !float.IsFinite(multiplier))
        {
            _logger?.Log($"Horn level {_level} gives the multiplier {multiplier}; the unit stays as it is", DebugStatus.Fault);
            return;
        }
        unit.AddDataDecorator(this, data => new HealthDecorator(data, multiplier));
        unit.AddWeaponDecorator(this, data => new WeaponDamageDecorator(data, multiplier));
    }

    public void RemoveBuffs()
    {
        if (_unit is not { } unit) return;
        unit.RemoveWeaponDecorator(this);
        unit.RemoveDataDecorator(this);
    }
}
