using _Game.Core.Loading;
using _Game.Core.UserState;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>The operation factory takes its services from the container it is given, with no stand-ins of its own.</summary>
public sealed class LoadingOperationFactoryTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_container_without_the_camera_service_cannot_make_the_factory_and_the_error_names_the_service()
    {
        // everything the factory resolves before the camera service, and nothing after it
        using var container = ServiceContainer.Build("Partial", b =>
        {
            b.Bind<IUserContainer>().FromInstance(new UserContainer());
            b.Bind<GameHost>().FromInstance(_fixture.Host);
        });

        var error = Assert.ThrowsAny<Exception>(() => new LoadingOperationFactory(container, new RecordingLogger()));
        Assert.Contains("IWorldCameraService", error.ToString(), StringComparison.Ordinal);
    }
}
