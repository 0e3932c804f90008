namespace _Game.Core.DataProviders.Bases;

/// <summary>A base's template, physics layer, health and the coins its hits drop, with boosts applied.</summary>
public interface IBaseData
{
    /// <summary>The base template's asset key.</summary>
    string? BaseAssetReference { get; }
    float CoinsAmount { get; }
    int Layer { get; }
    float Health { get; }
}

/// <summary>A base's stats exactly as built.</summary>
public sealed class BaseData : IBaseData
{
    private BaseData() { }

    public string? BaseAssetReference { get; private init; }
    public float CoinsAmount { get; private init; }
    public int Layer { get; private init; }
    public float Health { get; private init; }

    /// <summary>Fluent builder; unset values are 0 or empty.</summary>
    public sealed class BaseDataBuilder
    {
        private string? _reference;
        private int _layer;
        private float _health;
        private float _coins;

        public BaseDataBuilder WithAssetReference(string? value) { _reference = value; return this; }
        public BaseDataBuilder WithLayer(int value) { _layer = value; return this; }
        public BaseDataBuilder WithHealth(float value) { _health = value; return this; }
        public BaseDataBuilder WithCoins(float value) { _coins = value; return this; }

        public BaseData Build() => new() { BaseAssetReference = _reference, Layer = _layer, Health = _health, CoinsAmount = _coins };
    }
}

/// <summary>Passes every stat of the wrapped base through; subclasses replace one.</summary>
public abstract class BaseDataDecorator : IBaseData
{
    protected BaseDataDecorator(IBaseData inner) => Inner = inner;

    protected IBaseData Inner { get; }

    public string? BaseAssetReference => Inner.BaseAssetReference;
    public virtual float CoinsAmount => Inner.CoinsAmount;
    public int Layer => Inner.Layer;
    public virtual float Health => Inner.Health;
}

/// <summary><c>Health</c> = the wrapped Health × multiplier.</summary>
public sealed class BaseHealthBoostDecorator : BaseDataDecorator
{
    private readonly float _health;

    public BaseHealthBoostDecorator(IBaseData inner, float multiplier) : base(inner) => _health = inner.Health * multiplier;

    public override float Health => _health;
}

/// <summary><c>CoinsAmount</c> = the wrapped CoinsAmount × multiplier.</summary>
public sealed class BaseLootBoostDecorator : BaseDataDecorator
{
    private readonly float _coins;

    public BaseLootBoostDecorator(IBaseData inner, float multiplier) : base(inner) => _coins = inner.CoinsAmount * multiplier;

    public override float CoinsAmount => _coins;
}
