using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Shop.Scripts;
using _Game.Utils;
using Marrowkeep.Engine.DI;

namespace _Game.UI._Progression;

/// <summary>
/// What the result popup shows and does: the battle's coins, whether a rewarded ad is ready to double them, the
/// doubling itself and the interstitial offered when the popup has closed.
/// </summary>
public sealed class BattleResultPopupPresenter : IInitializable, IDisposable
{
    private readonly IAdsService _adsService;
    private readonly IIconConfigRepository _config;
    private readonly ICoinCounter _coinCounter;
    private readonly IMyLogger _logger;
    private bool _listening;
    private bool _waitingForAdClose;

    /// <summary>Raised when a rewarded ad has loaded, so an open popup can refresh its button.</summary>
    public event Action? StateChanged;

    /// <summary>Raised once the rewarded ad has granted its reward, the coins have doubled and the ad has closed.</summary>
    public event Action? RewardVideoComplete;

    public BattleResultPopupPresenter(IAdsService adsService, IConfigRepository configRepository, ICoinCounter coinCounter, IMyLogger logger)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _config = (configRepository ?? throw new ArgumentNullException(nameof(configRepository))).IconConfigRepository;
        _coinCounter = coinCounter ?? throw new ArgumentNullException(nameof(coinCounter));
    }

    public bool IsAdsButtonInteractable => _adsService.IsAdReady(AdType.Rewarded);

    public void Initialize()
    {
        if (_listening) return;
        _listening = true;
        _adsService.RewardedVideoLoaded += OnRewardedVideoLoaded;
    }

    public void Dispose()
    {
        StopWaitingForAdClose();
        if (!_listening) return;
        _listening = false;
        _adsService.RewardedVideoLoaded -= OnRewardedVideoLoaded;
    }

    public string? GetRewardIcon() => _config.GetCurrencyIconFor(CurrencyType.Coins);

    /// <summary>The coins in the battle counter's own number form: whole below a thousand, compact above.</summary>
    public string GetRewardAmount() => _coinCounter.Coins.ToCompactFormat(CoinCounterView.CompactThreshold);

    public void OnDoubleCoinsClicked()
    {
        if (!_adsService.IsAdReady(AdType.Rewarded)) return;
        _adsService.ShowRewardedVideo(OnVideoCompleted, Placement.X2);
    }

    public void TryToShowInterstitial()
    {
        if (_adsService.IsAdReady(AdType.Interstitial)) _adsService.ShowInterstitialVideo(Placement.X2);
    }

    private void OnVideoCompleted()
    {
        var coins = _coinCounter.Coins;
        _coinCounter.AddCoins(coins);
        _logger.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RESULT COINS DOUBLED {coins:0.##} -> {_coinCounter.Coins:0.##}"));
        // The popup and the way back after it wait for the ad's card to go: nothing moves hidden behind it.
        if (!_adsService.IsRewardedVideoShowing)
        {
            RewardVideoComplete?.Invoke();
            return;
        }
        if (_waitingForAdClose) return;
        _waitingForAdClose = true;
        _adsService.RewardedVideoClosed += OnRewardedVideoClosed;
    }

    private void OnRewardedVideoClosed()
    {
        StopWaitingForAdClose();
        RewardVideoComplete?.Invoke();
    }

    private void StopWaitingForAdClose()
    {
        if (!_waitingForAdClose) return;
        _waitingForAdClose = false;
        _adsService.RewardedVideoClosed -= OnRewardedVideoClosed;
    }

    private void OnRewardedVideoLoaded() => StateChanged?.Invoke();
}
