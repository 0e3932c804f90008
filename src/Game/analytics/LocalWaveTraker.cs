using _Game.Core.Analytics;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core._Analytics;

/// <summary>
/// Reports started waves: the timeline state records a new best wave, and each one it records is sent as
/// "wave_started" with the player's position.
/// </summary>
public sealed class LocalWaveTraker : IDisposable
{
    public const string WaveStartedEvent = "wave_started";

    private readonly IUserContainer _userContainer;
    private readonly IAnalyticsEventSender _sender;
    private readonly IMyLogger _logger;
    private ITimelineStateReadonly? _subscribed;

    public LocalWaveTraker(IUserContainer userContainer, IAnalyticsEventSender sender, IMyLogger logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _sender = sender ?? throw new ArgumentNullException(nameof(sender));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public void TrackWaveEvent(int wave)
    {
        var timeline = _userContainer.State.TimelineState;
        // The state object is replaced when a save is loaded; follow the one that is current now.
        if (!ReferenceEquals(timeline, _subscribed))
        {
            if (_subscribed is not null) _subscribed.OnTrackWave -= OnTrackWave;
            _subscribed = timeline;
            timeline.OnTrackWave += OnTrackWave;
        }
        timeline.TrackWave(wave);
    }

    public void Dispose()
    {
        if (_subscribed is not null) _subscribed.OnTrackWave -= OnTrackWave;
        _subscribed = null;
    }

    private void OnTrackWave(int wave)
    {
        var timeline = _userContainer.State.TimelineState;
        var parameters = new ProductEventParameters()
            .Add("WaveID", (long)wave)
            .Add("BattleID", (long)timeline.BattleNumber)
            .Add("AgeID", (long)timeline.AgeNumber)
            .Add("TimelineID", (long)timeline.TimelineNumber)
            .Add("Level", (long)timeline.Level);
        _sender.CustomEvent(WaveStartedEvent, parameters);
        _logger.Log(WaveStartedEvent + " " + string.Join(", ", parameters.Select(p => string.Format("{0}: {1}", p.Key, p.Value))), DebugStatus.Info);
    }
}
