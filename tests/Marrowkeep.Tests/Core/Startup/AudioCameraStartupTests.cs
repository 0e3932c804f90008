/*
 * Runs the real start-up to the idle menu and checks the audio and camera services it leaves
 * behind. An effects switch is stored before start-up, then the test reads it back through the
 * audio service and the mixer, resolves the related services and clicks a menu button. The order
 * matters, since the stored value has to exist before the services read it. Results are observed
 * through the host's objects and the scene's log.
 */
using _Game.Core.Audio;
using _Game.Core.Boot;
using _Game.Core.Cameras;
using _Game.Core.Components;
using _Game.Core.Pausing;
using _Game.Core.Randomness;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>The audio and camera rows over the real start-up.</summary>
public sealed class AudioCameraStartupTests : IDisposable
{
    private readonly SceneTest _scene = new();
    private readonly FrameLogSink _log;

    public AudioCameraStartupTests() => _log = _scene.Log;

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_stored_effects_off_survives_start_up_and_the_menu_button_plays_the_button_sound()
    {
        _scene.Step("turn effects off, as an earlier run did", () =>
        {
            // Zero stands for effects off. It is saved before StartToIdleMenu so that start-up
            // finds it as a stored choice.
            Host.Settings.SetInt(AudioService.SFX_PREFS_KEY, 0);
            Host.Settings.Save();
        });
        var project = _scene.StartToIdleMenu();

        // the switch was read in the post-initialisation phase and silences effects, not music
        var audio = project.Resolve<IAudioService>();
        Assert.False(audio.IsOnSFX());
        Assert.True(audio.IsOnAmbience());
        // GetFloat reports whether the parameter exists and hands out its value, so both are
        // tested: -80 on the effects channel, and 0 on the music channel, which stays untouched.
        Assert.True(Host.Audio.Mixer.GetFloat(AudioService.SFX_VOLUME, out var sfx) && sfx == -80f);
        Assert.True(Host.Audio.Mixer.GetFloat(AudioService.MUSIC_VOLUME, out var music) && music == 0f);

        // the rows resolve, one instance each
        Assert.Same(project.Resolve<ISoundService>(), project.Resolve<SoundService>());
        Assert.NotNull(project.Resolve<IRandomService>());
        Assert.NotNull(project.Resolve<IPauseManager>());
        Assert.NotNull(project.Resolve<IRoutineRunner>());
        var camera = project.Resolve<IWorldCameraService>();
        Assert.Equal(4.2f, camera.CameraHeight, 4);
        // The service must hand out the camera that sits under the project context object, not a
        // second one of its own.
        Assert.Equal(camera.MainCamera, Host.Scenes.FindByPath($"{GameBootstrapper.ProjectContextName}/{ProjectContextObjects.MainCameraName}")!.GetComponent<Marrowkeep.Engine.Rendering.Camera>());

        // clicked on the button itself: the consent dialog stands in front of the menu
        _scene.Step("click the bar's battle button", () =>
        {
            var battle = Host.Ui.FindElement($"{AssetsConstants.MAIN_MENU}/{MainMenuTemplate.ButtonPath(MenuButtonType.Battle)}")!;
            battle.GetComponent<Marrowkeep.Engine.UI.Button>().OnPointerClick(new Marrowkeep.Engine.UI.PointerEventData());
            // One frame runs after the click before the log is searched for the sound.
            Host.Step();
        });
        // it plays the button sound
        Assert.True(_log.Has("SOUND " + SoundKeys.BUTTON), _log.Dump());
    }
}
