/*
 * Drives one alert popup through opening and closing on a headless host while game time stands
 * still. The constructor registers the popup's template, instantiates it in the active scene and
 * gives it a counting audio service; the test then advances the host in small steps and reads
 * alpha and scale part way through and after each animation.
 */
using System.Numerics;
using _Game.Core.Popups;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell;

/// <summary>The alert popup opens and closes through the shared popup appearance, also while the game is paused.</summary>
public sealed class AlertPopupAppearanceTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly AlertPopup _popup;

    public AlertPopupAppearanceTests()
    {
        var template = AlertPopupTemplate.Register(Host.Assets);
        _popup = Host.Assets.Instantiate(template, Host.Scenes.ActiveScene).GetComponent<AlertPopup>();
        _popup.Construct(null, new CountingAudio());
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public async Task A_paused_battle_still_gets_its_popup_shown_and_hidden()
    {
        Host.Time.TimeScale = 0f;
        var group = _popup.Panel!.GetComponent<CanvasGroup>();
        var window = _popup.Window!.Transform;

        var decision = _popup.AwaitForDecision("End battle?");
        // A total of 0.3 s finishes the opening, so 0.1 s lands in the middle of it. The scale may
        // overshoot 1 on the way, hence the upper limit of 1.2.
        Host.Advance(0.1f);
        Assert.True(_popup.Appearance!.IsAnimating);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.InRange(window.LocalScale.X, 0.01f, 1.2f);

        Host.Advance(0.2f);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(Vector3.One, window.LocalScale);

        // Accepting starts the hiding, and the decision completes only when that is over: still
        // pending after 0.1 s, true after 0.3 s.
        _popup.OnAccept();
        Host.Advance(0.1f);
        Assert.False(decision.IsCompleted);
        Host.Advance(0.2f);
        Assert.True(decision.IsCompleted);
        Assert.True(await decision);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(Vector3.Zero, window.LocalScale);
    }
}
