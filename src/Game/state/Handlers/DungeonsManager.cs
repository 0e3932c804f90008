using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.Services;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
namespace _Game.Core.UserState;

/// <summary>What the dungeon upkeep needs of one configured dungeon.</summary>
public readonly record struct DungeonSettings(int Id, DungeonType Type, int KeysCount, int VideosCount, float RecoveryTimeMinutes);

/// <summary>The configured dungeons, in configuration order. Filled from the game configuration.</summary>
public interface IDungeonSettingsSource
{
    IEnumerable<DungeonSettings> GetDungeonSettings();
}

/// <summary>The dungeons of the merged game configuration, in configuration order; none before it is stored.</summary>
public sealed class GameConfigDungeonSettings(IUserContainer container) : IDungeonSettingsSource
{
    public IEnumerable<DungeonSettings> GetDungeonSettings()
    {
        var dungeons = container.GameConfig?.Dungeons;
        if (dungeons is null) yield break;
        foreach (var d in dungeons.Values) yield return new DungeonSettings(d.Id, d.Type, d.KeysCount, d.VideosCount, d.RecoveryTimeMinutes);
    }
}

/// <summary>
/// Keeps the saved dungeon records in line with the configuration and refills keys and ad views once a new
/// UTC day has begun or the recovery time has passed; it does so in the post-initialisation phase of start-up
/// and each time the dungeons screen opens. Asks for no save.
/// </summary>
public sealed class DungeonsManager : IDisposable, IGameScreenListener<IDungeonScreen>
{
    private readonly IUserContainer _container;
    private readonly IGameInitializer _initializer;
    private readonly IDungeonSettingsSource _settings;
    private readonly ITimeProvider _clock;

    // Recovery is timed by the game's one UTC clock, as the gem packs are.
    public DungeonsManager(IUserContainer container, IGameInitializer initializer, IDungeonSettingsSource settings, ITimeProvider clock)
    {
        _container = container;
        _initializer = initializer ?? throw new ArgumentNullException(nameof(initializer));
        _settings = settings;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _initializer.OnPostInitialization += UpdateDungeonsState;
    }

    public void OnScreenOpened(IDungeonScreen screen) => UpdateDungeonsState();

    public void Dispose() => _initializer.OnPostInitialization -= UpdateDungeonsState;

    public void UpdateDungeonsState()
    {
        var saved = _container.State.DungeonsSavegame;
        var now = _clock.UtcNow;
        var configuredIds = new HashSet<int>();
        foreach (var config in _settings.GetDungeonSettings())
        {
            configuredIds.Add(config.Id);
            if (saved.Contains(config.Id, out var dungeon)) CheckRecovering(dungeon!, config, now);
            else saved.Add(DungeonRecordFactory.NewRecord(config.Id, config.Type, config.KeysCount, config.VideosCount, now));
        }
        foreach (var dungeon in saved.Dungeons.ToList())
            if (!configuredIds.Contains(dungeon.Id)) saved.Remove(dungeon);
    }

    internal static void CheckRecovering(Dungeon dungeon, DungeonSettings config, DateTime utcNow)
    {
        var newDay = utcNow.Date > dungeon.LastDungeonDay;
        var recovered = (utcNow - dungeon.LastDungeonDay).TotalMinutes > config.RecoveryTimeMinutes;
        if (!newDay && !recovered) return;
        if (dungeon.KeysCount < config.KeysCount) dungeon.ChangeKeyCount(config.KeysCount);
        if (dungeon.VideosCount < config.VideosCount) dungeon.ChangeVideoCount(config.VideosCount);
    }
}
