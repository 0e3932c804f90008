/*
 * Provides fakes for the dungeon, scene-factory, sound and camera interfaces, so that mode tests
 * can steer them and read back what was called. A test sets the dungeon model's values, hands it
 * to the code under test through the model factory, and later compares the model's Journal with
 * the expected order of calls. The journal classes append to a list passed in by the test, so
 * giving several of them the same list puts their clean-ups into one sequence.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.Loading;
using _Game.Core.UserState;
using Marrowkeep.Engine;

namespace Marrowkeep.Tests.Core.Modes;

/// <summary>A dungeon whose level, highest level, counts, reward and keys a test sets; it writes its changes to a journal.</summary>
internal sealed class FakeDungeonModel : IDungeonModel
{
    /// <summary>
    /// Zombie counts per class, each 0 unless set, so a model made without them describes a level
    /// with no zombies.
    /// </summary>
    public short Light, Medium, Heavy;

    public event Action? LevelChanged;
    public event Action<DungeonType, int, int, int>? LevelUpWithInfo;

    public int Id { get; init; } = 1;
    public DungeonType DungeonType { get; init; } = DungeonType.ZombieRush;
    /// <summary>The selected level.</summary>
    public int Level { get; set; } = 1;
    /// <summary>The highest level reached.</summary>
    public int Highest { get; set; } = 1;
    public int CurrentLevel => Level;
    public int MaxLevel => Highest;
    public int MaxAvailableLevel => Highest;
    public int MaxAvailableStage => DungeonConfig.StageOf(Highest);
    public int MaxAvailableSubLevel => DungeonConfig.SubLevelOf(Highest);
    public int Stage => DungeonConfig.StageOf(Level);
    public int SubLevel => DungeonConfig.SubLevelOf(Level);
    /// <summary>
    /// Integer division makes this zero-based: level 1 gives 0, and the value goes up by one after
    /// every LevelsPerStage levels.
    /// </summary>
    public int TimelineId => (Level - 1) / DungeonConfig.LevelsPerStage;
    public float Difficulty => 1f;
    public float RewardAmount { get; init; } = 10f;
    public float GetRewardAmount => RewardAmount;
    /// <summary>
    /// Derived from RewardAmount, so a test sets one amount and both ways of reading the reward
    /// agree.
    /// </summary>
    public IReadOnlyList<CurrencyData> Reward => [new CurrencyData(CurrencyType.Gems, RewardAmount, ItemSource.Dungeons)];
    public string EnvironmentKey { get; init; } = "Dungeon";
    /// <summary>The key spends, level-ups and level moves, in order.</summary>
    public List<string> Journal { get; } = new();
    public float FoodProductionSpeed => 0.18f;
    public int InitialFoodAmount => 0;
    public int SequenceCooldown { get; init; } = 3;
    public int Delay { get; init; } = 2;
    public string? AmbienceKey { get; init; } = "ZombieAmbience";
    public int KeysCount { get; set; } = 1;
    public int VideosCount { get; set; } = 1;
    public string Name { get; init; } = "Rat Crypt";
    public int RequiredTimeline { get; init; } = 1;
    public Dungeon Dungeon { get; } = new();
    public string? Icon => "Dungeon_ZombieRush";
    public int MaxVideosCount { get; init; } = 2;
    public int MaxKeysCount { get; init; } = 3;
    public string? AdsIcon => "Dungeon_Ads";
    public string? KeyIcon => "Dungeon_Key";
    public string? RewardIcon => "Dungeon_Reward";
    public bool IsLocked { get; init; }

    public short GetWarriorsCount(UnitType unitType) => unitType switch
    {
        UnitType.Light => Light,
        UnitType.Medium => Medium,
        UnitType.Heavy => Heavy,
        _ => 0,
    };

    public bool CanMoveNext() => Level < Highest;
    public bool CanMovePrevious() => Level > 1;

    /// <summary>
    /// The call is journalled before the check, so a refused move leaves an entry too, but it
    /// neither changes Level nor raises LevelChanged. With Level and Highest both 12, nothing moves
    /// until LevelUp has made Highest 13.
    /// </summary>
    public void MoveToNextLevel()
    {
        Journal.Add("MoveToNextLevel");
        if (!CanMoveNext()) return;
        Level++;
        LevelChanged?.Invoke();
    }

    public void MoveToPreviousLevel()
    {
        if (!CanMovePrevious()) return;
        Level--;
        LevelChanged?.Invoke();
    }

    public void SpendKey()
    {
        KeysCount--;
        Journal.Add("SpendKey");
    }

    public void SpendVideo()
    {
        VideosCount--;
        Journal.Add("SpendVideo");
    }

    public void AddKey(ItemSource keySource)
    {
        KeysCount++;
        Journal.Add("AddKey " + keySource);
    }

    public void AddKeys(int amount, ItemSource source) => KeysCount += amount;
    public bool RunOpen { get; private set; }
    public void BeginRun() => RunOpen = true;

    /// <summary>
    /// Succeeds once per BeginRun: the first call closes the run and returns true, and later calls
    /// return false until BeginRun opens it again.
    /// </summary>
    public bool TryCollectVictory()
    {
        if (!RunOpen) return false;
        RunOpen = false;
        return true;
    }

    /// <summary>
    /// Raises Highest and leaves Level alone, so moving on takes a separate MoveToNextLevel. The
    /// event carries the new values: from Highest 12 it reports 13, with the stage and sub-level of
    /// 13.
    /// </summary>
    public void LevelUp()
    {
        Highest++;
        Journal.Add("LevelUp");
        LevelUpWithInfo?.Invoke(DungeonType, Highest, MaxAvailableStage, MaxAvailableSubLevel);
    }
}

internal sealed class FakeDungeonModelFactory(params IDungeonModel[] models) : IDungeonModelFactory
{
    /// <summary>
    /// The first model of the asked type wins, in the order given; null means that none matches.
    /// </summary>
    public IDungeonModel? GetModel(DungeonType type) => models.FirstOrDefault(m => m.DungeonType == type);
    public IEnumerable<IDungeonModel> GetModels() => models;
}

/// <summary>A factory that writes its clean-up and unload to a shared journal.</summary>
internal sealed class JournalFactory(GameHost host, string name, List<string> journal) : SceneObjectFactory(host, name)
{
    public override void Cleanup()
    {
        // The entry goes in before the base clean-up, so the journal shows the order in which
        // clean-ups begin.
        journal.Add($"{Name}.Cleanup");
        base.Cleanup();
    }

    public void MakeScene() => GetOrCreateScene();
}

internal sealed class JournalMode(List<string> journal, params SceneObjectFactory[] factories) : IGameModeCleaner
{
    public IReadOnlyList<SceneObjectFactory> Factories => factories;
    public string SceneName => "Mode";
    public void Cleanup() => journal.Add("Mode.Cleanup");
}

internal sealed class JournalSound(List<string> journal) : ISoundCleanup
{
    public void Cleanup() => journal.Add("Sound.Cleanup");
}

internal sealed class RecordingCameraSwitch : IMainCameraSwitch
{
    /// <summary>
    /// True records a switch-on and false a switch-off, so one list shows both how often and in
    /// what order the camera was switched.
    /// </summary>
    public List<bool> Calls { get; } = new();
    public void EnableMainCamera() => Calls.Add(true);
    public void DisableMainCamera() => Calls.Add(false);
}
