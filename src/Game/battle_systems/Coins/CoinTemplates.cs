using _Game.Core.Art;
using _Game.Core.UserState;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>What the coin factory builds from: the loot coin, the one-shot and the pooled currency bursts, their parent.</summary>
public sealed record CoinFactoryTemplates(
    ObjectTemplate? LootCoin,
    ObjectTemplate? FlyingCoins = null,
    ObjectTemplate? FlyingGems = null,
    ObjectTemplate? FlyingSkillPetFeed = null,
    ObjectTemplate? CoinsVfx = null,
    ObjectTemplate? GemsVfx = null,
    ObjectTemplate? SkillPotionsVfx = null,
    ObjectTemplate? Parent = null);

/// <summary>The coin factory's templates, built in code over <see cref="LootArt"/>.</summary>
public static class CoinTemplates
{
    /// <summary>Coins fly over units and effects, under the damage numbers.</summary>
    public const int LootCoinSortingOrder = 70;

    /// <summary>The bursts' panel draws over the menu and its header, under the popups.</summary>
    public const int FlyingCurrencySortingOrder = 100;

    public const string ParentName = "FlyingCurrency";

    // Mostly sideways along the ground, a few up the field.
    public static readonly float[] DirectionAngles = [0f, 25f, 155f, 180f, 60f, 120f];

    public static ObjectTemplate LootCoin { get; } = new("LootCoin", BuildLootCoin);

    public static ObjectTemplate CoinsVfx { get; } = new("CoinsVfx", root => BuildBurst(root, CurrencyType.Coins, LootArt.LootCoin(), 12, 36f, 240f));
    public static ObjectTemplate GemsVfx { get; } = new("GemsVfx", root => BuildBurst(root, CurrencyType.Gems, LootArt.Gem(), 10, 46f, 120f));
    public static ObjectTemplate SkillPotionsVfx { get; } = new("SkillPotionsVfx", root => BuildBurst(root, CurrencyType.SkillPotion, LootArt.SkillPotion(), 8, 46f, 50f));

    public static ObjectTemplate FlyingCoins { get; } = new("FlyingCoins", root => BuildOneShot(root, LootArt.LootCoin()));
    public static ObjectTemplate FlyingGems { get; } = new("FlyingGems", root => BuildOneShot(root, LootArt.Gem()));
    public static ObjectTemplate FlyingSkillPetFeed { get; } = new("FlyingSkillPetFeed", root => BuildOneShot(root, LootArt.SkillPotion()));

    public static ObjectTemplate Parent { get; } = new(ParentName, BuildParent);

    public static CoinFactoryTemplates Authored { get; } = new(LootCoin, FlyingCoins, FlyingGems, FlyingSkillPetFeed,
        CoinsVfx, GemsVfx, SkillPotionsVfx, Parent);

    private static void BuildLootCoin(GameObject root)
    {
        var coin = root.AddComponent(new LootFlyingReward { DirectionAngles = DirectionAngles });
        new GameObject("Look", coin.Transform).AddComponent(new SpriteRenderer { Sprite = LootArt.LootCoin(), SortingLayer = "Effects", SortingOrder = LootCoinSortingOrder });
    }

    /// <summary>
    /// A ring of spinning pieces thrown out from the middle that slows down before the counter's attractor
    /// pulls it in; they live longer than the flight, so none dies on the way.
    /// </summary>
    private static void BuildBurst(GameObject root, CurrencyType currency, Sprite sprite, int count, float size, float spin)
    {
        var rect = RectTransform.Of(root);
        rect.SetPlacement(UiAlignment.Center, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var particles = root.AddComponent(new UiParticleSystem
        {
            Sprite = sprite,
            BurstCount = count,
            StartLifetime = new FloatRange(5f, 6f),
            StartSpeed = new FloatRange(320f, 640f),
            Drag = 3.5f,
            StartSize = new FloatRange(size * 0.85f, size * 1.1f),
            StartRotation = new FloatRange(-20f, 20f),
            // Coins spin, potions only sway: a bottle upside down reads as spilt.
            AngularVelocity = new FloatRange(spin * 0.3f, spin),
            ShapeRadius = 18f,
            // Pop in over the first moments of the burst.
            SizeOverLifetime = new FloatCurve((0f, 0.3f), (0.03f, 1f), (1f, 1f)),
            MaxParticles = count,
        });
        root.AddComponent(new FlyingCurrencyNew { ParticleSystem = particles, RectTransform = rect, CurrencyType = currency });
    }

    private static void BuildOneShot(GameObject root, Sprite sprite)
    {
        var particles = root.AddComponent(new ParticleSystem
        {
            Sprite = sprite,
            PlayOnAwake = false,
            Looping = false,
            EmissionRate = 0f,
            StartLifetime = 5f,
            StartSpeed = 0f,
            StartSize = 0.3f,
            SortingLayer = "Effects",
            SortingOrder = LootCoinSortingOrder,
            MaxParticles = 100,
        });
        root.AddComponent(new FlyingCurrency { ParticleSystem = particles });
    }

    private static void BuildParent(GameObject root)
    {
        var canvas = root.AddComponent(new Canvas { SortingOrder = FlyingCurrencySortingOrder });
        var rect = RectTransform.Of(root);
        root.AddComponent(new FlyingCurrencyParent { Panel = canvas, RectTransform = rect });
    }
}
