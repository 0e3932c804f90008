using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.UserState;
using _Game.UI._Progression;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.DataProviders.Units;

/// <summary>
/// The immutable stats a spawned unit carries. On decorated data <see cref="Health"/> already includes
/// <see cref="HealthBoost"/>, the multiplier shown beside it; a plain <see cref="UnitData"/> reports both as built.
/// </summary>
public interface IUnitData
{
    float Health { get; }
    float HealthBoost { get; }
    int Layer { get; }
    int AggroLayer { get; }
    int AttackLayer { get; }
    int RVOLayer { get; }
    float AttackPerSecond { get; }
    string? Name { get; }
    Skin Skin { get; }
    UnitType Type { get; }
    float AttackDistance { get; }
    int FoodPrice { get; }
    float CoinsPerKill { get; }
    float Speed { get; }
    /// <summary>The coin price of opening the unit; empty where the mode sells none.</summary>
    IReadOnlyList<CurrencyData> Price { get; }
    string? TemplateKey { get; }
    Sprite? Icon { get; }
    IWeaponData? WeaponData { get; }
    WarriorObjectsPositionSettings PositionSettings { get; }

    /// <summary>One stat with the boost shown beside it, read through this (possibly decorated) record.</summary>
    /// <exception cref="ArgumentOutOfRangeException">For a stat type other than Damage or Health.</exception>
    StatInfo GetStatInfo(StatType statType) => statType switch
    {
        StatType.Health => new StatInfo(StatType.Health, Health, HealthBoost),
        StatType.Damage => new StatInfo(StatType.Damage, WeaponData?.Damage ?? 0f, WeaponData?.DamageBoost ?? 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(statType), statType, null),
    };
}

/// <summary>A unit's stats exactly as built.</summary>
public sealed class UnitData : IUnitData
{
    private static readonly IReadOnlyList<CurrencyData> NoPrice = Array.Empty<CurrencyData>();

    private UnitData() { }

    public float Health { get; private init; }
    public float HealthBoost { get; private init; }
    public int Layer { get; private init; }
    public int AggroLayer { get; private init; }
    public int AttackLayer { get; private init; }
    public int RVOLayer { get; private init; }
    public float AttackPerSecond { get; private init; }
    public string? Name { get; private init; }
    public Skin Skin { get; private init; }
    public UnitType Type { get; private init; }
    public float AttackDistance { get; private init; }
    public int FoodPrice { get; private init; }
    public float CoinsPerKill { get; private init; }
    public float Speed { get; private init; }
    public IReadOnlyList<CurrencyData> Price { get; private init; } = NoPrice;
    public string? TemplateKey { get; private init; }
    public Sprite? Icon { get; private init; }
    public IWeaponData? WeaponData { get; private init; }
    public WarriorObjectsPositionSettings PositionSettings { get; private init; }

    /// <summary>Fluent builder; starts with HealthBoost 1 and skin Ally, everything else zero or empty.</summary>
    public sealed class UnitDataBuilder
    {
        private float _health;
        private float _healthBoost = 1f;
        private int _layer;
        private int _aggroLayer;
        private int _attackLayer;
        private int _rvoLayer;
        private float _attackPerSecond;
        private string? _name;
        private Skin _skin = Skin.Ally;
        private UnitType _type;
        private float _attackDistance;
        private int _foodPrice;
        private float _coinsPerKill;
        private float _speed;
        private IReadOnlyList<CurrencyData> _price = NoPrice;
        private string? _templateKey;
        private Sprite? _icon;
        private IWeaponData? _weapon;
        private WarriorObjectsPositionSettings _positionSettings;

        public UnitDataBuilder WithHealth(float value) { _health = value; return this; }
        public UnitDataBuilder WithLayer(int value) { _layer = value; return this; }
        public UnitDataBuilder WithAggroLayer(int value) { _aggroLayer = value; return this; }
        public UnitDataBuilder WithAttackLayer(int value) { _attackLayer = value; return this; }
        public UnitDataBuilder WithRVOLayer(int value) { _rvoLayer = value; return this; }
        public UnitDataBuilder WithAttackPerSecond(float value) { _attackPerSecond = value; return this; }
        public UnitDataBuilder WithName(string? value) { _name = value; return this; }
        public UnitDataBuilder WithSkin(Skin value) { _skin = value; return this; }
        public UnitDataBuilder WithType(UnitType value) { _type = value; return this; }
        public UnitDataBuilder WithAttackDistance(float value) { _attackDistance = value; return this; }
        public UnitDataBuilder WithFoodPrice(int value) { _foodPrice = value; return this; }
        public UnitDataBuilder WithCoinsPerKill(float value) { _coinsPerKill = value; return this; }
        public UnitDataBuilder WithSpeed(float value) { _speed = value; return this; }
        public UnitDataBuilder WithPrice(IReadOnlyList<CurrencyData> value) { _price = value; return this; }
        public UnitDataBuilder WithTemplateKey(string? value) { _templateKey = value; return this; }
        public UnitDataBuilder WithIcon(Sprite? value) { _icon = value; return this; }
        public UnitDataBuilder WithWeapon(IWeaponData? value) { _weapon = value; return this; }
        public UnitDataBuilder WithHealthBoost(float value) { _healthBoost = value; return this; }
        public UnitDataBuilder WithObjectsPositionSettings(WarriorObjectsPositionSettings value) { _positionSettings = value; return this; }

        public UnitData Build() => new()
        {
            Health = _health,
            HealthBoost = _healthBoost,
            Layer = _layer,
            AggroLayer = _aggroLayer,
            AttackLayer = _attackLayer,
            RVOLayer = _rvoLayer,
            AttackPerSecond = _attackPerSecond,
            Name = _name,
            Skin = _skin,
            Type = _type,
            AttackDistance = _attackDistance,
            FoodPrice = _foodPrice,
            CoinsPerKill = _coinsPerKill,
            Speed = _speed,
            Price = _price,
            TemplateKey = _templateKey,
            Icon = _icon,
            WeaponData = _weapon,
            PositionSettings = _positionSettings,
        };
    }
}

/// <summary>Passes every stat of the wrapped unit through; subclasses replace one.</summary>
public abstract class UnitDataDecorator : IUnitData
{
    protected UnitDataDecorator(IUnitData inner)
    {
        Inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    protected IUnitData Inner { get; }

    /// <summary>
    /// The health of this record before the carried <see cref="HealthBoost"/> is applied: the plain unit's health
    /// times every flat health multiplier (buffs) under it. A health boost multiplies this, never an already boosted
    /// health, so stacked boosts count once each.
    /// </summary>
    protected internal virtual float UnboostedHealth => UnboostedHealthOf(Inner);

    protected static float UnboostedHealthOf(IUnitData data) => data is UnitDataDecorator decorator ? decorator.UnboostedHealth : data.Health;

    public virtual float Health => Inner.Health;
    public virtual float HealthBoost => Inner.HealthBoost;
    public int Layer => Inner.Layer;
    public int AggroLayer => Inner.AggroLayer;
    public int AttackLayer => Inner.AttackLayer;
    public int RVOLayer => Inner.RVOLayer;
    public float AttackPerSecond => Inner.AttackPerSecond;
    public string? Name => Inner.Name;
    public Skin Skin => Inner.Skin;
    public UnitType Type => Inner.Type;
    public float AttackDistance => Inner.AttackDistance;
    public int FoodPrice => Inner.FoodPrice;
    public virtual float CoinsPerKill => Inner.CoinsPerKill;
    public float Speed => Inner.Speed;
    public IReadOnlyList<CurrencyData> Price => Inner.Price;
    public string? TemplateKey => Inner.TemplateKey;
    public Sprite? Icon => Inner.Icon;
    public IWeaponData? WeaponData => Inner.WeaponData;
    public WarriorObjectsPositionSettings PositionSettings => Inner.PositionSettings;
}

/// <summary>
/// Reports <c>HealthBoost</c> = multiplier × the wrapped HealthBoost and <c>Health</c> = that product × the wrapped
/// unboosted health, so stacked boosts multiply once each. Fixed when made (the wrapped data is immutable).
/// </summary>
public sealed class HealthBoostDecorator : UnitDataDecorator
{
    private readonly float _healthBoost;
    private readonly float _health;

    public HealthBoostDecorator(IUnitData inner, float multiplier) : base(inner)
    {
        _healthBoost = multiplier * inner.HealthBoost;
        _health = _healthBoost * UnboostedHealthOf(inner);
    }

    public override float HealthBoost => _healthBoost;
    public override float Health => _health;
}

/// <summary>
/// A flat health multiplier (strength and shine buffs, the strength pick-up): <c>Health</c> = multiplier × the
/// wrapped Health; the carried boost passes through unchanged.
/// </summary>
public sealed class HealthDecorator : UnitDataDecorator
{
    private readonly float _multiplier;
    private readonly float _health;

    public HealthDecorator(IUnitData inner, float healthMultiplier) : base(inner)
    {
        _multiplier = healthMultiplier;
        _health = healthMultiplier * inner.Health;
    }

    protected internal override float UnboostedHealth => _multiplier * UnboostedHealthOf(Inner);

    public override float Health => _health;
}

/// <summary><c>CoinsPerKill</c> = the wrapped CoinsPerKill × multiplier; every other stat passes through.</summary>
public sealed class UnitLootBoostDecorator : UnitDataDecorator
{
    private readonly float _coinsPerKill;

    public UnitLootBoostDecorator(IUnitData inner, float multiplier) : base(inner) => _coinsPerKill = inner.CoinsPerKill * multiplier;

    public override float CoinsPerKill => _coinsPerKill;
}
