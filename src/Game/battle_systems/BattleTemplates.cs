/*
 * Builds the scene objects of battle shots and effects in code: each template pairs a key with a
 * callback that fills a given root object with components, children and sprites. Templates reach
 * their users by two routes. The shared kinds sit in the static set of effects, while the
 * registration method puts the keyed projectiles, muzzle flashes and explosions, and the meteor
 * with its blast, into an asset database. The private builders do the assembly and hand the parts
 * they make to the behaviour component through its properties; the sorting constants they share
 * decide what covers what.
 */
using System.Numerics;
using _Game.Core.Art;
using _Game.Core.Components;
using _Game.Core.Configs;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Projectiles;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The object templates of projectiles and effects, built in code over <see cref="BattleEffectArt"/>: the keyed
/// ones the weapon content names (registered with the asset database) and the shared effect kinds of the effect factory.
/// </summary>
public static class BattleTemplates
{
    /// <summary>Shots and effects draw on the layer above the units, so they read over the fight; blots and shadows lie under them.</summary>
    public const string EffectsSortingLayer = "Effects";
    public const string GroundSortingLayer = "Default";
    /// <summary>
    /// The base for derived orders: sparks and the meteor's trail take 51 and the meteor's rock 52,
    /// which keeps them above projectiles at 40 and under damage numbers at 80. Moving one constant
    /// means checking the others.
    /// </summary>
    public const int EffectSortingOrder = 50;
    public const int ProjectileSortingOrder = 40;
    public const int BlotSortingOrder = -10;

    // Stones, balls and orbs tumble; darts and missiles keep their point forward.
    private static readonly Dictionary<string, float> Spins = new(StringComparer.Ordinal)
    {
        ["Stone"] = 540f,
        ["Cannonball"] = 360f,
        ["LaserBall_0"] = 720f,
    };

    /// <summary>
    /// The templates are matched to the constructor's parameters by position, so their order
    /// matters. Sprites are requested inside the callbacks, so initializing this class paints none
    /// of them; that waits until a template is built.
    /// </summary>
    public static VfxTemplates Effects { get; } = new(
        new ObjectTemplate("UnitBlot", BuildBlot),
        new ObjectTemplate("UnitExplosion", root => BuildTimed(root.AddComponent(new UnitExplosion()), BattleEffectArt.UnitPuff(), 0.6f, 1.3f, null)),
        new ObjectTemplate("BaseSmoke", BuildBaseSmoke),
        new ObjectTemplate("IceDebuffView", root => BuildView(root.AddComponent(new IceDebuffView()), SkillArt.IceBlock(), 1f, EffectSortingOrder)),
        new ObjectTemplate("ShockwaveView", root => BuildView(root.AddComponent(new KaboomView()), SkillArt.ShockRing(), 1f, EffectSortingOrder)),
        // The shine glows behind the unit.
        new ObjectTemplate("ShineView", root => BuildView(root.AddComponent(new HornView()), SkillArt.Shine(), 0.85f, -1)),
        new ObjectTemplate("Shadow", BuildShadow),
        new ObjectTemplate("Wind", BuildWind))
    {
        DamageText = new ObjectTemplate("DamageText", BuildDamageText),
        Recover = new ObjectTemplate("FoodRecover", BuildFoodRecover),
    };

    /// <summary>Damage numbers read over everything on the field.</summary>
    public const int DamageTextSortingOrder = 80;

    /// <summary>Registers a template for every projectile, muzzle-flash and explosion key of the content that has art.</summary>
    public static void Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // A key without art gets no template, and a key the database already knows keeps its
        // earlier registration. The sprite is looked up here, once per key, and captured by the
        // callback, so the objects built for that key share it.
        foreach (var key in ContentKeys.ProjectileTemplates)
            if (BattleEffectArt.Projectile(key) is { } sprite && !assets.IsRegistered(key))
                assets.RegisterTemplate(key, root => BuildProjectile(root, key, sprite), GameAssets.GuidOf(key));
        // The meteor and its blast are registered without an art check, since their callbacks ask
        // for the sprites themselves at build time.
        if (!assets.IsRegistered(ContentKeys.MeteorTemplate))
            assets.RegisterTemplate(ContentKeys.MeteorTemplate, BuildMeteor, GameAssets.GuidOf(ContentKeys.MeteorTemplate));
        if (!assets.IsRegistered(ContentKeys.MeteorExplosionTemplate))
            assets.RegisterTemplate(ContentKeys.MeteorExplosionTemplate,
                root => BuildTimed(root.AddComponent(new MeteorExplosion()), SkillArt.MeteorBlast(), 0.5f, 1.6f, Color.FromHex("#FF9A2E")),
                GameAssets.GuidOf(ContentKeys.MeteorExplosionTemplate));
        foreach (var key in ContentKeys.EffectTemplates)
        {
            if (assets.IsRegistered(key)) continue;
            // Muzzle art is tried first, so a key that had both kinds of art would become a muzzle
            // flash. A key with neither stays unregistered, without a log entry or an exception.
            if (BattleEffectArt.Muzzle(key) is { } flash)
                assets.RegisterTemplate(key, root => BuildTimed(root.AddComponent(new MuzzleFlash()), flash, 0.7f, 1.15f, null), GameAssets.GuidOf(key));
            else if (BattleEffectArt.Explosion(key) is { } blast)
                assets.RegisterTemplate(key, root => BuildTimed(root.AddComponent(new ProjectileExplosion()), blast, 0.45f, 1.35f,
                    BattleEffectArt.ExplosionSparks(key)), GameAssets.GuidOf(key));
        }
    }

    private static void BuildProjectile(GameObject root, string key, Sprite sprite)
    {
        // The picture hangs on a child pivot, so turning the pivot leaves the root's own rotation
        // alone.
        var projectile = root.AddComponent(new Projectile());
        var pivotObject = new GameObject("Pivot", root.Transform);
        projectile.Pivot = pivotObject.AddComponent(new Pivot());
        pivotObject.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = EffectsSortingLayer, SortingOrder = ProjectileSortingOrder });
        // The lookup is exact and case-sensitive: "Stone" gets a rotator at 540, while "stone"
        // would get none. Without an entry the projectile's rotator is not assigned here.
        if (Spins.TryGetValue(key, out var spin)) projectile.Rotator = pivotObject.AddComponent(new Rotator { RotationSpeed = spin });
    }

    /// <summary>
    /// Callers add the effect component to the root before calling, so the effect's transform is
    /// the root's, and the look and the sparks become children of the root. The two scales are only
    /// stored on the effect, for example 0.7 and 1.15 for a muzzle flash.
    /// </summary>
    private static void BuildTimed(TimedVfx effect, Sprite sprite, float startScale, float endScale, Color? sparks)
    {
        var look = new GameObject("Look", effect.Transform);
        effect.Sprite = look.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = EffectsSortingLayer, SortingOrder = EffectSortingOrder });
        effect.StartScale = startScale;
        effect.EndScale = endScale;
        // Without a spark colour the effect is complete here, and its particles property is not
        // assigned.
        if (sparks is not { } colour) return;
        var particles = new GameObject("Sparks", effect.Transform).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.1f,
            EmissionRate = 0f,
            StartLifetime = new FloatRange(0.25f, 0.45f),
            StartSpeed = new FloatRange(1.5f, 3.5f),
            StartSize = new FloatRange(0.06f, 0.14f),
            StartColor = colour,
            Gravity = new Vector2(0f, -6f),
            Shape = ParticleShape.Point,
            Sprite = BattleEffectArt.Spark(),
            SortingLayer = EffectsSortingLayer,
            SortingOrder = EffectSortingOrder + 1,
            ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)),
        });
        // With an emission rate of 0, this burst is the only source of sparks: 14 at time 0, each
        // with a lifetime of 0.25 to 0.45. The short duration of 0.1 therefore does not limit how
        // many appear.
        particles.Bursts.Add(new ParticleBurst(0f, 14));
        effect.Particles = particles;
    }

    private static void BuildBlot(GameObject root)
    {
        var blot = root.AddComponent(new UnitBlot());
        // Every variant is loaded for each blot, and the first is only the starting picture. The
        // variant count must be at least 1, or reading the first element below throws.
        var sprites = new Sprite[BattleEffectArt.BlotVariants];
        for (var i = 0; i < sprites.Length; i++) sprites[i] = BattleEffectArt.Blot(i);
        blot.Sprites = sprites;
        blot.Renderer = root.AddComponent(new SpriteRenderer { Sprite = sprites[0], SortingLayer = GroundSortingLayer, SortingOrder = BlotSortingOrder });
    }

    private static void BuildBaseSmoke(GameObject root)
    {
        var smoke = root.AddComponent(new BaseSmoke());
        // Emitting 14 a second for 2.2 seconds gives about 31 puffs, and the last can linger up to
        // 1.4 seconds more, so the smoke needs about 3.6 seconds to clear. The positive vertical
        // gravity makes the puffs rise, unlike the sparks, which fall. Playback does not start on
        // awake, so it has to be started through the effect.
        smoke.Particles = root.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 2.2f,
            EmissionRate = 14f,
            StartLifetime = new FloatRange(0.9f, 1.4f),
            StartSpeed = new FloatRange(0.6f, 1.3f),
            StartSize = new FloatRange(0.5f, 0.9f),
            StartColor = new ColorRange(Color.FromHex("#5E5A57"), Color.FromHex("#A7A29B")),
            Gravity = new Vector2(0f, 0.8f),
            Shape = ParticleShape.Cone,
            ConeDirection = 90f,
            ConeAngle = 35f,
            ShapeRadius = 0.6f,
            Sprite = BattleEffectArt.SmokePuff(),
            SortingLayer = EffectsSortingLayer,
            SortingOrder = EffectSortingOrder,
            SizeOverLifetime = FloatCurve.Linear(0.6f, 1.6f),
            ColorOverLifetime = ColorGradient.Between(Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0f)),
        });
    }

    private static void BuildWind(GameObject root)
    {
        var wind = root.AddComponent(new Wind());
        // About 120 streaks come from 24 a second over 5 seconds, and the last may live 1 second
        // beyond that. The narrow cone of 4 keeps them nearly parallel, and the colour gradient
        // fades each in over the first fifth of its life so none pops into view.
        wind.Particles = root.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 5f,
            EmissionRate = 24f,
            StartLifetime = new FloatRange(0.6f, 1f),
            StartSpeed = new FloatRange(4f, 6f),
            StartSize = new FloatRange(0.5f, 0.8f),
            StartColor = Color.White.WithAlpha(0.7f),
            Shape = ParticleShape.Cone,
            ConeDirection = 0f,
            ConeAngle = 4f,
            ShapeRadius = 1.5f,
            Sprite = BattleEffectArt.WindStreak(),
            SortingLayer = EffectsSortingLayer,
            SortingOrder = EffectSortingOrder,
            ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f))),
        });
    }

    private static void BuildShadow(GameObject root)
    {
        root.AddComponent(new Shadow());
        var p = new PixelPainter(64, 24);
        // The gradient reaches zero alpha at 30, the ellipse's horizontal extent, so the shadow
        // melts away towards its left and right ends.
        p.FillEllipse(p.Centre, new Vector2(30, 10), Paint.Radial(p.Centre, 30f, Color.Black.WithAlpha(0.5f), Color.Black.WithAlpha(0f)));
        root.AddComponent(new SpriteRenderer { Sprite = p.ToSprite("Shadow"), SortingLayer = GroundSortingLayer, SortingOrder = BlotSortingOrder });
    }

    private static void BuildDamageText(GameObject root)
    {
        var text = root.AddComponent(new DamageText());
        var label = new GameObject("Label", root.Transform);
        text.Label = label.AddComponent(new TextRenderer { FontSize = 0.26f, OutlineWidth = 2f, SortingLayer = "Effects", SortingOrder = DamageTextSortingOrder });
        // The label starts hidden while the root stays active, so a fresh object shows no empty or
        // stale number. Whoever shows the text must activate the label's object as well.
        label.SetActive(false);
    }

    // The debuff views sit on the unit's effect anchor and follow it.
    private static void BuildView(VfxEntity view, Sprite sprite, float alpha, int sortingOrder)
    {
        // The renderer goes on the view's own object and is not handed to the view through a
        // property, unlike in the timed effects.
        view.GameObject.AddComponent(new SpriteRenderer { Sprite = sprite, Alpha = alpha, SortingLayer = EffectsSortingLayer, SortingOrder = sortingOrder });
    }

    // A spinning rock over a fading orange trail; the trail lies behind the rock.
    private static void BuildMeteor(GameObject root)
    {
        var meteor = root.AddComponent(new Meteor());
        var look = new GameObject("Look", root.Transform);
        meteor.View = look.AddComponent(new SpriteRenderer { Sprite = SkillArt.MeteorRock(), SortingLayer = EffectsSortingLayer, SortingOrder = EffectSortingOrder + 2 });
        // The rotator sits on the child, so the rock spins without turning the root that carries
        // the trail. No speed is set here, unlike for projectiles.
        meteor.Rotator = look.AddComponent(new Rotator());
        meteor.TrailRenderer = root.AddComponent(new TrailRenderer
        {
            Lifetime = 0.45f,
            StartWidth = 0.28f,
            EndWidth = 0f,
            StartColor = Color.FromHex("#FFB347").WithAlpha(0.9f),
            EndColor = Color.FromHex("#E2461F").WithAlpha(0f),
            SortingLayer = EffectsSortingLayer,
            SortingOrder = EffectSortingOrder + 1,
        });
        // The trail follows the root rather than the spinning child, so it traces the flight path
        // only.
        meteor.Trail = root.AddComponent(new MoveToTrailUV { Followed = root.Transform });
    }

    private static void BuildFoodRecover(GameObject root)
    {
        var recover = root.AddComponent(new FoodRecover());
        var icon = new GameObject("Icon", root.Transform);
        icon.Transform.LocalPosition = new Vector3(-0.22f, 0f, 0f);
        icon.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        // The icon has no sprite yet; it must be supplied through this property before anything
        // shows. Its 0.35 scale stays off the label because the two are siblings, placed left and
        // right of the root's centre.
        recover.Icon = icon.AddComponent(new SpriteRenderer { SortingLayer = EffectsSortingLayer, SortingOrder = DamageTextSortingOrder });
        var label = new GameObject("Label", root.Transform);
        label.Transform.LocalPosition = new Vector3(0.12f, 0f, 0f);
        recover.Label = label.AddComponent(new TextRenderer
        {
            FontSize = 0.3f, OutlineWidth = 2f, Color = Color.FromHex("#B8F28C"), SortingLayer = EffectsSortingLayer, SortingOrder = DamageTextSortingOrder,
        });
    }
}
