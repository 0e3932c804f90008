using System.Globalization;
using System.Numerics;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine.Tweening;

namespace _Game.Gameplay._BattleSystems.PickUps;

/// <summary>The authored numbers of the strength power-up: value = initial + increase × (level − 1).</summary>
public sealed class StrengthSkillConfig
{
    public float InitialBuffValue = 0.5f;
    public float InreasePerLevel = 0.08f;
    public Vector3 IncreaseScale = new(1.2f, 1.2f, 1.2f);

    public float GetValue(int level) => InitialBuffValue + InreasePerLevel * (level - 1);

    /// <summary>The increase to the next level, in percent points, compact.</summary>
    public string GetDelta(int level) => ((GetValue(level + 1) - GetValue(level)) * 100f).ToCompactFormat();

    public string GetDescription(int level, bool showBoost)
    {
        var v = (GetValue(level) * 100f).ToString(CultureInfo.InvariantCulture);
        return showBoost
            ? string.Format(CultureInfo.InvariantCulture,
                "The next unit you spawn is bigger, increasing Unit Damage and Unit Health by {0}% <style=Green>(+{1})%</style>", v, GetDelta(level))
            : string.Format(CultureInfo.InvariantCulture, "The next unit you spawn is bigger, increasing Unit Damage and Unit Health by {0}%", v);
    }
}

/// <summary>What a strength pick-up hands over: it puts a strength buff on the unit that took it, replacing any.</summary>
public sealed class StrengthPowerUp : IVisitor
{
    private readonly StrengthSkillConfig _config;
    private readonly int _level;
    private readonly IMyLogger? _logger;

    public StrengthPowerUp(StrengthSkillConfig config, int level, IMyLogger? logger = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _level = level;
        _logger = logger;
    }

    public void Visit(UnitBase unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.DebuffMediator is not { } mediator)
        {
            _logger?.Log($"Unit \"{unit.GameObject.Name}\" took a strength pick-up but carries no effects.", DebugStatus.Warning);
            return;
        }
        mediator.AddOrReplace(new StrengthBuff(_config, _level, _logger));
    }
}

/// <summary>
/// The pick-up's strength buff: health and weapon damage × (1 + value) while it lasts, the body grown to the
/// configured scale over 2 s and the weapon at once. Removal gives back what it replaced, also mid-growth.
/// </summary>
public sealed class StrengthBuff : IDebuff
{
    public const float GrowthSeconds = 2f;

    private readonly StrengthSkillConfig _config;
    private readonly IMyLogger? _logger;
    private readonly int _level;
    private UnitBase? _unit;
    private Tween? _growth;
    private Vector3 _pivotScale = Vector3.One;
    private Vector3 _weaponScale = Vector3.One;
    private Weapons.Weapon? _weapon;

    public StrengthBuff(StrengthSkillConfig config, int level, IMyLogger? logger = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _level = level;
        _logger = logger;
    }

    public DebuffType DebuffType => DebuffType.Strength;

    public void Assign(UnitBase unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        KillGrowth();
        // Assigned again to the same unit, it keeps the sizes from before the first growth: remembering the
        // half-grown ones would leave the unit big after the removal. Moved to another unit, the first is given back.
        var again = ReferenceEquals(_unit, unit);
        if (!again && _unit is not null) Remove();
        _unit = unit;
        var multiplier = 1f + _config.GetValue(_level);
        if (!(multiplier > 0f) || !float.IsFinite(multiplier))
        {
            _logger?.Log($"Strength level {_level} gives the multiplier {multiplier}; the buff leaves the unit as it is.", DebugStatus.Fault);
            multiplier = 1f;
        }
        unit.AddDataDecorator(this, data => new HealthDecorator(data, multiplier));
        unit.AddWeaponDecorator(this, data => new WeaponDamageDecorator(data, multiplier));
        if (unit.Pivot is { } pivot)
        {
            if (!again) _pivotScale = pivot.Scale;
            _growth = pivot.Transform.ScaleTo(_config.IncreaseScale, GrowthSeconds);
        }
        // The weapon's scale sizes its shots.
        _weapon = unit.Weapon as Weapons.Weapon;
        if (_weapon is not null)
        {
            if (!again) _weaponScale = _weapon.GetWeaponScale();
            _weapon.SetWeaponScale(_config.IncreaseScale);
        }
    }

    public void Remove()
    {
        KillGrowth();
        if (_unit is not { } unit) return;
        unit.RemoveWeaponDecorator(this);
        unit.RemoveDataDecorator(this);
        if (unit.Pivot is { } pivot) pivot.Scale = _pivotScale;
        _weapon?.SetWeaponScale(_weaponScale);
        _unit = null;
        _weapon = null;
    }

    private void KillGrowth()
    {
        var growth = _growth;
        _growth = null;
        if (growth is { IsActive: true }) growth.Kill();
    }
}
