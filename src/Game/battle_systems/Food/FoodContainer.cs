using _Game.Core.DataProviders.Food;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The food wallet of the running battle: a whole amount and the progress toward the next unit. Nothing here
/// throws; bad amounts are refused by return value. Main thread only.
/// </summary>
public interface IFoodContainer
{
    /// <summary>Raised after every change of the amount; the one event the amount's readers use.</summary>
    event Action? OnStateChanged;
    event Action<int>? OnAmountChanged;
    event Action<int>? OnAmountAdded;
    event Action<int>? OnAmountSpent;
    event Action<float>? OnProgressChanged;

    int Amount { get; }
    float Progress { get; }

    /// <summary>The food icon's asset key, read fresh from the production data.</summary>
    string? FoodIcon { get; }

    /// <summary>The base production rate, read fresh from the production data (no battle speed applied).</summary>
    float ProductionSpeed { get; }

    /// <summary>False for n &lt;= 0, and nothing changes.</summary>
    bool Add(int n);

    /// <summary>False for n &lt;= 0 or when the amount does not suffice, and nothing changes.</summary>
    bool Spend(int n);

    void Change(int amount);

    /// <summary>The initial amount and no progress, with its events.</summary>
    void Reset();

    bool IsEnough(float price);

    /// <summary>Stored and reported only when it moves more than 0.01 from the stored value.</summary>
    void SetProgress(float progress);

    /// <summary>No food, no progress, and no event.</summary>
    void Clear();
}

public sealed class FoodContainer : IFoodContainer
{
    private const float ProgressThreshold = 0.01f;

    private readonly IFoodProductionProvider _provider;
    private int _amount;
    private float _progress;

    public FoodContainer(IFoodProductionProvider provider)
    {
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        Reset();
    }

    public event Action? OnStateChanged;
    public event Action<int>? OnAmountChanged;
    public event Action<int>? OnAmountAdded;
    public event Action<int>? OnAmountSpent;
    public event Action<float>? OnProgressChanged;

    public int Amount => _amount;
    public float Progress => _progress;
    public string? FoodIcon => _provider.GetData().FoodIcon;
    public float ProductionSpeed => _provider.GetData().ProductionSpeed;

    public bool Add(int n)
    {
        if (n <= 0) return false;
        // A wallet that would pass int.MaxValue stops there rather than wrapping to a negative amount.
        _amount = n > int.MaxValue - _amount ? int.MaxValue : _amount + n;
        OnAmountAdded?.Invoke(n);
        OnStateChanged?.Invoke();
        return true;
    }

    public bool Spend(int n)
    {
        if (n <= 0 || _amount < n) return false;
        _amount -= n;
        OnAmountSpent?.Invoke(n);
        OnStateChanged?.Invoke();
        return true;
    }

    public void Change(int amount)
    {
        if (amount == _amount) return;
        _amount = amount;
        OnAmountChanged?.Invoke(amount);
        OnStateChanged?.Invoke();
    }

    public void Reset()
    {
        _amount = _provider.GetData().InitialFoodAmount;
        _progress = 0f;
        OnAmountChanged?.Invoke(_amount);
        OnProgressChanged?.Invoke(0f);
        OnStateChanged?.Invoke();
    }

    public bool IsEnough(float price) => _amount >= price;

    public void SetProgress(float progress)
    {
        // A non-finite report would stick the bar; it is dropped.
        if (!float.IsFinite(progress) || Math.Abs(_progress - progress) <= ProgressThreshold) return;
        _progress = progress;
        OnProgressChanged?.Invoke(progress);
    }

    public void Clear()
    {
        _amount = 0;
        _progress = 0f;
    }
}
