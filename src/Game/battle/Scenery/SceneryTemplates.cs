using System.Numerics;
using _Game.Core.Configs;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using FloatRange = _Game.Utils.FloatRange;

namespace _Game.Core.Art;

/// <summary>Registers one backdrop template per environment key of the shipped battles and dungeons.</summary>
public static class SceneryTemplates
{
    public const string SortingLayer = "Background";

    /// <param name="paintOnWorkers">Paint backdrops ahead on worker threads (the game); off, on the thread that asks.</param>
    public static void Register(AssetDatabase assets, bool paintOnWorkers = false)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var painted = new PaintedBackdrops(paintOnWorkers);
        assets.RegisterResource(PaintedBackdrops.ResourceName, painted);
        foreach (var key in ContentKeys.Environments)
            assets.RegisterTemplate(key, root => Build(root, key, painted), GameAssets.GuidOf(key));
    }

    private static void Build(GameObject root, string key, PaintedBackdrops painted)
    {
        root.AddComponent(new BattleEnvironment());
        var backdrop = new GameObject("Backdrop", root.Transform);
        var sprite = painted.Take(key);
        backdrop.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = SortingLayer, SortingOrder = -100 });
        backdrop.AddComponent(new ReleaseTextureOnDestroy(sprite));
        if (SceneryArt.AgeOf(key) is 3 or 12) AddWaterGlints(root, SceneryArt.Horizon + (key.EndsWith("_3", StringComparison.Ordinal) ? 0.08f : 0.15f));
    }

    // Glints drifting on the river or the harbour water behind the field.
    private static void AddWaterGlints(GameObject root, float y)
    {
        var glints = new GameObject("WaterGlints", root.Transform);
        glints.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var controller = glints.AddComponent(new WatterSpotController
        {
            Field = new Rect(-3f, -0.06f, 6f, 0.12f),
            SizeY = new FloatRange(0.015f, 0.035f),
            SizeXCoeficient = new FloatRange(2f, 5f),
            Lifetime = new FloatRange(1f, 3f),
            Speed = new FloatRange(0f, 0.15f),
            Amount = 14,
            SpotBuilder = spot => spot.GameObject.AddComponent(new ShapeRenderer
            {
                Shape = ShapeKind.Circle,
                Color = Color.White.WithAlpha(0.7f),
                SortingLayer = SortingLayer,
                SortingOrder = -90,
            }),
        });
        controller.SpawnWatterSpots();
    }
}

/// <summary>Frees the GPU copy of a painted sheet when the object that shows it goes.</summary>
public sealed class ReleaseTextureOnDestroy(Sprite sprite) : Component
{
    protected override void OnDestroy() => sprite.Sheet.ReleaseTexture();
}
