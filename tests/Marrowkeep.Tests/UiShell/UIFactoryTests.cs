/*
 * Checks how the UI factory makes items from templates and takes them back. Tests build a factory
 * with either the authored templates or a few shop tiles of their own, ask it for items under a
 * shared parent, and then look at the parent's children, the item's link to its factory and the
 * log. Release and Reclaim are two ways into the same hand-back, which ends with the object
 * destroyed.
 */
using _Game.Core.Services;
using _Game.UI._Shop.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.UiShell;

public sealed class UIFactoryTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly RecordingLogger _log = new();
    private readonly RectTransform _parent;

    public UIFactoryTests() => _parent = UiBuilder.Element(_ui.Canvas, "Shelf");

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The view comes from a delegate and not from a ready instance, so each object built from the
    /// template gets a view of its own.
    /// </summary>
    private static ObjectTemplate Tile(string name, Func<ShopItemView> make) =>
        new(name, root => { RectTransform.Of(root); root.AddComponent(make()); });

    /// <summary>
    /// Given tiles replace the authored shop templates and leave the other templates as they are.
    /// Passing none means the authored set, so a factory without shop tiles cannot be asked for
    /// here.
    /// </summary>
    private UIFactory NewFactory(params (int, ObjectTemplate)[] tiles)
    {
        var authored = UIFactoryTemplateBuilder.Build();
        var factory = new UIFactory(_ui.Host, _log, authored with { ShopItemViews = tiles.Length > 0 ? tiles : authored.ShopItemViews });
        factory.Initialize();
        return factory;
    }

    [Fact]
    public void Of_two_templates_with_one_id_the_first_is_made_and_the_duplicate_is_named()
    {
        var factory = NewFactory((5, Tile("First", () => new ShopItemView { Id = 5 })), (5, Tile("Second", () => new ShopItemView { Id = 5 })));

        var tile = factory.GetShopItem<ShopItemView>(5, _parent.Transform)!;

        Assert.Equal("First", tile.GameObject.Name);
        Assert.Same(_parent.Transform, tile.Transform.Parent);
        Assert.Same(factory, tile.OriginFactory);
        // This is the whole log, so the duplicate is reported once and the lookup that follows
        // adds nothing.
        Assert.Equal([("Shop item template id 5 is a duplicate; the first one is kept.", DebugStatus.Warning)], _log.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void A_tile_id_without_a_template_is_a_logged_fault_and_gives_nothing(int id)
    {
        var factory = NewFactory();
        // The count is compared before and after, so an object made and left under the parent
        // would be noticed even though the call returns null.
        var before = _parent.Transform.ChildCount;

        Assert.Null(factory.GetShopItem<ShopItemView>(id, _parent.Transform));
        Assert.Equal([($"There is no shop item template for id {id}.", DebugStatus.Fault)], _log.Lines);
        Assert.Equal(before, _parent.Transform.ChildCount);
    }

    /// <summary>
    /// No template makes this type, so asking for it under a valid id reaches the type check and
    /// not the missing-id path.
    /// </summary>
    private sealed class GemsTile : ShopItemView;

    [Fact]
    public void A_tile_of_another_kind_than_asked_gives_nothing_and_leaves_nothing_behind()
    {
        var factory = NewFactory((1, Tile("Plain", () => new ShopItemView { Id = 1 })));

        Assert.Null(factory.GetShopItem<GemsTile>(1, _parent.Transform));
        // The count is taken after a frame, so a tile that was made and then rejected has time to
        // be destroyed.
        _ui.Step();
        Assert.Equal(0, _parent.Transform.ChildCount);
    }

    [Fact]
    public void Every_authored_shop_tile_id_makes_a_tile_with_that_id()
    {
        var factory = NewFactory();
        foreach (var id in UIFactoryTemplateBuilder.ShopItemViewIds)
            Assert.Equal(id, factory.GetShopItem<ShopItemView>(id, _parent.Transform)!.Id);
        // A duplicate id would have logged a warning during Initialize, so an empty log also shows
        // that the authored ids are unique.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Each_item_kind_is_made_under_its_parent_and_remembers_the_factory()
    {
        var factory = NewFactory();
        UIFactoryItem?[] items =
        [
            factory.GetShopItemPlug(_parent.Transform), factory.GetCard(_parent.Transform), factory.GetCardView(_parent.Transform),
            factory.GetSkillItemView(_parent.Transform), factory.GetTutorialPointer(_parent),
        ];

        Assert.All(items, item =>
        {
            Assert.NotNull(item);
            Assert.Same(factory, item!.OriginFactory);
            Assert.Same(_parent.Transform, item.Transform.Parent);
        });
        // The pointer is the last entry, index 4. It is asked for with the RectTransform itself
        // and must keep that very object as its Parent.
        Assert.Same(_parent, ((TutorialPointerView)items[4]!).Parent);
    }

    [Fact]
    public void A_released_item_is_destroyed_and_the_next_one_is_new()
    {
        var factory = NewFactory();
        var card = factory.GetCard(_parent.Transform)!;
        card.Release();
        _ui.Step();

        Assert.True(card.IsDestroyed);
        var next = factory.GetCard(_parent.Transform)!;
        // Items are not pooled: a released card is gone, and the next request builds another that
        // does not carry the reclaimed mark.
        Assert.NotSame(card, next);
        Assert.False(next.IsReclaimed);
    }

    [Fact]
    public void An_item_handed_back_twice_is_taken_back_once()
    {
        var factory = NewFactory();
        var skill = factory.GetSkillItemView(_parent.Transform)!;
        var destroyed = 0;
        skill.GameObject.Destroyed += _ => destroyed++;

        skill.Release();
        skill.Release();
        // The third hand-back goes straight to the factory, so the guard has to hold there as well
        // as in Release. Counting the Destroyed event shows that one of the three took effect.
        factory.Reclaim(skill);
        _ui.Step();

        Assert.True(skill.IsReclaimed);
        Assert.Equal(1, destroyed);
    }
}
