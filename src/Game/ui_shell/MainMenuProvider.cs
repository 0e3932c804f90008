using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Services;
using _Game.Utils;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;

namespace _Game.UI._MainMenu;

/// <summary>
/// Loads, shows and hides the main menu. <see cref="Load"/> makes the menu from "MainMenu" in the "UI" scene
/// the first time and hands back the same handle later; show and hide do nothing before the first load.
/// </summary>
public interface IMainMenuProvider
{
    Task<Disposable<MainMenuView>> Load();

    /// <summary>Releases the menu; the next <see cref="Load"/> makes a new one.</summary>
    void Dispose();

    /// <summary>Shows the menu; <paramref name="targetState"/> is not used yet.</summary>
    void ShowMainMenu(Type? targetState);

    void HideMainMenu();
}

public sealed class MainMenuProvider : LocalAssetLoader, IMainMenuProvider
{
    private readonly IMyLogger _logger;
    private readonly IAudioService? _audioService;
    private readonly IGameManager? _gameManager;
    private Disposable<MainMenuView>? _menu;

    public MainMenuProvider(GameHost host, IMyLogger logger) : base(host.Assets, host.Scenes) =>
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    /// <summary>A menu whose buttons play the button sound.</summary>
    public MainMenuProvider(GameHost host, IMyLogger logger, IAudioService audioService) : this(host, logger) =>
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));

    /// <summary>
    /// A menu whose Battle button starts the battle as the start-battle screen will: start, clear a pending pause,
    /// play the start sound. The battle mode then hides the menu.
    /// </summary>
    public MainMenuProvider(GameHost host, IMyLogger logger, IAudioService audioService, IGameManager gameManager) : this(host, logger, audioService) =>
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));

    public async Task<Disposable<MainMenuView>> Load()
    {
        if (_menu is { IsDisposed: false } menu && menu.Value.IsAlive) return menu;
        _menu = await LoadDisposable<MainMenuView>(AssetsConstants.MAIN_MENU, Constants.Scenes.UI);
        if (_audioService is { } audio) _menu.Value.BattleClicked += audio.PlayButtonSound;
        if (_gameManager is not null) _menu.Value.BattleClicked += StartBattle;
        _menu.Value.GameObject.SetActive(false);
        return _menu;
    }

    public void ShowMainMenu(Type? targetState)
    {
        if (Live() is not { } view) return;
        view.GameObject.SetActive(true);
        _logger.Log("MAIN MENU SHOWN", DebugStatus.Info);
    }

    public void HideMainMenu()
    {
        if (Live() is not { } view) return;
        view.GameObject.SetActive(false);
        _logger.Log("MAIN MENU HIDDEN", DebugStatus.Info);
    }

    public void Dispose()
    {
        _menu?.Dispose();
        _menu = null;
    }

    private void StartBattle()
    {
        // The menu stays up until the battle mode hides it; a second tap before that starts nothing new.
        if (_gameManager is null || _gameManager.State == BattleState.Play) return;
        _gameManager.StartBattle();
        if (_gameManager.IsPaused) _gameManager.SetPaused(false);
        _audioService?.PlayStartBattleSound();
    }

    private MainMenuView? Live() => _menu is { IsDisposed: false } menu && menu.Value.IsAlive ? menu.Value : null;
}

/// <summary>The menu panel. Passive: it only says that its battle button was pressed.</summary>
public sealed class MainMenuView : Component
{
    public const string Title = "Marrowkeep";
    public const string BattleButtonName = "BattleButton";

    public event Action? BattleClicked;

    public bool IsShown => GameObject.ActiveInHierarchy;

    /// <summary>Called by the battle button.</summary>
    public void OnBattleClicked() => BattleClicked?.Invoke();
}
