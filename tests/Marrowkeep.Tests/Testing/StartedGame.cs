using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace Marrowkeep.Tests.Testing;

/// <summary>
/// One game started to the idle menu and shared by the tests of a class that only read it
/// (<c>IClassFixture&lt;StartedGame&gt;</c>): start-up runs once instead of once a test. A test that runs frames,
/// clicks or changes anything takes a <see cref="SceneTest"/> of its own.
/// </summary>
public sealed class StartedGame : IDisposable
{
    public StartedGame()
    {
        Scene = new SceneTest();
        Project = Scene.StartToIdleMenu();
    }

    /// <summary>The scene test that started the game, with its log.</summary>
    public SceneTest Scene { get; }

    /// <summary>The application-wide container.</summary>
    public ServiceContainer Project { get; }

    public GameHost Host => Scene.Host;

    public void Dispose() => Scene.Dispose();
}
