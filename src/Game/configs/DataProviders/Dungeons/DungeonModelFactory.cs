using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Dungeons;

/// <summary>The live model of every saved dungeon by type, built once at post-initialisation.</summary>
public interface IDungeonModelFactory
{
    /// <summary>The model of that type; null when there is none (also before post-initialisation).</summary>
    IDungeonModel? GetModel(DungeonType type);

    /// <summary>All models in the order they were added.</summary>
    IEnumerable<IDungeonModel> GetModels();
}

public sealed class DungeonModelFactory : IDungeonModelFactory, IDungeonKeyReceiver, IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IGameConfigSource _config;
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;
    private readonly ITimeProvider _clock;
    private readonly Dictionary<DungeonType, IDungeonModel> _models = new();

    public DungeonModelFactory(IUserContainer userContainer, IGameConfigSource config, IGameInitializer gameInitializer, IMyLogger logger,
        ITimeProvider clock)
    {
        _userContainer = userContainer;
        _config = config;
        _gameInitializer = gameInitializer;
        _logger = logger;
        _clock = clock;
        _gameInitializer.OnPostInitialization += BuildModels;
    }

    public IDungeonModel? GetModel(DungeonType type) => _models.GetValueOrDefault(type);

    public IEnumerable<IDungeonModel> GetModels() => _models.Values;

    /// <summary>Key rewards go to the live model of their dungeon type; none before post-initialisation.</summary>
    public bool TryAddKeys(DungeonType type, int count, ItemSource source)
    {
        if (!_models.TryGetValue(type, out var model)) return false;
        model.AddKeys(count, source);
        return true;
    }

    public void Dispose() => _gameInitializer.OnPostInitialization -= BuildModels;

    // The dungeon validation step has already matched the saved records to the configuration; a record without
    // a configuration here is a fault and stops the build.
    private void BuildModels()
    {
        var configs = _config.Require().Dungeons ?? new Dictionary<int, DungeonConfig>();
        IDungeonsStateReadonly dungeons = _userContainer.State.DungeonsSavegame;
        foreach (var record in dungeons.Dungeons)
        {
            if (!configs.TryGetValue(record.Id, out var config))
                throw new KeyNotFoundException(string.Format("Saved dungeon {0} has no configuration.", record.Id));
            _models[record.DungeonType] = new DungeonModel(record, config, _logger, _clock);
        }
    }
}
