using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.UI._MainMenu;

/// <summary>
/// Loads, shows and hides the main menu. <see cref="Load"/> makes the menu from "MainMenu" in the "UI" scene
/// the first time and hands back the same handle later; show and hide do nothing before the first load.
/// </summary>
public interface IMainMenuProvider
{
    Task<Disposable<MainMenuScreen>> Load();

    /// <summary>Releases the menu; the next <see cref="Load"/> makes a new one.</summary>
    void Dispose();

    /// <summary>Shows the menu on the tab it last entered (Battle the first time), whichever target is passed.</summary>
    void ShowMainMenu(Type? targetState);

    void HideMainMenu();
}

public sealed class MainMenuProvider : LocalAssetLoader, IMainMenuProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly MainMenu _mainMenu;
    private readonly IMyLogger _logger;
    private Disposable<MainMenuScreen>? _mainMenuScreen;

    public MainMenuProvider(GameHost host, IWorldCameraService cameraService, MainMenu mainMenu, IMyLogger logger) : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _mainMenu = mainMenu ?? throw new ArgumentNullException(nameof(mainMenu));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public async Task<Disposable<MainMenuScreen>> Load()
    {
        if (Live() is not null) return _mainMenuScreen!;
        _mainMenuScreen = await LoadDisposable<MainMenuScreen>(AssetsConstants.MAIN_MENU, Constants.Scenes.UI);
        _mainMenuScreen.Value.Construct(_cameraService, _mainMenu);
        return _mainMenuScreen;
    }

    public void ShowMainMenu(Type? targetState)
    {
        if (Live() is not { } view) return;
        view.Show();
        // Art of the screens not yet opened is painted in the background from now on, so opening one rarely waits.
        SpritePainting.StartPaintingAhead();
        _logger.Log("MAIN MENU SHOWN", DebugStatus.Info);
    }

    public void HideMainMenu()
    {
        if (Live() is not { } view) return;
        view.Hide();
        _logger.Log("MAIN MENU HIDDEN", DebugStatus.Info);
    }

    public void Dispose()
    {
        _mainMenuScreen?.Dispose();
        _mainMenuScreen = null;
    }

    private MainMenuScreen? Live() => _mainMenuScreen is { IsDisposed: false } menu && menu.Value.IsAlive ? menu.Value : null;
}
