using _Game.Core.UserState;

namespace _Game.Core.Boosts;

/// <summary>One multiplier of one stat from one source. Values start at 1 (no boost).</summary>
public sealed class BoostModel
{
    public BoostModel(BoostSource source, BoostType type, float value)
    {
        Source = source;
        Type = type;
        Value = value;
    }

    public BoostSource Source { get; }
    public BoostType Type { get; }
    public float Value { get; private set; }

    /// <summary>Raised on every <see cref="UpdateValue"/>, also when the value stays the same.</summary>
    public event Action? Changed;

    /// <summary>Raised after <see cref="Changed"/> with the type and the new value.</summary>
    public event Action<BoostType, float>? DetailedChanged;

    public void UpdateValue(float newValue)
    {
        Value = newValue;
        Changed?.Invoke();
        DetailedChanged?.Invoke(Type, newValue);
    }
}

/// <summary>The multipliers of one source: one model per stat (every <see cref="BoostType"/> but None).</summary>
public sealed class BoostSubContainer
{
    private readonly Dictionary<BoostType, BoostModel> _models = new();
    private readonly BoostModel[] _ordered;

    public BoostSubContainer(BoostSource source)
    {
        Source = source;
        foreach (var type in Boost.GetBoostTypes())
        {
            if (type == BoostType.None) continue;
            _models.Add(type, new BoostModel(source, type, 1f));
        }
        _ordered = _models.Values.OrderBy(m => m.Type).ToArray();
    }

    public BoostSource Source { get; }

    /// <summary>1 when the type has no model.</summary>
    public float GetBoostValue(BoostType type) => _models.TryGetValue(type, out var model) ? model.Value : 1f;

    /// <summary>Null when the type has no model.</summary>
    public BoostModel? GetBoostModel(BoostType type) => _models.GetValueOrDefault(type);

    /// <summary>The models in <see cref="BoostType"/> order.</summary>
    public IReadOnlyList<BoostModel> GetBoostModels() => _ordered;

    /// <summary>Updates the type's model (its events fire); a type without a model changes nothing.</summary>
    public void SetBoost(BoostType type, float value)
    {
        if (_models.TryGetValue(type, out var model)) model.UpdateValue(value);
    }
}

/// <summary>
/// Boost multipliers by source and stat, for the run only (never saved). The Total source of a stat is always
/// the product of that stat over every other source; callers write Cards, Shop or Skills, never Total.
/// </summary>
public sealed class BoostContainer
{
    private readonly Dictionary<BoostSource, BoostSubContainer> _sources = new();
    private readonly BoostSubContainer[] _others;
    private readonly BoostSubContainer _total;

    public BoostContainer()
    {
        foreach (var source in Enum.GetValues<BoostSource>())
        {
            if (source == BoostSource.None) continue;
            _sources.Add(source, new BoostSubContainer(source));
        }
        _total = _sources[BoostSource.Total];
        _others = _sources.Values.Where(s => s.Source != BoostSource.Total).OrderBy(s => s.Source).ToArray();
        foreach (var type in Boost.GetBoostTypes()) RecalculateTotal(type);
    }

    /// <summary>The model's value; 1 for source None or type None.</summary>
    public float GetBoostValue(BoostSource source, BoostType type) =>
        _sources.TryGetValue(source, out var sub) ? sub.GetBoostValue(type) : 1f;

    /// <summary>Null for source None or type None.</summary>
    public BoostModel? GetBoostModel(BoostSource source, BoostType type) =>
        _sources.TryGetValue(source, out var sub) ? sub.GetBoostModel(type) : null;

    /// <summary>The source's models in <see cref="BoostType"/> order; null for None.</summary>
    public IReadOnlyList<BoostModel>? GetBoostModels(BoostSource source) =>
        _sources.TryGetValue(source, out var sub) ? sub.GetBoostModels() : null;

    /// <summary>
    /// Sets one source's multiplier and recomputes the stat's Total (whose events then fire). Writes to Total
    /// and to type None are ignored: Total is derived only.
    /// </summary>
    public void ChangeBoost(BoostSource source, BoostType type, float value)
    {
        if (source == BoostSource.Total || type == BoostType.None) return;
        if (!_sources.TryGetValue(source, out var sub)) return;
        sub.SetBoost(type, value);
        RecalculateTotal(type);
    }

    private void RecalculateTotal(BoostType type)
    {
        if (type == BoostType.None) return;
        var product = 1f;
        foreach (var sub in _others) product *= sub.GetBoostValue(type);
        _total.SetBoost(type, product);
    }
}
