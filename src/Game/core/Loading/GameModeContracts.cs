using _Game.Core.AssetManagement;
using _Game.Core.GameStates;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Loading;

/// <summary>What the clear-mode step needs of a game mode: its object factories, its scene and its own clean-up.</summary>
public interface IGameModeCleaner
{
    /// <summary>The mode's object factories, released in this order.</summary>
    IReadOnlyList<SceneObjectFactory> Factories { get; }

    string SceneName { get; }

    /// <summary>Clears what the mode has spawned; called before the factories are released.</summary>
    void Cleanup();
}

/// <summary>A game mode that can be set back for its next battle.</summary>
public interface IResetable
{
    /// <summary>Resets the mode; the task completes when everything it rebuilds stands again.</summary>
    Task Reset();
}

/// <summary>Switches the main camera; the world camera service answers it when it exists.</summary>
public interface IMainCameraSwitch
{
    void EnableMainCamera();
    void DisableMainCamera();
}

/// <summary>What the clear-mode step needs of the sound service: stop and forget the sounds of the mode.</summary>
public interface ISoundCleanup
{
    void Cleanup();
}

/// <summary>
/// Switches the engine camera tagged "MainCamera"; does nothing while there is none. The engine's lookup finds only
/// enabled cameras, so a switched-off one is searched for in the loaded scenes and then kept.
/// </summary>
public sealed class EngineMainCameraSwitch : IMainCameraSwitch
{
    private readonly GameHost _host;
    private Camera? _camera;

    public EngineMainCameraSwitch(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public void EnableMainCamera() => SetEnabled(true);

    public void DisableMainCamera() => SetEnabled(false);

    private void SetEnabled(bool enabled)
    {
        if (_camera is not { IsAlive: true }) _camera = _host.Rendering.MainCamera ?? FindTagged();
        if (_camera is { } camera) camera.Enabled = enabled;
    }

    private Camera? FindTagged()
    {
        var cameras = new List<Camera>();
        foreach (var scene in _host.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(cameras, includeInactive: true);
        return cameras.Find(c => c.GameObject.Tag == Camera.MainCameraTag);
    }
}

public static class GameModeScenes
{
    /// <summary>The scenes that hold a game mode and need the main camera.</summary>
    public static readonly IReadOnlyList<string> All = [Constants.Scenes.BATTLE_MODE, Constants.Scenes.ZOMBIE_RUSH_MODE];

    /// <summary>True when a game-mode scene other than <paramref name="except"/> is loaded.</summary>
    public static bool AnyLoadedExcept(SceneLoader sceneLoader, string except)
    {
        foreach (var name in All)
            if (name != except && sceneLoader.GetSceneByName(name) is { IsLoaded: true }) return true;
        return false;
    }
}
