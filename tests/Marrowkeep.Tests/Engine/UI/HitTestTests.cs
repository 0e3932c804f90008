/*
 * Pins down which element the pointer reaches and in what order elements are drawn. Panels,
 * canvases, groups and masks are stacked over the same screen point, then f.Ui.Raycast reports the
 * topmost catcher, while f.Click shows whether a press there also fires a button. Drawing order is
 * read from the texts the headless backend recorded, and it runs opposite to hit order: what is
 * drawn last is hit first. The final test repeats layout, raycast and render to prove that a
 * settled screen allocates nothing.
 */
using System.Numerics;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

/// <summary>
/// Joins the AllocationCollection test collection because one test here counts allocated bytes.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class HitTestTests
{
    /// <summary>
    /// Centre of the 540x960 test screen, covered by a panel that fills its canvas.
    /// </summary>
    private static readonly Vector2 Middle = new(270, 480);

    [Fact]
    public void Later_siblings_and_children_are_hit_first()
    {
        using var f = new UiFixture();
        var back = UiBuilder.Panel(f.Canvas, "Back");
        var front = UiBuilder.Panel(f.Canvas, "Front");
        Assert.Same(front.GameObject, f.Ui.Raycast(Middle));

        front.Transform.SetAsFirstSibling();
        Assert.Same(back.GameObject, f.Ui.Raycast(Middle));

        var child = UiBuilder.Panel(front, "Child");
        // Puts Front above Back again, so its child, drawn over Front itself, becomes the topmost
        // hit.
        back.Transform.SetAsFirstSibling();
        Assert.Same(child.GameObject, f.Ui.Raycast(Middle));
    }

    [Fact]
    public void Elements_that_do_not_catch_the_pointer_are_passed_through()
    {
        using var f = new UiFixture();
        var back = UiBuilder.Panel(f.Canvas, "Back");
        // From here on, each later sibling would cover Back if it caught the pointer; each is left
        // out for a different reason: text, target flag off, inactive object, disabled component,
        // no graphic.
        var label = UiBuilder.Text(f.Canvas, "Caption", "Hello");
        var off = UiBuilder.Panel(f.Canvas, "Off");
        off.RaycastTarget = false;
        var hidden = UiBuilder.Panel(f.Canvas, "Hidden");
        hidden.GameObject.SetActive(false);
        var disabled = UiBuilder.Panel(f.Canvas, "Disabled");
        disabled.Enabled = false;
        var emptyContainer = UiBuilder.Element(f.Canvas, "Container");
        Assert.NotNull(label);
        Assert.NotNull(emptyContainer);
        Assert.Same(back.GameObject, f.Ui.Raycast(Middle));
        // A point off the screen hits nothing, not even the full-size Back.
        Assert.Null(f.Ui.Raycast(new Vector2(-5, -5)));
    }

    [Fact]
    public void Canvas_group_blocking_and_interactable_flags()
    {
        using var f = new UiFixture();
        var back = UiBuilder.Button(f.Canvas, "Back", "Back").Stretch();
        var clicksBack = 0;
        back.OnClick += () => clicksBack++;
        var popup = UiBuilder.Element(f.Canvas, "Popup");
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        var front = UiBuilder.Button(popup, "Front", "Front");
        var clicksFront = 0;
        front.OnClick += () => clicksFront++;

        // With blocking off, the whole group is transparent to the pointer, so the click lands on
        // the button behind it.
        group.BlocksRaycasts = false;
        Assert.Same(back.GameObject, f.Ui.Raycast(Middle));
        f.Click(Middle);
        Assert.Equal((1, 0), (clicksBack, clicksFront));

        group.BlocksRaycasts = true;
        // A group that blocks but is not interactable swallows the click: Front is still the hit,
        // yet neither counter moves.
        group.Interactable = false;
        Assert.Same(front.GameObject, f.Ui.Raycast(Middle));
        f.Click(Middle);
        Assert.Equal((1, 0), (clicksBack, clicksFront));
        Assert.False(front.IsInteractable());

        group.Interactable = true;
        f.Click(Middle);
        Assert.Equal((1, 1), (clicksBack, clicksFront));
    }

    [Fact]
    public void Content_outside_a_mask_is_neither_hit_nor_clicked()
    {
        using var f = new UiFixture();
        var under = UiBuilder.Panel(f.Canvas, "Under");
        var viewport = UiBuilder.Element(f.Canvas, "Viewport").Place(UiAlignment.TopLeft, 0, 0, 540, 100);
        viewport.GameObject.AddComponent<RectMask>();
        // The item spans y 50 to 250 but the mask ends at y 100. The point at y 80 is inside both;
        // the one at y 180 is inside the item only, so it falls through to Under.
        var item = UiBuilder.Panel(viewport, "Item").Place(UiAlignment.TopLeft, 0, 50, 540, 200);
        Assert.Same(item.GameObject, f.Ui.Raycast(new Vector2(100, 80)));
        Assert.Same(under.GameObject, f.Ui.Raycast(new Vector2(100, 180)));
    }

    [Fact]
    public void Higher_sorting_order_wins_then_the_later_canvas()
    {
        using var f = new UiFixture();
        var screen = UiBuilder.Panel(f.Canvas, "ScreenBack");
        var popupCanvas = UiBuilder.Canvas("Popup", sortingOrder: 10);
        var popup = UiBuilder.Panel(popupCanvas, "PopupBack");
        var loadingCanvas = UiBuilder.Canvas("Loading", sortingOrder: 5);
        UiBuilder.Panel(loadingCanvas, "LoadingBack");
        Assert.Same(popup.GameObject, f.Ui.Raycast(Middle));

        // Popup drops from 10 to 0, level with the fixture's canvas, which leaves Loading on top
        // with 5.
        popupCanvas.SortingOrder = 0;
        Assert.Equal("LoadingBack", f.Ui.Raycast(Middle)!.Name);

        loadingCanvas.GameObject.SetActive(false);
        // Same order as the first canvas: the one created later is on top.
        Assert.Same(popup.GameObject, f.Ui.Raycast(Middle));
        Assert.NotNull(screen);
        // The list runs from bottom to top and omits the deactivated Loading canvas.
        Assert.Equal(new[] { "Screen", "Popup" }, f.Ui.Canvases.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Drawing_follows_sibling_order_and_canvas_order()
    {
        using var f = new UiFixture();
        // Created and filled before the labels on the fixture's canvas, so only its higher order
        // can put "popup" last.
        var popupCanvas = UiBuilder.Canvas("Popup", sortingOrder: 1);
        UiBuilder.Text(popupCanvas, "Title", "popup");
        var a = UiBuilder.Text(f.Canvas, "A", "first");
        UiBuilder.Text(f.Canvas, "B", "second");
        f.Step(2);
        Assert.Equal(new[] { "first", "second", "popup" }, f.Backend.TextsLastFrame);

        a.Transform.SetAsLastSibling();
        f.Step(2);
        Assert.Equal(new[] { "second", "first", "popup" }, f.Backend.TextsLastFrame);
    }

    [Fact]
    public void Steady_state_layout_hit_testing_and_drawing_do_not_allocate()
    {
        using var f = new UiFixture();
        var column = UiBuilder.Column(f.Canvas, "List", spacing: 4);
        column.ControlChildWidth = column.ChildForceExpandWidth = true;
        for (var i = 0; i < 20; i++)
        {
            UiBuilder.Button(column, "Button" + i, "Item <b>" + i + "</b> <style=Golden>x2</style>").Size(0, 40);
        }
        // Ten rows of 50 px exceed the 200 px viewport, so scrolled-out content is part of the
        // measured work.
        var scroll = UiBuilder.ScrollView(f.Canvas, "Scroll").Place(UiAlignment.Bottom, 0, 0, 540, 200);
        scroll.Content.AddVerticalLayout(2);
        for (var i = 0; i < 10; i++) UiBuilder.Panel(scroll.Content, "Row" + i).Size(540, 50);
        f.Step(3);
        f.Backend.BeginFrame();
        // One pass over the same pointer positions first, so one-off caches are built before we count.
        for (var i = 0; i < 50; i++)
        {
            f.Ui.UpdateLayout();
            f.Ui.Raycast(new Vector2(100, 100 + i));
            f.Ui.Render();
            f.Backend.BeginFrame();
        }

        long allocated = 0;
        for (var i = 0; i < 50; i++)
        {
            // The counter covers the current thread only, and summing differences keeps work
            // outside the measured steps out of the total.
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Ui.UpdateLayout();
            f.Ui.Raycast(new Vector2(100, 100 + i));
            f.Ui.Render();
            // The headless renderer keeps the frame's texts without copying them.
            f.Backend.BeginFrame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }
}
