namespace Marrowkeep.Services.Ads;

/// <summary>
/// The outside ad network as the game sees it: whether a rewarded video is loaded, and showing one. The game adds
/// pausing and its own logging around it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>True when a rewarded video is loaded and can be shown at once.</summary>
    bool IsRewardedVideoLoaded { get; }

    /// <summary>Raised on the main thread when a rewarded video has finished loading.</summary>
    event Action? RewardedVideoLoaded;

    /// <summary>
    /// Shows the loaded rewarded video. Returns false, and never calls back, when none is loaded; otherwise
    /// <paramref name="onRewarded"/> runs once the video grants its reward and <paramref name="onClosed"/> once it has closed.
    /// </summary>
    bool TryShowRewardedVideo(string placement, Action onRewarded, Action onClosed);
}
