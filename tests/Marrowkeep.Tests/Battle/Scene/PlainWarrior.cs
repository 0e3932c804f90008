/*
 * Assembles a fighter from engine and battlefield components and runs it one update at a time.
 * Create wires the parts, and GameUpdate then asks the detection for a target and either stops the
 * mover and strikes, or moves towards a chased target or the Goal. Death goes through Health's
 * Death event into OnDeath, which shuts the moving parts down and raises UnitDead; the object
 * itself goes inactive at its next GameUpdate. PlainWarriorLooks builds the shapes under the
 * warrior's root and returns the health bar that Create hands to Health.
 */
using System.Numerics;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Navigation;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;
using ShapeKind = Marrowkeep.Engine.Rendering.ShapeKind;

namespace Marrowkeep.Tests.Battle.Scene;

/// <summary>
/// The least warrior that uses the battlefield's parts: it walks to the other base, chases what its detection
/// notices, stands at attack range and strikes its target directly (no weapon, no looks beyond plain shapes).
/// </summary>
internal sealed class PlainWarrior : GameBehaviour
{
    public const float BodyRadius = 0.12f;
    public const float AggroRadius = 1f;

    /// <summary>
    /// Seconds until the next strike. It starts at zero, so the first target in range is struck at
    /// once.
    /// </summary>
    private float _attackCooldown;
    /// <summary>
    /// Set by the first notification and not reset, so an instance stands for one life and cannot
    /// be reused for a second.
    /// </summary>
    private bool _deathNotified;

    public IUnitData Data { get; private set; } = null!;
    public Faction Faction { get; private set; }
    public Health Health { get; private set; } = null!;
    public TargetPoint Point { get; private set; } = null!;
    public TargetDetection Detection { get; private set; } = null!;
    public AUnitMove Mover { get; private set; } = null!;
    public NavigationAgent Agent { get; private set; } = null!;
    public Vector3 Goal { get; set; }

    /// <summary>Whether the last update had a target in strike range.</summary>
    public bool IsAttacking { get; private set; }

    /// <summary>
    /// Set together with IsAttacking in GameUpdate. Death does not clear either, so check that the
    /// warrior is still active before reading them.
    /// </summary>
    public ITarget? StruckTarget { get; private set; }

    /// <summary>Raised once per life when the warrior dies (a kill, or a recycle of a live warrior).</summary>
    public event Action<PlainWarrior>? UnitDead;

    /// <summary>
    /// Adds the components in dependency order: the collider comes before the Health and
    /// TargetPoint that refer to it, and the zones before the detection that uses them. The caller
    /// still has to put the warrior into a collection that updates it.
    /// </summary>
    public static PlainWarrior Create(Marrowkeep.Engine.Scene scene, IUnitData data, Faction faction, Vector3 position, Vector3 goal,
        ITargetRegistry registry, IMyLogger logger, IWorldCameraService camera)
    {
        var root = new GameObject($"{faction} {data.Name}", scene) { Layer = data.Layer };
        root.Transform.Position = position;
        var warrior = root.AddComponent<PlainWarrior>();
        warrior.Data = data;
        warrior.Faction = faction;
        warrior.Goal = goal;

        var body = root.AddComponent<CircleCollider2D>();
        body.Radius = BodyRadius;
        var rigidbody = root.AddComponent<Rigidbody2D>();
        rigidbody.LinearDamping = 6f;
        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = BodyRadius;
        // Layer and mask take the same value, so avoidance works among agents whose data carries
        // that layer.
        agent.AvoidanceLayer = data.RVOLayer;
        agent.AvoidanceMask = data.RVOLayer;
        warrior.Agent = agent;
        var mover = root.AddComponent<AUnitMove>();
        mover.ManualInit();
        mover.Construct(root.Transform, data.Speed);
        warrior.Mover = mover;

        var health = root.AddComponent<Health>();
        // Collider and bar are assigned before Construct, so Health has both when it is given its
        // starting value.
        health.BodyCollider = body;
        health.HealthBar = PlainWarriorLooks.Build(root, faction);
        health.Construct(data.Health, camera);
        health.HideHealth();
        // OnDeath uses Detection, which is still null at this point, so nothing may kill the
        // warrior until Create has assigned it below.
        health.Death += warrior.OnDeath;
        warrior.Health = health;

        var point = root.AddComponent<TargetPoint>();
        point.Faction = faction;
        point.Damageable = health;
        point.BodySize = BodyRadius;
        point.Collider = body;
        warrior.Point = point;

        var detection = root.AddComponent<TargetDetection>();
        detection.AggroZoneObserver = Zone("AggroZone", root);
        detection.AttackZoneObserver = Zone("AttackZone", root);
        detection.Construct(registry, logger);
        detection.Initialize(root.Transform, faction, AggroRadius, data.AttackDistance, BodyRadius, data.AttackLayer, data.AggroLayer);
        warrior.Detection = detection;
        // Registered last, when faction, damageable, size and collider are all set, so nobody can
        // find a half-built target through the registry.
        registry.Register(point);
        // Enemies come from the right, facing left.
        if (faction == Faction.Enemy) mover.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return warrior;
    }

    public override bool GameUpdate(float deltaTime)
    {
        // Comes first so a warrior killed since its last update neither moves nor strikes again.
        // The false result reports that it has left the field.
        if (Health.IsDead)
        {
            Recycle();
            return false;
        }
        Detection.GameUpdate(deltaTime);
        // Runs down while walking too, and may go below zero. A strike assigns a new value instead
        // of adding to it, so time spent without a target does not save up extra strikes.
        _attackCooldown -= deltaTime;
        if (Detection.TryGetTargetForAttack(out var target) && target is not null)
        {
            IsAttacking = true;
            StruckTarget = target;
            Mover.Stop();
            if (_attackCooldown <= 0f)
            {
                // Without weapon data the strike deals 0, yet the cooldown restarts all the same.
                // At 2 attacks per second it becomes 0.5 s, about 30 frames at 60 a second.
                target.Damageable?.GetDamage(Data.WeaponData?.Damage ?? 0f);
                _attackCooldown = 1f / Data.AttackPerSecond;
            }
            return true;
        }
        IsAttacking = false;
        StruckTarget = null;
        // Called again at each update without a strike target, so the destination follows a moving
        // enemy and falls back to Goal once there is nobody to chase.
        Mover.Move(Detection.TryGetTargetForPersecution(out var chased) && chased is not null ? chased.Transform.Position : Goal);
        return true;
    }

    public override bool LateGameUpdate(float deltaTime)
    {
        // The bar hangs under the root, which is turned half round for enemies, so it has to be
        // turned back after the warrior has moved.
        Health.RotateToCamera();
        return true;
    }

    /// <summary>A dead warrior leaves; a live one dies where it stands first, with its death notification.</summary>
    public override void Recycle()
    {
        NotifyDeath();
        GameObject.SetActive(false);
    }

    /// <summary>Cleared after a battle: off the field without dying.</summary>
    public override void Discard() => GameObject.SetActive(false);

    public override void SetPaused(bool isPaused) => Mover.SetPaused(isPaused);

    public override void SetSpeedFactor(float speedFactor) => Mover.SetSpeedFactor(speedFactor);

    /// <summary>
    /// Runs when Health reports the death, possibly in the middle of another warrior's strike. It
    /// only switches parts off and notifies; deactivating is left to this warrior's own next
    /// GameUpdate.
    /// </summary>
    private void OnDeath()
    {
        Detection.Disable();
        Mover.Cleanup();
        Agent.Enabled = false;
        NotifyDeath();
    }

    /// <summary>
    /// Reached from both OnDeath and Recycle. A killed warrior passes through the two in turn, and
    /// the flag keeps UnitDead to one call.
    /// </summary>
    private void NotifyDeath()
    {
        if (_deathNotified) return;
        _deathNotified = true;
        UnitDead?.Invoke(this);
    }

    /// <summary>A trigger circle under <paramref name="root"/> with its observer; the detection sizes the circle.</summary>
    internal static TriggerObserver Zone(string name, GameObject root)
    {
        // A child of the root, so the circle travels with the warrior. Circle and observer sit on
        // the same object.
        var zone = new GameObject(name, root.Transform);
        var circle = zone.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        var observer = zone.AddComponent<TriggerObserver>();
        observer.Circle = circle;
        return observer;
    }
}

/// <summary>Plain shapes: a body in the side's colour, a head, a club pointing the way the warrior faces, and the health bar.</summary>
internal static class PlainWarriorLooks
{
    private static readonly Color PlayerColor = Color.FromRgba8(70, 130, 220);
    private static readonly Color EnemyColor = Color.FromRgba8(205, 70, 60);

    public static HealthBar Build(GameObject root, Faction faction)
    {
        var look = new GameObject("Look", root.Transform);
        look.AddComponent(new SortingGroup { SortingLayer = "Units" });
        var side = faction == Faction.Player ? PlayerColor : EnemyColor;
        Shape(look, "Shadow", ShapeKind.Circle, new Vector2(0.26f, 0.08f), new Vector2(0f, -0.13f), Color.FromRgba8(0, 0, 0, 70), 0);
        Shape(look, "Body", ShapeKind.RoundedRectangle, new Vector2(0.16f, 0.2f), new Vector2(0f, 0f), side, 1).OutlineWidth = 0.015f;
        Shape(look, "Head", ShapeKind.Circle, new Vector2(0.12f, 0.12f), new Vector2(0f, 0.15f), Color.FromRgba8(240, 205, 160), 2).OutlineWidth = 0.012f;
        // The outline runs towards positive X, so the club points right when unrotated, and the
        // enemy's half turn about Y makes it point left.
        var club = Shape(look, "Club", ShapeKind.Polygon, Vector2.One, new Vector2(0.1f, 0.02f), Color.FromRgba8(120, 80, 40), 3);
        club.Points = new[] { new Vector2(0f, -0.02f), new Vector2(0.14f, 0.03f), new Vector2(0.14f, 0.08f), new Vector2(0f, 0.02f) };

        var barObject = new GameObject("HealthBar", root.Transform);
        barObject.Transform.LocalPosition = new Vector3(0f, 0.32f, 0f);
        var bar = barObject.AddComponent<HealthBar>();
        var panel = new GameObject("Panel", barObject.Transform);
        panel.AddComponent(new SortingGroup { SortingLayer = "Effects" });
        Shape(panel, "Back", ShapeKind.Rectangle, new Vector2(0.3f, 0.05f), Vector2.Zero, Color.FromRgba8(20, 20, 20, 200), 0);
        bar.Panel = panel;
        // EffectFill has order 1 and HealthFill order 2, so the lag colour shows only where it
        // reaches past the health colour.
        bar.EffectFill = Fill(panel, "Lag", Color.FromRgba8(250, 230, 150), 1);
        bar.HealthFill = Fill(panel, "Fill", faction == Faction.Player ? Color.FromRgba8(90, 210, 90) : Color.FromRgba8(230, 80, 70), 2);
        var label = new GameObject("Label", panel.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.09f, 0f);
        bar.Label = label.AddComponent(new TextRenderer { FontSize = 0.09f, SortingOrder = 3 });
        return bar;
    }

    private static BarFill Fill(GameObject panel, string name, Color color, int order)
    {
        var go = new GameObject(name, panel.Transform);
        // Slightly smaller than the 0.3 by 0.05 back, which leaves a dark rim round the fill.
        var fill = go.AddComponent(new BarFill { Width = 0.28f, Height = 0.035f });
        fill.Renderer = go.AddComponent(new ShapeRenderer { Shape = ShapeKind.Rectangle, Color = color, SortingOrder = order });
        // The renderer is created without a size, so Refresh has to wait until it has been
        // assigned.
        fill.Refresh();
        return fill;
    }

    private static ShapeRenderer Shape(GameObject parent, string name, ShapeKind kind, Vector2 size, Vector2 at, Color color, int order)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go.AddComponent(new ShapeRenderer { Shape = kind, Size = size, Color = color, SortingOrder = order });
    }
}
