/*
 * Keeps the chosen battle speed, the factor held by the battle speed manager and the speed
 * button's model in step. The constructor only hooks Init to OnPostInitialization; Init then
 * selects the saved speed and starts listening to feature unlocks and changes of the saved state.
 * Clicks, battle starts, the start of a boost and a new permanent level go through SelectSpeed,
 * which limits the id, passes the factor on and ends in RefreshModel. RefreshModel writes the
 * model and raises BattleSpeedBtnModelChanged.
 */
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Utils;

namespace _Game.Gameplay._BattleSystems;

/// <summary>Battle speed levels: the player cycles them with the speed button, up to the permanent level (one more while boosted).</summary>
public interface IBattleSpeedService
{
    /// <summary>
    /// Raised on each refresh, even when nothing changed, and with the same model object, so a
    /// listener cannot find a change by comparing references.
    /// </summary>
    event Action<BattleSpeedBtnModel>? BattleSpeedBtnModelChanged;
    void OnBattleSpeedBtnClicked();
    void OnBattleSpeedBtnShown();
}

/// <summary>
/// Chooses the speed id, hands its factor to the battle speed manager and keeps the speed button's model. The id is
/// a position in the configuration's speed list; ids past the allowed limit wrap to 0.
/// </summary>
public sealed class GameSpeedService : IBattleSpeedService, IDisposable, IStartGameListener, IPauseListener, IStopGameListener
{
    private readonly IBattleSpeedManager _battleSpeedManager;
    private readonly IUserContainer _userContainer;
    private readonly IBattleSpeedConfigRepository _battleSpeedConfigRepository;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;
    private readonly BattleSpeedBtnModel _battleSpeedBtnModel = new();
    /// <summary>
    /// The state object Init subscribed to. SpeedState reads the container afresh on each access,
    /// so this reference lets Dispose unhook from the very same object.
    /// </summary>
    private IBattleSpeedStateReadonly? _subscribedState;
    private int _currentBattleSpeedId;
    private bool _isBattleRunning;

    public GameSpeedService(IBattleSpeedManager battleSpeedManager, IUserContainer userContainer, IConfigRepository configRepository,
        IMyLogger logger, IFeatureUnlockSystem featureUnlockSystem, IGameInitializer gameInitializer)
    {
        _battleSpeedManager = battleSpeedManager ?? throw new ArgumentNullException(nameof(battleSpeedManager));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _battleSpeedConfigRepository = (configRepository ?? throw new ArgumentNullException(nameof(configRepository))).BattleSpeedConfigRepository;
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _gameInitializer.OnPostInitialization += Init;
    }

    public event Action<BattleSpeedBtnModel>? BattleSpeedBtnModelChanged;

    public int CurrentBattleSpeedId => _currentBattleSpeedId;
    public bool IsBattleRunning => _isBattleRunning;
    public BattleSpeedBtnModel Model => _battleSpeedBtnModel;

    private IBattleSpeedStateReadonly SpeedState => _userContainer.State.BattleSpeedState;

    /// <summary>
    /// With a permanent level of 2, no boost and at least three speeds, clicks run 0, 1, 2 and then
    /// 0 again, since 3 is over the limit.
    /// </summary>
    public void OnBattleSpeedBtnClicked() => SelectSpeed(_currentBattleSpeedId + 1);

    /// <summary>
    /// Raises the event again without selecting a speed, so a button shown late still gets the
    /// current text and state.
    /// </summary>
    public void OnBattleSpeedBtnShown() => RefreshModel();

    public void OnStartBattle()
    {
        _isBattleRunning = true;
        // Selecting again hands the factor to the new battle's objects.
        SelectSpeed(_currentBattleSpeedId);
    }

    public void OnStopBattle() => _isBattleRunning = false;

    public void SetPaused(bool isPaused) { }

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        _featureUnlockSystem.FeatureUnlocked -= OnFeatureUnlocked;
        // Null when Init has not run or Dispose has already run; then there is no state to unhook.
        if (_subscribedState is not null)
        {
            _subscribedState.IsNormalSpeedActiveChanged -= OnNormalSpeedActiveChanged;
            _subscribedState.PermanentSpeedChanged -= OnPermanentSpeedChanged;
            _subscribedState = null;
        }
    }

    private void Init()
    {
        var state = SpeedState;
        // Permanent level 1 starts at id 1, or at id 2 when a boost is still on and the list
        // reaches that far.
        SelectSpeed(state.IsNormalSpeedActive ? state.PermanentSpeedId : state.PermanentSpeedId + 1);
        _featureUnlockSystem.FeatureUnlocked += OnFeatureUnlocked;
        _subscribedState = state;
        state.IsNormalSpeedActiveChanged += OnNormalSpeedActiveChanged;
        state.PermanentSpeedChanged += OnPermanentSpeedChanged;
    }

    private void SelectSpeed(int id)
    {
        var state = SpeedState;
        var speeds = _battleSpeedConfigRepository.GetBattleSpeedConfigs();
        if (speeds is null || speeds.Count == 0)
        {
            // Guarded by the configuration check; a list without levels leaves the factor as it is.
            _logger.Log("No battle speed levels configured; the battle speed stays as it is.", DebugStatus.Fault);
            return;
        }
        // With four speeds, permanent level 1 allows ids up to 1, or up to 2 while boosted;
        // permanent level 3 stays at 3, where the list ends.
        var limit = state.IsNormalSpeedActive ? state.PermanentSpeedId : Math.Min(state.PermanentSpeedId + 1, speeds.Count - 1);
        // A saved id beyond the list would otherwise fail every lookup.
        limit = Math.Clamp(limit, 0, speeds.Count - 1);
        // An id over the limit goes to 0 rather than to the limit; this is what makes the button
        // cycle.
        if (id > limit || id < 0) id = 0;
        _currentBattleSpeedId = id;
        _battleSpeedManager.SetSpeedFactor(speeds[id].SpeedFactor);
        RefreshModel();
    }

    private void OnNormalSpeedActiveChanged(bool isNormal)
    {
        // Only the start of a boost selects a speed; its end just refreshes the button.
        if (!isNormal) SelectSpeed(SpeedState.PermanentSpeedId + 1);
        RefreshModel();
    }

    private void OnPermanentSpeedChanged(int id)
    {
        SelectSpeed(id);
        // A new permanent level ends a boost that is still on; the refresh that follows takes the
        // button out of Activated.
        if (!SpeedState.IsNormalSpeedActive) _userContainer.BattleSpeedStateHandler.ChangeNormalSpeed(true);
        RefreshModel();
    }

    private void OnFeatureUnlocked(Feature feature)
    {
        if (feature == Feature.BattleSpeed) RefreshModel();
    }

    private void RefreshModel()
    {
        var state = SpeedState;
        var speeds = _battleSpeedConfigRepository.GetBattleSpeedConfigs();
        // Without configured speeds the text keeps its last value, while the state below is still
        // worked out.
        if (speeds is { Count: > 0 })
            _battleSpeedBtnModel.InfoText = "x" + speeds[Math.Clamp(_currentBattleSpeedId, 0, speeds.Count - 1)].SpeedFactor.ToCompactFormat();
        // The first match wins: a locked feature masks a running boost, and a boost masks whether
        // the permanent level is above 0.
        _battleSpeedBtnModel.State = !_featureUnlockSystem.IsFeatureUnlocked(Feature.BattleSpeed) ? BtnState.Locked
            : !state.IsNormalSpeedActive ? BtnState.Activated
            : state.PermanentSpeedId != 0 ? BtnState.Active
            : BtnState.Inactive;
        BattleSpeedBtnModelChanged?.Invoke(_battleSpeedBtnModel);
    }
}
