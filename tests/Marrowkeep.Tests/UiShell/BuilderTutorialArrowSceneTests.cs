/*
 * Starts the real game and its first battle, then compares the screen rectangles of the tutorial
 * arrow and the food amount while the arrow moves. The label is taken from the battle scene's
 * container before the battle starts; sampling begins only once an active pointer has been found.
 */
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.UiShell;

/// <summary>The first battle's arrow at the Light button, in the real battle scene: the food amount above it stays readable.</summary>
public sealed class BuilderTutorialArrowSceneTests : IDisposable
{
    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_arrow_at_the_light_button_never_covers_the_food_amount_while_it_bobs()
    {
        var project = _scene.StartToIdleMenu();
        var ui = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE).Resolve<GameplayUI>();
        var label = ui.FoodPanel!.FoodAmountLabel!.GameObject;
        _scene.OnMainThread("start the first battle", project.Resolve<IGameManager>().StartBattle);
        TutorialPointerView? pointer = null;
        _scene.Step("the arrow comes in", () =>
        {
            _scene.WaitUntil("the arrow", () => (pointer = FindPointer()) is not null);
            // Gives the arrow time to finish coming in, so that the samples below see it bobbing.
            _scene.Advance(1.5f);
        });

        // a few bobs, sampled through their whole swing
        for (var i = 0; i < 90; i++)
        {
            // Two frames per sample and 90 samples cover 180 frames.
            _scene.Frames(2);
            Assert.True(_scene.Host.Ui.TryGetScreenRect(label, out var amount), "the food amount is not on screen");
            Assert.True(_scene.Host.Ui.TryGetScreenRect(pointer!.ArrowViewTransform!.GameObject, out var arrow), "the arrow is not on screen");
            // Two rectangles overlap only when they do so on both axes. The comparisons are
            // strict, so edges that just touch are allowed.
            var overlaps = arrow.X < amount.X + amount.Width && amount.X < arrow.X + arrow.Width
                && arrow.Y < amount.Y + amount.Height && amount.Y < arrow.Y + arrow.Height;
            Assert.False(overlaps, $"the arrow {arrow} covers the food amount {amount}");
        }
    }

    /// <summary>
    /// Inactive pointers are passed over, so null means that no arrow is showing yet.
    /// </summary>
    private TutorialPointerView? FindPointer() => _scene.FindAll<TutorialPointerView>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);
}
