using _Game.Core.Services;
using Marrowkeep.Engine;

namespace _Game.Core.GameStates;

/// <summary>The game's way to the engine's scene manager for the start-up and game-mode scenes.</summary>
public sealed class SceneLoader
{
    private readonly GameHost _host;
    private readonly SceneManager _scenes;

    public SceneLoader(GameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _scenes = host.Scenes;
    }

    /// <summary>Starts loading a registered scene; it completes in a later frame. Throws naming it when the scene is not registered.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode) => _scenes.LoadSceneAsync(name, mode);

    /// <summary>The loaded scene of that name, or null.</summary>
    public Scene? GetSceneByName(string name) => _scenes.GetSceneByName(name);

    public SceneOperation UnloadSceneAsync(string name) => _scenes.UnloadSceneAsync(name);

    /// <summary>Checks at once, then once a frame, and completes in the frame the operation is seen done.</summary>
    public Task WaitUntilDone(SceneOperation operation, CancellationToken cancellationToken = default) =>
        Frames.WaitUntil(_host, () => operation.IsDone, cancellationToken);
}
