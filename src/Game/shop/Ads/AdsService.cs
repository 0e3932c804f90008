using _Game.Core.Pausing;
using _Game.Core.Services;
using Marrowkeep.Services.Ads;

namespace _Game.UI._Shop.Scripts;

public enum AdType
{
    Rewarded = 0,
    Interstitial = 1,
}

/// <summary>Where a rewarded video was asked for; the name goes to the ad network.</summary>
public enum Placement
{
    Food = 0,
    X2 = 1,
    Speed = 2,
}

public interface IAdsService
{
    /// <summary>For <see cref="AdType.Rewarded"/>: a rewarded video is loaded.</summary>
    bool IsAdReady(AdType type);

    /// <summary>
    /// Without a loaded video logs "Ad not ready" and never calls back. Otherwise shows it with the game paused,
    /// calls <paramref name="onVideoCompleted"/> when it grants its reward and unpauses when it closes.
    /// </summary>
    void ShowRewardedVideo(Action onVideoCompleted, Placement placement);

    event Action? RewardedVideoLoaded;
}

/// <summary>The game's side of the ad network: readiness, the pause around a video, and the log.</summary>
public sealed class AdsService : IAdsService, IDisposable
{
    private readonly IAdNetwork _network;
    private readonly IPauseManager _pauseManager;
    private readonly IMyLogger _logger;

    public AdsService(IAdNetwork network, IPauseManager pauseManager, IMyLogger logger)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _pauseManager = pauseManager ?? throw new ArgumentNullException(nameof(pauseManager));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _network.RewardedVideoLoaded += OnRewardedVideoLoaded;
    }

    public event Action? RewardedVideoLoaded;

    // No interstitial is ever loaded by the stand-in network either.
    public bool IsAdReady(AdType type) => type == AdType.Rewarded && _network.IsRewardedVideoLoaded;

    public void ShowRewardedVideo(Action onVideoCompleted, Placement placement)
    {
        ArgumentNullException.ThrowIfNull(onVideoCompleted);
        if (!_network.IsRewardedVideoLoaded)
        {
            _logger.Log("Ad not ready", DebugStatus.Warning);
            return;
        }
        _pauseManager.SetPaused(true);
        if (_network.TryShowRewardedVideo(placement.ToString(), onVideoCompleted, () => _pauseManager.SetPaused(false))) return;
        _pauseManager.SetPaused(false);
        _logger.Log("Ad not ready", DebugStatus.Warning);
    }

    public void Dispose() => _network.RewardedVideoLoaded -= OnRewardedVideoLoaded;

    private void OnRewardedVideoLoaded() => RewardedVideoLoaded?.Invoke();
}
