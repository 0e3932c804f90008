using System.Globalization;
using System.Text.RegularExpressions;
using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;

namespace _Game.Utils;

/// <summary>Display names and engine-side names of the game's enumerations.</summary>
public static partial class EnumExtensions
{
    /// <summary>"Cards Boosts" for <see cref="BoostSource.Cards"/>.</summary>
    public static string ToName(this BoostSource source) =>
        string.Format(CultureInfo.InvariantCulture, "{0} Boosts", source);

    /// <summary>"AllUnitDamage" reads "All Unit Damage".</summary>
    public static string ToName(this BoostType type) => WordBreak().Replace(type.ToString(), "$1 $2");

    /// <summary>The skin's name inside the skeletal animation data; None wears the ally skin.</summary>
    /// <exception cref="ArgumentOutOfRangeException">For a value outside the seven skins.</exception>
    public static string ToSkeletonSkin(this Skin skin) => skin switch
    {
        Skin.None or Skin.Ally => "Ally",
        Skin.Hostile => "Hostile",
        Skin.Zombie => "Zombie",
        Skin.GreenGhost => "GreenGhost",
        Skin.BlueGhost => "BlueGhost",
        Skin.MagentaGhost => "MagentaGhost",
        _ => throw new ArgumentOutOfRangeException(nameof(skin), skin,
            string.Format(CultureInfo.InvariantCulture, "Unsupported Skin: {0}", skin)),
    };

    /// <summary>Where the flying pick-ups of a currency go: potions fly to the collection tab.</summary>
    public static AttractableParticleType ToAttractableVfx(this CurrencyType currency) => currency switch
    {
        CurrencyType.Gems => AttractableParticleType.Gems,
        CurrencyType.SkillPotion => AttractableParticleType.CardTab,
        _ => AttractableParticleType.Coins,
    };

    [GeneratedRegex("([a-z])([A-Z])")]
    private static partial Regex WordBreak();
}
