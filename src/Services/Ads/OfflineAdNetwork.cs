namespace Marrowkeep.Services.Ads;

/// <summary>The local stand-in of the ad network: it never has a video, so every show is refused.</summary>
public sealed class OfflineAdNetwork : IAdNetwork
{
    public bool IsRewardedVideoLoaded => false;

    // Never raised: nothing ever loads.
    public event Action? RewardedVideoLoaded
    {
        add { }
        remove { }
    }

    public bool TryShowRewardedVideo(string placement, Action onRewarded, Action onClosed) => false;
}
