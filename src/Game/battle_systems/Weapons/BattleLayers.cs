using _Game.Core.Configs.Models;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The battle's physics layers, the masks of what each side's area hits may touch, and the layer matrix of the
/// battle: player zones see enemy bodies and the enemy base, enemy zones see player bodies and the player base,
/// and no other pair that involves a battle layer is seen.
/// </summary>
public static class BattleLayers
{
    /// <summary>What the player's area hits touch: enemy melee units, the enemy base, enemy ranged units (layers 9, 14, 20).</summary>
    public const int PlayerHitMask = (1 << UnitLayers.MeleeEnemy) | (1 << UnitLayers.EnemyBase) | (1 << UnitLayers.RangeEnemy);

    /// <summary>What the enemy's area hits touch: player melee units, the player base, player ranged units (layers 8, 15, 19).</summary>
    public const int EnemyHitMask = (1 << UnitLayers.MeleePlayer) | (1 << UnitLayers.PlayerBase) | (1 << UnitLayers.RangePlayer);

    /// <summary>Player bodies a zone can notice: melee, ranged and solo (ghost) units, and the base.</summary>
    public const int PlayerTargetMask = (1 << UnitLayers.MeleePlayer) | (1 << UnitLayers.RangePlayer) | (1 << UnitLayers.SoloPlayer) | (1 << UnitLayers.PlayerBase);

    /// <summary>Enemy bodies a zone can notice: melee and ranged units, and the base.</summary>
    public const int EnemyTargetMask = (1 << UnitLayers.MeleeEnemy) | (1 << UnitLayers.RangeEnemy) | (1 << UnitLayers.EnemyBase);

    private static readonly int[] Layers =
    [
        UnitLayers.MeleePlayer, UnitLayers.MeleeEnemy, UnitLayers.PlayerAggro, UnitLayers.EnemyAggro,
        UnitLayers.PlayerAttack, UnitLayers.EnemyAttack, UnitLayers.EnemyBase, UnitLayers.PlayerBase,
        UnitLayers.PlayerProjectile, UnitLayers.EnemyProjectile, UnitLayers.RangePlayer, UnitLayers.RangeEnemy,
        UnitLayers.SoloPlayer,
    ];

    /// <summary>The layer numbers of the battle, each 0 to 31.</summary>
    public static IReadOnlyList<int> All => Layers;

    /// <summary>True for a layer number the battle uses.</summary>
    public static bool IsBattleLayer(int layer) => Array.IndexOf(Layers, layer) >= 0;

    /// <summary>The side's hit mask; any faction other than Player counts as the enemy's side.</summary>
    public static int HitMaskFor(Faction faction) => faction == Faction.Player ? PlayerHitMask : EnemyHitMask;

    /// <summary>Writes the battle's layer matrix into <paramref name="physics"/>. Layers outside the battle keep their pairs among themselves.</summary>
    public static void Apply(PhysicsWorld2D physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        foreach (var layer in Layers)
            for (var other = 0; other < 32; other++)
                physics.SetLayerCollision(layer, other, false);
        See(physics, UnitLayers.PlayerAggro, EnemyTargetMask);
        See(physics, UnitLayers.PlayerAttack, EnemyTargetMask);
        See(physics, UnitLayers.EnemyAggro, PlayerTargetMask);
        See(physics, UnitLayers.EnemyAttack, PlayerTargetMask);
    }

    private static void See(PhysicsWorld2D physics, int zoneLayer, int targets)
    {
        for (var layer = 0; layer < 32; layer++)
            if ((targets & (1 << layer)) != 0) physics.SetLayerCollision(zoneLayer, layer, true);
    }
}
