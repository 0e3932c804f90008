using System.Numerics;
using _Game.Core.Configs;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// Registers one template per base of the shipped content: the painted building behind a sinking mask, its shadow,
/// the body that weapons hit, the health bar, the damage-text point and the fall.
/// </summary>
public static class BaseTemplates
{
    public const string SortingLayer = "Default";

    /// <summary>The body weapons hit, in the base's own units (it mirrors with a turned base).</summary>
    public static readonly Vector2 BodySize = new(0.6f, 1.3f);
    public static readonly Vector2 BodyOffset = new(0.1f, 0.6f);

    /// <summary>Where the body's local position ends after the fall: under the ground line, out of the mask.</summary>
    public static readonly Vector3 FallenPosition = new(0f, -1.9f, 0f);

    public static void Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var key in ContentKeys.BaseTemplates)
            if (BaseArt.Parse(key) is not null) assets.RegisterTemplate(key, root => Build(root, key), GameAssets.GuidOf(key));
    }

    private static void Build(GameObject root, string key)
    {
        var @base = root.AddComponent(new Base());

        var shadow = new GameObject("Shadow", root.Transform);
        shadow.AddComponent(new ShapeRenderer
        {
            Shape = ShapeKind.Circle, Size = new Vector2(1.45f, 0.22f), Color = ArtPalette.Shadow, SortingLayer = SortingLayer, SortingOrder = -2,
        });

        var mask = new GameObject("DestructionMask", root.Transform);
        var clip = mask.AddComponent(new ClipRect2D { LocalRect = new Rect(-1.2f, -0.12f, 2.4f, 3f) });
        var body = new GameObject("Body", mask.Transform);
        var sprite = BaseArt.Body(key);
        var look = body.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = SortingLayer, SortingOrder = 0 });
        body.AddComponent(new ReleaseTextureOnDestroy(sprite));

        var collider = new GameObject("BodyCollider", root.Transform).AddComponent(new BoxCollider2D { Size = BodySize, Offset = BodyOffset });
        var health = root.AddComponent(new Health { BodyCollider = collider, HealthBar = BuildHealthBar(root) });
        var flash = root.AddComponent(new DamageFlashEffectWithSpriteRenderer());
        flash.Renderers.Add(look);
        var animator = root.AddComponent(new BaseDestructionAnimator
        {
            BaseBodyTransform = body.Transform, ShadowTransform = shadow.Transform, DestructionPosition = FallenPosition, DestructionMask = clip,
        });
        var damageText = new GameObject("DamageTextPoint", root.Transform);
        // Further into the field than the bar and below it: the number hops up and outwards beside the bar's label,
        // never over it, and lands short of the view's edge, where the base stands.
        damageText.Transform.LocalPosition = new Vector3(1.6f, 1.0f, 0f);

        @base.Health = health;
        @base.BodyCollider = collider;
        @base.TargetPoint = root.AddComponent(new TargetPoint());
        @base.Animator = animator;
        @base.DamageFlash = flash;
        @base.DamageTextSpawnPoint = damageText.Transform;
    }

    private static HealthBar BuildHealthBar(GameObject root)
    {
        var bar = new GameObject("HealthBar", root.Transform);
        // Towards the middle of the field, so the bar stays in view while the base stands at the view's edge.
        bar.Transform.LocalPosition = new Vector3(0.55f, 1.8f, 0f);
        var healthBar = bar.AddComponent(new HealthBar());
        var panel = new GameObject("Panel", bar.Transform);
        const float width = 0.9f, height = 0.12f;
        panel.AddComponent(new ShapeRenderer
        {
            Shape = ShapeKind.RoundedRectangle, Size = new Vector2(width + 0.06f, height + 0.06f), CornerRadius = 0.05f, Color = ArtPalette.Outline,
            SortingLayer = "Effects", SortingOrder = 0,
        });
        healthBar.Panel = panel;
        healthBar.EffectFill = Fill(panel, "EffectFill", Color.FromHex("#FFE08A"), width, height, 1);
        healthBar.HealthFill = Fill(panel, "HealthFill", Color.FromHex("#5BD15B"), width, height, 2);
        var label = new GameObject("Label", panel.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        healthBar.Label = label.AddComponent(new TextRenderer { FontSize = 0.2f, Color = Color.White, SortingLayer = "Effects", SortingOrder = 3 });
        return healthBar;
    }

    private static BarFill Fill(GameObject panel, string name, Color colour, float width, float height, int order)
    {
        var go = new GameObject(name, panel.Transform);
        var renderer = go.AddComponent(new ShapeRenderer { Shape = ShapeKind.Rectangle, Color = colour, SortingLayer = "Effects", SortingOrder = order });
        var fill = go.AddComponent(new BarFill { Renderer = renderer, Width = width, Height = height });
        fill.Refresh();
        return fill;
    }
}
