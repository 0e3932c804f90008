using System.Globalization;
using _Game.Core.UserState;
using Marrowkeep.Engine;

namespace _Game.Core.Configs.Models;

/// <summary>One authored card.</summary>
public sealed class CardConfig
{
    public int Id;
    public CardType Type;
    public Color ColorIdentifier = Color.Clear;
    /// <summary>Card picture asset key.</summary>
    public string? Icon;
    public string? Name;
    public string? Derscription;
    /// <summary>Material asset key tinted with the card's colour.</summary>
    public string? MaterialIdentifier;
    public float DropChance;
    public List<Boost>? Boosts;

    /// <summary>Duplicate copies for a level: 2 for level 1, 3 for level 2, 4 otherwise.</summary>
    public static int GetUpgradeCount(int level) => level switch
    {
        1 => 2,
        2 => 3,
        _ => 4,
    };

    public void UpdateColorBasedOnType() => ColorIdentifier = CardColorMapper.GetColorForType(Type);

    public static CardType[] GetCardTypes() => Enum.GetValues<CardType>();
}

public static class CardColorMapper
{
    public static Color GetColorForType(CardType type) => type switch
    {
        CardType.Common => Color.FromRgba8(192, 209, 239),
        CardType.Rare => Color.FromRgba8(27, 164, 255),
        CardType.Epic => Color.FromRgba8(166, 50, 243),
        CardType.Legendary => Color.FromRgba8(255, 199, 0),
        _ => Color.White,
    };
}

public sealed class CardsConfig
{
    public int Id;
    public List<CardConfig> CardConfigs = new();
}

public sealed class CardsPricingConfig
{
    public int Id;
    public int x1CardPrice = 100;
    public int x10CardPrice = 950;
}

/// <summary>One summoning level with its rarity odds in percent.</summary>
public sealed class CardsSummoning
{
    public int Id;
    public int Level;
    public int CardsRequiredForLevel;
    /// <summary>Computed while the configuration is built; a value in a document is not used.</summary>
    public int AccumulatedCardsRequiredForLevel;
    public float Common;
    public float Rare;
    public float Epic;
    public float Legendary;
    public List<int>? DropList;

    /// <summary>The rate of a rarity with three decimals and "%" (12.5 gives "12.500%").</summary>
    public string ForType(CardType type)
    {
        var rate = type switch
        {
            CardType.Rare => Rare,
            CardType.Epic => Epic,
            CardType.Legendary => Legendary,
            _ => Common,
        };
        return rate.ToString("F3", CultureInfo.InvariantCulture) + "%";
    }
}

/// <summary>The authored summoning settings.</summary>
public sealed class SummoningConfigs
{
    public int Id;
    public bool DropListsEnabled;
    public List<int>? InitialDropList;
    public List<CardsSummoning>? CardsSummoningConfigs;
}

/// <summary>The extra document's "SummoningConfigs"; only the switches and each level's drop list are used.</summary>
public sealed class RemoteSummoningConfigs
{
    public int Id;
    public bool DropListsEnabled;
    public List<int>? InitialDropList;
    public List<CardsSummoning>? CardsSummoningConfigs;
}

/// <summary>The summoning settings of one run.</summary>
public sealed class SummoningData
{
    public bool DropListsEnabled;
    public List<int>? InitialDropList;
    public Dictionary<int, CardsSummoning> SummoningConfig = new();
}
