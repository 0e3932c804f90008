using _Game.Core.Configs.Models;

namespace _Game.Utils;

public static partial class EnumExtensions
{
    /// <summary>The skin's name inside a unit rig.</summary>
    public static string ToSkeletonSkin(this Skin skin) => skin switch
    {
        Skin.None or Skin.Ally => "Ally",
        Skin.Hostile => "Hostile",
        Skin.Zombie => "Zombie",
        Skin.GreenGhost => "GreenGhost",
        Skin.BlueGhost => "BlueGhost",
        Skin.MagentaGhost => "MagentaGhost",
        _ => throw new ArgumentOutOfRangeException(nameof(skin), skin, string.Format("Unsupported Skin: {0}", skin)),
    };
}
