/*
 * Turns a boost type, currency, stat, upgrade or item key into the icon asset key authored for it.
 * The fields are plain data, and the lookups choose among them and return the chosen field as it
 * stands, so an unset field comes back as null. Each lookup that chooses has a default, so an
 * unlisted value gives a fallback icon instead of an exception.
 */
using _Game.Core.UserState;
using _Game.UI._Progression;

namespace _Game.Core.Configs.Models;

/// <summary>The authored icons; each field is an icon asset key. Lookups of an unknown key fall back to the gem icon.</summary>
public sealed class IconConfig
{
    public int Id;
    public string? FoodIcon;
    public string? BaseIcon;
    public string? GemIcon;
    public string? CoinIcon;
    public string? SkillPotionIcon;
    public string? AllUnitDamageIcon;
    public string? AllUnitHealthIcon;
    public string? CoinsGainedIcon;
    public string? BaseHealthIcon;
    public string? StatAttackIcon;
    public string? StatHealthIcon;
    /// <summary>Asset key of the shop icon atlas.</summary>
    public string? ShopItemsReference;
    public string? AdsIcon;

    public string? GetFoodIcon() => FoodIcon;
    public string? GetAttackIcon() => StatAttackIcon;
    public string? GetHealthIcon() => StatHealthIcon;
    public string? GetAdsIcon() => AdsIcon;
    public string? GetUnitHealthIcon() => AllUnitHealthIcon;
    public string? GetUnitAttackIcon() => AllUnitDamageIcon;

    /// <summary>
    /// Unlisted boost types get the unit damage icon, not the gem icon, so a new boost type needs
    /// its own arm to show its own icon.
    /// </summary>
    public string? GetBoostIconFor(BoostType type) => type switch
    {
        BoostType.AllUnitHealth => AllUnitHealthIcon,
        BoostType.FoodProduction => FoodIcon,
        BoostType.BaseHealth => BaseHealthIcon,
        BoostType.CoinsGained => CoinsGainedIcon,
        _ => AllUnitDamageIcon,
    };

    /// <summary>
    /// A null key matches no arm and gives the gem icon.
    /// </summary>
    public string? GetCurrencyIconFor(string? key) => key switch
    {
        ContentKeys.CoinIconKey => CoinIcon,
        ContentKeys.SkillPotionIconKey => SkillPotionIcon,
        _ => GemIcon,
    };

    public string? GetCurrencyIconFor(CurrencyType type) => type switch
    {
        CurrencyType.Coins => CoinIcon,
        CurrencyType.SkillPotion => SkillPotionIcon,
        _ => GemIcon,
    };

    public string? GetStatIcon(StatType type) => type == StatType.Health ? StatHealthIcon : StatAttackIcon;

    public string? GetUpgradeIcon(UpgradeItemType type) => type == UpgradeItemType.BaseHealth ? BaseHealthIcon : FoodIcon;

    /// <summary>
    /// The whole key must match, including case: "Coin_0" gives the coin icon, "Coin_1" the gem
    /// icon.
    /// </summary>
    public string? GetItemIconFor(string? key) => key switch
    {
        "Coin_0" => CoinIcon,
        "SkillPotion_0" => SkillPotionIcon,
        _ => GemIcon,
    };
}
