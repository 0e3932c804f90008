using _Game.Core.Dungeons;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Loading;

/// <summary>
/// Brings the saved dungeon records in line with the configured dungeons: adds a fresh record for every configured
/// dungeon without one, in configuration order, and removes the records of dungeons no longer configured. Existing
/// records keep their values, save a type that differs from their configured dungeon's, which is mended with a warning. Asks for no save; the changes go with the next one. Completes within the call.
/// </summary>
public sealed class DungeonsValidationOperation : ILoadingOperation
{
    private readonly IUserContainer _userContainer;
    private readonly IMyLogger _logger;
    private readonly ITimeProvider _clock;

    // New records start their recovery on the tamper-resistant clock.
    public DungeonsValidationOperation(IUserContainer userContainer, IMyLogger logger, ITimeProvider clock)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public string Description => "Dungeons validation...";

    private IDungeonsStateReadonly DungeonsState => _userContainer.State.DungeonsSavegame;

    public Task Load(Action<float>? onProgress)
    {
        // Failures come back as a failed task, so a parallel group still starts its other steps.
        try
        {
            Validate(onProgress);
            return Task.CompletedTask;
        }
        catch (Exception ex)
        {
            return Task.FromException(ex);
        }
    }

    private void Validate(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.1f);
        // The login step installs the record; without one (a queue built without it) there is nothing to validate.
        if (_userContainer.State?.DungeonsSavegame?.Dungeons is null)
        {
            _logger.LogWarning("No saved dungeons are loaded; dungeons are not validated.");
            onProgress?.Invoke(1f);
            return;
        }
        var config = _userContainer.GameConfig
            ?? throw new InvalidOperationException("Dungeons are validated before the configuration was loaded.");
        var configured = config.Dungeons;
        if (configured is null)
        {
            // A configuration without a dungeon table says nothing about which dungeons exist: keep the saved progress.
            _logger.LogWarning("The configuration has no dungeon table; saved dungeons are left as they are.");
            onProgress?.Invoke(1f);
            return;
        }

        var handler = _userContainer.DungeonsStateHandler;
        foreach (var dungeonConfig in configured.Values)
        {
            if (handler.HasDungeon(dungeonConfig.Id)) continue;
            handler.AddDungeon(DungeonRecordFactory.NewRecord(dungeonConfig.Id, dungeonConfig.Type, dungeonConfig.KeysCount,
                dungeonConfig.VideosCount, _clock.UtcNow));
        }
        foreach (var dungeon in DungeonsState.Dungeons.ToList())
        {
            if (!configured.TryGetValue(dungeon.Id, out var dungeonConfig))
            {
                handler.RemoveDungeon(dungeon.Id);
                continue;
            }
            // Records are matched by id; a type the save got wrong would hide the dungeon from its tab for good.
            if (dungeon.DungeonType == dungeonConfig.Type) continue;
            _logger.LogWarning($"Saved dungeon {dungeon.Id} has the type {(int)dungeon.DungeonType}; the configured type {dungeonConfig.Type} is used.");
            dungeon.DungeonType = dungeonConfig.Type;
        }
        onProgress?.Invoke(1f);
    }
}
