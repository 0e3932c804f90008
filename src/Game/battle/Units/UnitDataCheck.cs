using _Game.Core.Configs;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The run-time guard of a unit's stats before it is put on the field. The content check refuses such records at
/// start-up; this catches whatever still gets through (a remote document, a buff gone wrong), so the unit is
/// logged at Fault and skipped instead of walking nowhere or dividing by zero.
/// </summary>
public static class UnitDataCheck
{
    /// <summary>Null when the unit can fight; otherwise what is wrong, naming the unit.</summary>
    public static string? FindProblem(IUnitData? data)
    {
        if (data is null) return "no unit data";
        var name = $"unit \"{data.Name}\" ({data.Type})";
        if (!Positive(data.Speed)) return $"{name}: Speed must be above 0, is {data.Speed}";
        if (!Positive(data.AttackDistance)) return $"{name}: AttackDistance must be above 0, is {data.AttackDistance}";
        if (!Positive(data.Health)) return $"{name}: Health must be above 0, is {data.Health}";
        if (!BattleLayers.IsBattleLayer(data.Layer)) return $"{name}: Layer {data.Layer} is not a battle layer";
        if (!BattleLayers.IsBattleLayer(data.AggroLayer)) return $"{name}: AggroLayer {data.AggroLayer} is not a battle layer";
        if (!BattleLayers.IsBattleLayer(data.AttackLayer)) return $"{name}: AttackLayer {data.AttackLayer} is not a battle layer";
        return FindProblem(data.WeaponData) is { } weapon ? $"{name}: {weapon}" : null;
    }

    /// <summary>Null when the weapon can strike; otherwise what is wrong.</summary>
    public static string? FindProblem(IWeaponData? weapon)
    {
        if (weapon is null) return "no weapon data";
        if (!float.IsFinite(weapon.Damage)) return $"weapon {weapon.WeaponId}: Damage is {weapon.Damage}";
        if (weapon.WeaponType == WeaponType.SimpleProjectile)
        {
            if (string.IsNullOrEmpty(weapon.ProjectileKey) || weapon.ProjectileKey == ContentKeys.NoKey)
                return $"weapon {weapon.WeaponId}: a projectile weapon without a ProjectileKey";
            if (!Positive(weapon.ProjectileSpeed)) return $"weapon {weapon.WeaponId}: ProjectileSpeed must be above 0, is {weapon.ProjectileSpeed}";
        }
        return null;
    }

    /// <summary>Logs the problem at Fault and answers false when the unit must be skipped.</summary>
    public static bool CanSpawn(IUnitData? data, IMyLogger logger)
    {
        var problem = FindProblem(data);
        if (problem is null) return true;
        logger?.Log($"UNIT SKIPPED: {problem}", DebugStatus.Fault);
        return false;
    }

    private static bool Positive(float value) => value > 0f && float.IsFinite(value);
}
