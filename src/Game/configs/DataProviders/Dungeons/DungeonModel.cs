using System.Globalization;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Dungeons;

/// <summary>
/// One dungeon at the level the player has selected. Level L lies in stage (L − 1) div 10 + 1, sub-level
/// (L − 1) mod 10 + 1 and timeline id (L − 1) div 10. The selected level runs from 1 to the highest level
/// reached (the record's <c>Level</c>) and is not saved: every start selects the highest one.
/// </summary>
public interface IDungeonModel : IDungeonLevelUpSource
{
    /// <summary>Raised after the selected level moved.</summary>
    event Action? LevelChanged;

    int Id { get; }
    /// <summary>The selected level, 1-based.</summary>
    int CurrentLevel { get; }
    /// <summary>Enemy strength factor of the selected stage.</summary>
    float Difficulty { get; }
    /// <summary>The timeline whose ages and battles the run's units come from.</summary>
    int TimelineId { get; }
    int Stage { get; }
    DungeonType DungeonType { get; }
    int SequenceCooldown { get; }
    /// <summary>The scenery asset key of the run; empty when the dungeon names none.</summary>
    string EnvironmentKey { get; }
    /// <summary>The sound asset key of the run's ambience; null when the dungeon has none.</summary>
    string? AmbienceKey { get; }
    int KeysCount { get; }
    int VideosCount { get; }
    string Name { get; }
    /// <summary>The record's MaxLevel; nothing here changes it.</summary>
    int MaxLevel { get; }
    /// <summary>The reward curve at the selected level, rounded half to even.</summary>
    float GetRewardAmount { get; }
    int RequiredTimeline { get; }
    Dungeon Dungeon { get; }
    /// <summary>Image asset keys.</summary>
    string? Icon { get; }
    int MaxVideosCount { get; }
    int MaxKeysCount { get; }
    string? AdsIcon { get; }
    string? KeyIcon { get; }
    string? RewardIcon { get; }
    int SubLevel { get; }
    float FoodProductionSpeed { get; }
    int InitialFoodAmount { get; }
    /// <summary>Always one gem entry with the source Dungeons.</summary>
    IReadOnlyList<CurrencyData> Reward { get; }
    bool IsLocked { get; }
    int Delay { get; }
    /// <summary>The highest level reached.</summary>
    int MaxAvailableLevel { get; }
    int MaxAvailableStage { get; }
    int MaxAvailableSubLevel { get; }

    void MoveToNextLevel();
    void MoveToPreviousLevel();
    bool CanMoveNext();
    bool CanMovePrevious();

    /// <summary>Enemies of a class (Light, Medium, Heavy) at the selected sub-level; never negative.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Any other unit type.</exception>
    short GetWarriorsCount(UnitType unitType);

    /// <summary>Raises the highest level reached by one; the selected level stays.</summary>
    void LevelUp();

    /// <summary>A run was launched: its victory may be collected once.</summary>
    void BeginRun();

    /// <summary>Takes the open run's victory: true once per launched run, false when none is open or it was taken.</summary>
    bool TryCollectVictory();
    void SpendKey();
    void SpendVideo();
    void AddKey(ItemSource keySource);
    void AddKeys(int amount, ItemSource source);
}

/// <summary>The live model over a saved dungeon record and its configuration. Asks for no save.</summary>
public sealed class DungeonModel : IDungeonModel
{
    private readonly Dungeon _dungeon;
    private readonly DungeonConfig _config;
    private readonly IMyLogger _logger;
    private readonly ITimeProvider _clock;
    private int _currentLevel;
    private bool _runOpen;

    public DungeonModel(Dungeon dungeon, DungeonConfig config, IMyLogger logger, ITimeProvider clock)
    {
        _dungeon = dungeon ?? throw new ArgumentNullException(nameof(dungeon));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _currentLevel = MaxAvailableLevel;
    }

    public event Action? LevelChanged;
    public event Action<DungeonType, int, int, int>? LevelUpWithInfo;

    public int Id => _dungeon.Id;
    public int CurrentLevel => _currentLevel;
    public int TimelineId => (_currentLevel - 1) / DungeonConfig.LevelsPerStage;
    public int Stage => DungeonConfig.StageOf(_currentLevel);
    public int SubLevel => DungeonConfig.SubLevelOf(_currentLevel);
    public DungeonType DungeonType => _dungeon.DungeonType;
    public int SequenceCooldown => _config.Cooldown;
    public string EnvironmentKey => _config.EnvironmentKey ?? string.Empty;
    public string? AmbienceKey => _config.AmbienceKey;
    public int KeysCount => _dungeon.KeysCount;
    public int VideosCount => _dungeon.VideosCount;
    public string Name => _config.Name ?? string.Empty;
    public int MaxLevel => _dungeon.MaxLevel;
    public float GetRewardAmount => _config.RewardFunction?.GetInt(_currentLevel) ?? 0;
    public int RequiredTimeline => _config.RequiredTimeline;
    public Dungeon Dungeon => _dungeon;
    public string? Icon => _config.Icon;
    public int MaxVideosCount => _config.VideosCount;
    public int MaxKeysCount => _config.KeysCount;
    public string? AdsIcon => _config.AdsIcon;
    public string? KeyIcon => _config.KeyIcon;
    public string? RewardIcon => _config.RewardIcon;
    public float FoodProductionSpeed => _config.FoodProduction;
    public int InitialFoodAmount => _config.InitialFoodAmount;
    // The reward is always gems, whatever the configuration's reward type says.
    public IReadOnlyList<CurrencyData> Reward => [new CurrencyData(CurrencyType.Gems, GetRewardAmount, ItemSource.Dungeons)];
    public bool IsLocked => _config.IsLocked;
    public int Delay => _config.Delay;
    // A record saved below level 1 still counts as level 1.
    public int MaxAvailableLevel => Math.Max(_dungeon.Level, 1);
    public int MaxAvailableStage => DungeonConfig.StageOf(MaxAvailableLevel);
    public int MaxAvailableSubLevel => DungeonConfig.SubLevelOf(MaxAvailableLevel);

    public float Difficulty
    {
        get
        {
            var stageIndex = (_currentLevel - 1) / DungeonConfig.LevelsPerStage;
            if (_config.StartDifficulty is { } start && stageIndex < start.Count) return start[stageIndex];
            var curve = _config.IsExponentionDifficultyUsed ? _config.ExpDifficulty?.GetValue(stageIndex + 1) : _config.Difficulty?.GetValue(stageIndex + 1);
            if (curve is { } value) return value;
            _logger.LogError(string.Format(CultureInfo.InvariantCulture, "Dungeon {0} has no difficulty for stage {1}.", Id, stageIndex + 1));
            return 1f;
        }
    }

    public bool CanMoveNext() => _currentLevel < MaxAvailableLevel;

    public bool CanMovePrevious() => _currentLevel > 1;

    public void MoveToNextLevel()
    {
        if (!CanMoveNext()) return;
        _currentLevel++;
        LevelChanged?.Invoke();
    }

    public void MoveToPreviousLevel()
    {
        if (!CanMovePrevious()) return;
        _currentLevel--;
        LevelChanged?.Invoke();
    }

    public short GetWarriorsCount(UnitType unitType)
    {
        var s = SubLevel;
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "GetWarriorsCount called with SubLevel = {0}, UnitType = {1}", s, unitType), DebugStatus.Warning);
        var light = _config.LightWarriorCountFunction?.GetShort(s) ?? 0;
        var medium = _config.MediumWarriorCountFunction?.GetShort(s) ?? 0;
        var heavy = _config.HeavyWarriorCountFunction?.GetShort(s) ?? 0;
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "[Raw] Light = {0}, Medium = {1}, Heavy = {2}", light, medium, heavy), DebugStatus.Warning);
        light = Math.Max(light, (short)0);
        medium = Math.Max(medium, (short)0);
        heavy = Math.Max(heavy, (short)0);
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "[Clamped] Light = {0}, Medium = {1}, Heavy = {2}", light, medium, heavy), DebugStatus.Warning);
        var (name, count) = unitType switch
        {
            UnitType.Light => ("Light", light),
            UnitType.Medium => ("Medium", medium),
            UnitType.Heavy => ("Heavy", heavy),
            _ => throw new ArgumentOutOfRangeException(nameof(unitType), unitType, "Only Light, Medium and Heavy enemies come in a dungeon."),
        };
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "Result for {0} = {1}", name, count), DebugStatus.Warning);
        return count;
    }

    public void LevelUp()
    {
        _dungeon.LevelUp();
        LevelUpWithInfo?.Invoke(DungeonType, MaxAvailableLevel, MaxAvailableStage, MaxAvailableSubLevel);
    }

    public void BeginRun() => _runOpen = true;

    public bool TryCollectVictory()
    {
        if (!_runOpen) return false;
        _runOpen = false;
        return true;
    }

    // Spending a key restarts recovery, timed by the tamper-resistant clock.
    public void SpendKey() => _dungeon.SpendKey(_clock.UtcNow);
    public void SpendVideo() => _dungeon.SpendVideo();
    public void AddKey(ItemSource keySource) => _dungeon.AddKey(keySource);
    public void AddKeys(int amount, ItemSource source) => _dungeon.AddKey(amount, source);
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
