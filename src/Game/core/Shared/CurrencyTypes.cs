namespace _Game.Core.UserState;

public enum CurrencyType
{
    Coins = 0,
    Gems = 1,
    SkillPotion = 2,
}

/// <summary>Where a currency change comes from.</summary>
public enum ItemSource
{
    None = 0,
    Shop = 1,
    MiniShop = 2,
    FreeGemsPack = 3,
    AdsGemsPack = 4,
    Upgrade = 5,
    DailyTask = 6,
    Cards = 7,
    CoinsBundle = 8,
    Dungeons = 9,
    Skills = 10,
    FortuneSlotReward = 11,
    Evolve = 12,
    CardsScreen = 13,
    Ad = 14,
}

/// <summary>One entry of a price or a reward. Amounts are widened to double before they touch a balance.</summary>
public struct CurrencyData
{
    public CurrencyType Type;
    public float Amount;
    public ItemSource Source;

    public CurrencyData(CurrencyType type, float amount, ItemSource source = ItemSource.None)
    {
        Type = type;
        Amount = amount;
        Source = source;
    }

    public override readonly string ToString() => $"{Type} {Amount} ({Source})";
}
