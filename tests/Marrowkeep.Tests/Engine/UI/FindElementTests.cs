/*
 * Checks how interface elements are looked up by a slash-separated name path and how their screen
 * centre is obtained. Every test builds its own canvas tree on a fresh UiFixture, asks f.Ui for an
 * element or its centre, and compares the answer with the object the builder returned.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

public sealed class FindElementTests
{
    [Fact]
    public void Elements_are_found_by_path_and_clicked_through_their_screen_centre()
    {
        using var f = new UiFixture();
        var ui = f.Host.Scenes.CreateScene("UI");
        var menu = UiBuilder.Canvas("MainMenu", scene: ui);
        var tabs = UiBuilder.Row(menu, "TabBar").DockBottom(100);
        tabs.ControlChildWidth = tabs.ChildForceExpandWidth = true;
        UiBuilder.Button(tabs, "ShopButton", "Shop");
        var battle = UiBuilder.Button(tabs, "BattleButton", "Battle");
        var clicks = 0;
        battle.OnClick += () => clicks++;

        // The path starts at the canvas name; the scene "UI" that holds the canvas is no part of
        // it.
        var found = f.Ui.FindElement("MainMenu/TabBar/BattleButton");
        Assert.Same(battle.GameObject, found);
        Assert.Equal("MainMenu/TabBar/BattleButton", found!.Transform.Path);
        Assert.Same(battle.LabelOf(), f.Ui.FindElement("MainMenu/TabBar/BattleButton/Label")!.GetComponent<Label>());
        Assert.Null(f.Ui.FindElement("MainMenu/TabBar/Missing"));

        f.Click(f.Ui.GetScreenCenter(found));
        Assert.Equal(1, clicks);
        // The bar fills y 860 to 960 and its two buttons share 540 px, so the second spans x 270
        // to 540.
        Assert.Equal(new System.Numerics.Vector2(405, 910), f.Ui.GetScreenCenter(found));
    }

    [Fact]
    public void A_canvas_under_another_object_is_found_from_its_own_name()
    {
        using var f = new UiFixture();
        var holder = new GameObject("Popups");
        var canvas = UiBuilder.Canvas("AlertPopup");
        canvas.Transform.SetParent(holder.Transform, false);
        var ok = UiBuilder.Button(canvas, "OkButton", "OK");
        Assert.Same(ok.GameObject, f.Ui.FindElement("AlertPopup/OkButton"));
        // Both the canvas name and the topmost ancestor may start a path.
        Assert.Same(ok.GameObject, f.Ui.FindElement("Popups/AlertPopup/OkButton"));
    }

    [Fact]
    public void Screen_centre_of_a_hidden_element_is_an_error_naming_it()
    {
        using var f = new UiFixture();
        var button = UiBuilder.Button(f.Canvas, "Hidden");
        button.GameObject.SetActive(false);
        // The button would have a centre if shown; being inactive makes the call throw.
        var ex = Assert.Throws<InvalidOperationException>(() => f.Ui.GetScreenCenter(button.GameObject));
        Assert.Contains("Screen/Hidden", ex.Message);
    }
}
