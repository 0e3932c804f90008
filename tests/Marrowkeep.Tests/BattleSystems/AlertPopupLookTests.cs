/*
 * Loads the battle alert on a headless host and checks that its window and buttons carry sprites,
 * since an Image without one is drawn as a flat box.
 */
using _Game.Core.Popups;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Tests.Engine.Assets;
using Image = Marrowkeep.Engine.UI.Image;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>The "End battle?" alert wears the popups' shared frame and buttons, not flat boxes.</summary>
public sealed class AlertPopupLookTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_window_the_close_cross_and_both_answers_are_drawn_with_the_shared_popup_art()
    {
        // The template is registered with the same host's assets before the provider loads the
        // popup from it.
        AlertPopupTemplate.Register(_fixture.Host.Assets);
        var popup = _fixture.Run(new AlertPopupProvider(_fixture.Host).Load(), 30).Value;

        Assert.NotNull(popup.Window!.GameObject.GetComponent<Image>()!.Sprite);
        // The cast also requires each button's target graphic to be an Image.
        foreach (var button in popup.CancelButtons.Append(popup.OkButton!))
            Assert.NotNull(((Image)button.TargetGraphic!).Sprite);
    }
}
