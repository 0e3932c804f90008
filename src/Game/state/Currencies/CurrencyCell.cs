using Newtonsoft.Json;

namespace _Game.Core.UserState;

/// <summary>One saved balance. Amounts of zero or less, and non-finite ones, are refused and raise nothing.</summary>
public sealed class CurrencyCell
{
    [JsonProperty("Icon")]
    private string _iconKey = null!;

    [JsonProperty("Type")]
    private CurrencyType _type;

    [JsonProperty("Amount")]
    [JsonConverter(typeof(_Game.Core.UserState.Saving.SaveJson.MendedNumberConverter))]
    private double _amount;

    [JsonConstructor]
    private CurrencyCell() { }

    public CurrencyCell(string iconKey, CurrencyType type, double amount)
    {
        _iconKey = iconKey;
        _type = type;
        _amount = amount;
    }

    public event Action? OnStateChanged;

    /// <summary>The new balance after <see cref="Change"/>.</summary>
    public event Action<double>? OnAmountChanged;
    public event Action<double>? OnAmountAdded;
    public event Action<double>? OnAmountSpent;
    public event Action<double, ItemSource>? OnAmountAddedFrom;
    public event Action<double, ItemSource>? OnAmountSpentFrom;

    public CurrencyType Type => _type;
    public double Amount => _amount;
    public string IconKey => _iconKey;

    public bool Add(float amount, ItemSource source) => Add((double)amount, source);

    public bool Add(double amount, ItemSource source)
    {
        if (!IsPayable(amount)) return false;
        _amount += amount;
        OnAmountAdded?.Invoke(amount);
        OnStateChanged?.Invoke();
        OnAmountAddedFrom?.Invoke(amount, source);
        return true;
    }

    public bool Spend(float amount, ItemSource source)
    {
        double wide = amount;
        if (!IsPayable(wide) || _amount < wide) return false;
        _amount -= wide;
        OnAmountSpent?.Invoke(wide);
        OnStateChanged?.Invoke();
        OnAmountSpentFrom?.Invoke(wide, source);
        return true;
    }

    /// <summary>Sets the balance; asks for no save (its caller does).</summary>
    public void Change(float amount)
    {
        double wide = amount;
        if (_amount == wide) return;
        _amount = wide;
        OnAmountChanged?.Invoke(_amount);
        OnStateChanged?.Invoke();
    }

    public bool IsEnough(float amount) => _amount >= amount;

    /// <summary>Whether a cell takes this amount at all: finite and above zero (NaN compares false to everything).</summary>
    public static bool IsPayable(double amount) => double.IsFinite(amount) && amount > 0;
}
