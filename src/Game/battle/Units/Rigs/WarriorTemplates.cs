/*
 * Assembles a complete battle unit on a root object from a template key: the warrior's look
 * decides which unit component the root gets and which set of visuals is built under its pivot.
 * The order in Build matters. Body parts come first because the visuals hand the unit's health on
 * to their damage flashes, and the weapon comes last because it searches the finished hierarchy
 * for muzzles, renderers and clip listeners. Rigs and clips come from the catalog, which
 * substitutes a plain one for what it lacks. The result is wired but not started: callers still
 * initialize the animator, and the skin where there is a skin initializer.
 */
using System.Numerics;
using _Game.Core.Configs;
using _Game.Core.Configs.Models;
using _Game.Gameplay._BattleSystems.Weapons;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Navigation;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>
/// The unit object templates of every warrior template key: body parts, zones, health bar and the looks of the
/// warrior's kind. The weapon is added by whoever builds the unit's weapon; everything else is here.
/// </summary>
public static class WarriorTemplates
{
    /// <summary>
    /// Shared by the skeleton renderers and by the posed parts with their sorting group, so both
    /// ways of drawing a warrior are sorted in one layer.
    /// </summary>
    public const string UnitsSortingLayer = "Units";
    public const string VisualName = "Visual";
    /// <summary>
    /// The builders of looks and FindMuzzle agree on this name; a muzzle called anything else is
    /// not found, and shots then leave from the root.
    /// </summary>
    public const string MuzzleName = "Muzzle";

    /// <summary>Registers a template for every key of <see cref="ContentKeys.UnitTemplates"/>.</summary>
    public static void Register(AssetDatabase assets, WarriorRigCatalog catalog)
    {
        // Registering builds nothing by itself. Each run of the registered delegate calls Build on
        // the root it is handed, with the key captured here and the one shared catalog.
        foreach (var key in ContentKeys.UnitTemplates)
        {
            var k = key;
            assets.RegisterTemplate(k, root => Build(root, k, catalog));
        }
    }

    /// <summary>Builds one unit on <paramref name="root"/>; a key without a rig gets the plain stand-in figure.</summary>
    public static UnitBase Build(GameObject root, string templateKey, WarriorRigCatalog catalog)
    {
        // An unknown key does not fail here: LookFor reports it and returns the fallback look,
        // whose kind is Skeletal, so such a unit becomes a SkeletalUnit.
        var look = catalog.LookFor(templateKey);
        // The result is ignored on purpose of the flow: a key of no known form leaves the skin at
        // Ally. Only the posed-part looks use this skin ("Zombie_100" gives Zombie); skeletal
        // looks get theirs later through their SkinInitializer.
        WarriorRigCatalog.TryParseTemplateKey(templateKey, out _, out var keySkin);
        UnitBase unit = look.Kind switch
        {
            LookKind.Animator => root.AddComponent<AnimatorUnit>(),
            LookKind.ShapeShifter => root.AddComponent<ShapeShifter>(),
            _ => root.AddComponent<SkeletalUnit>(),
        };
        var (scale, bulk) = HumanoidRig.Proportions(look.Body);
        // Machines have a fixed radius of 0.16 whatever their body class, while figures scale with
        // both proportions: a scale and bulk of 1 would give 0.075, and a bulk of 1.2 would give
        // 0.09.
        BuildBody(unit, root, look.IsMachine ? 0.16f : 0.075f * scale * bulk);
        var pivotObject = new GameObject("Pivot", root.Transform);
        unit.Pivot = pivotObject.AddComponent<Pivot>();

        // Pairs each unit type with the builder for its looks, so a new LookKind needs an entry
        // both here and in the switch that adds the component.
        switch (unit)
        {
            case AnimatorUnit animatorUnit:
                BuildAnimatorLooks(animatorUnit, pivotObject, look, catalog, keySkin);
                break;
            case ShapeShifter shifter:
                BuildShapeShifterLooks(shifter, pivotObject, look, catalog);
                break;
            case SkeletalUnit skeletal:
                BuildSkeletalLooks(skeletal, pivotObject, look, catalog);
                break;
        }
        // Has to follow the looks: before them there is no muzzle, renderer or listener under the
        // root to find.
        Arm(unit, root);
        return unit;
    }

    /// <summary>
    /// The unit's weapon: shots leave from the first muzzle of its looks (the root when it has none), the aim point
    /// is a child of the root, and the clip events of every look fire it. The unit factory gives it its behaviour.
    /// </summary>
    private static void Arm(UnitBase unit, GameObject root)
    {
        var weapon = root.AddComponent<Weapon>();
        weapon.ProjectileGenerator = FindMuzzle(root.Transform) ?? root.Transform;
        // Half a unit to the side of the root and 0.3 up is only the starting place; as a child of
        // the root, the aim point moves along with the unit.
        var aim = new GameObject("Aim", root.Transform);
        aim.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0f);
        weapon.AimBoneTransform = aim.Transform;
        unit.Weapon = weapon;
        weapon.Colorizer = Colorizer(unit, root);
        var listeners = new List<SkeletalUnitEventListener>();
        // Inactive children must be included, because a shape shifter's second shape is already
        // switched off by now. Without them the walker's listener would have no weapon, and its
        // attack events could not fire one.
        root.GetComponentsInChildren(listeners, includeInactive: true);
        foreach (var listener in listeners) listener.Weapon = weapon;
    }

    /// <summary>
    /// A rig tints the weapon's own material on every look it has; the shambler's posed parts keep their paint.
    /// </summary>
    private static WeaponColorizer Colorizer(UnitBase unit, GameObject root)
    {
        // Posed parts are drawn by ShapeRenderers and have no SkeletonRenderer to collect, so this
        // kind gets its own colorizer and skips the material setup below.
        if (unit is AnimatorUnit) return root.AddComponent<AnimatorWeaponColorizer>();
        var colorizer = root.AddComponent<SkeletalWeaponColorizer>();
        var renderers = new List<SkeletonRenderer>();
        // Inactive renderers count too, so the walker of a shape shifter is tinted together with
        // the machine although it is hidden at this point.
        root.GetComponentsInChildren(renderers, includeInactive: true);
        colorizer.Renderers.AddRange(renderers);
        // Clearing first makes the weapon material the only index in the list, whatever the
        // component starts with, so body materials are left untinted.
        colorizer.MaterialIndices.Clear();
        colorizer.MaterialIndices.Add(Weapons.Material);
        return colorizer;
    }

    /// <summary>
    /// Searches depth first in child order and stops at the first object named Muzzle, looking
    /// through a whole branch before its next sibling. Inactive objects are not skipped. Returns
    /// null when the branch holds none; the parent's own name is not tested.
    /// </summary>
    private static Transform? FindMuzzle(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == MuzzleName) return child;
            if (FindMuzzle(child) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Adds the parts that do not depend on how the warrior is drawn. The collider and the
    /// navigation agent get the same radius, so the unit's physical size and the room it takes in
    /// navigation agree. Health must be set on the unit before this returns, since the looks read
    /// it.
    /// </summary>
    private static void BuildBody(UnitBase unit, GameObject root, float bodyRadius)
    {
        unit.UnitTransform = root.Transform;
        var body = root.AddComponent<CircleCollider2D>();
        body.Radius = bodyRadius;
        // The body and its zones take their layers from the unit's data: they stay out of the physics world until
        // the unit is built, or a new unit would meet every other one on the default layer in its first step.
        body.Enabled = false;
        unit.BodyCollider = body;
        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = bodyRadius;
        unit.RVOController = agent;
        var mover = root.AddComponent<AUnitMove>();
        mover.Agent = agent;
        unit.AMove = mover;
        var health = root.AddComponent<Health>();
        health.BodyCollider = body;
        unit.Health = health;
        unit.TargetPoint = root.AddComponent<TargetPoint>();
        unit.Pusher = root.AddComponent<UnitBasePusher>();
        unit.Dispatcher = root.AddComponent<UnitEventDispatcher>();
        var detection = root.AddComponent<TargetDetection>();
        detection.AggroZoneObserver = Zone(root, "AggroZone");
        detection.AttackZoneObserver = Zone(root, "AttackZone");
        unit.TargetDetection = detection;
        // Comes before the positioner, which takes the bar's transform from health.
        health.HealthBar = HealthBarOf(root);
        var positioner = root.AddComponent<WarriorObjectPositioner>();
        positioner.HealthBar = health.HealthBar.Transform;
        positioner.DamageText = new GameObject("DamageText", root.Transform).Transform;
        positioner.SkillEffect = new GameObject("SkillEffect", root.Transform).Transform;
        unit.Positioner = positioner;
        unit.DamageTextSpawnPoint = positioner.DamageText;
        unit.SkillEffectParent = positioner.SkillEffect;
    }

    /// <summary>
    /// Builds one circular trigger on its own child object. The object is deactivated before the
    /// collider is added, so the zone does not become active with its default radius and layer; no
    /// radius is set here.
    /// </summary>
    private static TriggerObserver Zone(GameObject root, string name)
    {
        var go = new GameObject(name, root.Transform);
        go.SetActive(false);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        var zone = go.AddComponent<TriggerObserver>();
        zone.Circle = circle;
        return zone;
    }

    /// <summary>
    /// Builds the bar 0.55 above the root with its two fills under a panel. Only the panel is
    /// hidden, so the HealthBar component stays on an active object and showing the panel brings
    /// back both fills together.
    /// </summary>
    private static HealthBar HealthBarOf(GameObject root)
    {
        var barObject = new GameObject("HealthBar", root.Transform);
        barObject.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var bar = barObject.AddComponent<HealthBar>();
        var panel = new GameObject("Panel", barObject.Transform);
        bar.Panel = panel;
        bar.EffectFill = Fill(panel, "Effect", new Color(1f, 0.85f, 0.3f));
        bar.HealthFill = Fill(panel, "Fill", new Color(0.35f, 0.9f, 0.35f));
        panel.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Both fills get the same size and no offset, so they lie exactly over each other and a
    /// difference between them shows as a strip of the effect colour.
    /// </summary>
    private static BarFill Fill(GameObject panel, string name, Color color)
    {
        var go = new GameObject(name, panel.Transform);
        var fill = go.AddComponent<BarFill>();
        var shape = go.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Rectangle;
        shape.Size = new Vector2(0.3f, 0.04f);
        shape.Color = color;
        shape.SortingLayer = "Effects";
        fill.Renderer = shape;
        return fill;
    }

    /// <summary>
    /// Creates one drawn skeleton with a muzzle that follows a bone. The caller adds the animator
    /// and the other components to the returned animation's object, so a whole shape can be
    /// switched on or off through that object.
    /// </summary>
    private static (SkeletonAnimation Animation, SkeletonRenderer Renderer) Skeleton(GameObject parent, string name, SkeletonData rig)
    {
        var visual = new GameObject(name, parent.Transform);
        var animation = visual.AddComponent<SkeletonAnimation>();
        animation.Initialize(rig);
        var renderer = visual.AddComponent<SkeletonRenderer>();
        renderer.Animation = animation;
        renderer.SortingLayer = UnitsSortingLayer;
        var muzzle = new GameObject(MuzzleName, visual.Transform);
        // The aim bone only serves to tell the rigs apart: a rig that has the humanoid one gets
        // its muzzle on the "hand" bone, and any other rig is taken for a machine and uses the
        // machine's aim bone.
        animation.AddFollower(muzzle.Transform, rig.FindBone(HumanoidRig.AimBone) is not null ? "hand" : MachineRig.AimBone);
        return (animation, renderer);
    }

    private static SkeletalUnitAnimator Animator(GameObject on, SkeletonAnimation animation, SkeletonData rig, WarriorLook look,
        WarriorRigCatalog catalog)
    {
        var a = on.AddComponent<SkeletalUnitAnimator>();
        a.SkeletonAnimation = animation;
        a.Idle = catalog.ClipOf(rig, HumanoidRig.Idle);
        a.Walk = catalog.ClipOf(rig, HumanoidRig.Walk);
        a.IsAttack = true;
        a.Attacks = look.Body == BodyClass.Heavy && !look.IsRanged
            ? new[] { catalog.ClipOf(rig, HumanoidRig.Attack, true), catalog.ClipOf(rig, HumanoidRig.Attack2, true) }
            : new[] { catalog.ClipOf(rig, HumanoidRig.Attack, true) };
        a.IsAggro = true;
        a.Aggro = catalog.ClipOf(rig, HumanoidRig.Aggro);
        a.IsAggroWalk = look.Body == BodyClass.Light;
        // This clip and the aim clip are asked for only when the look uses them; asking regardless
        // would report a fault for each rig that rightly lacks them.
        if (a.IsAggroWalk) a.AggroWalk = catalog.ClipOf(rig, HumanoidRig.AggroWalk);
        a.IsAiming = look.IsRanged;
        if (a.IsAiming) a.Aim = catalog.ClipOf(rig, HumanoidRig.Aim);
        return a;
    }

    /// <summary>
    /// Puts all the visual components on the skeleton's own object. No skin is chosen here: the
    /// SkinInitializer receives one later, and reports a missing skin through the catalog.
    /// </summary>
    private static void BuildSkeletalLooks(SkeletalUnit unit, GameObject pivot, WarriorLook look, WarriorRigCatalog catalog)
    {
        var rig = catalog.RigOf(look);
        var (animation, renderer) = Skeleton(pivot, VisualName, rig);
        unit.UnitAnimator = Animator(animation.GameObject, animation, rig, look, catalog);
        unit.Flash = animation.GameObject.AddComponent<DamageFlashEffectWithMeshRenderer>();
        unit.Flash.Health = unit.Health;
        unit.Flash.Renderers.Add(renderer);
        unit.SortingOrder = animation.GameObject.AddComponent<SortingOrderWithMeshRenderer>();
        unit.SortingOrder.Renderer = renderer;
        // Sorting goes by the unit's root rather than the visual, so the place where the unit
        // stands decides what it is drawn over.
        unit.SortingOrder.SortingPoint = unit.Transform;
        unit.SkinInitializer = animation.GameObject.AddComponent<SkinInitializer>();
        unit.SkinInitializer.SkeletonAnimation = animation;
        unit.SkinInitializer.Faults = catalog;
        unit.EventListener = animation.GameObject.AddComponent<SkeletalUnitEventListener>();
        unit.EventListener.SkeletonAnimation = animation;
    }

    /// <summary>
    /// Fills both shapes of the unit, which share its health, weapon and root, and leaves the
    /// machine showing.
    /// </summary>
    private static void BuildShapeShifterLooks(ShapeShifter unit, GameObject pivot, WarriorLook look, WarriorRigCatalog catalog)
    {
        var aggro = unit.GameObject.AddComponent<ShapeShifterAggro>();
        aggro.ShapeShifter = unit;
        // Only the machine's listener is given the aggro component; the walker's gets null, so
        // clip events of the walker do not reach the shape-shifting aggro.
        Shape(unit.Primary, pivot, "Primary", catalog.RigOf(look), look, catalog, unit, aggro);
        // Mirrors the change SecondaryRigOf makes to the look, so the clips chosen fit the
        // walker's rig. With the machine gone, the CoilGun is what keeps IsRanged true, and with
        // it the aim clip and the single attack.
        var walker = look with { Machine = MachineShape.None, Weapon = WeaponShape.CoilGun };
        Shape(unit.Secondary, pivot, "Secondary", catalog.SecondaryRigOf(look), walker, catalog, unit, null);
        // SkinOf reads the shape's object and its SkeletonAnimation, so both calls must come after
        // Shape has filled them in.
        unit.SkinInitializer = SkinOf(unit.Primary, catalog);
        unit.SecondarySkinInitializer = SkinOf(unit.Secondary, catalog);
        unit.Vfx = unit.GameObject.AddComponent<SimpleVfxController>();
        unit.Vfx.Particles = ShiftBurst.Build(unit.GameObject, 0.3f);
        unit.Secondary.ShapeObject!.SetActive(false);
    }

    private static SkinInitializer SkinOf(UnitShape shape, WarriorRigCatalog catalog)
    {
        var init = shape.ShapeObject!.AddComponent<SkinInitializer>();
        init.SkeletonAnimation = shape.ShapeObject.GetComponent<SkeletonAnimation>();
        init.Faults = catalog;
        return init;
    }

    /// <summary>
    /// Does for one half of a shape shifter what BuildSkeletalLooks does for a whole unit, but
    /// stores the parts on the given shape. Both halves flash from the same health, so damage is
    /// tied to the unit and not to the shape showing.
    /// </summary>
    private static void Shape(UnitShape shape, GameObject pivot, string name, SkeletonData rig, WarriorLook look, WarriorRigCatalog catalog,
        UnitBase unit, UnitAggro? aggro)
    {
        var (animation, renderer) = Skeleton(pivot, name, rig);
        shape.ShapeObject = animation.GameObject;
        shape.Animator = Animator(animation.GameObject, animation, rig, look, catalog);
        var flash = animation.GameObject.AddComponent<DamageFlashEffectWithMeshRenderer>();
        flash.Health = unit.Health;
        flash.Renderers.Add(renderer);
        shape.Flash = flash;
        var order = animation.GameObject.AddComponent<SortingOrderWithMeshRenderer>();
        order.Renderer = renderer;
        order.SortingPoint = unit.Transform;
        shape.SortingOrder = order;
        shape.EventListener = animation.GameObject.AddComponent<SkeletalUnitEventListener>();
        shape.EventListener.SkeletonAnimation = animation;
        shape.EventListener.Aggro = aggro;
    }

    /// <summary>Part objects posed by the state-machine animator, painted once in the key's own skin.</summary>
    private static void BuildAnimatorLooks(AnimatorUnit unit, GameObject pivot, WarriorLook look, WarriorRigCatalog catalog, Skin skin)
    {
        var rig = catalog.RigOf(look);
        var visual = new GameObject(VisualName, pivot.Transform);
        var group = visual.AddComponent<SortingGroup>();
        group.SortingLayer = UnitsSortingLayer;
        // Indexed by bone index so that children and slots can find their objects. The rig must
        // list a parent before its children; otherwise the parent's entry is still null and the
        // next lookup throws.
        var bones = new GameObject[rig.Bones.Count];
        foreach (var bone in rig.Bones)
        {
            var parent = bone.Parent is null ? visual.Transform : bones[bone.Parent.Index].Transform;
            var go = new GameObject(bone.Name, parent);
            go.Transform.LocalPosition = new Vector3(bone.Position, 0f);
            bones[bone.Index] = go;
        }
        var skinName = skin.ToSkeletonSkin();
        // A rig without the key's skin is painted with its default skin.
        var paint = rig.FindSkin(skinName) ?? rig.DefaultSkin;
        foreach (var slot in rig.Slots)
        {
            // Slots that start empty, or whose attachment is not a polygon shape, get no object at
            // all, so they cannot appear later in an animation either.
            if (slot.Attachment is null || paint.GetAttachment(slot.Index, slot.Attachment) is not ShapeAttachment shape) continue;
            var part = new GameObject(slot.Name, bones[slot.Bone.Index].Transform);
            var r = part.AddComponent<ShapeRenderer>();
            r.Shape = ShapeKind.Polygon;
            r.Points = shape.Points;
            r.Color = shape.Fill;
            r.OutlineColor = shape.Outline;
            r.OutlineWidth = shape.OutlineWidth;
            r.SortingLayer = UnitsSortingLayer;
            // Slot indices keep the rig's drawing order among the parts, while the sorting group
            // places the figure as a whole among the other units.
            r.SortingOrder = slot.Index;
        }

        var engineAnimator = visual.AddComponent<StateMachineAnimator>();
        // State and parameter share a name for idle and for attack. Setting the attack bool moves
        // idle to attack, and clearing it moves back; the idle trigger's transition names no
        // source state. The attack-per-second parameter drives only the attack state's speed, so
        // the shuffle keeps its own pace.
        var controller = new AnimatorController(rig,
            new (string, AnimatorParameterType)[]
            {
                (AnimatorUnitAnimator.IDLE_ANIMATOR_STATE, AnimatorParameterType.Trigger),
                (AnimatorUnitAnimator.ATTACK_ANIMATOR_STATE, AnimatorParameterType.Bool),
                (AnimatorUnitAnimator.ATTACK_PER_SECOND, AnimatorParameterType.Float),
            },
            new[]
            {
                // The shambler is always on the move, so its idle is its shuffle.
                new AnimatorStateDefinition(AnimatorUnitAnimator.IDLE_ANIMATOR_STATE, catalog.ClipOf(rig, HumanoidRig.Walk)),
                new AnimatorStateDefinition(AnimatorUnitAnimator.ATTACK_ANIMATOR_STATE, catalog.ClipOf(rig, HumanoidRig.Attack, true),
                    SpeedParameter: AnimatorUnitAnimator.ATTACK_PER_SECOND),
            },
            new[]
            {
                new AnimatorTransitionDefinition(null, AnimatorUnitAnimator.IDLE_ANIMATOR_STATE,
                    new AnimatorCondition(AnimatorUnitAnimator.IDLE_ANIMATOR_STATE, AnimatorConditionMode.If)),
                new AnimatorTransitionDefinition(AnimatorUnitAnimator.IDLE_ANIMATOR_STATE, AnimatorUnitAnimator.ATTACK_ANIMATOR_STATE,
                    new AnimatorCondition(AnimatorUnitAnimator.ATTACK_ANIMATOR_STATE, AnimatorConditionMode.If)),
                new AnimatorTransitionDefinition(AnimatorUnitAnimator.ATTACK_ANIMATOR_STATE, AnimatorUnitAnimator.IDLE_ANIMATOR_STATE,
                    new AnimatorCondition(AnimatorUnitAnimator.ATTACK_ANIMATOR_STATE, AnimatorConditionMode.IfNot)),
            });
        var looks = visual.AddComponent<AnimatorUnitAnimator>();
        looks.Animator = engineAnimator;
        // The rig must have the humanoid aim bone, or this throws. The muzzle is a plain child
        // 0.15 along that bone, where skeletal rigs use a follower, and FindMuzzle finds it by
        // name all the same.
        looks.WeaponAimBone = bones[rig.FindBone(HumanoidRig.AimBone)!.Index].Transform;
        new GameObject(MuzzleName, looks.WeaponAimBone).Transform.LocalPosition = new Vector3(0.15f, 0f, 0f);
        // Both handlers are attached before the controller is set, so that a state entered as a
        // result of setting it is not missed by the looks.
        engineAnimator.StateEntered += looks.EnteredState;
        engineAnimator.StateExited += looks.ExitedState;
        engineAnimator.SetController(controller);
        var listener = visual.AddComponent<SkeletalUnitEventListener>();
        // The listener has no SkeletonAnimation to hear from here, so the engine animator's clip
        // events are passed to it directly. Arm gives it the weapon afterwards.
        engineAnimator.ClipEvent += listener.OnEvent;
        unit.UnitAnimator = looks;
        unit.Flash = visual.AddComponent<DamageFlashEffectWithSpriteRenderer>();
        unit.Flash.Health = unit.Health;
        unit.SortingOrder = visual.AddComponent<SortingOrderWithSortingGroup>();
        unit.SortingOrder.Group = group;
        unit.SortingOrder.SortingPoint = unit.Transform;
    }
}
