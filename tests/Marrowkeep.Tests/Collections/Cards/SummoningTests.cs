/*
 * Checks the card summoning widget and its odds popup against a CardWorld with a small
 * hand-written level table. Open starts the world, builds a bare SummoningView and initializes a
 * CardsSummoningPresenter over both; a test then compares the level in the collection with the
 * texts and bar of the view. The level climbs through that presenter, so the tests vary whether it
 * is open, disposed or just being initialized. The popup tests need no view and ask
 * SummoningPopupPresenter for its strings directly.
 */
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.UI._CardsGeneral;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Collections.Cards;

public sealed class SummoningTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the host exists before a test
    /// creates its first object.
    /// </summary>
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A row is a card count followed by the odds of that level, from Common to Legendary. The
    /// counts add up: level 1 starts at 10 cards, level 2 at 10 + 20 = 30 and level 3 at 60, so 25
    /// cards read 15/20.
    /// </summary>
    private static readonly (int, float, float, float, float)[] TenTwentyThirty =
        [(10, 80f, 20f, 0f, 0f), (20, 70f, 20f, 9f, 1f), (30, 60f, 25f, 12f, 3f)];

    private static SummoningView Widget()
    {
        var root = new GameObject("Summoning");
        RectTransform.Of(root);
        return root.AddComponent(new SummoningView
        {
            SummoningProgressSlider = UiBuilder.Slider(root, "Progress"),
            SummoningProgressLabel = UiBuilder.Text(root, "Label", string.Empty),
            SummoningLevelLabel = UiBuilder.Text(root, "Level", string.Empty),
            SummoningButton = UiBuilder.Button(root, "Button"),
        });
    }

    /// <summary>
    /// Initialize runs before the tuple is returned, so the climbs it causes are over when a test
    /// gets the world.
    /// </summary>
    private static (CardWorld World, SummoningView View, CardsSummoningPresenter Presenter) Open(int progress, int level,
        IEnumerable<(int, float, float, float, float)>? levels = null)
    {
        var world = new CardWorld(CardWorld.Configure([CardType.Common], levels ?? TenTwentyThirty), progress: progress, level: level).Start();
        var view = Widget();
        var presenter = new CardsSummoningPresenter(view, world.Player, world.Config.CardsConfigRepository, new SilentAudioService(),
            new WorldCameraService(null, null));
        presenter.Initialize();
        return (world, view, presenter);
    }

    /// <summary>
    /// 5 cards lie below the first count and read 0/20 instead of going negative, 45 - 30 gives
    /// 15/30, and 70 is past the 60 of the last level, where no next count is left.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1, "0/20", 0f)]
    [InlineData(25, 1, 1, "15/20", 0.75f)]
    [InlineData(30, 1, 2, "0/30", 0f)]
    [InlineData(70, 1, 3, "max.", 1f)]
    [InlineData(45, 2, 2, "15/30", 0.5f)]
    public void The_widget_shows_the_progress_past_the_level_and_climbs_as_far_as_it_reaches(int progress, int saved, int level, string label, float bar)
    {
        var (world, view, _) = Open(progress, saved);

        Assert.Equal(level, world.Collection.CardSummoningLevel);
        Assert.Equal(level.ToString(), view.SummoningLevelLabel!.Text);
        Assert.Equal(label, view.SummoningProgressLabel!.Text);
        Assert.Equal(bar, view.Progress, 3);
    }

    [Fact]
    public void Cards_drawn_while_the_widget_is_open_raise_the_level_at_once()
    {
        // 28 + 2 lands exactly on the 30 of level 2, so reaching the count is enough.
        var (world, view, _) = Open(28, 1);

        world.Collector.Collect(2);

        Assert.Equal(2, world.Collection.CardSummoningLevel);
        Assert.Equal("0/30", view.SummoningProgressLabel!.Text);
    }

    [Fact]
    public void Cards_drawn_while_the_widget_is_closed_leave_the_level_until_it_opens()
    {
        var (world, _, presenter) = Open(28, 1);
        presenter.Dispose();

        // 33 cards are past the 30 of level 2; the level stays at 1 because the disposed presenter
        // no longer reacts.
        world.Collector.Collect(5);

        Assert.Equal(1, world.Collection.CardSummoningLevel);
    }

    [Fact]
    public void Levels_that_need_no_cards_show_a_full_bar_and_are_climbed()
    {
        var bars = new List<float>();
        var world = new CardWorld(CardWorld.Configure([CardType.Common],
            [(10, 100f, 0f, 0f, 0f), (0, 100f, 0f, 0f, 0f), (0, 100f, 0f, 0f, 0f), (30, 100f, 0f, 0f, 0f)]), progress: 10).Start();
        var view = Widget();
        // Subscribed before Initialize, because both climbs over the two zero rows happen inside
        // it. Open would initialize too early for this handler.
        world.Collection.CardsSummoningLevelChanged += _ => bars.Add(view.Progress);
        new CardsSummoningPresenter(view, world.Player, world.Config.CardsConfigRepository, new SilentAudioService(), new WorldCameraService(null, null))
            .Initialize();

        Assert.Equal(3, world.Collection.CardSummoningLevel);
        Assert.Equal("0/30", view.SummoningProgressLabel!.Text);
        // Each level raise happens on a full bar, never on 0/0.
        Assert.Equal([1f, 1f], bars);
    }

    [Fact]
    public void A_saved_level_past_the_table_shows_the_last_level_as_max()
    {
        var (_, view, _) = Open(500, 7);

        Assert.Equal(("3", "max."), (view.SummoningLevelLabel!.Text, view.SummoningProgressLabel!.Text));
        Assert.Equal(1f, view.Progress);
    }

    [Theory]
    [InlineData(1, CardType.Common, "80.000%", false, true)]
    [InlineData(2, CardType.Legendary, "1.000%", true, true)]
    [InlineData(3, CardType.Epic, "12.000%", true, false)]
    public void The_odds_popup_writes_each_rarity_with_three_decimals_and_stays_within_the_levels(int level, CardType type, string odds, bool previous,
        bool next)
    {
        // The world is not started: the odds and the arrows come from the configured table alone.
        var world = new CardWorld(CardWorld.Configure([CardType.Common], TenTwentyThirty));
        var presenter = new SummoningPopupPresenter(world.Collection, world.Config.CardsConfigRepository);

        Assert.Equal(odds, presenter.GetSummoningValueFor(type, level));
        Assert.Equal((previous, next), (presenter.CanMovePrevious(level), presenter.CanMoveNext(level)));
    }

    [Fact]
    public void Seventy_percent_reads_70_000()
    {
        var world = new CardWorld(CardWorld.Configure([CardType.Common], [(10, 70f, 30f, 0f, 0f)]));

        Assert.Equal("70.000%", new SummoningPopupPresenter(world.Collection, world.Config.CardsConfigRepository).GetSummoningValueFor(CardType.Common, 1));
    }
}
