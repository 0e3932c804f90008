/*
 * Checks which lines the analytics service writes for a player's actions, and when it starts and
 * stops writing them. A typical test prepares the player's state, calls the rig's Start, notes the
 * number of lines so far in start, acts, and compares the short-form reports from that index on,
 * in order, so the lines of the start itself stay out. The tests of parameter values skip the
 * service and call the static builders in ProductAnalyticsEvents. xUnit makes a new instance for
 * each test case, so every case has its own rig and no lines carry over.
 */
using _Game.Core._Analytics;
using _Game.Core.Configs.Models;
using _Game.Core.Features;
using _Game.Core.UserState;
using Marrowkeep.Services.Store;
using Marrowkeep.Tests.Core.Modes;

namespace Marrowkeep.Tests.Analytics;

/// <summary>When the analytics service and its trackers report, and what; the lines are read in short form.</summary>
public sealed class ProductAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the dungeon test swaps in a rig built with dungeon models; Dispose
    /// then cleans up whichever rig is current.
    /// </summary>
    private ProductAnalyticsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Nothing_is_reported_before_post_initialisation_and_nothing_after_dispose()
    {
        // Initialize alone writes the two opening lines. The battle and the gems that follow leave
        // no line, because play is reported only once Initializer.Init has run the start-up
        // phases.
        _rig.Service.Initialize();
        _rig.WinBattle();
        _rig.Bank.Add(new CurrencyData(CurrencyType.Gems, 5f, ItemSource.Shop));
        Assert.Equal(["log_level", "start"], _rig.Reports());

        _rig.Initializer.Init();
        var started = _rig.Lines().Length;
        // The rig disposes the service again after the test, so Dispose has to bear a second call.
        // The actions after it go through the player's state, the bank and the store, and the
        // subscriber count shows that the store's purchase event was let go too.
        _rig.Service.Dispose();
        _rig.WinBattle();
        _rig.Bank.Add(new CurrencyData(CurrencyType.Gems, 5f, ItemSource.Shop));
        _rig.Store.Complete(Product("gems_small", "tx-1"));
        Assert.Equal(started, _rig.Lines().Length);
        Assert.Equal(0, _rig.Store.PurchaseSubscribers);
    }

    public static TheoryData<bool, string> FirstBattles => new()
    {
        { true, "success" },
        { false, "failed" },
    };

    [Theory]
    [MemberData(nameof(FirstBattles))]
    public void The_first_battle_ever_sends_its_three_events_once_by_the_tutorials_builder_step(bool builderStepDone, string outcome)
    {
        // The step is written straight into the state before the start, not through the tutorial
        // handler, so it counts as done earlier and adds no line of its own to the expected ones.
        if (builderStepDone) _rig.User.State.TutorialState.CompletedSteps.Add(1);
        _rig.Start();
        var start = _rig.Lines().Length;
        _rig.User.AnalyticsStateHandler.AddCompletedBattle();
        // The second battle must add nothing: the three lines expected below all belong to the
        // first.
        _rig.User.AnalyticsStateHandler.AddCompletedBattle();

        Assert.Equal(
        [
            builderStepDone ? "first_build_success" : "first_build_failed",
            $"first_warrior_spawn value:T={outcome}",
            "timeline_opened TimelineID:I=1, AgeID:I=1, BattleID:I=1",
        ], _rig.Reports()[start..]);
    }

    /// <summary>
    /// Payment appears as its bare kind, because Reports spells out the parameters of custom and
    /// user lines alone. BattleID is 0 in these purchase lines, while timeline_opened gives 1 for a
    /// player at the same point, so the two must not be brought into line.
    /// </summary>
    public static TheoryData<string, string?, string[]> Purchases => new()
    {
        {
            "profit1", "tx-1",
            [
                "user X2_profit_active(iAP):T=active",
                "IAPpurchase CurrencyName:T=EUR, CurrencyAmount:N=4.99, ProductName:T=profit1, Placement:T=IAPShop, BattleID:I=0, Level:I=0, AgeID:I=1, TimelineID:I=1",
                "payment",
            ]
        },
        {
            "profit2", "tx-2",
            [
                "user X3_profit_active(iAP):T=active",
                "IAPpurchase CurrencyName:T=EUR, CurrencyAmount:N=4.99, ProductName:T=profit2, Placement:T=IAPShop, BattleID:I=0, Level:I=0, AgeID:I=1, TimelineID:I=1",
                "payment",
            ]
        },
        {
            "gems_small", "tx-3",
            [
                "IAPpurchase CurrencyName:T=EUR, CurrencyAmount:N=4.99, ProductName:T=gems_small, Placement:T=IAPShop, BattleID:I=0, Level:I=0, AgeID:I=1, TimelineID:I=1",
                "payment",
            ]
        },
        // a purchase without its transaction still sets the flag, and reports nothing else
        { "profit1", null, ["user X2_profit_active(iAP):T=active"] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_store_purchase_sets_its_profit_flag_before_the_purchase_and_payment_reports(string productId, string? transaction, string[] expected)
    {
        _rig.Start();
        var start = _rig.Lines().Length;
        _rig.Store.Complete(Product(productId, transaction));
        Assert.Equal(expected, _rig.Reports()[start..]);
        // Comparing the two booleans checks both directions: the message is logged when the
        // transaction is missing and stays out when it is there.
        Assert.Equal(transaction is null, _rig.Logger.Lines.Any(l => l.Message == "Invalid product data"));
        // Without a transaction the last line is the profit flag, so there is no payment line to
        // look into. With one, the raw line is read to check the order id and the price that the
        // short form leaves out.
        if (transaction is null) return;
        Assert.Contains($"{{\"key\":\"order_id\",\"kind\":\"T\",\"value\":\"{transaction}\"}},{{\"key\":\"price\",\"kind\":\"N\",\"value\":4.99}}",
            _rig.Lines()[^1]);
    }

    [Fact]
    public void Reaching_the_second_timeline_reports_it_with_the_dungeons_and_the_third_without_them()
    {
        // Dungeon models can only be given to the rig's constructor, so the rig made with the test
        // instance is disposed and replaced before anything starts.
        _rig.Dispose();
        _rig = new ProductAnalyticsRig([new FakeDungeonModel { Level = 23, Highest = 23 }]);
        _rig.Start();
        var start = _rig.Lines().Length;
        _rig.User.TimelineStateHandler.OpenNewTimeline(true);
        // Level 23 is two full tens and 3 more, which gives ZombieRush timeline 3 and battle 3.
        // With no difficulty curve configured yet, the difficulty value is 0%.
        Assert.Equal(
        [
            "timeline_opened TimelineID:I=2, AgeID:I=1, BattleID:I=1",
            "timeline_finished TimelineID:I=1, AgeID:I=1, BattleID:I=1",
            "user difficulty:T=0%",
            "user timeline:T=2",
            "user ZombieRush_Level:I=23",
            "user ZombieRush_Timeline:I=3",
            "user ZombieRush_Battle:I=3",
            "dungeon_opened TimelineID:I=2, Level:I=0",
            "dungeon_timeline2_opened TimelineID:I=2, Level:I=0, IsOpened:B=False",
            // skills are due from the second timeline and the configuration has them switched off
            "skills_not_unlocked",
        ], _rig.Reports()[start..]);

        // the third timeline's enemies are 1.5 times as strong
        _rig.User.GameConfig.DifficultyConfig = new DifficultyConfig { DifficultyCurve = new Exponential { A = 0f, D = 1.5f } };
        // The index is taken again so that the second timeline's lines drop out. A strength of 1.5
        // is 50% above one, hence the 50% below.
        start = _rig.Lines().Length;
        _rig.User.TimelineStateHandler.OpenNewTimeline(true);
        // User lines are compared whole and custom lines by name alone. The full list also proves
        // that no dungeon or skill line follows this time.
        Assert.Equal(["timeline_opened", "timeline_finished", "user difficulty:T=50%", "user timeline:T=3"],
            _rig.Reports()[start..].Select(r => r.Split(' ')[0] == "user" ? r : r.Split(' ')[0]));
    }

    /// <summary>
    /// The value is (difficulty - 1) x 100 as text with a percent sign: 2.25 gives 1.25 above one,
    /// so 125%.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "50%")]
    [InlineData(1.0f, "0%")]
    [InlineData(2.25f, "125%")]
    public void The_difficulty_value_is_the_percentage_above_one(float difficulty, string expected) =>
        Assert.Equal(expected, ProductAnalyticsEvents.Difficulty(difficulty));

    /// <summary>
    /// Ten levels make up one dungeon timeline, and both numbers count from 1. Level 10 is the
    /// edge: it is still battle 10 of timeline 1, not the start of timeline 2.
    /// </summary>
    [Theory]
    [InlineData(23, 3L, 3L, 23L)]
    [InlineData(10, 1L, 10L, 10L)]
    [InlineData(1, 1L, 1L, 1L)]
    public void The_ad_impressions_dungeon_block_splits_the_first_dungeons_level(int level, long timeline, long battle, long dungeonLevel)
    {
        // The second dungeon, at level 99, is there to show that its level does not reach the
        // parameters.
        var parameters = ProductAnalyticsEvents.AdImpression(_rig.Timeline, new Marrowkeep.Services.Ads.AdInfo("unit", Marrowkeep.Services.Ads.AdFormat.Rewarded, "net", "", 0.5),
            _Game.UI._Shop.Scripts.Placement.Dungeon, [new Dungeon { Level = level }, new Dungeon { Level = 99 }]);
        // The dungeon block comes after seven other parameters, so a parameter added before it
        // shifts this count.
        Assert.Equal(["DungeonTimeline", "DungeonBattle", "DungeonLevel"], parameters.Skip(7).Select(p => p.Key));
        Assert.Equal(new object[] { timeline, battle, dungeonLevel }, parameters.Skip(7).Select(p => p.Value));
    }

    [Fact]
    public void An_empty_completed_task_list_reports_task_0()
    {
        var parameters = ProductAnalyticsEvents.DailyTask([], _rig.Timeline);
        // The same zero is sent in two kinds, as a number for the first parameter and as text for
        // the second.
        Assert.Equal(("Task №", 0L), (parameters[0].Key, parameters[0].Value));
        Assert.Equal(("Task Id", "0"), (parameters[1].Key, parameters[1].Value));
    }

    [Fact]
    public void Skill_potions_spent_and_a_draw_of_ten_report_each_skill_and_the_profile_values()
    {
        // Skill 7 is owned before the start with two spare copies, so the draw below meets both an
        // owned skill and new ones.
        _rig.User.State.SkillCollectionState.ActiveSkills.Add(new ActiveSkill { Id = 7, Level = 3, Count = 2 });
        _rig.Bank.Add(new CurrencyData(CurrencyType.SkillPotion, 100f, ItemSource.Shop));
        _rig.Start();
        var start = _rig.Lines().Length;
        Assert.True(_rig.Bank.Spend([new CurrencyData(CurrencyType.SkillPotion, 76f, ItemSource.Skills)]));
        // A new skill's first draw makes it owned with no copies, and a repeat adds one. Skill 1,
        // drawn twice, ends with 1 copy, and skill 7 goes from 2 to 3.
        _rig.User.UpgradeStateHandler.AddSkills([7, 1, 1, 2, 3, 4, 5, 6, 8, 9]);

        var reports = _rig.Reports()[start..];
        Assert.Equal("currencySpent CurrencyName:T=SkillPotion, Amount:N=76, Source:T=Skills, BattleID:I=1, Level:I=0, AgeID:I=1, TimelineID:I=1", reports[0]);
        Assert.Equal("skill_purchased_amount Quantity:T=10, TimelineID:I=1, Level:I=0, AgeID:I=1, BattleID:I=1", reports[1]);
        // The space after skill_purchase in the filter keeps the skill_purchased_amount line out.
        // Duplicates stay in the list, one line per card drawn and in draw order.
        Assert.Equal(["7", "1", "1", "2", "3", "4", "5", "6", "8", "9"],
            reports.Where(r => r.StartsWith("skill_purchase ", StringComparison.Ordinal)).Select(r => r.Split(',')[0]["skill_purchase Skill_ID:I=".Length..]));
        // nine owned skills: 7 with 3 copies, 1 with 1, seven with none: 4 copies + 9 skills
        Assert.Equal("user Total Skill Purchased:I=13", reports[12]);
        // One spend line, one amount line and ten purchase lines fill indexes 0 to 11, so the
        // total stands at 12 and the skill levels start at 13.
        Assert.Equal("user Skill 7 Level:I=3", reports[13]);
        Assert.Equal(9, reports.Count(r => r.StartsWith("user Skill ", StringComparison.Ordinal)));

        // the drawn skill 1 is watched now: its equip is reported once
        start = _rig.Lines().Length;
        // Single also proves that drawing skill 1 twice left one entry in the collection.
        var one = _rig.User.State.SkillCollectionState.ActiveSkills.Single(s => s.Id == 1);
        one.Equip(0);
        one.UnEquip();
        Assert.Equal(["skill_equipped SkillId:I=1, BattleID:I=1, Level:I=0, AgeID:I=1, TimelineID:I=1",
            "skill_unequipped SkillId:I=1, BattleID:I=1, Level:I=0, AgeID:I=1, TimelineID:I=1"], _rig.Reports()[start..]);
    }

    [Fact]
    public void Cheats_mark_the_user_as_a_tester_once_and_gem_packs_present_at_the_start_report_their_count()
    {
        // The pack is put in before either service starts, with the same number as key and Id;
        // that number ends the name of the reported value.
        _rig.User.State.AdsGemsPackContainer.AddPack(2, new AdsGemsPackState { Id = 2, AdsGemPackCount = 3 });
        // A second service shares the rig's state and client but answers true to the last
        // argument. It has its own initializer, which is not run, so the tester line must come
        // from Initialize.
        var cheats = new _Game.Core._Analytics.AnalyticsService(new ProductAnalyticsSettings(), _rig.User, _rig.Ads, new Core.FakeGameInitializer(),
            _rig.Logger, _rig.Config, _rig.Store, _rig.Bank, new FakeDungeonModelFactory(), _rig.Sender, _rig.Features, _rig.Buyer, _rig.Client,
            () => true);
        cheats.Initialize();
        Assert.Equal(["log_level", "start", "user tester:B=True"], _rig.Reports());
        // It has to go before the rig's own service starts, or two services could report the same
        // actions into one file.
        cheats.Dispose();

        _rig.Start();
        var start = _rig.Lines().Length;
        // Setting the count directly is expected to send no line. The spend then takes it from 2
        // to 1, and that is the one balance reported.
        _rig.User.State.AdsGemsPackContainer.AdsGemsPacks[2].AdsGemPackCount = 2;
        _rig.User.AdsGemsPackStateHandler.SpendAdsGemsPack(2, ProductAnalyticsRig.Time);
        _rig.Features.Unlock(Feature.Skills);
        Assert.Equal(["user ads_gems_pack_balance_2:T=1", "skills_unlocked"], _rig.Reports()[start..]);
    }

    /// <summary>
    /// Every product costs the same, so the rows differ in id and transaction alone. The reports
    /// take the decimal 4.99 and the code EUR, not the display text with its comma.
    /// </summary>
    private static StoreProduct Product(string id, string? transaction) =>
        new(new StoreProductDefinition(id, StoreProductKind.Consumable, "4,99 €", 4.99m, "EUR")) { TransactionId = transaction };
}
