/*
 * Shows and hides the main menu as loading steps, both through the menu provider. The showing step
 * first starts unloading the start-up scene if that is loaded, then loads the menu and only then
 * shows it. The hiding step has nothing to wait for.
 */
using _Game.Core.GameStates;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine.Async;

namespace _Game.Core.Loading;

/// <summary>The last start-up step: lets "Startup" go, builds the menu the first time and shows it.</summary>
public sealed class MainMenuLoadingOperation : ILoadingOperation
{
    private readonly IMainMenuProvider _mainMenuProvider;
    private readonly SceneLoader _sceneLoader;

    public MainMenuLoadingOperation(IMainMenuProvider mainMenuProvider, SceneLoader sceneLoader)
    {
        _mainMenuProvider = mainMenuProvider ?? throw new ArgumentNullException(nameof(mainMenuProvider));
        _sceneLoader = sceneLoader ?? throw new ArgumentNullException(nameof(sceneLoader));
    }

    public string Description => "Loading menu...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0f);
        // Not waited for: the menu does not need the start-up scene gone.
        if (_sceneLoader.GetSceneByName(Constants.Scenes.STARTUP) is { IsLoaded: true })
            _sceneLoader.UnloadSceneAsync(Constants.Scenes.STARTUP).Task.Forget();
        // Awaited before ShowMainMenu, so a menu that fails to load ends the step here, with
        // progress still at 0.
        await _mainMenuProvider.Load();
        _mainMenuProvider.ShowMainMenu(null);
        onProgress?.Invoke(1f);
    }
}

public sealed class MainMenuHideOperation : ILoadingOperation
{
    private readonly IMainMenuProvider _mainMenuProvider;

    public MainMenuHideOperation(IMainMenuProvider mainMenuProvider) =>
        _mainMenuProvider = mainMenuProvider ?? throw new ArgumentNullException(nameof(mainMenuProvider));

    public string Description => "Hiding menu...";

    /// <summary>
    /// Not async, so an exception from HideMainMenu leaves Load directly instead of through the
    /// returned task.
    /// </summary>
    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0f);
        _mainMenuProvider.HideMainMenu();
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}
