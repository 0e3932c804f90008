/*
 * Tests the food chain of a battle from production to display. FoodContainer holds the amount and
 * the progress and raises events, FoodGenerator turns ticks into whole units for it, and
 * FoodPanelPresenter carries its changes to the panel in the HUD. FixedFoodProduction supplies the
 * rate and initial amount, and FoodJournal records the container's events so that tests can
 * compare their order. The generator must be started before it is ticked, and the speed factor is
 * applied after that start.
 */
using _Game.Core.DataProviders.Food;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>
/// The values can be changed during a test, and GetData builds a new object from them on each call.
/// A reader that asks again sees the change, while one that kept an earlier result does not.
/// </summary>
internal sealed class FixedFoodProduction(float speed, int initialAmount) : IFoodProductionProvider
{
    public float Speed { get; set; } = speed;
    public int InitialAmount { get; set; } = initialAmount;

    public IFoodProductionData GetData() =>
        new FoodProductionData { FoodIcon = "Icon_Food", ProductionSpeed = Speed, InitialFoodAmount = InitialAmount };
}

/// <summary>Every event of a food container, in order, as "Name(arg)".</summary>
internal sealed class FoodJournal
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// Recording begins at construction, so a test builds the journal after its setup steps to
    /// leave their events out. Progress is rounded to three decimals in the text, which keeps float
    /// noise out of the comparisons.
    /// </summary>
    public FoodJournal(IFoodContainer container)
    {
        container.OnStateChanged += () => Events.Add("State");
        container.OnAmountChanged += n => Events.Add($"Changed({n})");
        container.OnAmountAdded += n => Events.Add($"Added({n})");
        container.OnAmountSpent += n => Events.Add($"Spent({n})");
        container.OnProgressChanged += p => Events.Add($"Progress({p:0.###})");
    }
}

public sealed class FoodContainerTests
{
    /// <summary>
    /// A refused call returns false, changes nothing and raises no event. Spending 5 out of 4 is
    /// refused as a whole instead of taking what is there, while spending exactly 4 is accepted and
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData(4, "add", 3, true, 7, "Added(3),State")]
    [InlineData(4, "add", 0, false, 4, "")]
    [InlineData(4, "add", -3, false, 4, "")]
    [InlineData(4, "spend", 5, false, 4, "")]
    [InlineData(4, "spend", 4, true, 0, "Spent(4),State")]
    [InlineData(4, "spend", 0, false, 4, "")]
    [InlineData(4, "spend", -1, false, 4, "")]
    public void Add_and_spend_refuse_bad_amounts_by_return_value(int start, string op, int n, bool accepted, int amount, string events)
    {
        var container = new FoodContainer(new FixedFoodProduction(1f, start));
        var journal = new FoodJournal(container);
        Assert.Equal(accepted, op == "add" ? container.Add(n) : container.Spend(n));
        Assert.Equal(amount, container.Amount);
        Assert.Equal(events, string.Join(",", journal.Events));
    }

    /// <summary>
    /// Only 1 of the 5 units fits below int.MaxValue, yet the call still counts as accepted and
    /// returns true.
    /// </summary>
    [Fact]
    public void Adding_past_the_largest_amount_stops_there_instead_of_turning_negative()
    {
        var container = new FoodContainer(new FixedFoodProduction(1f, int.MaxValue - 1));
        Assert.True(container.Add(5));
        Assert.Equal(int.MaxValue, container.Amount);
    }

    [Fact]
    public void Change_reports_only_a_different_amount()
    {
        var container = new FoodContainer(new FixedFoodProduction(1f, 4));
        var journal = new FoodJournal(container);
        // Setting the 4 that is already there is silent. The move to 9 raises Changed with the new
        // total, where Add and Spend raise their own events with the difference.
        container.Change(4);
        container.Change(9);
        Assert.Equal(9, container.Amount);
        Assert.Equal("Changed(9),State", string.Join(",", journal.Events));
    }

    [Fact]
    public void Reset_takes_the_initial_amount_and_reports_amount_progress_then_state()
    {
        var production = new FixedFoodProduction(1f, 10);
        var container = new FoodContainer(production);
        // Spending 7 of 10 and setting half a bar move both values off their starting point, so
        // Reset has something to undo. The initial amount then becomes 12, which shows that Reset
        // reads the production data again.
        container.Spend(7);
        container.SetProgress(0.5f);
        production.InitialAmount = 12;
        var journal = new FoodJournal(container);
        container.Reset();
        Assert.Equal(12, container.Amount);
        Assert.Equal(0f, container.Progress);
        Assert.Equal("Changed(12),Progress(0),State", string.Join(",", journal.Events));
    }

    /// <summary>
    /// Steps of a hundredth up or down are dropped and the old value is kept, while 0.02 gets
    /// through. NaN is dropped too: it compares false with everything, so it can never count as a
    /// large enough change.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.51f, 0.5f, "")]
    [InlineData(0.5f, 0.49f, 0.5f, "")]
    [InlineData(0.5f, 0.52f, 0.52f, "Progress(0.52)")]
    [InlineData(0.5f, 0f, 0f, "Progress(0)")]
    [InlineData(0.5f, float.NaN, 0.5f, "")]
    public void Progress_moves_only_when_it_changes_by_more_than_a_hundredth(float stored, float reported, float kept, string events)
    {
        var container = new FoodContainer(new FixedFoodProduction(1f, 0));
        container.SetProgress(stored);
        var journal = new FoodJournal(container);
        container.SetProgress(reported);
        Assert.Equal(kept, container.Progress);
        Assert.Equal(events, string.Join(",", journal.Events));
    }

    /// <summary>
    /// Having exactly the price is enough, and a price of 0 can be met with no food at all.
    /// </summary>
    [Theory]
    [InlineData(10, 10f, true)]
    [InlineData(9, 10f, false)]
    [InlineData(0, 0f, true)]
    public void Is_enough_compares_the_whole_amount_with_the_price(int amount, float price, bool enough) =>
        Assert.Equal(enough, new FoodContainer(new FixedFoodProduction(1f, amount)).IsEnough(price));

    [Fact]
    public void Icon_and_rate_are_read_fresh_from_the_production_data()
    {
        var production = new FixedFoodProduction(0.5f, 0);
        var container = new FoodContainer(production);
        production.Speed = 2f;
        Assert.Equal(2f, container.ProductionSpeed);
        Assert.Equal("Icon_Food", container.FoodIcon);
    }
}

public sealed class FoodGeneratorTests
{
    private readonly FixedFoodProduction _production = new(0.5f, 0);
    private readonly FoodContainer _container;
    private readonly FoodGenerator _generator;
    private readonly List<int> _produced = new();

    public FoodGeneratorTests()
    {
        _container = new FoodContainer(_production);
        _generator = new FoodGenerator(_container);
        _generator.FoodProduced += _produced.Add;
    }

    /// <summary>
    /// Set the production values before calling this, since the start takes the initial amount from
    /// them. The effective rate is the production speed times this factor.
    /// </summary>
    private void Start(float speedFactor = 1f)
    {
        _generator.OnStartBattle();
        // The battle speed service re-applies its level after the generator's own start.
        _generator.OnBattleSpeedFactorChanged(speedFactor);
    }

    [Fact]
    public void Half_a_unit_a_second_at_60_frames_gives_one_unit_after_about_two_seconds_with_a_full_bar()
    {
        Start();
        var progress = new List<float>();
        _container.OnProgressChanged += progress.Add;
        // Each tick adds 0.5 / 60, or 1/120 of a unit, so 120 ticks come to about one. Rounding
        // decides whether the sum passes 1 on that tick or the next, hence the range of 120 to
        // 121. The cap of 200 ends the loop if no food ever comes.
        var ticks = 0;
        while (_container.Amount == 0 && ticks < 200)
        {
            _generator.Tick(1f / 60f);
            ticks++;
        }
        Assert.InRange(ticks, 120, 121);
        Assert.Equal(new[] { 1 }, _produced);
        // The bar is full: either the tick's report of 1, or a last report already within a hundredth of it.
        Assert.InRange(progress[^1], 0.99f, 1f);
        _generator.Tick(1f / 60f);
        _generator.Tick(1f / 60f);
        // Two or three steps of 1/120 have built up since the unit was paid out, at most 0.025, so
        // the bar must have dropped back from full.
        Assert.InRange(_container.Progress, 0f, 0.05f);
    }

    /// <summary>
    /// A unit is paid out only when the accumulator goes above 1. At exactly 1 the bar shows full
    /// and the amount stays 0; the next 0.25 makes 1.25, which pays one unit.
    /// </summary>
    [Fact]
    public void An_accumulator_of_exactly_one_waits_for_the_next_tick()
    {
        _production.Speed = 1f;
        Start();
        _generator.Tick(1f);
        Assert.Equal(0, _container.Amount);
        Assert.Empty(_produced);
        Assert.Equal(1f, _container.Progress);
        _generator.Tick(0.25f);
        Assert.Equal(1, _container.Amount);
        Assert.Equal(new[] { 1 }, _produced);
    }

    [Fact]
    public void A_long_tick_adds_every_whole_unit_and_keeps_the_fraction()
    {
        _production.Speed = 1f;
        Start();
        _generator.Tick(0.4f);
        // 0.4 + 2.3 makes 2.7: two units go out in a single event and 0.7 stays behind. The bar
        // still reports 1 on the tick that pays, and the 0.701 appears one tick later.
        _generator.Tick(2.3f);
        Assert.Equal(2, _container.Amount);
        Assert.Equal(new[] { 2 }, _produced);
        Assert.Equal(0.7f, _generator.AccumulatedProgress, 4);
        Assert.Equal(1f, _container.Progress);
        _generator.Tick(0.001f);
        Assert.Equal(0.701f, _container.Progress, 4);
    }

    /// <summary>
    /// The extra hundredth of a second lifts the total clear of a whole number, because a sum of
    /// exactly one would wait: 2 x 1.01 gives 2.02 and 3 x 1.01 gives 3.03. A NaN factor or a
    /// negative rate produces nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 2)]
    [InlineData(1f, 3f, 3)]
    [InlineData(1f, float.NaN, 0)]
    [InlineData(-1f, 1f, 0)]
    public void The_rate_is_the_base_rate_times_the_speed_factor(float baseRate, float factor, int afterOneSecondAndABit)
    {
        _production.Speed = baseRate;
        Start(factor);
        _generator.Tick(1.01f);
        Assert.Equal(afterOneSecondAndABit, _container.Amount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_broken_frame_time_produces_nothing(float deltaTime)
    {
        _production.Speed = 1f;
        Start();
        // Half a unit is stored first, so the check can tell a skipped frame from one that resets
        // or damages the accumulator; a step of -1, for example, would have left -0.5.
        _generator.Tick(0.5f);
        _generator.Tick(deltaTime);
        Assert.Equal(0, _container.Amount);
        Assert.Equal(0.5f, _generator.AccumulatedProgress, 4);
    }

    [Fact]
    public void After_the_battle_stops_there_is_no_food_no_progress_and_no_event()
    {
        _production.InitialAmount = 10;
        Start();
        _generator.Tick(3.5f);
        // By now 3.5 seconds at 0.5 have added one unit to the initial 10. The journal starts
        // here, so its empty list shows that the stop clears amount and progress without telling
        // any listener.
        var journal = new FoodJournal(_container);
        _generator.OnStopBattle();
        Assert.Equal(0, _container.Amount);
        Assert.Equal(0f, _container.Progress);
        Assert.Equal(0f, _generator.AccumulatedProgress);
        Assert.Empty(journal.Events);
    }

    [Fact]
    public void A_new_battle_starts_from_the_initial_amount()
    {
        // The container was built while the initial amount was still 0, so the 10 can only come
        // from the battle start reading it again. The first battle ends at 11, and none of that
        // carries over.
        _production.InitialAmount = 10;
        Start();
        _generator.Tick(2.5f);
        _generator.OnStopBattle();
        Start();
        Assert.Equal(10, _container.Amount);
        Assert.Equal(0f, _container.Progress);
    }
}

public sealed class FoodPanelTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly GameplayUI _ui;
    private readonly FoodPanel _panel;

    public FoodPanelTests()
    {
        _ui = BattleHudLayout.BuildGameplayUI(new GameObject("Root", _fixture.Host.Scenes.ActiveScene));
        _panel = _ui.FoodPanel!;
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_bar_climbs_at_its_rate_and_stops_on_the_target()
    {
        _panel.UpdateFillAmount(0.5f, 1f);
        _ui.Tick(0.25f);
        Assert.Equal(0.25f, _panel.SliderValue, 4);
        // At a rate of 1 a second this step would reach 0.75, so the bar has to be held at its
        // target of 0.5 and the animation ended.
        _ui.Tick(0.5f);
        Assert.Equal(0.5f, _panel.SliderValue, 4);
        Assert.False(_panel.IsAnimating);
    }

    [Fact]
    public void A_full_bar_then_a_small_progress_drops_the_bar_at_once()
    {
        _panel.UpdateFillAmount(1f, 0.5f);
        // 1.995 seconds at 0.5 reach only 0.9975, yet the bar must read exactly 1 and be at rest:
        // close to the target it snaps. The drop to 0.05 then happens inside UpdateFillAmount,
        // with no tick in between.
        _ui.Tick(1.995f);
        Assert.Equal(1f, _panel.SliderValue);
        Assert.False(_panel.IsAnimating);
        _panel.UpdateFillAmount(0.05f, 0.5f);
        Assert.Equal(0.05f, _panel.SliderValue, 4);
        Assert.False(_panel.IsAnimating);
    }

    [Fact]
    public void The_label_shows_the_amount_and_the_icon_follows_a_known_key()
    {
        var authored = _panel.FoodIconHolder!.Sprite;
        _panel.OnFoodChanged(1234);
        Assert.Equal("1234", _panel.FoodAmountLabel!.Text);
        // An unknown key leaves the sprite from the layout in place instead of clearing the icon.
        _panel.SetFoodIcon("No_Such_Icon");
        Assert.Same(authored, _panel.FoodIconHolder.Sprite);
    }

    [Fact]
    public void The_presenter_binds_the_panel_between_start_and_stop()
    {
        var container = new FoodContainer(new FixedFoodProduction(1f, 7));
        var presenter = new FoodPanelPresenter(container, _ui);
        // The label shows 7 straight after the start although the container has raised no change
        // since, so the presenter copies the current amount when it binds. After the stop the
        // container goes on to 14 while the label stays at 9.
        presenter.OnStartBattle();
        Assert.Equal("7", _panel.FoodAmountLabel!.Text);
        container.Add(2);
        Assert.Equal("9", _panel.FoodAmountLabel.Text);
        presenter.OnStopBattle();
        container.Add(5);
        Assert.Equal("9", _panel.FoodAmountLabel.Text);
    }
}
