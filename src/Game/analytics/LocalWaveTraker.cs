using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Services.Analytics;

namespace _Game.Core._Analytics;

/// <summary>
/// Reports started waves: the timeline state records a new best wave, and each one it records goes straight to the
/// product-analytics service as "wave_started" with the player's position, and to the log.
/// </summary>
public sealed class LocalWaveTraker : IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IMyLogger _logger;
    private readonly IProductAnalyticsClient _client;
    private ITimelineStateReadonly? _subscribed;

    public LocalWaveTraker(IMyLogger logger, IUserContainer userContainer, IProductAnalyticsClient client)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _client = client ?? throw new ArgumentNullException(nameof(client));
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
        var parameters = ProductAnalyticsEvents.Wave(_userContainer.State.TimelineState, wave);
        try
        {
            _client.CustomEvent(ProductAnalyticsEvents.WaveStarted, parameters);
        }
        catch (Exception e)
        {
            _logger.Log("Product analytics call (wave) failed: " + e.Message, DebugStatus.Warning);
        }
        _logger.Log(ProductAnalyticsEvents.WaveStarted + " " + string.Join(", ",
            parameters.Select(p => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}", p.Key, p.Value))), DebugStatus.Info);
    }
}
