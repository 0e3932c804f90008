/*
 * Runs the update popup on a test UI host with stepped time, checking its show and hide animation,
 * its button sounds and what each button does. ForcedUpdateService loads the popup into a prepared
 * scene and holds it until it is released. Opened addresses and sounds are only recorded, so the
 * tests count them.
 */
using System.Numerics;
using _Game.Core.Configs.ForcedUpdate;
using _Game.UI.Common.Scripts;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.Configs.ForcedUpdate;

/// <summary>The update popup appears and leaves as the alert popup does, and its buttons click.</summary>
public sealed class ForcedUpdatePopupTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly CountingAudio _audio = new();
    private readonly List<string> _opened = new();
    private readonly ForcedUpdateService _service;

    public ForcedUpdatePopupTests()
    {
        // The scene is created under the service's own scene name, and the service receives it
        // through a callback.
        var scene = _ui.Host.Scenes.CreateScene(ForcedUpdateService.UI_SCENE_NAME);
        _service = new ForcedUpdateService(() => scene, () => "https://store.example/store/apps/details?id=",
            url => { _opened.Add(url); return true; }, _ui.Host.Log, _audio);
    }

    public void Dispose() => _ui.Dispose();

    private float Scale(ForcedUpdatePopup popup) => popup.Window.Transform.LocalScale.X;

    [Fact]
    public async Task It_fades_and_scales_in_and_its_update_button_clicks_with_the_button_sound()
    {
        var popup = (await _service.Load(UpdateState.ForceUpdate)).Value;
        // A single step shows the popup near the start of its animation, before fade and scale
        // reach 1.
        _ui.Step();
        Assert.True(popup.Fade.Alpha < 0.5f, $"alpha {popup.Fade.Alpha} at the start of the show");
        Assert.True(Scale(popup) < 0.95f, $"scale {Scale(popup)} at the start of the show");

        // The extra 0.05 carries the clock past the end of the fade, so the final values can be
        // compared exactly.
        _ui.Host.Advance(FadeComponent.DefaultFadeDuration + 0.05f);
        Assert.Equal(1f, popup.Fade.Alpha);
        Assert.Equal(Vector3.One, popup.Window.Transform.LocalScale);

        _ui.Click(popup.ButtonUpdate.GameObject);
        _ui.Click(popup.ButtonUpdate.GameObject);

        Assert.Equal(2, _audio.ButtonSounds);
        Assert.Equal(2, _opened.Count);
        // A forced update leaves the popup open after its button is used, so a second click opens
        // the store again.
        Assert.True(popup.Root.ActiveInHierarchy);
        Assert.Equal(1f, popup.Fade.Alpha);
    }

    [Fact]
    public async Task Skipping_an_optional_update_plays_the_sound_hides_and_only_then_releases_the_popup()
    {
        var popup = (await _service.Load(UpdateState.OptionalUpdate)).Value;
        _ui.Host.Advance(FadeComponent.DefaultFadeDuration + 0.05f);

        _ui.Click(popup.ButtonCancel.GameObject);
        // This second cancel arrives while the popup is hiding and must be ignored; otherwise the
        // sound count would be 2.
        popup.OnCancelled();

        Assert.Equal(1, _audio.ButtonSounds);
        // The service keeps the popup while it fades out and lets go of it only when the hide has
        // ended, when its root is destroyed too.
        Assert.Same(popup, _service.Popup);
        Assert.True(popup.Fade.Alpha < 1f, $"alpha {popup.Fade.Alpha} while hiding");

        _ui.Host.Advance(FadeComponent.DefaultFadeDuration + 0.05f);
        Assert.Null(_service.Popup);
        Assert.True(popup.Root.IsDestroyed);
        Assert.Empty(_opened);
        Assert.Equal(1, _audio.ButtonSounds);
    }
}
