using System.Numerics;
using _Game.Core.Configs.Models;

namespace _Game.Gameplay._BattleSystems.Weapons;

/// <summary>A muzzle-flash request: whose weapon, where, and which way the barrel points.</summary>
public readonly record struct MuzzleData(Faction Faction, int WeaponId, Vector3 Position, Vector3 Direction);
