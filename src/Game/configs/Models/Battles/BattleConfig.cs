using _Game.Core.Services;

namespace _Game.Core.Configs.Models;

/// <summary>The authored record of one battle. Its scenery, ambience, base and level never come from a document.</summary>
public sealed class BattleConfig : IConfigWithId, ILevelConfig
{
    public int Id;
    public BattleScenario? Scenario;
    /// <summary>Warrior ids of the enemy units; entry k is the warrior of unit type k.</summary>
    public List<int>? WarriorsId;
    public string? EnvironmentKey;
    public float EnemyBaseHealth;
    public string? AmbienceKey;
    public float CoinsPerBase;
    public float MaxCoinsPerBattle;
    /// <summary>Template key of the enemy base.</summary>
    public string? BaseTemplate;
    public int Level;
    public string? ConfigVersionId;

    int IConfigWithId.Id => Id;
    int ILevelConfig.Level => Level;
}

/// <summary>One element of the Battles document.</summary>
public sealed class RemoteBattleConfig
{
    public int Id;
    public BattleScenario? Scenario;
    public List<int>? WarriorsId;
    public float EnemyBaseHealth;
    public float CoinsPerBase;
    public float MaxCoinsPerBattle;
    public string? ConfigVersionId;
}

public sealed class GeneralBattlesConfig
{
    public List<BattleConfig> BattleConfigs = new();

    public IReadOnlyList<int> ValidateUniqueIds(IMyLogger? logger = null) =>
        UniqueIds.FindDuplicates(BattleConfigs.Select(b => b.Id), logger);
}

/// <summary>The enemy waves of a battle, played in list order.</summary>
public sealed class BattleScenario
{
    public int Id;
    public List<EnemyWave>? Waves;
}

/// <summary>One wave: its sequences run one after another.</summary>
public sealed class EnemyWave
{
    public int Id;
    public List<EnemySpawnSequence>? SpawnSequences;
}

/// <summary><c>Amount</c> enemies of <c>Type</c>, one every <c>Cooldown</c> seconds, after a <c>StartDelay</c> hold.</summary>
public sealed class EnemySpawnSequence
{
    public int Id;
    public UnitType Type;
    public int Amount;
    public float Cooldown;
    public float StartDelay;
}
