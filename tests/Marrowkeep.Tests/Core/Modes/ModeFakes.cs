using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.Loading;
using _Game.Core.UserState;
using Marrowkeep.Engine;

namespace Marrowkeep.Tests.Core.Modes;

internal sealed class FakeDungeonModel : IDungeonModel
{
    public short Light, Medium, Heavy;

    public int Id { get; init; } = 1;
    public DungeonType DungeonType { get; init; } = DungeonType.ZombieRush;
    public int Level { get; set; } = 1;
    public int MaxLevel { get; set; } = 1;
    public int Stage => DungeonConfig.StageOf(Level);
    public int SubLevel => DungeonConfig.SubLevelOf(Level);
    public int TimelineId => (Level - 1) / DungeonConfig.LevelsPerStage;
    public float Difficulty => 1f;
    public int Reward { get; init; } = 10;
    public CurrencyType RewardType { get; init; } = CurrencyType.Gems;
    public string EnvironmentKey { get; init; } = "Dungeon";
    /// <summary>The key spends, level changes and max-level raises, in order.</summary>
    public List<string> Journal { get; } = new();
    public float FoodProductionSpeed => 0.18f;
    public int InitialFoodAmount => 0;
    public int SequenceCooldown { get; init; } = 3;
    public int Delay { get; init; } = 2;
    public string? AmbienceKey { get; init; } = "ZombieAmbience";
    public int KeysCount { get; set; } = 1;
    public int VideosCount => 1;

    public short GetWarriorsCount(UnitType unitType) => unitType switch
    {
        UnitType.Light => Light,
        UnitType.Medium => Medium,
        UnitType.Heavy => Heavy,
        _ => 0,
    };

    public void SpendKey()
    {
        KeysCount--;
        Journal.Add("SpendKey");
    }

    public void SpendVideo() { }
    public void AddKey(ItemSource source) { }
    public void AddKeys(int count, ItemSource source) { }
    public void LevelUp()
    {
        Level++;
        Journal.Add("LevelUp");
    }

    public void RaiseMaxLevel()
    {
        MaxLevel = Math.Max(MaxLevel, Level + 1);
        Journal.Add("RaiseMaxLevel");
    }
}

internal sealed class FakeDungeonModelFactory(params IDungeonModel[] models) : IDungeonModelFactory
{
    public IDungeonModel? GetModel(DungeonType type) => models.FirstOrDefault(m => m.DungeonType == type);
    public IEnumerable<IDungeonModel> GetModels() => models;
}

/// <summary>A factory that writes its clean-up and unload to a shared journal.</summary>
internal sealed class JournalFactory(GameHost host, string name, List<string> journal) : SceneObjectFactory(host, name)
{
    public override void Cleanup()
    {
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
    public List<bool> Calls { get; } = new();
    public void EnableMainCamera() => Calls.Add(true);
    public void DisableMainCamera() => Calls.Add(false);
}
