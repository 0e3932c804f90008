/*
 * Checks how unit stats and upgrade prices reach the player: in the stats popup, in the rows of
 * the upgrades screen and in a single animated stat line. The first class starts the game to its
 * idle menu through SceneTest, resolves services from the project container, changes boosts,
 * prices or opened units, and then shows the screen to see the effect. The second class needs no
 * game state and instantiates the stat line template on a bare host, where it can sample the
 * animation frame by frame. In both, time passes only when a test steps or advances it.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Upgrades;
using _Game.Core.UserState;
using _Game.UI._Progression;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Progression;

/// <summary>The stats popup and the unit and upgrade rows over the real installers, and the stat line on its own.</summary>
public sealed class StatsPopupAndRowTests : IDisposable
{
    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    private GameHost Host => _scene.Host;

    /// <summary>
    /// Loading only builds the screen. The tests call Show themselves, since several of them must
    /// change data or rows between the two.
    /// </summary>
    private UpgradesScreen LoadScreen()
    {
        var load = _scene.Project.Resolve<IUpgradesScreenProvider>().Load();
        _scene.WaitUntil("the upgrades screen to load", () => load.IsCompleted);
        return load.Result.Value;
    }

    private static void Click(Button button) => button.OnPointerClick(new PointerEventData());

    /// <summary>
    /// Down and up go to the TransactionButton, which handles holding, while the click goes to the
    /// inner Button. Interactable is read after the release, so a button that is disabled by then
    /// gets no click.
    /// </summary>
    private static void Tap(TransactionButton button)
    {
        button.OnPointerDown(new PointerEventData());
        button.OnPointerUp(new PointerEventData());
        if (button.Button!.Interactable) Click(button.Button);
    }

    /// <summary>
    /// Light is open from the start and Heavy is opened here, while Medium stays closed. Stepping
    /// back from Heavy must therefore skip Medium and land on Light, the first open type, where
    /// previous has nothing left to show.
    /// </summary>
    [Fact]
    public void With_light_and_heavy_open_the_heavy_popup_steps_back_to_light_past_the_closed_medium_and_closes_after_its_hide()
    {
        var project = _scene.StartToIdleMenu();
        project.Resolve<IUserContainer>().UpgradeStateHandler.OpenUnit(UnitType.Heavy);
        var screen = LoadScreen();
        screen.Show();
        var provider = project.Resolve<IStatsPopupProvider>();

        var popup = _scene.Step("the Heavy row's info button opens the popup on Heavy", () =>
        {
            Click(screen.GetUnitUpgrade(UnitType.Heavy)!.InfoButton!);
            StatsPopup? shown = null;
            // The click returns nothing, so the popup is looked up among the root objects of the
            // UI scene. Requiring IsShown keeps the wait going until it is visible and not merely
            // created.
            _scene.WaitUntil("the stats popup", () => (shown = Host.Scenes.GetSceneByName(_Game.Utils.Constants.Scenes.UI)!.RootObjects
                .Select(r => r.GetComponentOrNull<StatsPopup>()).FirstOrDefault(p => p is { IsShown: true })) is not null);
            return shown!;
        });

        _scene.Step("previous shows, next is hidden", () =>
        {
            Assert.Equal(UnitType.Heavy, popup.TypeToShow);
            Assert.True(popup.PreviousStatsButton!.GameObject.ActiveSelf);
            Assert.False(popup.NextStatsButton!.GameObject.ActiveSelf);
        });

        _scene.Step("previous goes to Light: its lines read value and boost, previous hides and next shows", () =>
        {
            Click(popup.PreviousStatsButton!);
            Assert.Equal(UnitType.Light, popup.TypeToShow);
            Assert.False(popup.PreviousStatsButton!.GameObject.ActiveSelf);
            Assert.True(popup.NextStatsButton!.GameObject.ActiveSelf);
            Assert.Equal("<color=white>12</color><color=#87A4E6>(x1)</color>", popup.LineOf(popup.PlayerUnitInfoItem!, StatType.Damage)!.Value);
            Assert.Equal("<color=white>60</color><color=#87A4E6>(x1)</color>", popup.LineOf(popup.PlayerUnitInfoItem!, StatType.Health)!.Value);
            // The enemy's figures are checked by form alone: digits with an optional k, m, b or t
            // suffix, then the boost in brackets.
            Assert.Matches(@"^<color=white>[\d.]+[kmbt]?</color><color=#87A4E6>\(x[\d.]+\)</color>$", popup.LineOf(popup.EnemyUnitInfoItem!, StatType.Damage)!.Value);
            Assert.Equal("Timeline 1", popup.EnemyUnitInfoItem!.TimelineInfoLabel!.Text);
            // The card's two lines one under the other, though the popup was hidden when they were made.
            var at = popup.PlayerUnitInfoItem!.StatInfoListView!.Items.Select(l => l.GameObject.GetComponent<RectTransform>().AnchoredPosition.Y).ToList();
            // Two lines at the same height would collapse to one value under Distinct.
            Assert.Equal(2, at.Distinct().Count());
        });

        _scene.Step("a cancel hides the popup first and only then lets it go", () =>
        {
            Click(popup.CancelButtons[0]);
            // Two frames after the cancel the popup must still be alive and shown, because its
            // hide takes time. Only after a further second may it be gone, so an early disposal
            // that cuts the hide short would fail here.
            Host.Step(2);
            Assert.True(popup.IsAlive);
            Assert.True(popup.IsShown);
            _scene.Advance(1f);
            Assert.False(popup.IsAlive);
            // The next showing loads a fresh one.
            var next = provider.Load();
            _scene.WaitUntil("a new popup", () => next.IsCompleted);
            Assert.NotSame(popup, next.Result.Value);
        });
    }

    [Fact]
    public void An_age_unit_type_without_a_row_is_left_out_with_a_fault_and_the_other_rows_still_work()
    {
        var project = _scene.StartToIdleMenu();
        var presenter = project.Resolve<UpgradesScreenPresenter>();
        var screen = LoadScreen();
        var heavy = screen.GetUnitUpgrade(UnitType.Heavy)!;
        // Must happen before Show, because the presenter matches unit types to rows while the
        // screen opens.
        screen.UnitItems.Remove(heavy);

        screen.Show();

        Assert.Contains(_scene.Log.Lines, l => l.Entry.Status == "Fault" && l.Entry.Message == "The upgrades screen has no row for unit type Heavy; it is left out.");
        Assert.Null(presenter.UnitRow(UnitType.Heavy));
        Assert.NotNull(presenter.UnitRow(UnitType.Medium));
        Assert.NotNull(presenter.UpgradeRow(UpgradeItemType.BaseHealth));
        Assert.True(screen.IsShown);
    }

    /// <summary>
    /// Covers two prices that a plain comparison lets through. Every ordered comparison with NaN is
    /// false, so "coins below price" would not stop it, and -5 is below any balance. Both are set
    /// before the screen is loaded, so the rows start out with them.
    /// </summary>
    [Fact]
    public void A_price_that_is_no_number_or_below_zero_is_never_paid_and_says_so_once()
    {
        var project = _scene.StartToIdleMenu();
        var items = project.Resolve<UpgradeItemContainer>();
        var coins = project.Resolve<CurrencyBank>().GetCell(CurrencyType.Coins);
        var timeline = project.Resolve<IUserContainer>().State.TimelineState;
        // Enough coins that a refusal cannot be put down to a lack of money.
        coins.Change(1000f);
        items.GetItem(UpgradeItemType.FoodProduction).SetData(new UpgradeItemDynamicData(1f, float.NaN, 12f));
        items.GetItem(UpgradeItemType.BaseHealth).SetData(new UpgradeItemDynamicData(500f, -5f, 500f));
        var screen = LoadScreen();
        screen.Show();
        var presenter = project.Resolve<UpgradesScreenPresenter>();

        // Two rounds, so that the single fault per upgrade asserted below means one report in all
        // and not one per attempt.
        for (var i = 0; i < 2; i++)
        {
            Tap(screen.FoodProduction!.TransactionButton!);
            Tap(screen.BaseHealth!.TransactionButton!);
        }

        Assert.False(presenter.UpgradeRow(UpgradeItemType.FoodProduction)!.IsReady);
        Assert.False(screen.FoodProduction!.TransactionButton!.Button!.Interactable);
        Assert.False(screen.BaseHealth!.TransactionButton!.Button!.Interactable);
        Assert.Equal(0, timeline.GetUpgradeLevel(UpgradeItemType.FoodProduction));
        Assert.Equal(0, timeline.GetUpgradeLevel(UpgradeItemType.BaseHealth));
        // Paying the price of -5 would have raised the balance to 1005, so this catches a gain as
        // well as a loss.
        Assert.Equal(1000d, coins.Amount);
        var faults = _scene.Log.Lines.Where(l => l.Entry.Status == "Fault").Select(l => l.Entry.Message).ToList();
        Assert.Single(faults, f => f == "Upgrade FoodProduction has no payable price (NaN); it cannot be bought.");
        Assert.Single(faults, f => f == "Upgrade BaseHealth has no payable price (-5); it cannot be bought.");
    }

    /// <summary>
    /// The first opening gives the row a value to compare with. Doubling health between the
    /// openings turns 60 into 120, so the health line animates from old to new while the damage
    /// line stays still at 12.
    /// </summary>
    [Fact]
    public void A_unit_stat_that_changed_between_two_openings_plays_its_change_an_unchanged_one_does_not()
    {
        var project = _scene.StartToIdleMenu();
        var screen = LoadScreen();
        screen.Show();
        screen.Hide();
        // A card boost raising every unit's health, between the two openings.
        project.Resolve<_Game.Core.Boosts.BoostContainer>().ChangeBoost(BoostSource.Cards, BoostType.AllUnitHealth, 2f);

        screen.Show();

        var lines = screen.GetUnitUpgrade(UnitType.Light)!.StatInfoListView!.Items;
        // Single also asserts that no second line is playing.
        var health = lines.Single(l => l.Animation!.IsPlaying);
        Assert.Equal("60", health.Value);
        // Just past the 3 s that the whole change takes.
        _scene.Advance(3.1f);
        Assert.Equal("120", health.Value);
        Assert.Equal(["12", "120"], lines.Select(l => l.Value));
    }

    /// <summary>
    /// Closing in the middle of the fade leaves the line partly transparent and enlarged. The next
    /// opening has to restore label, icon and scale itself.
    /// </summary>
    [Fact]
    public void A_stat_line_left_half_faded_when_the_tab_closes_is_whole_again_at_the_next_opening()
    {
        var project = _scene.StartToIdleMenu();
        var screen = LoadScreen();
        screen.Show();
        screen.Hide();
        project.Resolve<_Game.Core.Boosts.BoostContainer>().ChangeBoost(BoostSource.Cards, BoostType.AllUnitHealth, 2f);
        screen.Show();
        // 2.25 s in: the new value is fading in, half seen and enlarged.
        _scene.Advance(2.25f);
        var changing = screen.GetUnitUpgrade(UnitType.Light)!.StatInfoListView!.Items.Single(l => l.Animation!.IsPlaying);
        Assert.InRange(changing.ValueLabel!.Alpha, 0.1f, 0.9f);

        screen.Hide();
        screen.Show();
        // Two frames are far too short for the animation to run out, so full alpha and a scale of
        // 1 must come from a reset at opening.
        _scene.Frames(2);

        var lines = screen.GetUnitUpgrade(UnitType.Light)!.StatInfoListView!.Items;
        Assert.All(lines, l => Assert.Equal((1f, 1f, 1f), (l.ValueLabel!.Alpha, l.StatIcon!.Alpha, l.Transform.LocalScale.X)));
        Assert.Equal(["12", "120"], lines.Select(l => l.Value));
    }
}

/// <summary>The stat line template's change animation and the list's spread, on a bare host.</summary>
public sealed class StatLineTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The expected step between line starts is (span - itemWidth) / (count - 1). Two lines give
    /// (340 - 160) / 1 = 180 and three give (200 - 40) / 2 = 80. One line would divide by zero and
    /// no lines by -1, so both expect 0, as does an item wider than the span, where the result
    /// would be -60.
    /// </summary>
    [Theory]
    [InlineData(1, 340f, 160f, 0f)]
    [InlineData(2, 340f, 160f, 180f)]
    [InlineData(3, 200f, 40f, 80f)]
    [InlineData(0, 200f, 40f, 0f)]
    [InlineData(2, 100f, 160f, 0f)]
    public void Lines_spread_evenly_and_a_single_line_sits_at_the_start(int count, float span, float itemWidth, float spacing)
    {
        var step = StatInfoListView.Spacing(count, span, itemWidth);
        Assert.Equal(spacing, step);
        Assert.False(float.IsNaN(step));
    }

    /// <summary>
    /// Records icon, text, scale and alpha on each frame and then compares the samples with the
    /// timeline in the name. The last sample is at 200 / 60 = 3.33 s, which leaves room to see the
    /// line at rest after 3 s.
    /// </summary>
    [Fact]
    public void The_arrow_shows_after_1_s_the_new_value_comes_at_2_s_enlarged_and_unseen_seen_at_2_5_s_and_back_to_size_at_3_s()
    {
        var host = _fixture.Host;
        var canvas = UiBuilder.Canvas("Bench");
        var line = host.Assets.Instantiate(UpgradesScreenTemplate.StatLineTemplate, canvas.Transform).GetComponent<StatInfoView>();
        var icon = new SpriteLibrary().Coin(32);
        line.SetIcon(icon);
        line.SetValue("12");
        var animation = line.Animation!;
        // A delegate, so that the scale is read anew on each frame.
        var scale = () => line.Transform.LocalScale.X;

        line.AddStat("12", "15");
        var seen = new List<(float At, Sprite? Icon, string Text, float Scale, float Alpha)>();
        for (var frame = 1; frame <= 200; frame++)
        {
            host.Step(1);
            var at = frame / 60f;
            seen.Add((at, line.StatIcon!.Sprite, line.Value, scale(), line.ValueLabel!.Alpha));
        }

        (Sprite? Icon, string Text, float Scale, float Alpha) At(float t) { var s = seen.First(x => x.At >= t - 0.001f); return (s.Icon, s.Text, s.Scale, s.Alpha); }
        Assert.Equal((icon, "12", 1f, 1f), At(0.9f));
        Assert.Same(animation.BoostArrow, At(1.1f).Icon);
        Assert.Equal("12", At(1.9f).Text);
        // The first sample at or after this time is frame 123, at 2.05 s. The swap has just
        // happened, so the scale has barely begun to shrink from its peak and the alpha is still
        // low, hence ranges instead of exact values.
        var changed = At(2.04f);
        Assert.Equal("15", changed.Text);
        Assert.Same(icon, changed.Icon);
        Assert.InRange(changed.Scale, 1.15f, 1.2f);
        Assert.InRange(changed.Alpha, 0f, 0.3f);
        Assert.Equal(1f, At(2.6f).Alpha, 3);
        // The fade is over but the shrinking is not: alpha ends at 2.5 s and scale at 3 s.
        Assert.InRange(At(2.6f).Scale, 1.01f, 1.1f);
        Assert.Equal(1f, At(3.1f).Scale, 3);
        Assert.False(animation.IsPlaying);
    }

    /// <summary>
    /// Stops at 1.5 s, when the arrow is up and the text is still old. Two more seconds would carry
    /// the change past its end, so the unchanged "12" and the arrow prove that Cleanup freezes the
    /// line and does not finish or rewind it.
    /// </summary>
    [Fact]
    public void A_cleanup_stops_the_change_where_it_stands()
    {
        var host = _fixture.Host;
        var canvas = UiBuilder.Canvas("Bench");
        var line = host.Assets.Instantiate(UpgradesScreenTemplate.StatLineTemplate, canvas.Transform).GetComponent<StatInfoView>();
        line.AddStat("12", "15");
        host.Advance(1.5f);

        line.Cleanup();
        host.Advance(2f);

        Assert.Equal("12", line.Value);
        Assert.Same(line.Animation!.BoostArrow, line.StatIcon!.Sprite);
        Assert.False(line.Animation.IsPlaying);
    }
}
