using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Dungeons;

/// <summary>
/// One dungeon at the player's current level. The level's stage is (L − 1) div 10 + 1, its sub-level
/// (L − 1) mod 10 + 1 and its timeline id (L − 1) div 10. Values follow the saved record as it changes.
/// </summary>
public interface IDungeonModel
{
    int Id { get; }
    DungeonType DungeonType { get; }
    /// <summary>1-based current level.</summary>
    int Level { get; }
    /// <summary>The level played next; the same as <see cref="Level"/>.</summary>
    int CurrentLevel => Level;
    /// <summary>The highest level reached.</summary>
    int MaxLevel { get; }
    int Stage { get; }
    int SubLevel { get; }
    /// <summary>The timeline whose ages and battles the run's units come from.</summary>
    int TimelineId { get; }
    /// <summary>Enemy strength factor of the current stage.</summary>
    float Difficulty { get; }
    int Reward { get; }
    CurrencyType RewardType { get; }
    /// <summary>The scenery asset key of the run; empty when the dungeon names none.</summary>
    string EnvironmentKey { get; }
    float FoodProductionSpeed { get; }
    int InitialFoodAmount { get; }
    int SequenceCooldown { get; }
    int Delay { get; }
    /// <summary>The sound asset key of the run's ambience; null when the dungeon has none.</summary>
    string? AmbienceKey { get; }
    int KeysCount { get; }
    int VideosCount { get; }

    /// <summary>Enemies of a class (Light, Medium, Heavy) at the current sub-level; never negative.</summary>
    short GetWarriorsCount(UnitType unitType);

    void SpendKey();
    void SpendVideo();
    void AddKey(ItemSource source);
    void AddKeys(int count, ItemSource source);
    void LevelUp();
    /// <summary>Raises the highest level reached to the level after the current one.</summary>
    void RaiseMaxLevel();
}

/// <summary>The live model over a saved dungeon record and its configuration. Asks for no save.</summary>
public sealed class DungeonModel : IDungeonModel
{
    private readonly Dungeon _dungeon;
    private readonly DungeonConfig _config;
    private readonly IMyLogger _logger;
    private readonly ITimeProvider _clock;

    public DungeonModel(Dungeon dungeon, DungeonConfig config, IMyLogger logger, ITimeProvider clock)
    {
        _dungeon = dungeon;
        _config = config;
        _logger = logger;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public int Id => _dungeon.Id;
    public DungeonType DungeonType => _dungeon.DungeonType;
    // A record saved before levels started at 1 still plays level 1.
    public int Level => Math.Max(_dungeon.Level, 1);
    public int Stage => DungeonConfig.StageOf(Level);
    public int SubLevel => DungeonConfig.SubLevelOf(Level);
    public int TimelineId => (Level - 1) / DungeonConfig.LevelsPerStage;

    public float Difficulty
    {
        get
        {
            var stage = Stage;
            if (_config.StartDifficulty is { } start && stage - 1 < start.Count) return start[stage - 1];
            var curve = _config.IsExponentionDifficultyUsed ? _config.ExpDifficulty?.GetValue(stage) : _config.Difficulty?.GetValue(stage);
            if (curve is { } value) return value;
            _logger.LogError(string.Format("Dungeon {0} has no difficulty for stage {1}.", Id, stage));
            return 1f;
        }
    }

    public int MaxLevel => Math.Max(_dungeon.MaxLevel, Level);
    public int Reward => _config.RewardFunction?.GetInt(Level) ?? 0;
    public CurrencyType RewardType => _config.RewardType;
    public string EnvironmentKey => _config.EnvironmentKey ?? string.Empty;
    public float FoodProductionSpeed => _config.FoodProduction;
    public int InitialFoodAmount => _config.InitialFoodAmount;
    public int SequenceCooldown => _config.Cooldown;
    public int Delay => _config.Delay;
    public string? AmbienceKey => _config.AmbienceKey;
    public int KeysCount => _dungeon.KeysCount;
    public int VideosCount => _dungeon.VideosCount;

    public short GetWarriorsCount(UnitType unitType) => _config.GetWarriorsCount(unitType, SubLevel);

    // Spending a key restarts recovery, timed by the tamper-resistant clock.
    public void SpendKey() => _dungeon.SpendKey(_clock.UtcNow);
    public void SpendVideo() => _dungeon.SpendVideo();
    public void AddKey(ItemSource source) => _dungeon.AddKey(source);
    public void AddKeys(int count, ItemSource source) => _dungeon.AddKey(count, source);
    public void LevelUp() => _dungeon.LevelUp();
    public void RaiseMaxLevel() => _dungeon.MaxLevel = Math.Max(_dungeon.MaxLevel, Level + 1);
}

/// <summary>The one place new saved dungeon records are made, so every path starts them alike.</summary>
public static class DungeonRecordFactory
{
    public const int FirstLevel = 1;

    /// <summary>A record at level 1 (also its best level) with the configured keys and ad views, its recovery clock at <paramref name="utcNow"/>.</summary>
    public static Dungeon NewRecord(int id, DungeonType type, int keysCount, int videosCount, DateTime utcNow) => new()
    {
        Id = id,
        DungeonType = type,
        Level = FirstLevel,
        MaxLevel = FirstLevel,
        KeysCount = keysCount,
        VideosCount = videosCount,
        LastDungeonDay = utcNow,
    };
}
