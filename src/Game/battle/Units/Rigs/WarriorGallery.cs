using System.Numerics;
using _Game.Core.Configs.Models;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>Which clip the gallery's figures play.</summary>
public enum GalleryPose
{
    Idle,
    Walk,
    Attack,
}

/// <summary>
/// A developer scene of warriors side by side: for each chosen age a row per skin (Ally, Hostile, Zombie) with its
/// Light, Medium and Heavy warrior, and a last row of the shambler in its three skins and the ghost in its three.
/// The figures play one pose through their own looks, advanced every frame.
/// </summary>
public sealed class WarriorGallery : Component, IUpdate
{
    public static readonly int[] DefaultAges = { 1, 8, 13 };

    /// <summary>Seconds each pose shows in the cycling scene of the executable.</summary>
    public const float CycleSeconds = 3f;

    private readonly List<UnitBase> _units = new();
    private WarriorRigCatalog? _catalog;
    private IReadOnlyList<int> _ages = DefaultAges;
    private float _shown;
    private float _unfoldIn = -1f;

    public IReadOnlyList<UnitBase> Units => _units;
    public GalleryPose Pose { get; private set; }

    /// <summary>Shows the poses in turn, <see cref="CycleSeconds"/> each (the executable's test scene); off, the first pose stays.</summary>
    public bool Cycles { get; set; }

    /// <summary>The executable's test scene: the gallery in its own scene, cycling idle, walk and attack.</summary>
    public static WarriorGallery Start(GameHost host, WarriorRigCatalog catalog)
    {
        var scene = host.Scenes.CreateScene(nameof(WarriorGallery));
        host.Scenes.SetActiveScene(scene);
        var gallery = Build(scene, catalog, GalleryPose.Idle);
        gallery.Cycles = true;
        return gallery;
    }

    /// <summary>Builds the gallery into <paramref name="scene"/> with a camera that frames it at the game's scale.</summary>
    public static WarriorGallery Build(Scene scene, WarriorRigCatalog catalog, GalleryPose pose, IReadOnlyList<int>? ages = null)
    {
        var cameraObject = new GameObject("MainCamera", scene) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4.2f;
        camera.BackgroundColor = new Color(0.55f, 0.7f, 0.45f);
        var root = new GameObject("WarriorGallery", scene);
        var gallery = root.AddComponent<WarriorGallery>();
        gallery._catalog = catalog;
        gallery._ages = ages ?? DefaultAges;
        gallery.Fill(pose);
        return gallery;
    }

    /// <summary>
    /// Shows another pose. A shape shifter that changes shape on the way lets off its burst; it unfolds into the
    /// walker <see cref="ShapeShifter.ShiftDelay"/> later, as in battle, and folds back at once.
    /// </summary>
    public void ShowPose(GalleryPose pose) => Fill(pose);

    private void Fill(GalleryPose pose)
    {
        var wasAttacking = _units.Count > 0 && Pose == GalleryPose.Attack;
        var shifts = _units.Count > 0 && wasAttacking != (pose == GalleryPose.Attack);
        foreach (var unit in _units) unit.GameObject.Destroy();
        _units.Clear();
        _unfoldIn = shifts && !wasAttacking ? ShapeShifter.ShiftDelay : -1f;
        Pose = pose;
        _shown = 0f;
        var root = GameObject;
        var catalog = _catalog!;
        var gallery = this;
        var ages = _ages;

        var rowStep = 0.8f;
        var y = 3.45f;
        var skins = new[] { Skin.Ally, Skin.Hostile, Skin.Zombie };
        foreach (var age in ages)
        {
            foreach (var skin in skins)
            {
                for (var c = 0; c < 3; c++)
                {
                    var id = (age - 1) * 3 + c + 1;
                    var key = (skin == Skin.Hostile ? "Enemy_" : skin == Skin.Zombie ? "Zombie_" : "Unit_") + id;
                    gallery.Add(root, catalog, key, skin, new Vector3(-1.5f + c * 1.5f, y, 0f), pose);
                }
                y -= rowStep;
            }
        }
        var x = -2.0f;
        foreach (var (key, skin) in new[] { ("Unit_100", Skin.Ally), ("Enemy_100", Skin.Hostile), ("Zombie_100", Skin.Zombie) })
        {
            gallery.Add(root, catalog, key, skin, new Vector3(x, y, 0f), pose);
            x += 0.7f;
        }
        foreach (var skin in new[] { Skin.GreenGhost, Skin.BlueGhost, Skin.MagentaGhost })
        {
            gallery.Add(root, catalog, WarriorRigCatalog.GhostTemplateKey, skin, new Vector3(x, y, 0f), pose);
            x += 0.7f;
        }
        if (!shifts) return;
        foreach (var unit in _units)
            if (unit is ShapeShifter shifter) shifter.Vfx?.PlayParticleEffect();
    }

    private void Add(GameObject root, WarriorRigCatalog catalog, string key, Skin skin, Vector3 position, GalleryPose pose)
    {
        var go = new GameObject(key + "_" + skin, root.Transform);
        go.Transform.Position = position;
        var unit = WarriorTemplates.Build(go, key, catalog);
        _units.Add(unit);
        switch (unit)
        {
            case SkeletalUnit s:
                s.UnitAnimator?.Initialize();
                s.UnitAnimator?.SetAttackSpeed(1f);
                s.SkinInitializer?.Initialize(skin);
                break;
            case ShapeShifter shifter:
                foreach (var shape in new[] { shifter.Primary, shifter.Secondary })
                {
                    shape.Animator?.Initialize();
                    shape.Animator?.SetAttackSpeed(1f);
                }
                shifter.SkinInitializer?.Initialize(skin);
                shifter.SecondarySkinInitializer?.Initialize(skin);
                // The attack pose shows the unfolded walker, once it has unfolded; the others the machine.
                var attacking = pose == GalleryPose.Attack && _unfoldIn < 0f;
                shifter.Primary.ShapeObject?.SetActive(!attacking);
                shifter.Secondary.ShapeObject?.SetActive(attacking);
                break;
            case AnimatorUnit a:
                a.UnitAnimator?.Initialize();
                a.UnitAnimator?.SetAttackSpeed(1f);
                break;
        }
        foreach (var animator in Animators(unit))
        {
            switch (pose)
            {
                case GalleryPose.Idle: animator.PlayIdle(); break;
                case GalleryPose.Walk: animator.PlayWalk(); break;
                default: animator.PlayAttack(); break;
            }
        }
        unit.Health?.HideHealth();
    }

    /// <summary>One frame of every figure's clips.</summary>
    public void Advance(float deltaTime)
    {
        if (_unfoldIn >= 0f)
        {
            _unfoldIn -= deltaTime;
            if (_unfoldIn < 0f) Unfold();
        }
        foreach (var unit in _units)
            foreach (var animator in Animators(unit))
                animator.GameUpdate(deltaTime);
    }

    void IUpdate.Update()
    {
        Advance(Time.DeltaTime);
        if (!Cycles) return;
        _shown += Time.DeltaTime;
        if (_shown >= CycleSeconds) Fill((GalleryPose)(((int)Pose + 1) % 3));
    }

    private void Unfold()
    {
        foreach (var unit in _units)
        {
            if (unit is not ShapeShifter shifter) continue;
            shifter.Primary.ShapeObject?.SetActive(false);
            shifter.Secondary.ShapeObject?.SetActive(true);
        }
    }

    private static IEnumerable<BaseUnitAnimator> Animators(UnitBase unit)
    {
        if (unit is ShapeShifter shifter)
        {
            if (shifter.Primary.Animator is { } p) yield return p;
            if (shifter.Secondary.Animator is { } s) yield return s;
        }
        else if (unit.Animator is { } a)
        {
            yield return a;
        }
    }
}
