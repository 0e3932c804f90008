using Marrowkeep.Engine;

namespace _Game.Core.GameStates;

/// <summary>The game's way to the engine's scene manager for the start-up and game-mode scenes.</summary>
public sealed class SceneLoader
{
    private readonly SceneManager _scenes;

    public SceneLoader(SceneManager scenes) => _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));

    /// <summary>Starts loading a registered scene; it completes in a later frame. Throws naming it when the scene is not registered.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode) => _scenes.LoadSceneAsync(name, mode);

    /// <summary>The loaded scene of that name, or null.</summary>
    public Scene? GetSceneByName(string name) => _scenes.GetSceneByName(name);

    public SceneOperation UnloadSceneAsync(string name) => _scenes.UnloadSceneAsync(name);
}
