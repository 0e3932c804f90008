/*
 * Exercises card drawing, counting, rarity marks and level-ups through a CardWorld, which joins
 * the game's own collector and container to scripted random rolls. A test gives it a configuration
 * and, where needed, saved cards, then Start runs the initializer that turns the saved records
 * into models. Rolls have to be queued before the draw that takes them. Results are read on two
 * sides that share the same Card records: the models in the container and the saved collection
 * state. The tests of SelectType build a CardGenerator directly and need no Start.
 */
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.Gameplay._Cards;

namespace Marrowkeep.Tests.Collections.Cards;

public sealed class CardCollectionTests
{
    /// <summary>
    /// Configure numbers cards by position from 1, so in a world built from this list the id tells
    /// the rarity: 1 Common, 2 Rare, 3 Epic, 4 Legendary.
    /// </summary>
    private static readonly CardType[] OneOfEach = [CardType.Common, CardType.Rare, CardType.Epic, CardType.Legendary];

    [Fact]
    public void A_new_card_is_level_1_without_copies_and_needs_2_then_3_then_4_per_level()
    {
        var world = new CardWorld(CardWorld.Configure([CardType.Common])).Start();

        world.Collector.Collect(1);
        var model = world.Container.GetById(1)!;
        // The first copy creates the record and is not counted as a spare, so Count starts at 0.
        Assert.Equal((1, 0), (model.Card.Level, model.Card.Count));
        Assert.True(model.IsNew);

        var needs = new List<int>();
        for (var level = 1; level <= 4; level++)
        {
            needs.Add(model.GetUpgradeCount());
            // Stops one copy short so that the threshold is tested from both sides. At level 1 the
            // need is 2: one copy is not enough, the second is, and Upgrade spends both, which
            // leaves Count at 0.
            world.Collector.Collect(model.GetUpgradeCount() - 1);
            Assert.False(model.IsReadyForUpgrade);
            world.Collector.Collect(1);
            Assert.True(model.IsReadyForUpgrade);
            Assert.Equal(1f, model.ProgressValue);
            model.Upgrade();
            Assert.Equal((level + 1, 0), (model.Card.Level, model.Card.Count));
        }
        Assert.Equal([2, 3, 4, 4], needs);
        // One saved record; every drawn card counts as summoning progress.
        Assert.Single(world.Collection.Cards);
        Assert.Equal(1 + 2 + 3 + 4 + 4, world.Collection.CardsSummoningProgressCount);
    }

    [Fact]
    public void A_duplicate_is_a_clone_over_the_same_record_without_the_new_mark_and_a_surplus_bar_stays_full()
    {
        // Five spare copies already exceed the 2 that level 1 needs. The draw makes them 6, and 6
        // / 2 would be a bar of 3 if it were not held at 1.
        var world = new CardWorld(CardWorld.Configure([CardType.Common]), [new Card { Id = 1, Level = 1, Count = 5 }]).Start();
        List<CardModel>? collected = null;
        // The handler has to be attached before Collect, because the event is the way this test
        // gets hold of the clone.
        world.Collector.CardsCollected += m => collected = m;

        world.Collector.Collect(1);

        var clone = Assert.Single(collected!);
        Assert.NotSame(world.Container.GetById(1), clone);
        // Model and clone share one record, so a copy or level written through either shows in
        // both. Only marks such as IsNew belong to the model itself.
        Assert.Same(world.Container.GetById(1)!.Card, clone.Card);
        Assert.False(clone.IsNew);
        Assert.Equal(6, clone.Card.Count);
        Assert.Equal(1f, clone.ProgressValue);
    }

    [Theory]
    [InlineData(60f, CardType.Common)]
    [InlineData(60.5f, CardType.Rare)]
    [InlineData(90f, CardType.Rare)]
    [InlineData(99f, CardType.Epic)]
    [InlineData(99.5f, CardType.Legendary)]
    [InlineData(100f, CardType.Legendary)]
    [InlineData(0f, CardType.Common)]
    public void The_rarity_is_the_first_whose_running_share_reaches_the_roll(float roll, CardType expected)
    {
        // The shares add up to 60, 90, 99 and 100, and a roll equal to a sum still belongs to that
        // rarity. So 60 is Common, while 60.5 passes the first sum and stops at 90, which is Rare.
        var world = new CardWorld(CardWorld.Configure(OneOfEach, [(10, 60f, 30f, 9f, 1f)]));
        world.Random.Rolls(roll);

        Assert.Equal(expected, new CardGenerator(world.Config.CardsConfigRepository, world.Random, world.Log, world.Player).SelectType(1));
    }

    [Fact]
    public void Odds_that_leave_a_rest_give_it_to_Common()
    {
        // These shares end at 90 (50, 80, 89, 90), so a roll of 95 reaches none of them and has to
        // fall back.
        var world = new CardWorld(CardWorld.Configure(OneOfEach, [(10, 50f, 30f, 9f, 1f)]));
        world.Random.Rolls(95f);

        Assert.Equal(CardType.Common, new CardGenerator(world.Config.CardsConfigRepository, world.Random, world.Log, world.Player).SelectType(1));
    }

    [Fact]
    public void The_initial_list_serves_the_first_draws_of_a_life_and_a_later_draw_rolls()
    {
        // A progress of 1 says one card was drawn before, so the next draw takes the list's entry
        // at index 1, not the first. The odds are all Legendary, which makes a rolled card easy to
        // tell from a listed one.
        var world = new CardWorld(CardWorld.Configure(OneOfEach, [(10, 0f, 0f, 0f, 100f)], initialDropList: [2, 3, 1]), progress: 1).Start();
        // Every draw rolls, also one the list decides.
        world.Random.Rolls(50f, 50f, 50f, 50f);

        // Takes 3 and 1 from the list at indexes 1 and 2; the third draw stands at index 3, past
        // the end, and rolls card 4. The following Collect rolls card 4 again.
        world.Collector.Collect(3);
        world.Collector.Collect(1);

        // Entries 1 and 2 of the list, then a roll (Legendary, the card with id 4) twice.
        Assert.Equal([3, 1, 4], world.Collection.Cards.Select(c => c.Id));
        // The first copy of card 4 is not in Count, so two draws leave Count at 1 and the 1 is
        // added back.
        Assert.Equal(2, world.Container.GetById(4)!.Card.Count + 1);
        Assert.Equal(5, world.Collection.CardsSummoningProgressCount);
    }

    [Fact]
    public void The_first_Legendary_takes_the_highest_mark_from_the_Epics_and_a_second_Legendary_is_not_marked()
    {
        // The ids follow the list: 1 and 2 are Epic, 3 and 4 Legendary, 5 Rare. The save holds no
        // Legendary, so the highest rarity after loading is Epic.
        var world = new CardWorld(CardWorld.Configure([CardType.Epic, CardType.Epic, CardType.Legendary, CardType.Legendary, CardType.Rare]),
            [new Card { Id = 1, Level = 1 }, new Card { Id = 2, Level = 1 }, new Card { Id = 5, Level = 1 }]).Start();
        // The Epic that raised the highest rarity is marked, a later Epic is not.
        Assert.Equal([true, false, false], new[] { 1, 2, 5 }.Select(id => world.Container.GetById(id)!.IsHighest));

        // Added straight to the container, past the collector, so the outcome depends on the order
        // of adding alone: card 3 raises the highest rarity, card 4 merely equals it.
        world.Container.Add(new CardModel(CardWorld.Card(3, CardType.Legendary), new Card { Id = 3, Level = 1 }));
        world.Container.Add(new CardModel(CardWorld.Card(4, CardType.Legendary), new Card { Id = 4, Level = 1 }));

        Assert.Equal([false, false, true, false], new[] { 1, 2, 3, 4 }.Select(id => world.Container.GetById(id)!.IsHighest));
        Assert.Equal(CardType.Legendary, world.Container.HighestType);
    }

    [Fact]
    public void A_saved_card_the_configuration_lost_is_logged_and_kept_in_the_save_and_the_game_starts()
    {
        // The unknown card stands first, so finding card 1 in the container proves that loading
        // goes on after the entry it skips.
        var world = new CardWorld(CardWorld.Configure([CardType.Common]), [new Card { Id = 77, Level = 3, Count = 1 }, new Card { Id = 1, Level = 2 }]);

        world.Start();

        Assert.Equal([1], world.Container.GetAll().Select(m => m.Id));
        Assert.Equal([77, 1], world.Collection.Cards.Select(c => c.Id));
        Assert.Contains(world.Log.Lines, l => l.Message.Contains("Saved card 77 has no configuration", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listed_id_without_configuration_is_drawn_again_by_rarity()
    {
        // Id 42 is on the list but not among the cards. With no roll queued the roll is 0, which
        // gives Common and so card 1.
        var world = new CardWorld(CardWorld.Configure([CardType.Common], initialDropList: [42])).Start();

        world.Collector.Collect(1);

        Assert.Equal([1], world.Collection.Cards.Select(c => c.Id));
    }

    [Theory]
    [InlineData(CardType.Legendary, CardType.Epic)]
    [InlineData(CardType.Common, CardType.Rare)]
    [InlineData(CardType.Rare, CardType.Common)]
    public void A_rarity_without_cards_draws_from_the_nearest_one_that_has_some(CardType rolled, CardType configured)
    {
        // Puts the whole 100 on the rolled rarity, so a roll of 50 must select it. The last arm
        // serves Legendary, the one remaining case in the data.
        var odds = rolled switch
        {
            CardType.Common => (10, 100f, 0f, 0f, 0f),
            CardType.Rare => (10, 0f, 100f, 0f, 0f),
            _ => (10, 0f, 0f, 0f, 100f),
        };
        var world = new CardWorld(CardWorld.Configure([configured], [odds])).Start();
        world.Random.Rolls(50f);

        world.Collector.Collect(1);

        Assert.Equal(1, world.Collection.CardsSummoningProgressCount);
        // The single configured card has id 1 whatever its rarity, so its type shows which rarity
        // the draw ended on.
        Assert.Equal(configured, world.Container.GetById(1)!.Type);
    }

    [Fact]
    public void A_draw_beyond_the_odds_table_uses_the_last_configured_level()
    {
        // The table has levels 1 and 2 while the save says 9. The two rows have opposite odds, so
        // a Legendary can come from the last row only.
        var world = new CardWorld(CardWorld.Configure(OneOfEach, [(10, 100f, 0f, 0f, 0f), (20, 0f, 0f, 0f, 100f)]), level: 9).Start();
        world.Random.Rolls(50f);

        world.Collector.Collect(1);

        Assert.Equal(CardType.Legendary, world.Container.GetAll().Single().Type);
    }

    [Fact]
    public void Collecting_nothing_still_reports_an_empty_collection()
    {
        var world = new CardWorld(CardWorld.Configure([CardType.Common])).Start();
        // Starts as null, not as an empty list, so the check below fails if the event is never
        // raised.
        List<CardModel>? collected = null;
        world.Collector.CardsCollected += m => collected = m;

        world.Collector.Collect(0);

        Assert.Empty(collected!);
        Assert.Equal(0, world.Collection.CardsSummoningProgressCount);
    }

    /// <summary>A Common card boosting damage by preset 6, e^(-0.028 + 0.0954 × level): 934.6 at level 72, 1027 at 73.</summary>
    private static GameConfig SteepCard()
    {
        var config = CardWorld.Configure([CardType.Common]);
        // Cards from Configure have no boosts, so the curve that limits the level is put in here,
        // before a world is built on the configuration.
        config.CardConfigsById![1].Boosts = [new Boost { Type = BoostType.AllUnitDamage, Exponential = new Exponential(6) }];
        return config;
    }

    /// <summary>
    /// The upper bound for copies is the whole cost from level 1 to 72 and does not shrink with the
    /// card's level: a level 5 card is held to 281 as well.
    /// </summary>
    public static TheoryData<int, int, int, int, string> SavedRecords => new()
    {
        // level, count -> level, count; the warning's start ("" for none)
        { 100000, 1, 72, 1, "Saved card 1 has level 100000 outside 1..72; level 72 is used." },
        { 0, 1, 1, 1, "Saved card 1 has level 0 outside 1..72; level 1 is used." },
        { -3, 0, 1, 0, "Saved card 1 has level -3 outside 1..72; level 1 is used." },
        // 2 + 3 + 69 × 4 copies take a card from 1 to 72.
        { 5, -5, 5, 0, "Saved card 1 holds -5 copies outside 0..281; 0 are used." },
        { 5, int.MaxValue, 5, 281, "Saved card 1 holds 2147483647 copies outside 0..281; 281 are used." },
        { 72, 3, 72, 3, "" },
    };

    [Theory]
    [MemberData(nameof(SavedRecords))]
    public void A_saved_card_is_brought_to_a_level_its_curves_reach_and_a_count_of_0_or_more_with_a_warning(
        int level, int count, int expectedLevel, int expectedCount, string warning)
    {
        var world = new CardWorld(SteepCard(), [new Card { Id = 1, Level = level, Count = count, EquippedSlot = -1 }]).Start();

        var card = world.Container.GetById(1)!.Card;
        Assert.Equal((expectedLevel, expectedCount), (card.Level, card.Count));
        // Collects every warning, so the comparison below also fails when a second one is logged
        // or when a valid record gets one.
        var warnings = world.Log.Lines.Where(l => l.Status == _Game.Core.Services.DebugStatus.Warning).Select(l => l.Message).ToList();
        if (warning.Length == 0) Assert.Empty(warnings);
        else Assert.Equal([warning], warnings);
    }

    [Fact]
    public void A_card_at_its_last_level_is_never_ready_to_rise_past_it()
    {
        // Level 71 needs 4 of the 8 copies. The 4 left over would pay for one more level, so only
        // the level limit can make the card not ready at 72.
        var world = new CardWorld(SteepCard(), [new Card { Id = 1, Level = 71, Count = 8, EquippedSlot = -1 }]).Start();
        var model = world.Container.GetById(1)!;

        Assert.True(model.IsReadyForUpgrade);
        model.Upgrade();

        Assert.Equal((72, 4), (model.Card.Level, model.Card.Count));
        Assert.False(model.IsReadyForUpgrade);
    }

    /// <summary>
    /// From -5 the ten draws stand at places -5 to 4, so the sixth to eighth meet list indexes 0 to
    /// 2. From int.MaxValue - 3 the fifth draw is already past the largest int, and the sum must
    /// not come round into the list.
    /// </summary>
    [Theory]
    [InlineData(-5, "1,1,1,1,1,2,2,2,1,1")]
    [InlineData(int.MaxValue - 3, "1,1,1,1,1,1,1,1,1,1")]
    public void Only_draws_whose_place_falls_inside_the_first_draws_list_take_from_it(int progress, string expected)
    {
        // Two Common cards keep the sources apart: the list gives id 2, while a draw by rarity
        // picks the first card, id 1.
        var world = new CardWorld(CardWorld.Configure([CardType.Common, CardType.Common], initialDropList: [2, 2, 2]), progress: progress).Start();

        var drawn = world.Collector.Draw(10);

        Assert.Equal(expected, string.Join(",", drawn));
    }
}
