/*
 * Builds a scene that runs several small test components next to each other and keeps them busy
 * without input, apart from the shooter. Start creates the scene, makes it active, adds a camera
 * and this component, then calls Build, which places the objects and keeps the ones needed later.
 * From then on Update sends the mover back to its start, re-pins the UI marker and counts down to
 * Launch, which creates new shots and replays the coin's jump. A component added without Start has
 * none of these references.
 */
using System.Numerics;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI.DevTools.TestScenes;

/// <summary>
/// The developer test-scene components side by side in one scene: a shooter that fires an arrow on the "Jump" key
/// (Space) with its curve markers, a ballistic bullet and a curved shot launched every few seconds, a loot coin that
/// jumps and flies to its chest, a mover crossing a trigger zone that logs "Enter" and "Exit", particles steered to a
/// mark, and a UI pin set over a caption.
/// </summary>
public sealed class TestScenePlayground : Component, IUpdate
{
    public const string SceneName = "Playground";
    /// <summary>
    /// The same length as Kick.DeleteDelay, so a bullet's time runs out at about the moment the
    /// next one is launched.
    /// </summary>
    public const float LaunchEvery = 3f;

    private static readonly Color Ground = Color.FromHex("#2F4A3A");

    private readonly SpriteLibrary _art = new();
    private ObjectTemplate? _arrow;
    private Transform? _bulletTarget;
    private Transform? _curveTarget;
    private LootFlyingRewardTest? _loot;
    private Mover? _mover;
    private UITest? _pin;
    private float _nextLaunch;
    /// <summary>
    /// Where the coin stands at first and is put back before each jump; Build sets it, so the two
    /// places cannot drift apart.
    /// </summary>
    private Vector3 _lootHome;

    public Shooter? Shooter { get; private set; }
    public TiggerTest? Zone { get; private set; }

    /// <summary>
    /// The way to get a working playground: it runs Build before returning, so Shooter and Zone are
    /// already set for the caller. The host and logger are checked before anything is created, so a
    /// null leaves no half-made scene behind.
    /// </summary>
    public static TestScenePlayground Start(GameHost host, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(logger);
        var scene = host.Scenes.CreateScene(SceneName);
        host.Scenes.SetActiveScene(scene);
        var cameraObject = new GameObject("MainCamera", scene) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4.2f;
        camera.BackgroundColor = Ground;
        var playground = new GameObject(SceneName, scene).AddComponent(new TestScenePlayground());
        playground.Build(scene);
        logger.Log("PLAYGROUND READY", DebugStatus.Info);
        return playground;
    }

    /// <summary>
    /// Makes a soft round marker about size units across. The scale treats the 32-pixel dot as 0.32
    /// units wide, so a size of 0.4 gives a scale of 1.25. The colour tints the sprite, and the
    /// object is returned so that callers can add behaviour to it.
    /// </summary>
    private GameObject Dot(Scene scene, string name, Vector2 at, Color colour, float size = 0.3f)
    {
        var go = new GameObject(name, scene) { Transform = { Position = new Vector3(at, 0f) } };
        go.AddComponent(new SpriteRenderer { Sprite = _art.SoftDot(32), Color = colour }).SortingOrder = 5;
        go.Transform.LocalScale = new Vector3(size / 0.32f);
        return go;
    }

    private void Build(Scene scene)
    {
        // Painted once, outside the template's callback, so the arrows built from the template
        // share one sprite.
        var arrowSprite = ArrowSprite();
        _arrow = new ObjectTemplate("Arrow", go =>
        {
            go.AddComponent(new SpriteRenderer { Sprite = arrowSprite }).SortingOrder = 6;
            go.AddComponent<Proj_2>();
        });

        // The shooter row.
        var target = Dot(scene, "ShooterTarget", new Vector2(1.8f, 3f), ArtPalette.EnemySide, 0.4f);
        var p1 = Dot(scene, "P1", Vector2.Zero, ArtPalette.GoldLight, 0.15f);
        var p2 = Dot(scene, "P2", Vector2.Zero, ArtPalette.GoldLight, 0.15f);
        var shooter = Dot(scene, "Shooter", new Vector2(-1.8f, 3f), ArtPalette.PlayerSide, 0.4f);
        Shooter = shooter.AddComponent(new Shooter { Bullet = _arrow, Target = target.Transform, P1 = p1.Transform, P2 = p2.Transform });

        // The launch row: a ballistic bullet and a curved shot.
        Dot(scene, "Launcher", new Vector2(-1.8f, 0.8f), ArtPalette.Steel, 0.35f);
        _bulletTarget = Dot(scene, "BulletTarget", new Vector2(1.6f, 0.8f), ArtPalette.Gold, 0.35f).Transform;
        _curveTarget = Dot(scene, "CurveTarget", new Vector2(1.6f, -0.6f), ArtPalette.ButtonGreen, 0.35f).Transform;

        // The loot coin and its chest.
        var chest = Dot(scene, "Chest", new Vector2(1.7f, -2.2f), ArtPalette.Wood, 0.5f);
        _lootHome = new Vector3(-1.8f, -2.2f, 0f);
        var coin = new GameObject("Loot", scene) { Transform = { Position = _lootHome } };
        coin.AddComponent(new SpriteRenderer { Sprite = _art.Coin(40) }).SortingOrder = 6;
        // TargetPosition is a Vector3, copied here from the chest; moving the chest later would
        // not redirect the coin.
        _loot = coin.AddComponent(new LootFlyingRewardTest { Direction = new Vector3(1f, 0.4f, 0f), JumpDistance = 1.2f, TargetPosition = chest.Transform.Position });

        // The trigger zone and the mover crossing it.
        var zone = Dot(scene, "Zone", new Vector2(0f, -3.5f), new Color(1f, 1f, 1f, 0.25f), 1.2f);
        // Half the dot's size of 1.2, as the mover's 0.12 is about half of its 0.25. TiggerTest
        // logs the contacts, so it has to sit on the same object as this trigger.
        zone.AddComponent(new CircleCollider2D { Radius = 0.6f, IsTrigger = true });
        Zone = zone.AddComponent<TiggerTest>();
        var mover = Dot(scene, "Mover", new Vector2(-2.2f, -3.5f), ArtPalette.ButtonOrange, 0.25f);
        mover.AddComponent(new CircleCollider2D { Radius = 0.12f });
        _mover = mover.AddComponent(new Mover { Direction = Vector3.UnitX, Speed = 1.2f });

        // Particles drawn to a mark.
        var mark = Dot(scene, "ParticleMark", new Vector2(0f, 1.9f), ArtPalette.GoldLight, 0.12f);
        var emitter = new GameObject("Sparks", scene) { Transform = { Position = new Vector3(0f, -1.4f, 0f) } };
        emitter.AddComponent(new ParticleSystem
        {
            StartLifetime = 2.5f, StartSpeed = 1.2f, StartSize = 0.12f, EmissionRate = 24f, StartColor = ArtPalette.Gold,
            SimulationSpace = ParticleSimulationSpace.World, ShapeRadius = 0.1f, Sprite = _art.SoftDot(16),
        });
        emitter.AddComponent(new ParticlesMoveToTarget { Target = mark.Transform, Delay = 0.4f });

        // The UI pin over its caption.
        var canvas = UiBuilder.Canvas("PlaygroundUi", 10, scene);
        var caption = UiBuilder.Text(canvas, "Caption", "Space: fire an arrow", 26f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 40f, 400f, 40f)
            .WithOutline(UiTheme.TextOutline, 2f);
        // The pin's layer comes after the caption, so the pin is drawn over it.
        var root = UiBuilder.Element(canvas, "Root");
        // The pin is a child of root, and root is also the RootLayer given to UITest. Do writes
        // the pin's position in that layer's coordinates, so the two must stay the same element.
        var pin = UiBuilder.Image(root, "Pin", _art.Coin(24)).Place(UiAlignment.Center, 0f, 0f, 22f, 22f);
        pin.RaycastTarget = false;
        _pin = canvas.GameObject.AddComponent(new UITest { Pin = pin.RectTransform, Target = caption.RectTransform, RootLayer = root.Rect() });
        // The first launch comes after 0.2 seconds instead of a full interval; later ones wait
        // LaunchEvery.
        _nextLaunch = 0.2f;
    }

    /// <summary>
    /// The mover and the pin are handled before the countdown, because the method returns early on
    /// frames without a launch.
    /// </summary>
    public void Update()
    {
        var dt = Time.DeltaTime;
        // Past the right edge the mover jumps back to the left on the zone's row, so it enters and
        // leaves the zone again on each pass. The height repeats the -3.5 used in Build; change
        // both together.
        if (_mover is not null && _mover.Position.X > 2.4f) _mover.Position = new Vector3(-2.4f, -3.5f, 0f);
        _pin?.Do();
        _nextLaunch -= dt;
        if (_nextLaunch > 0f) return;
        // Set afresh, not added to, so a long frame leads to one launch and not a burst. The
        // overshoot is dropped: a countdown that ends at -0.01 still restarts at 3.
        _nextLaunch = LaunchEvery;
        Launch();
    }

    /// <summary>
    /// The bullet and the curved shot are new objects each time, both starting at the Launcher
    /// dot's position, while the loot coin is a single object that is used again.
    /// </summary>
    private void Launch()
    {
        var scene = GameObject.Scene!;
        var bullet = Dot(scene, "Bullet", new Vector2(-1.8f, 0.8f), ArtPalette.Gold, 0.18f).AddComponent(new Bullet());
        bullet.Target = _bulletTarget;
        // Kick does nothing until Delete starts its countdown, so both the component and the call
        // are needed to remove the bullet.
        bullet.GameObject.AddComponent<Kick>().Delete();
        Dot(scene, "CurvedShot", new Vector2(-1.8f, 0.8f), ArtPalette.ButtonGreen, 0.18f)
            .AddComponent(new Projectile_1 { Target = _curveTarget, Speed = 0.6f, CurvePoint = new Vector3(0f, -2.2f, 0f) });
        if (_loot is null) return;
        // Put home before Jump, because the last flight may have left the coin elsewhere.
        _loot.Transform.Position = _lootHome;
        _loot.Jump();
    }

    /// <summary>
    /// Draws an arrow pointing toward y 2, symmetric about x 12: a head 20 pixels wide and a shaft
    /// 6 wide. The shape keeps 2 pixels clear of each edge of the 24 by 48 canvas, which leaves
    /// room for the 2-pixel outline.
    /// </summary>
    private static Sprite ArrowSprite()
    {
        var p = new PixelPainter(24, 48);
        p.Fill(PaintShape.Polygon(new Vector2(12f, 2f), new Vector2(22f, 18f), new Vector2(15f, 18f), new Vector2(15f, 46f),
            new Vector2(9f, 46f), new Vector2(9f, 18f), new Vector2(2f, 18f)), ArtPalette.Steel);
        p.Outline(2f, ArtPalette.Outline);
        return p.ToSprite("Arrow");
    }
}
