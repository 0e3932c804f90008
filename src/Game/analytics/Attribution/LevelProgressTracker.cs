/*
 * Measures time between level changes by keeping one record for ages and one for timelines, each
 * mirrored in the settings. The post-initialisation phase loads both records and then subscribes
 * to the timeline state. Each opening event first closes the running record, reports it through
 * the attribution service and stores an empty one, and then starts a new record if the new number
 * is tracked. That order matters, because starting first would overwrite the start time still to
 * be reported.
 */
using System.Globalization;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Utils;
using Marrowkeep.Engine.Settings;

namespace _Game.Core._Analytics;

/// <summary>The running measurement of one age or timeline, stored as JSON in the settings.</summary>
public sealed class LevelProgressSaveData
{
    /// <summary>The 1-based number being timed; 0 when nothing is.</summary>
    public int Level;

    /// <summary>The UTC start in round-trip format; empty when nothing is timed.</summary>
    public string TimeStart = "";
}

/// <summary>
/// Times how long the player spends in selected ages (2 to 6, first timeline only) and timelines (2, 3, 5, 7, 10).
/// The start of a running measurement lives in the settings, so it survives restarts and counts the time the
/// game was closed; the next age or timeline reports the time taken through the attribution service.
/// </summary>
public sealed class LevelProgressTracker : PostInitializationFollower
{
    /// <summary>
    /// Key of the stored record; changing it abandons a measurement already running on a player's
    /// device.
    /// </summary>
    public const string PP_SAVE_AGE_PROGRESS = "save_age_level_progress";
    public const string PP_SAVE_TIMELINE_PROGRESS = "save_timeline_level_progress";

    /// <summary>
    /// Numbers are 1-based, like the saved Level. 0 is not listed, so an empty record can never
    /// count as complete.
    /// </summary>
    private static readonly int[] AgesToTrack = [2, 3, 4, 5, 6];
    private static readonly int[] TimelinesToTrack = [2, 3, 5, 7, 10];

    private readonly IUserContainer _userContainer;
    private readonly IMyLogger _logger;
    private readonly AttributionService _attributionService;
    private readonly SettingsStore _settings;
    private readonly IDeviceClock _clock;
    private LevelProgressSaveData _ageLevelProgressSave = new();
    private LevelProgressSaveData _timelineLevelProgressSave = new();
    /// <summary>
    /// The state object subscribed to. It is null until post-initialisation, prevents a second
    /// subscription, and tells Dispose what to detach from.
    /// </summary>
    private ITimelineStateReadonly? _followed;

    public LevelProgressTracker(IUserContainer userContainer, IGameInitializer gameInitializer, IMyLogger logger,
        AttributionService attributionService, SettingsStore settings, IDeviceClock clock)
        : base(gameInitializer)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _attributionService = attributionService ?? throw new ArgumentNullException(nameof(attributionService));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public override void Dispose()
    {
        // Detaches from the initializer first, so a later post-initialisation cannot subscribe
        // again.
        base.Dispose();
        if (_followed is null) return;
        _followed.NextAgeOpened -= OnNextAgeOpened;
        _followed.NextTimelineOpened -= OnNextTimelineOpened;
        _followed = null;
    }

    protected override void OnPostInitialization()
    {
        base.OnPostInitialization();
        // Records are loaded before the events are attached, so an opening event does not meet an
        // unloaded record. A repeated phase reads them again but does not subscribe twice.
        _ageLevelProgressSave = Read(PP_SAVE_AGE_PROGRESS);
        _timelineLevelProgressSave = Read(PP_SAVE_TIMELINE_PROGRESS);
        if (_followed is not null) return;
        _followed = _userContainer.State.TimelineState;
        _followed.NextTimelineOpened += OnNextTimelineOpened;
        _followed.NextAgeOpened += OnNextAgeOpened;
    }

    private void OnNextAgeOpened()
    {
        var state = _userContainer.State.TimelineState;
        // The state's ids count from 0, so AgeId 2 is age 3. With age 2 running since 10:00 and
        // this event at 10:25, age 2 is reported with 25 minutes and age 3 starts.
        var n = state.AgeId + 1;
        if (Complete(_ageLevelProgressSave, AgesToTrack, out var level, out var taken))
        {
            _attributionService.SendAgeLevelCompleteEvent(level, taken);
            _ageLevelProgressSave = new LevelProgressSaveData();
            // The empty record is saved even if no new age starts below; otherwise the finished
            // age would be loaded and reported again after a restart.
            Store(PP_SAVE_AGE_PROGRESS, _ageLevelProgressSave);
        }
        // Tested after the completion, so an age begun in the first timeline is still reported
        // once the player has left it, but no new one starts.
        if (state.TimelineId != 0) return;
        if (Start(ref _ageLevelProgressSave, n, AgesToTrack, "LevelProgressTracker Age {0} started at {1}"))
            Store(PP_SAVE_AGE_PROGRESS, _ageLevelProgressSave);
    }

    /// <summary>
    /// Works like the age handler, without the first-timeline limit. When TimelineId becomes 3,
    /// timeline 3 is reported, but 4 is not tracked, so the record stays empty until timeline 5
    /// opens.
    /// </summary>
    private void OnNextTimelineOpened()
    {
        var n = _userContainer.State.TimelineState.TimelineId + 1;
        if (Complete(_timelineLevelProgressSave, TimelinesToTrack, out var level, out var taken))
        {
            _attributionService.SendTimeLineLevelCompleteEvent(level, taken);
            _timelineLevelProgressSave = new LevelProgressSaveData();
            Store(PP_SAVE_TIMELINE_PROGRESS, _timelineLevelProgressSave);
        }
        if (Start(ref _timelineLevelProgressSave, n, TimelinesToTrack, "LevelProgressTracker Timeline Level {0} started at {1}"))
            Store(PP_SAVE_TIMELINE_PROGRESS, _timelineLevelProgressSave);
    }

    /// <summary>
    /// Only calculates: the caller must report and clear the record. False means that nothing is
    /// running, that the number is not tracked or that the start cannot be read; taken is then
    /// zero.
    /// </summary>
    private bool Complete(LevelProgressSaveData record, int[] tracked, out int level, out TimeSpan taken)
    {
        level = record.Level;
        taken = TimeSpan.Zero;
        if (Array.IndexOf(tracked, level) < 0 || !TryReadStart(record, out var start)) return false;
        taken = _clock.UtcNow.ToUniversalTime() - start;
        // A clock set back gives no negative time.
        if (taken < TimeSpan.Zero) taken = TimeSpan.Zero;
        return true;
    }

    /// <summary>
    /// The round-trip style keeps the UTC mark of the stored text, so the conversion leaves such a
    /// time unchanged. When this returns false, start must not be used.
    /// </summary>
    private static bool TryReadStart(LevelProgressSaveData record, out DateTime start)
    {
        var ok = DateTime.TryParse(record.TimeStart, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out start);
        start = start.ToUniversalTime();
        return ok;
    }

    /// <summary>
    /// Replaces the caller's record through ref and returns true when it must be stored. An
    /// untracked number, or the number already in the record, leaves the record and its start time
    /// alone.
    /// </summary>
    private bool Start(ref LevelProgressSaveData record, int n, int[] tracked, string line)
    {
        if (n == record.Level || Array.IndexOf(tracked, n) < 0) return false;
        var now = _clock.UtcNow.ToUniversalTime();
        // The "O" format keeps full precision and ends in Z for UTC, so the text reads back as the
        // same instant in whatever culture or time zone.
        var text = now.ToString("O", CultureInfo.InvariantCulture);
        _logger.Log(string.Format(CultureInfo.InvariantCulture, line, n, text), DebugStatus.Info);
        record = new LevelProgressSaveData { Level = n, TimeStart = text };
        return true;
    }

    /// <summary>
    /// Blank text or a null result from the conversion yields an empty record, so callers need no
    /// null check. Level 3 with an empty TimeStart is also discarded, while Level 0 skips the start
    /// check because it measures nothing.
    /// </summary>
    private LevelProgressSaveData Read(string key)
    {
        var text = _settings.GetString(key);
        if (string.IsNullOrWhiteSpace(text)) return new LevelProgressSaveData();
        var record = JSONUtils.ConvertToObj<LevelProgressSaveData>(text, _logger);
        if (record is null) return new LevelProgressSaveData();
        // JSON can hold an explicit null here, which would replace the field's default.
        record.TimeStart ??= "";
        // A record whose start cannot be read measures nothing: it counts as empty and sends no event.
        return record.Level != 0 && !TryReadStart(record, out _) ? new LevelProgressSaveData() : record;
    }

    private void Store(string key, LevelProgressSaveData record)
    {
        _settings.SetString(key, JSONUtils.ConvertToString(record, _logger));
        // Saved at once, so that the measurement does not depend on a later save before the game
        // closes.
        _settings.Save();
    }
}
