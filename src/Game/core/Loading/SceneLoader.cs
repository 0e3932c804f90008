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

    /// <summary>
    /// Completes at once when the operation is done, otherwise in the async pump of the frame it finishes in
    /// (not a frame later); fails when the operation failed.
    /// </summary>
    public Task WaitUntilDone(SceneOperation operation)
    {
        if (operation.IsDone) return operation.Task;
        // Completed on the main thread inside the pump, so the awaiting code resumes there, in this frame.
        var done = new TaskCompletionSource();
        operation.Completed += op => _host.Dispatcher.Post(() =>
        {
            if (op.Task.IsFaulted) done.TrySetException(op.Task.Exception!.InnerExceptions);
            else done.TrySetResult();
        });
        return done.Task;
    }
}
