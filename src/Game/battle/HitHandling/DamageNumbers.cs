using _Game.Utils;

namespace _Game.Gameplay._Battle;

/// <summary>The text of a damage number: the whole number below 10, the compact form (1.5k) from there on.</summary>
public static class DamageNumbers
{
    public const float CompactThreshold = 10f;
    public const string PlayerSideStyle = "SpecialGrey";

    public static string Plain(float damage) => damage.ToCompactFormat(CompactThreshold);

    /// <summary>The player's losses read grey.</summary>
    public static string PlayerSide(float damage) => "<style=" + PlayerSideStyle + ">" + Plain(damage) + "</style>";
}
