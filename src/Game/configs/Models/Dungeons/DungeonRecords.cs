using _Game.Core.UserState;

namespace _Game.Core.Configs.Models;

/// <summary>
/// The authored record of one dungeon. Level L lies in stage (L − 1) div 10 + 1 with sub-level (L − 1) mod 10 + 1.
/// </summary>
public sealed class DungeonConfig
{
    public const int LevelsPerStage = 10;

    public int Id;
    public int RequiredTimeline;
    public DungeonType Type = DungeonType.ZombieRush;
    public string? Name;
    public int KeysCount;
    public int VideosCount;
    /// <summary>Image asset keys.</summary>
    public string? Icon;
    public string? AdsIcon;
    public string? KeyIcon;
    public string? RewardIcon;
    public float RecoveryTimeMinutes;
    public string? EnvironmentKey;
    public string? AmbienceKey;
    public LinearFunction? RewardFunction;
    public LinearFunction? LightWarriorCountFunction;
    public LinearFunction? MediumWarriorCountFunction;
    public LinearFunction? HeavyWarriorCountFunction;
    public LinearFunction? Difficulty;
    public Exponential? ExpDifficulty;
    public List<float>? StartDifficulty;
    public bool IsExponentionDifficultyUsed;
    public int Delay = 2;
    public int Cooldown = 3;
    public float FoodProduction = 0.18f;
    public int InitialFoodAmount;
    public CurrencyType RewardType = CurrencyType.Gems;
    public bool IsLocked;
    public string? ConfigVersionId;

    public static int StageOf(int level) => (level - 1) / LevelsPerStage + 1;

    public static int SubLevelOf(int level) => (level - 1) % LevelsPerStage + 1;

    /// <summary>Enemies of a class at a sub-level; a negative curve value counts as 0.</summary>
    public short GetWarriorsCount(UnitType type, int subLevel)
    {
        var curve = type switch
        {
            UnitType.Light => LightWarriorCountFunction,
            UnitType.Medium => MediumWarriorCountFunction,
            UnitType.Heavy => HeavyWarriorCountFunction,
            _ => null,
        };
        var count = curve?.GetShort(subLevel) ?? 0;
        return count < 0 ? (short)0 : count;
    }
}

/// <summary>One element of the Dungeons document. <c>Type</c> is read but never merged.</summary>
public sealed class DungeonRemoteConfig
{
    public int Id;
    public DungeonType Type;
    public int RequiredTimeline;
    public string? Name;
    public float RecoveryTimeMinutes;
    public int KeysCount;
    public int VideosCount;
    public List<float>? RewardLFC;
    public List<float>? LightWarriorLFC;
    public List<float>? MediumWarriorLFC;
    public List<float>? HeavyWarriorLFC;
    public List<float>? DifficultyLFC;
    public bool IsExpDifficulty;
    public List<float>? ExpDifficultyEFC;
    public List<float>? StartDifficulty;
    public int Delay;
    public int Cooldown;
    public float FoodProduction;
    public int InitialFoodAmount;
    public CurrencyType RewardType;
    public bool IsLocked;
    public string? ConfigVersionId;
}

public sealed class DungeonsConfig
{
    public int Id;
    public List<DungeonConfig> Dungeons = new();
}

/// <summary>The enemy scenario of one zombie-rush run; never read from a document.</summary>
public sealed class ScenarioState
{
    public int Id;
    public List<Wave> Waves = new();

    /// <summary>Enemies that must fall for the run to be won.</summary>
    public int GetTotalCount() => Waves.Sum(w => w.GetTotalWarriorCount());
}

public sealed class Wave
{
    public int Id;
    public List<SpawnSequence> Sequences = new();

    public int GetTotalWarriorCount() => Sequences.Sum(s => s.Count);
}

/// <summary>Waits <c>Delay</c> seconds, then spawns one enemy every <c>Cooldown</c> seconds until <c>Count</c> are out.</summary>
public sealed class SpawnSequence
{
    public int Id;
    public UnitType UnitType;
    public short Count;
    public float Cooldown;
    public float Delay;
}
