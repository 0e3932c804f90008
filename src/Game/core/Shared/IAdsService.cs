using Marrowkeep.Services.Ads;

namespace _Game.UI._Shop.Scripts;

/// <summary>The game's ad service: the rewarded and the interstitial unit, their counts and their reports.</summary>
public interface IAdsService
{
    /// <summary>Raised with the total of shown ads each time an ad is displayed.</summary>
    event Action<int>? OnCountAds;

    /// <summary>Raised for every revenue report of either unit.</summary>
    event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    /// <summary>The same report with the placement of the show it belongs to.</summary>
    event Action<string, AdInfo, Placement>? OnAdRevenueWPlacementEvent;

    /// <summary>
    /// Without a loaded ad logs "Ad not ready" and never calls back. Otherwise shows it with the game paused;
    /// <paramref name="onVideoCompleted"/> runs when it grants its reward, which may come while the ad is still on
    /// screen. The pause is cleared when the ad has gone, however it ends.
    /// </summary>
    void ShowRewardedVideo(Action onVideoCompleted, Placement placement);

    /// <summary>Whether a rewarded ad asked for is on screen, from the request until it closes or fails.</summary>
    bool IsRewardedVideoShowing { get; }

    /// <summary>Raised when a rewarded ad has gone from the screen (closed or failed), after the pause was cleared.</summary>
    event Action? RewardedVideoClosed;

    event Action? RewardedVideoLoaded;
    event Action? InterstitialVideoLoaded;

    /// <summary>Whether an ad of that type is loaded and waits to be shown.</summary>
    bool IsAdReady(AdType type);

    /// <summary>Shows an interstitial when the cooldown has run out and the interstitial rules allow it.</summary>
    void ShowInterstitialVideo(Placement placement);

    event Action<AdType, Placement, AdInfo, AdStatus, int>? OnAdImpressionStatus;
    event Action<AdType, Placement, AdInfo, int>? OnAdImpressionCustom;
}
