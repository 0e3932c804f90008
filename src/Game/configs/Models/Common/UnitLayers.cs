namespace _Game.Core.Configs.Models;

/// <summary>Physics layer numbers and avoidance layer bits that unit and weapon records hand out.</summary>
public static class UnitLayers
{
    public const int MeleePlayer = 8;
    public const int MeleeEnemy = 9;
    public const int PlayerAggro = 10;
    public const int EnemyAggro = 11;
    public const int PlayerAttack = 12;
    public const int EnemyAttack = 13;
    public const int EnemyBase = 14;
    public const int PlayerBase = 15;
    public const int PlayerProjectile = 16;
    public const int EnemyProjectile = 17;
    public const int RangePlayer = 19;
    public const int RangeEnemy = 20;
    public const int SoloPlayer = 21;

    // Bits of the local-avoidance layer set, not engine layer numbers.
    public const int RvoRangePlayer = 4;
    public const int RvoMeleeEnemy = 8;
    public const int RvoRangeEnemy = 16;
    public const int RvoMeleePlayer = 32;
    public const int RvoSoloPlayer = 64;
}
