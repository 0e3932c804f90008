/*
 * Registers the camera, audio and sound services over objects authored in the project context. The
 * camera and audio services are built by lambdas that read those objects when the service is made,
 * while the sound service is an existing instance read during the install.
 */
using _Game.Core.Audio;
using _Game.Core.Boot;
using _Game.Core.Cameras;
using _Game.Core.Services;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Settings;

namespace _Game.Core.Installers;

/// <summary>The world camera, audio and sound services, over the project context's authored objects.</summary>
public sealed class AudioCameraServicesInstaller(ProjectContextObjects objects, SettingsStore settings) : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // Checked up front, since the camera and audio lambdas would otherwise meet a null only
        // when their service is made.
        ArgumentNullException.ThrowIfNull(objects);
        bindings.Bind<IWorldCameraService, WorldCameraService>()
            .FromMethod(_ => new WorldCameraService(objects.MainCamera, objects.UICameraOverlay)).AsSingle();
        bindings.Bind<IAudioService, AudioService>()
            .FromMethod(c => new AudioService(objects.AudioMixer, objects.SfxSourcesHolder, objects.MusicSource, objects.SoundsHolder,
                settings, c.Resolve<IMyLogger>(), c.Resolve<IGameInitializer>())).AsSingle();
        bindings.BindInterfacesAndSelfTo<SoundService>().FromInstance(objects.SoundService).NonLazy();
    }
}
