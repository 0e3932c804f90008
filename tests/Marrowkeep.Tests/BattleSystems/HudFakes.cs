using _Game.Core.Cameras;
using _Game.Core.Features;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.BattleSystems;

internal static class HudFakes
{
    /// <summary>A HUD controller over speed services that only count what they are asked.</summary>
    public static GameHudController Controller(BattleHud hud, IWorldCameraService cameraService) =>
        new(hud, cameraService, new RecordingLogger(), new FakeSpeedServices(), new FakeSpeedServices(), new CountingAudio());
}

/// <summary>
/// An ad network in a test: rewarded and interstitial ads ready or not, every show recorded, and a rewarded show that
/// completes at once unless told otherwise.
/// </summary>
internal sealed class FakeAds : IAdsService
{
    /// <summary>Whether a rewarded ad is ready.</summary>
    public bool Ready { get; set; }
    public bool InterstitialReady { get; set; }
    public bool Completes { get; set; } = true;
    public List<Placement> RewardedShows { get; } = new();
    public List<Placement> InterstitialShows { get; } = new();
    public int Shows => RewardedShows.Count;
    public Placement? LastPlacement => RewardedShows.Count == 0 ? null : RewardedShows[^1];

    public event Action? RewardedVideoLoaded;
    public event Action? RewardedVideoClosed;

    /// <summary>Whether a shown rewarded ad stays on screen until <see cref="CloseRewarded"/>.</summary>
    public bool StaysOnScreen { get; set; }
    public bool IsRewardedVideoShowing { get; private set; }

    public void CloseRewarded()
    {
        IsRewardedVideoShowing = false;
        RewardedVideoClosed?.Invoke();
    }

    public bool IsAdReady(AdType type) => type == AdType.Rewarded ? Ready : InterstitialReady;

    public void ShowRewardedVideo(Action onVideoCompleted, Placement placement)
    {
        RewardedShows.Add(placement);
        IsRewardedVideoShowing = StaysOnScreen;
        if (Completes) onVideoCompleted();
    }

    public void ShowInterstitialVideo(Placement placement) => InterstitialShows.Add(placement);

    public void RaiseLoaded() => RewardedVideoLoaded?.Invoke();

    // The rest of the ad service plays no part in these tests.
    public event Action<int>? OnCountAds { add { } remove { } }
    public event Action<string, Marrowkeep.Services.Ads.AdInfo>? OnAdRevenuePaidEvent { add { } remove { } }
    public event Action<string, Marrowkeep.Services.Ads.AdInfo, Placement>? OnAdRevenueWPlacementEvent { add { } remove { } }
    public event Action? InterstitialVideoLoaded { add { } remove { } }
    public event Action<AdType, Placement, Marrowkeep.Services.Ads.AdInfo, AdStatus, int>? OnAdImpressionStatus { add { } remove { } }
    public event Action<AdType, Placement, Marrowkeep.Services.Ads.AdInfo, int>? OnAdImpressionCustom { add { } remove { } }
}

/// <summary>Both speed services: counts clicks and shows, and raises the model changes a test asks for.</summary>
internal sealed class FakeSpeedServices : IBattleSpeedService, ISpeedBoostService
{
    public int BattleSpeedClicks, BattleSpeedShows, SpeedBoostClicks, SpeedBoostShows;

    public event Action<BattleSpeedBtnModel>? BattleSpeedBtnModelChanged;
    public event Action<SpeedBoostBtnModel>? SpeedBoostBtnModelChanged;

    public void OnBattleSpeedBtnClicked() => BattleSpeedClicks++;
    public void OnBattleSpeedBtnShown() => BattleSpeedShows++;
    public void OnSpeedBoostBtnShown() => SpeedBoostShows++;
    public void OnSpeedBoostBtnClicked() => SpeedBoostClicks++;

    public void Raise(BattleSpeedBtnModel model) => BattleSpeedBtnModelChanged?.Invoke(model);
    public void Raise(SpeedBoostBtnModel model) => SpeedBoostBtnModelChanged?.Invoke(model);
}

/// <summary>Features open only when a test opens them.</summary>
internal sealed class FakeFeatures : IFeatureUnlockSystem
{
    private readonly HashSet<Feature> _open = new();

    public event Action<Feature>? FeatureUnlocked;

    public void Unlock(Feature feature)
    {
        _open.Add(feature);
        FeatureUnlocked?.Invoke(feature);
    }

    public bool IsFeatureUnlocked(IFeature item) => _open.Contains(item.Feature);
    public bool IsFeatureUnlocked(Feature feature) => _open.Contains(feature);
}
