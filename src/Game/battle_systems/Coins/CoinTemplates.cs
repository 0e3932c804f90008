using _Game.Core.Art;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The loot coin's template, built in code over <see cref="LootArt"/>.</summary>
public static class CoinTemplates
{
    /// <summary>Coins fly over units and effects, under the damage numbers.</summary>
    public const int LootCoinSortingOrder = 70;

    // Mostly sideways along the ground, a few up the field.
    public static readonly float[] DirectionAngles = [0f, 25f, 155f, 180f, 60f, 120f];

    public static ObjectTemplate LootCoin { get; } = new("LootCoin", BuildLootCoin);

    private static void BuildLootCoin(GameObject root)
    {
        var coin = root.AddComponent(new LootFlyingReward { DirectionAngles = DirectionAngles });
        new GameObject("Look", coin.Transform).AddComponent(new SpriteRenderer { Sprite = LootArt.LootCoin(), SortingLayer = "Effects", SortingOrder = LootCoinSortingOrder });
    }
}
