/*
 * Keeps the model of the speed boost button up to date and grants the boost after a rewarded
 * video. The constructor only hooks post-initialization; Init then subscribes to ad loading,
 * feature unlocks and the user's speed state. Those events and the button being shown all lead to
 * RefreshModel, which recomputes the one shared model and raises SpeedBoostBtnModelChanged.
 * Dispose undoes the subscriptions.
 */
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using _Game.Utils;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The rewarded speed boost: one level above the permanent speed after a rewarded video.</summary>
public interface ISpeedBoostService
{
    event Action<SpeedBoostBtnModel>? SpeedBoostBtnModelChanged;
    void OnSpeedBoostBtnShown();
    void OnSpeedBoostBtnClicked();
}

/// <summary>
/// Offers the speed boost and keeps its button's model. A boost stays on until the permanent speed id changes;
/// the battle speed service applies the level itself.
/// </summary>
public sealed class SpeedBoostService : ISpeedBoostService, IDisposable
{
    public const string NoAdWarning = "Attempted to show video ad, but none was ready.";

    private readonly IAdsService _adsService;
    private readonly IUserContainer _userContainer;
    private readonly IBattleSpeedConfigRepository _battleSpeedConfigRepository;
    private readonly IMyLogger _logger;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IGameInitializer _gameInitializer;
    /// <summary>
    /// One instance is changed in place and passed with every event, so a listener that needs the
    /// previous values must copy them.
    /// </summary>
    private readonly SpeedBoostBtnModel _speedBoostBtnModel = new();
    /// <summary>
    /// The state object Init subscribed to, kept so that Dispose detaches from that same object;
    /// null before Init and after Dispose.
    /// </summary>
    private IBattleSpeedStateReadonly? _subscribedState;

    public SpeedBoostService(IAdsService adsService, IUserContainer userContainer, IConfigRepository configRepository, IMyLogger logger,
        IFeatureUnlockSystem featureUnlockSystem, IGameInitializer gameInitializer)
    {
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _battleSpeedConfigRepository = (configRepository ?? throw new ArgumentNullException(nameof(configRepository))).BattleSpeedConfigRepository;
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _gameInitializer.OnPostInitialization += Init;
    }

    public event Action<SpeedBoostBtnModel>? SpeedBoostBtnModelChanged;

    public SpeedBoostBtnModel Model => _speedBoostBtnModel;

    public void OnSpeedBoostBtnShown() => RefreshModel();

    public void OnSpeedBoostBtnClicked()
    {
        // Readiness is checked again at the click, because the model may have been computed
        // earlier; with no ad ready, only a warning is logged.
        if (!_adsService.IsAdReady(AdType.Rewarded))
        {
            _logger.Log(NoAdWarning, DebugStatus.Warning);
            return;
        }
        // The speed changes only inside the callback given to the ad service. The model is not
        // touched here; it follows through IsNormalSpeedActiveChanged.
        _adsService.ShowRewardedVideo(() => _userContainer.BattleSpeedStateHandler.ChangeNormalSpeed(false), Placement.Speed);
    }

    public void Dispose()
    {
        // Removing a handler that was never added does nothing in C#, so this also works when Init
        // has not run.
        _gameInitializer.OnPostInitialization -= Init;
        _adsService.RewardedVideoLoaded -= RefreshModel;
        _featureUnlockSystem.FeatureUnlocked -= OnFeatureUnlocked;
        if (_subscribedState is not null)
        {
            _subscribedState.IsNormalSpeedActiveChanged -= OnNormalSpeedActiveChanged;
            _subscribedState.PermanentSpeedChanged -= OnPermanentSpeedChanged;
            _subscribedState = null;
        }
    }

    private void Init()
    {
        _adsService.RewardedVideoLoaded += RefreshModel;
        _featureUnlockSystem.FeatureUnlocked += OnFeatureUnlocked;
        _subscribedState = _userContainer.State.BattleSpeedState;
        _subscribedState.IsNormalSpeedActiveChanged += OnNormalSpeedActiveChanged;
        _subscribedState.PermanentSpeedChanged += OnPermanentSpeedChanged;
    }

    private void OnNormalSpeedActiveChanged(bool isNormal) => RefreshModel();

    private void OnPermanentSpeedChanged(int id) => RefreshModel();

    private void OnFeatureUnlocked(Feature feature)
    {
        if (feature == Feature.BattleSpeed) RefreshModel();
    }

    private void RefreshModel()
    {
        IBattleSpeedStateReadonly state = _userContainer.State.BattleSpeedState;
        var speeds = _battleSpeedConfigRepository.GetBattleSpeedConfigs();
        // Missing configs count as zero speeds, which leaves InfoText as it was and makes the
        // state Locked below.
        var count = speeds?.Count ?? 0;
        if (speeds is { Count: > 0 })
            _speedBoostBtnModel.InfoText = "x" + speeds[Math.Clamp(state.PermanentSpeedId + 1, 0, count - 1)].SpeedFactor.ToCompactFormat();
        // The order of the tests sets priority: Locked beats Activated, and ad readiness matters
        // only while normal speed is active. With three speeds, permanent id 1 offers index 2 and
        // is not locked; id 2 has no level above it, so 3 >= 3 locks the button while the clamp
        // keeps the text on index 2.
        _speedBoostBtnModel.State = !_featureUnlockSystem.IsFeatureUnlocked(Feature.BattleSpeed) || state.PermanentSpeedId + 1 >= count ? BtnState.Locked
            : !state.IsNormalSpeedActive ? BtnState.Activated
            : _adsService.IsAdReady(AdType.Rewarded) ? BtnState.Active
            : BtnState.Loading;
        SpeedBoostBtnModelChanged?.Invoke(_speedBoostBtnModel);
    }
}
