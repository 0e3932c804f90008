namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The coins of the running normal battle. They reach the player's bank only after the battle, through the wallet
/// synchronizer, which reads <see cref="Coins"/> and then calls <see cref="Cleanup"/>.
/// </summary>
public interface ICoinCounter
{
    /// <summary>After every addition, with the new total.</summary>
    event Action<float>? CoinsChanged;

    /// <summary>After every addition, with the amount added (after the factor).</summary>
    event Action<float>? CoinsCollected;

    float Coins { get; }

    /// <summary>The total over the battle's maximum; 0 while no maximum is set.</summary>
    float CoinsRatio { get; }

    float MaxCoinsPerBattle { set; }

    void AddCoins(float amount);

    void ChangeFactor(int factor);

    /// <summary>The total back to 0, with no event.</summary>
    void Cleanup();

    /// <summary>Multiplies the total, with no event.</summary>
    void MultiplyCoins(int multiplier);
}

/// <summary>The single coin counter of the normal battle scene.</summary>
public sealed class CoinCounter : ICoinCounter
{
    private float _coins;
    private float _maxCoinsPerBattle;
    private int _factor;

    public CoinCounter() : this(1) { }

    public CoinCounter(int factor) => _factor = factor;

    public event Action<float>? CoinsChanged;
    public event Action<float>? CoinsCollected;

    public float Coins => _coins;

    public float CoinsRatio => _maxCoinsPerBattle > 0f ? _coins / _maxCoinsPerBattle : 0f;

    public float MaxCoinsPerBattle { set => _maxCoinsPerBattle = value; }

    /// <remarks>A negative or non-finite amount adds nothing: the total never goes below what was earned.</remarks>
    public void AddCoins(float amount)
    {
        var added = _factor * amount;
        if (!(added >= 0f) || !float.IsFinite(added)) added = 0f;
        _coins += added;
        CoinsChanged?.Invoke(_coins);
        CoinsCollected?.Invoke(added);
    }

    public void ChangeFactor(int factor) => _factor = factor;

    public void Cleanup() => _coins = 0f;

    public void MultiplyCoins(int multiplier) => _coins *= multiplier;
}
