using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The world camera, audio and sound services.</summary>
public sealed class AudioCameraServicesInstaller : IInstaller
{
    // TODO: nothing of it exists yet.
    public void InstallBindings(ContainerBindings bindings) { }
}
