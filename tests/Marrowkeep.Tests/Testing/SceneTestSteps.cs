using Marrowkeep.Engine;

namespace Marrowkeep.Tests.Testing;

/// <summary>Steps of a scene test that act as the player's taps do, and finding what the scenes show.</summary>
internal static class SceneTestSteps
{
    /// <summary>
    /// A named step run as the game's main thread runs a tap inside a frame: the awaits it starts come back to the
    /// frame loop, not to the test runner's threads.
    /// </summary>
    public static void OnMainThread(this SceneTest scene, string step, Action action) => scene.Step(step, () =>
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(scene.Host.Dispatcher.Context);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    });

    /// <summary>Every live component of the type in the loaded scenes, inactive ones too.</summary>
    public static List<T> FindAll<T>(this SceneTest scene) where T : Component
    {
        var found = new List<T>();
        foreach (var loaded in scene.Host.Scenes.LoadedScenes)
            foreach (var root in loaded.RootObjects)
                root.GetComponentsInChildren(found, true);
        found.RemoveAll(c => !c.IsAlive);
        return found;
    }
}
