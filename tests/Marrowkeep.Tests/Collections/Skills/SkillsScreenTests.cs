/*
 * Drives the skills screen, its popups and its reveal through button taps and stepped time, then
 * checks views, saved skills, potions and boosts together. Each screen test calls Open, which
 * wires the service, bank, presenter and boost calculator, starts them and loads the screen; Tap
 * and WaitForPopup then carry the interaction forward. Nothing moves on unless the host is stepped
 * or advanced, so waits are bounded loops or fixed spans of time. The second class tests the
 * reveal face, the image fade and the boost change row without a screen.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Features;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.UI._CardsGeneral._Cards.Scripts;
using _Game.UI._MainMenu;
using _Game.UI._Skills.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.UiShell;

namespace Marrowkeep.Tests.Collections.Skills;

/// <summary>The skills screen over a real skill service, bank and templates, headless.</summary>
public sealed class SkillsScreenTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly CountingAudio _audio = new();
    private readonly FakeFeatures _features = new();
    private readonly BoostContainer _boosts = new();
    /// <summary>
    /// Holds presenter events in order as text: "attention", "opened", or "info " followed by the
    /// title. Start-up and loading can add entries, so tests that check events clear the list after
    /// Open.
    /// </summary>
    private readonly List<string> _events = new();
    /// <summary>
    /// These four stay null until Open assigns them, and the accessors below assume that has
    /// happened. The test framework makes a new instance for each test, so nothing carries over
    /// from one to the next.
    /// </summary>
    private SkillWorld? _world;
    private SkillsScreenPresenter? _presenter;
    private CurrencyBank? _bank;
    private SkillsBoostCalculator? _calculator;

    public SkillsScreenTests()
    {
        // Templates have to be registered before Open loads the screen, and the Skills feature is
        // marked open for every test in this class.
        SkillTemplates.Register(Host.Assets);
        _features.Open.Add(Feature.Skills);
    }

    private GameHost Host => _fixture.Host;
    private SkillWorld World => _world!;
    private SkillsScreenPresenter Presenter => _presenter!;
    private CurrencyCell Potions => _bank!.GetCell(CurrencyType.SkillPotion);

    /// <summary>
    /// Presenter and calculator go before the host they were working with. The null checks matter
    /// because disposal also runs when Open failed halfway or was not reached.
    /// </summary>
    public void Dispose()
    {
        _presenter?.Dispose();
        _calculator?.Dispose();
        _fixture.Dispose();
    }

    /// <summary>
    /// Builds everything in dependency order and returns the screen already shown. A null config
    /// means eight skills with the drop list 4, 7, 4. No rolls are passed, so draws past that list
    /// get the minimum of the requested range.
    /// </summary>
    private SkillsScreen Open(double potions, GameConfig? config = null, int timelineId = 4, params ActiveSkill[] saved)
    {
        _world = new SkillWorld(config ?? SkillWorld.Eight([4, 7, 4]), timelineId, saved);
        _bank = new CurrencyBank(World.Log);
        _bank.Initialize([new CurrencyCell("Icon_SkillPotion", CurrencyType.SkillPotion, potions)]);
        var notifier = new UINotifier(World.Log);
        var factory = new UIFactory(Host, World.Log, UIFactoryTemplateBuilder.Build());
        factory.Initialize();
        _presenter = new SkillsScreenPresenter(World.Config, World.Initializer, new _Game.Core.Cameras.WorldCameraService(null, null), _audio, World.Log,
            factory, World.Service, _bank, _boosts, World.Player, notifier, new ParticleAttractorRegistry(), _features, Host);
        // The calculator shares _boosts with the presenter; through it a skill's passive boost
        // reaches the totals that tests read.
        _calculator = new SkillsBoostCalculator(_boosts, World.Initializer, World.Service, World.Log);
        _presenter.RequiresAttention += _ => _events.Add("attention");
        _presenter.InfoChanged += s => _events.Add("info " + s.Info);
        _presenter.ScreenOpened += _ => _events.Add("opened");
        // Start-up comes after the presenter, calculator and event handlers exist, so they are all
        // in place when the initializer runs.
        World.Start();
        var provider = new SkillsScreenProvider(Host, new _Game.Core.Cameras.WorldCameraService(null, null), _presenter, World.Log);
        var load = provider.Load();
        // Loading gets at most 20 steps. The assertion after the loop tells a failed load from one
        // that is still pending, and makes reading Result below free of blocking.
        for (var i = 0; i < 20 && !load.IsCompleted; i++) Host.Step();
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString() ?? "the screen is still loading");
        var screen = load.Result.Value;
        screen.Show();
        return screen;
    }

    /// <summary>
    /// Calls the click handler directly, without pointer hit testing, so it first asserts that the
    /// button exists and is active along with its parents. Interactable is not checked here; tests
    /// that care assert it themselves.
    /// </summary>
    private static void Tap(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy, button.GameObject.Name + " is not shown");
        button.OnPointerClick(null!);
    }

    /// <summary>
    /// Looks for the popup among the root objects of the UI scene, for up to 30 steps, and takes
    /// the last one that is both alive and shown. It then lets 0.6 seconds pass, so a test starts
    /// from a popup that has been open for a while.
    /// </summary>
    private SkillPopup WaitForPopup()
    {
        SkillPopup? popup = null;
        for (var i = 0; i < 30 && popup is null; i++)
        {
            Host.Step();
            popup = Host.Scenes.GetSceneByName(_Game.Utils.Constants.Scenes.UI)?.RootObjects
                .Select(r => r.GetComponentOrNull<SkillPopup>()).LastOrDefault(p => p is { IsAlive: true, IsShown: true });
        }
        Assert.NotNull(popup);
        Host.Advance(0.6f);
        return popup;
    }

    /// <summary>
    /// One draw costs 8 and ten cost 76, so 75 potions sit exactly one below the second price and
    /// the single potion added later crosses it.
    /// </summary>
    [Fact]
    public void Seventy_five_potions_afford_one_draw_and_one_more_potion_affords_ten_and_asks_for_attention()
    {
        var screen = Open(75);
        Assert.True(screen.X1SkillBtn!.GameObject.ActiveSelf);
        Assert.True(screen.X10SkillBtn!.GameObject.ActiveSelf);
        Assert.True(screen.X1SkillBtn.Button!.Interactable);
        Assert.False(screen.X10SkillBtn.Button!.Interactable);
        Assert.Equal(("8", "76"), (screen.X1SkillBtn.PriceLabel!.Text, screen.X10SkillBtn.PriceLabel!.Text));
        Assert.False(Presenter.NeedAttention);
        Assert.True(Presenter.IsReviewed);
        // A purchase the buyer refuses spends and draws nothing.
        Assert.False(Presenter.BuyX10());
        Assert.Equal(75, Potions.Amount);
        Assert.Empty(World.Collection.ActiveSkills);
        _events.Clear();

        _bank!.Add(new CurrencyData(CurrencyType.SkillPotion, 1f, ItemSource.None));
        Assert.True(screen.X10SkillBtn.Button.Interactable);
        Assert.True(Presenter.NeedAttention);
        Assert.False(Presenter.IsReviewed);
        // The whole list is compared, so a second attention event or a title change caused by the
        // added potion would fail too.
        Assert.Equal(["attention"], _events);
        Assert.Equal("Skills\n<style=Smaller>0/8</style>", Presenter.Info);
    }

    /// <summary>
    /// The 500 potions cover the price of 76, so the ten draw can be hidden only because too few
    /// copies remain.
    /// </summary>
    [Fact]
    public void Seven_copies_left_hide_the_ten_draw_and_a_top_level_skill_reads_max_with_a_full_bar()
    {
        var saved = Enumerable.Range(1, 8).Select(id => new ActiveSkill { Id = id, Level = 20, EquippedSlot = -1 }).ToList();
        // Level 19 needs 10 copies; 3 held leave 7.
        saved[7] = new ActiveSkill { Id = 8, Level = 19, Count = 3, EquippedSlot = -1 };
        var screen = Open(500, null, 4, saved.ToArray());
        Assert.Equal(7, World.Service.Generator.TotalRemainingSkills);
        Assert.True(screen.X1SkillBtn!.GameObject.ActiveSelf);
        Assert.False(screen.X10SkillBtn!.GameObject.ActiveSelf);

        // Skill 1 is at level 20, where no further copies are needed: the label gives up its
        // count, the bar is full and the upgrade notifier is still.
        var top = Presenter.Items.First(i => i.Model.Skill.Id == 1).View;
        Assert.Equal("max.", top.ProgressLabel!.Text);
        Assert.Equal(1f, top.ProgressBar!.Value);
        Assert.False(top.UpgradeNitifier!.IsPlaying);
        Assert.Equal("Level 20", top.LevelLabel!.Text);
        var last = Presenter.Items.First(i => i.Model.Skill.Id == 8).View;
        Assert.Equal("3/10", last.ProgressLabel!.Text);
        Assert.Equal("Skills\n<style=Smaller>8/8</style>", Presenter.Info);
    }

    // Every skill at the top level but those held at level 19, which needs 10 more copies; each count held takes one off.
    [Theory]
    [InlineData(new[] { 9, 0 }, 11, true, true)]
    [InlineData(new[] { 0 }, 10, true, true)]
    [InlineData(new[] { 1 }, 9, true, false)]
    [InlineData(new[] { 9 }, 1, true, false)]
    [InlineData(new int[0], 0, false, false)]
    public void A_draw_button_shows_while_at_least_its_copies_are_left(int[] heldAtLevel19, int left, bool x1Shown, bool x10Shown)
    {
        // Ids start at 1 and indexes at 0, so skill 8 sits at index 7. The loop below replaces
        // skills from the end: for counts 9 and 0, skill 8 leaves 1 copy and skill 7 leaves 10, 11
        // in total.
        var saved = Enumerable.Range(1, 8).Select(id => new ActiveSkill { Id = id, Level = 20, EquippedSlot = -1 }).ToArray();
        for (var i = 0; i < heldAtLevel19.Length; i++)
            saved[7 - i] = new ActiveSkill { Id = 8 - i, Level = 19, Count = heldAtLevel19[i], EquippedSlot = -1 };

        var screen = Open(500, null, 4, saved);

        Assert.Equal(left, World.Service.Generator.TotalRemainingSkills);
        // Both buttons are compared at once, so a failure shows the pair. With 9 copies left only
        // the single draw shows; with 10 both do.
        Assert.Equal((x1Shown, x10Shown), (screen.X1SkillBtn!.GameObject.ActiveSelf, screen.X10SkillBtn!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Starts with only skill 8 owned and 100 potions, which leaves 24 after the price of 76. Skill
    /// 8 is in the grid first yet must end up last, which proves the sort.
    /// </summary>
    [Fact]
    public void Ten_draws_reveal_the_first_copy_of_a_skill_as_new_and_the_second_not_then_sort_the_grid_and_retitle()
    {
        var screen = Open(100, null, 4, new ActiveSkill { Id = 8, Level = 1, EquippedSlot = -1 });
        _events.Clear();
        Tap(screen.X10SkillBtn!.Button);
        Assert.Equal(24, Potions.Amount);
        // The reveal appears some steps after the purchase, so the loop waits for it. It has no
        // faces at first, and all ten are there 1.1 seconds later.
        for (var i = 0; i < 20 && Presenter.Reveal is null; i++) Host.Step();
        var reveal = Presenter.Reveal;
        Assert.NotNull(reveal);
        Assert.Empty(reveal.Faces);
        Host.Advance(1.1f);
        Assert.Equal(10, reveal.Faces.Count);
        // The initial list gives 4, 7, 4; then the rolls (all 0) give skill 1 seven times.
        Assert.Equal([true, true, false, true, false], reveal.Faces.Take(5).Select(f => f.IsNewSkill));
        // Waits up to 10 seconds of host time for the reveal to reach its exit state, in steps of
        // 0.1, rather than relying on the exact length of the animation.
        for (var i = 0; i < 100 && !reveal.IsWaitingForExit; i++) Host.Advance(0.1f);
        Assert.True(reveal.IsWaitingForExit);
        Assert.True(reveal.TenViews[0]!.NewNotifier!.GameObject.ActiveSelf);
        Assert.False(reveal.TenViews[2]!.NewNotifier!.GameObject.ActiveSelf);
        // The title must not change while the reveal is up, although the potions are already
        // spent. It is expected only after the exit tap, as 4/8: skills 1, 4, 7 and 8.
        Assert.DoesNotContain(_events, e => e.StartsWith("info"));

        Tap(reveal.ExitButton);
        Host.Step(3);
        Assert.Null(Presenter.Reveal);
        Assert.Equal([1, 4, 7, 8], Presenter.Items.Select(i => i.Model.Skill.Id));
        // Reads the ids out of the object names, after the prefix, to check the order of the
        // children on screen as well as the presenter's own list.
        Assert.Equal([1, 4, 7, 8], screen.Container!.Transform.Children.Select(c => int.Parse(c.GameObject.Name[SkillTemplates.ItemNamePrefix.Length..])));
        Assert.Contains("info Skills\n<style=Smaller>4/8</style>", _events);
    }

    /// <summary>
    /// Follows one skill through upgrade, equip, battle and removal. Timeline id 1 leaves the third
    /// slot locked, and no potions are needed because upgrades are paid in copies.
    /// </summary>
    [Fact]
    public void Equipping_from_the_popup_fills_the_first_open_slot_and_the_next_battle_shows_its_button()
    {
        var screen = Open(0, null, 1, new ActiveSkill { Id = 6, Level = 3, Count = 5, EquippedSlot = -1 });
        var item = Presenter.Items.Single();
        // Marks the skill as new by hand, so that the tap has something to clear.
        item.Model.SetNew(true);
        Tap(item.View.SkillBtn);
        Assert.False(item.Model.IsNew);
        var popup = WaitForPopup();
        Assert.True(popup.EquipButtonContainer!.ActiveSelf);
        Assert.False(popup.RemoveButtonContainer!.ActiveSelf);
        Assert.True(popup.UpgradeButton!.Interactable);

        Tap(popup.UpgradeButton);
        // Level 3 costs 2 of the 5 copies.
        Assert.Equal((4, 3), (item.Model.Skill.Level, item.Model.Skill.Count));
        // Copies held over copies needed: 3 remain after paying 2 of 5, and level 4 asks for 2
        // again.
        Assert.Equal("3/2", item.View.ProgressLabel!.Text);
        Assert.Equal("Level 4", popup.SkillItemView!.LevelLabel!.Text);

        Tap(popup.EquipButton);
        Assert.True(popup.RemoveButtonContainer.ActiveSelf);
        Assert.False(popup.EquipButtonContainer.ActiveSelf);
        var slots = World.Service.SkillSlotContainer;
        // Checks identity, not equality: the slot must hold the very model the grid item shows, so
        // later changes to it are seen in both places.
        Assert.Same(item.Model, slots.GetSlot(1)!.SkillModel);
        Assert.True(item.View.EquippedText!.Enabled);
        var slotView = screen.SkillSlotListView!.SkillSlotViews[0];
        Assert.True(slotView.SkillIconHolder!.Enabled);
        Assert.True(screen.SkillSlotListView.SkillSlotViews[2].LockedView!.ActiveSelf);
        Assert.Equal("Timeline 3", screen.SkillSlotListView.SkillSlotViews[2].LockedInfoLabel!.Text);

        // The next battle reads the slots at its start.
        var ui = BattleHudLayout.BuildGameplayUI(new GameObject("Root"));
        var strategies = new Marrowkeep.Tests.BattleSystems.Skills.ScriptedFactory(new Marrowkeep.Tests.BattleSystems.Skills.ScriptedStrategy());
        foreach (var socket in ui.SkillViews)
            new SkillPresenter(socket, slots.GetSlot(socket.Id)!, null, strategies, _ => null, null).Initialize();
        Assert.True(ui.SkillViews[0].EquippedView!.ActiveSelf);
        Assert.True(ui.SkillViews[1].GameObject.ActiveSelf);
        Assert.False(ui.SkillViews[1].EquippedView!.ActiveSelf);
        Assert.False(ui.SkillViews[2].GameObject.ActiveSelf);

        Tap(popup.RemoveButton);
        Assert.False(slots.GetSlot(1)!.IsEquipped);
        Assert.True(popup.EquipButtonContainer.ActiveSelf);
        // Closing takes time, so the popup is checked for being gone only after 0.6 seconds.
        Tap(popup.CancelButtons[0]);
        Host.Advance(0.6f);
        Assert.False(popup.IsAlive);
    }

    /// <summary>
    /// A skill at level 20 offers ascension in place of upgrade, and its passive boosts stay hidden
    /// until it has ascended once. Skill 2 gets a linear boost of 1 plus 0.01 per level, so level 1
    /// gives 1.01 and level 2 gives 1.02.
    /// </summary>
    [Fact]
    public void Ascending_from_the_popup_restarts_the_skill_shows_its_passive_boosts_and_brings_back_upgrade()
    {
        var config = SkillWorld.Eight([]);
        config.SkillConfigs![2].Boosts = [new Boost { Type = BoostType.AllUnitDamage, Name = "All Unit Damage", Linear = new LinearFunction(0.01f, 1f) }];
        var screen = Open(0, config, 4, new ActiveSkill { Id = 2, Level = 20, Count = 4, EquippedSlot = -1 });
        var item = Presenter.Items.Single();
        Tap(item.View.SkillBtn);
        var popup = WaitForPopup();
        Assert.True(popup.AscendButtonContainer!.ActiveSelf);
        Assert.False(popup.UpgradeButtonContainer!.ActiveSelf);
        Assert.False(popup.PassiveBoostInfoListView!.GameObject.ActiveSelf);

        // The hint is a toggle: the second tap must hide what the first one showed.
        Tap(popup.HintButton);
        Tap(popup.HintButton);
        Assert.False(popup.Hint!.ActiveSelf);

        Tap(popup.AscendButton);
        Host.Advance(0.5f);
        var panel = popup.AscendPopup!;
        Assert.True(panel.GameObject.ActiveSelf);
        var row = panel.PassiveBoostInfoListView!.Items.Single();
        // Before the first ascension the skill adds nothing, hence x1, and there is no next value
        // to show.
        Assert.Equal("x1", row.CurrentBoostValueLabel!.Text);
        Assert.False(row.NextBoostValueLabel!.GameObject.ActiveSelf);

        Tap(panel.AscendButton);
        // Ascending puts the level back to 1, drops the 4 held copies and raises the ascension
        // level. The button then turns off, as the skill is no longer at the top.
        Assert.Equal((1, 0, 1), (item.Model.Skill.Level, item.Model.Skill.Count, item.Model.Skill.AscensionLevel));
        Assert.False(panel.AscendButton!.Interactable);
        // Level 1 after one ascension: the curve at 1 and, next, at 2.
        Assert.Equal(("x1.01", "x1.02"), (row.CurrentBoostValueLabel.Text, row.NextBoostValueLabel.Text));
        Assert.True(row.NextBoostValueLabel.GameObject.ActiveSelf);
        Assert.True(popup.UpgradeButtonContainer.ActiveSelf);
        Assert.False(popup.AscendButtonContainer.ActiveSelf);
        Assert.True(popup.PassiveBoostInfoListView.GameObject.ActiveSelf);
        // One star is lit per ascension, so only the first is on here.
        Assert.True(item.View.Stars[0]!.Enabled);
        Assert.False(item.View.Stars[1]!.Enabled);
        // The battle gets what the popup shows.
        Assert.Equal(1.01f, _boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitDamage), 4);
        _ = screen;
    }

    /// <summary>
    /// A layout test on a 540 by 960 screen. The skill starts with one ascension because its
    /// passive boost counts only from then on; the upgrade to level 2 moves the total from 1.01 to
    /// 1.02, which brings up one change row.
    /// </summary>
    [Fact]
    public void An_upgrade_s_boost_change_row_shows_inside_the_popup_s_window_clear_of_its_buttons()
    {
        ((Marrowkeep.Engine.Backends.HeadlessBackend)Host.Backend).SetScreenSize(new System.Numerics.Vector2(540f, 960f));
        var config = SkillWorld.Eight([]);
        config.SkillConfigs![2].Boosts = [new Boost { Type = BoostType.AllUnitDamage, Name = "All Unit Damage", Linear = new LinearFunction(0.01f, 1f) }];
        Open(0, config, 4, new ActiveSkill { Id = 2, Level = 1, Count = 40, EquippedSlot = -1, AscensionLevel = 1 });
        Tap(Presenter.Items.Single().View.SkillBtn);
        var popup = WaitForPopup();

        Tap(popup.UpgradeButton);
        Host.Advance(0.5f);

        // Requires exactly one visible row, ignoring any inactive ones kept in the list.
        var row = Assert.Single(popup.BoostInfoAnimationListView!.Items, r => r.GameObject.ActiveInHierarchy);
        Assert.True(Host.Ui.TryGetScreenRect(row.GameObject, out var shown), "the change row is not on the screen");
        Assert.True(Host.Ui.TryGetScreenRect(popup.Panel!.Transform.Find("Window")!.GameObject, out var window));
        Assert.True(Host.Ui.TryGetScreenRect(popup.UpgradeButtonContainer!, out var buttons));
        // Compares vertical extents only: the row must begin and end within the window, and in the
        // next check end no later than the button area begins.
        Assert.True(shown.Y >= window.Y && shown.Y + shown.Height <= window.Y + window.Height, $"the row {shown} leaves the window {window}");
        Assert.True(shown.Y + shown.Height <= buttons.Y, $"the row {shown} covers the buttons {buttons}");
    }

    [Fact]
    public void A_tap_on_an_empty_slot_only_plays_the_sound()
    {
        var screen = Open(0);
        // The count is taken after Open, so sounds played while loading do not matter and the tap
        // must add exactly one.
        var before = _audio.ButtonSounds;
        Tap(screen.SkillSlotListView!.SkillSlotViews[0].SlotBtn);
        Host.Step(5);
        Assert.Equal(before + 1, _audio.ButtonSounds);
        // A UI scene that does not exist counts as having no popup, hence the empty fallback.
        Assert.DoesNotContain(Host.Scenes.GetSceneByName(_Game.Utils.Constants.Scenes.UI)?.RootObjects ?? [], r => r.GetComponentOrNull<SkillPopup>() is not null);
    }
}

/// <summary>The face's appearances and the change rows.</summary>
public sealed class SkillFaceAndBoostRowTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Checks the order within the animation: callback first, with the icon still at alpha 0, then
    /// the fade, and the new marker by the end. The second run must put the icon back to 0 and hide
    /// the marker at once, before any time passes.
    /// </summary>
    [Fact]
    public void The_illumination_callback_runs_before_the_icon_has_faded_in_and_a_second_run_starts_over()
    {
        var view = SkillTemplates.BuildFace(new GameObject("Root"), "Face", 100f, forReveal: true);
        var icon = view.IconFadeAnimation!;
        // Null means the callback has not run, so the comparison with 0 fails if it was never
        // called.
        float? alphaAtCallback = null;
        view.PlayIlluminationAnimation(() => alphaAtCallback = icon.GetAlpha());
        _fixture.Host.Advance(0.25f);
        Assert.Equal(0f, alphaAtCallback);
        view.PlayIlluminationAnimation(null);
        Assert.Equal(0f, icon.GetAlpha());
        Assert.False(view.NewNotifier!.GameObject.ActiveSelf);
        _fixture.Host.Advance(1.5f);
        Assert.Equal(1f, icon.GetAlpha(), 3);
        Assert.True(view.NewNotifier.GameObject.ActiveSelf);
        Assert.False(view.IsAnimating);
    }

    /// <summary>
    /// With no images there is no alpha to read, so 0 is expected even after a finished fade in.
    /// The completion callback still has to come, or a caller waiting on it would hang.
    /// </summary>
    [Fact]
    public void A_fade_over_no_images_reads_zero_and_still_completes()
    {
        var fade = new GameObject("Fade").AddComponent(new ImageFadeComponent());
        var done = false;
        fade.FadeIn(() => done = true);
        _fixture.Host.Advance(0.5f);
        Assert.True(done);
        Assert.Equal(0f, fade.GetAlpha());
    }

    /// <summary>
    /// The delta is measured from the last value, not from the one at start-up: 1.5 and then 2
    /// gives 0.5. Both changes happen with no time passing between them, so the row may not depend
    /// on its animation having finished.
    /// </summary>
    [Fact]
    public void A_total_that_changes_twice_shows_the_second_step_from_the_first_and_an_unchanged_update_shows_zero()
    {
        var boosts = new BoostContainer();
        var model = boosts.GetBoostModel(BoostSource.Total, BoostType.AllUnitDamage)!;
        var row = _fixture.Host.Assets.Instantiate(SkillTemplates.ChangeRowTemplate, (Transform?)null).GetComponent<BoostInfoAnimationView>();
        using var presenter = new BoostInfoAnimationPresenter(model, row, null, new _Game.UI._BoostPopup.PaintedBoostIcons());
        presenter.Initialize();
        // The row stays hidden after initialising and appears only once the total changes.
        Assert.False(row.GameObject.ActiveSelf);
        boosts.ChangeBoost(BoostSource.Skills, BoostType.AllUnitDamage, 1.5f);
        boosts.ChangeBoost(BoostSource.Skills, BoostType.AllUnitDamage, 2f);
        Assert.Equal(("2", "0.5"), (row.ValueLabel!.Text, row.DeltaValueLabel!.Text));
        Assert.True(row.GameObject.ActiveSelf);
        // Setting the same value again must still refresh the row, replacing the old 0.5 with 0.
        boosts.ChangeBoost(BoostSource.Skills, BoostType.AllUnitDamage, 2f);
        Assert.Equal("0", row.DeltaValueLabel.Text);
    }
}
