using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Where a unit or base belongs: its side and the game mode. Keys the unit pools, the base cache and the choice
/// of data provider. Orders by faction first (Player before Enemy), then by mode (Battle before ZombieRush).
/// </summary>
public readonly struct SpawnContext : IEquatable<SpawnContext>, IComparable<SpawnContext>, IComparable
{
    public SpawnContext(Faction faction, GameMode gameMode)
    {
        Faction = faction;
        GameMode = gameMode;
    }

    public Faction Faction { get; }

    public GameMode GameMode { get; }

    public bool Equals(SpawnContext other) => Faction == other.Faction && GameMode == other.GameMode;

    public override bool Equals(object? obj) => obj is SpawnContext other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Faction, GameMode);

    public int CompareTo(SpawnContext other)
    {
        var byFaction = Faction.CompareTo(other.Faction);
        return byFaction != 0 ? byFaction : GameMode.CompareTo(other.GameMode);
    }

    /// <exception cref="ArgumentException">"Object must be of type SpawnContext" for anything else.</exception>
    public int CompareTo(object? obj) => obj is SpawnContext other
        ? CompareTo(other)
        : throw new ArgumentException("Object must be of type SpawnContext", nameof(obj));

    public override string ToString() => $"{Faction}_{GameMode}";

    public static bool operator ==(SpawnContext left, SpawnContext right) => left.Equals(right);

    public static bool operator !=(SpawnContext left, SpawnContext right) => !left.Equals(right);
}
