using _Game.Core.Audio;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine.Async;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The pause toggle of a battle screen and the "End battle?" question behind it. A tap pauses the battle and asks;
/// OK stops the battle and ends it as a defeat by exit. Whatever happens while asking, the pause is cleared and
/// the toggle works again afterwards.
/// </summary>
public abstract class PausePresenter : IDisposable, IStartGameListener, IStopGameListener, IPauseListener
{
    public const string Question = "End battle?";

    private readonly IAudioService _audioService;
    private readonly IAlertPopupProvider _alertPopupProvider;
    private readonly IGameManager _gameManager;
    private readonly IMyLogger _logger;
    private readonly ToggleWithSpriteSwap? _toggle;
    private readonly Action _onPausedClicked;

    protected PausePresenter(IAudioService audioService, IAlertPopupProvider alertPopupProvider, IGameManager gameManager,
        ToggleWithSpriteSwap? toggle, IMyLogger logger)
    {
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _alertPopupProvider = alertPopupProvider ?? throw new ArgumentNullException(nameof(alertPopupProvider));
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _toggle = toggle;
        _onPausedClicked = OnPausedClicked;
        if (_toggle is null)
        {
            _logger.Log("The battle screen has no pause toggle; the battle cannot be left by pausing.", DebugStatus.Warning);
            return;
        }
        _toggle.ButtonClicked += _onPausedClicked;
        _toggle.SetPaused(_gameManager.IsPaused);
        _toggle.SetActive(false);
    }

    /// <summary>The running question, if any; completes after the pause has been cleared.</summary>
    public Task? Confirmation { get; private set; }

    /// <summary>Whether the toggle shows in this battle.</summary>
    protected abstract bool IsToggleShown();

    public void OnStartBattle()
    {
        _toggle?.SetActive(IsToggleShown());
        _toggle?.SetPaused(false);
    }

    public void OnStopBattle() => _toggle?.SetActive(false);

    public void SetPaused(bool isPaused) => _toggle?.SetPaused(isPaused);

    public void Dispose()
    {
        if (_toggle is not null) _toggle.ButtonClicked -= _onPausedClicked;
    }

    private void OnPausedClicked()
    {
        // The toggle is shut while a question is open, so a second one cannot start.
        if (Confirmation is { IsCompleted: false }) return;
        _toggle?.SetInteractable(false);
        _audioService.PlayButtonSound();
        _gameManager.SetPaused(true);
        Confirmation = Confirm();
        Confirmation.Forget();
    }

    private async Task Confirm()
    {
        try
        {
            var popup = await _alertPopupProvider.Load();
            if (await popup.Value.AwaitForDecision(Question))
            {
                _gameManager.StopBattle();
                _gameManager.EndBattle(GameResultType.Defeat, true);
            }
        }
        catch (Exception e)
        {
            _logger.Log($"The pause question failed: {e.Message}; the battle goes on.", DebugStatus.Fault);
        }
        finally
        {
            // A popup that failed to load must not leave the battle frozen with a dead toggle.
            try
            {
                _alertPopupProvider.Dispose();
            }
            catch (Exception e)
            {
                _logger.Log($"The pause question's popup could not be released: {e.Message}", DebugStatus.Fault);
            }
            _gameManager.SetPaused(false);
            _toggle?.SetInteractable(true);
        }
    }
}

/// <summary>The pause toggle of a normal battle; shown only once the Pause feature is open.</summary>
public sealed class GamePausePresenter : PausePresenter
{
    private readonly _Game.Core.Features.IFeatureUnlockSystem _featureUnlockSystem;

    public GamePausePresenter(IAudioService audioService, IAlertPopupProvider alertPopupProvider,
        _Game.Core.Features.IFeatureUnlockSystem featureUnlockSystem, IGameManager gameManager, BattleHud hud, IMyLogger logger)
        : base(audioService, alertPopupProvider, gameManager, (hud ?? throw new ArgumentNullException(nameof(hud))).PauseView, logger) =>
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));

    protected override bool IsToggleShown() => _featureUnlockSystem.IsFeatureUnlocked(_Game.Core.Features.Feature.Pause);
}

/// <summary>The pause toggle of a zombie-rush run; always shown.</summary>
public sealed class DungeonPausePresenter : PausePresenter
{
    public DungeonPausePresenter(IAudioService audioService, IAlertPopupProvider alertPopupProvider, IGameManager gameManager,
        ZombieRushHud hud, IMyLogger logger)
        : base(audioService, alertPopupProvider, gameManager, (hud ?? throw new ArgumentNullException(nameof(hud))).PauseView, logger) { }

    protected override bool IsToggleShown() => true;
}
