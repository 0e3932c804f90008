/*
 * Drives evolution and travel through the whole game and checks buttons, labels, tutorial steps,
 * coins and the player's position. Each test calls Start first, which launches the game, saves a
 * made-up player state and runs to the idle menu; the service properties work only after that. The
 * helpers then open the hub or a screen, find objects by scene path and tap them, and the waits
 * run the game until a condition holds. States in between are checked too, since an evolution
 * plays its animation before the age moves.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.UI._MainMenu;
using _Game.UI._Progression;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Progression;

/// <summary>
/// The hub, the evolve and travel screens and the timeline info screen in the running game on the shipped
/// content: a saved position, the menu's Upgrades tab, taps on the real buttons and the moves that follow.
/// </summary>
public sealed class EvolutionAndTravelSceneTests : IDisposable
{
    /// <summary>
    /// Scene paths as FindByPath takes them; renaming an object in the hierarchy breaks the lookup.
    /// </summary>
    private const string UpgradesTab = "MainMenu/Panel/TabBar/UpgradesButton";
    private const string EvolutionTab = "UpgradeAndEvolutionScreen/Tabs/EvolutionTab";
    private const string EvolveButton = "EvolveScreen/Panel/Body/EvolveButton";
    private const string InfoButton = "EvolveScreen/Panel/Body/TimelineInfoButton";
    private const string ExitButton = "TimelineInfoScreen/Panel/ExitButton";

    private readonly SceneTest _scene = new();
    /// <summary>
    /// Set by Start; the properties below resolve from it on each read and fail before that.
    /// </summary>
    private ServiceContainer _project = null!;

    public void Dispose() => _scene.Dispose();

    private IAgeNavigator Age => _project.Resolve<IAgeNavigator>();
    private ITimelineNavigator Timeline => _project.Resolve<ITimelineNavigator>();
    private CurrencyBank Bank => _project.Resolve<CurrencyBank>();
    private IUserContainer User => _project.Resolve<IUserContainer>();
    private double Coins => Bank.GetCell(CurrencyType.Coins).Amount;

    /// <summary>
    /// The default of 3 completed battles is enough for the evolution tab to be unlocked; the test
    /// that passes 1 finds it locked.
    /// </summary>
    private void Start(int timeline, int age, int maxBattle, bool allWon = false, int battlesCompleted = 3, float coins = 0f, params int[] tutorialDone)
    {
        _project = _scene.StartGame();
        _scene.Step($"save timeline {timeline}, age {age}, {maxBattle} battles opened, {coins} coins", () =>
        {
            var state = UserAccountState.GetInitial(new DeviceClock());
            state.TimelineState.TimelineId = timeline;
            state.TimelineState.AgeId = age;
            state.TimelineState.MaxBattle = maxBattle;
            state.TimelineState.Level = maxBattle;
            state.TimelineState.AllBattlesWon = allWon;
            state.BattleStatistics.BattlesCompleted = battlesCompleted;
            state.TutorialState.CompletedSteps.AddRange(tutorialDone);
            if (coins > 0f) state.Currencies.Cells.Single(c => c.Type == CurrencyType.Coins).Add(coins, ItemSource.None);
            // Blocks until the save has finished and fails the test here if it did not succeed,
            // before the game runs on to the menu.
            Assert.True(_project.Resolve<IUserStateCommunicator>().SaveUserState(state).GetAwaiter().GetResult());
        });
        _scene.Step("run to the idle menu", () => _scene.WaitForIdleMenu());
    }

    private GameObject? Find(string path) => _scene.Host.Scenes.FindByPath(path);

    /// <summary>
    /// Throws with the path in the message when the object or its component is missing, which tells
    /// more than a null reference further on.
    /// </summary>
    private T Shown<T>(string path) where T : Component =>
        Find(path)?.GetComponentOrNull<T>() ?? throw new InvalidOperationException($"Nothing at '{path}'.");

    private void Click(string path) => _scene.Step($"tap {path}", () =>
    {
        _scene.WaitUntil(path + " shown", () => Find(path) is { ActiveInHierarchy: true });
        // The handler is called directly with no event data, so neither the pointer's position nor
        // anything covering the button matters.
        Shown<Button>(path).OnPointerClick(null!);
    });

    private void WaitFor(string what, Func<bool> done) => _scene.Step("wait for " + what, () => _scene.WaitUntil(what, done));

    /// <summary>
    /// The callback runs after the screens have settled but before the tap, the last moment to read
    /// the menu with the hub still closed.
    /// </summary>
    private void OpenHub(Action? beforeOpening = null)
    {
        // The evolve screen asks for attention 2 s after start-up: the hub's first tab depends on it.
        _scene.Step("let the screens settle", () => _scene.Advance(2.5f));
        beforeOpening?.Invoke();
        Click(UpgradesTab);
        WaitFor("the hub's tab", () => _project.Resolve<UpgradesAndEvolutionScreenPresenter>().ActiveTab is not null);
    }

    private EvolveScreen OpenEvolveScreen(Action? beforeOpening = null)
    {
        OpenHub(beforeOpening);
        // The hub opens on the evolve screen by itself when that needs attention; the tab is
        // tapped only if it did not.
        if (Find("EvolveScreen")?.GetComponent<EvolveScreen>() is not { IsShown: true }) Click(EvolutionTab);
        WaitFor("the evolve screen", () => Find("EvolveScreen")?.GetComponent<EvolveScreen>() is { IsShown: true });
        return Find("EvolveScreen")!.GetComponent<EvolveScreen>();
    }

    private TimelineInfoScreen InfoScreen()
    {
        // Looked up afresh on each call, since leaving the screen ends the old instance and a
        // later opening needs a new reference.
        WaitFor("the timeline info screen", () => Find("TimelineInfoScreen")?.GetComponent<TimelineInfoScreen>() is { IsShown: true });
        return Find("TimelineInfoScreen")!.GetComponent<TimelineInfoScreen>();
    }

    [Theory]
    // No victory in age 0 and short of its 290 coins: the price shows and the button is off.
    [InlineData(0, 100f, false, true, "290")]
    // After the first victory of the age the evolution is free: the money panel goes, the button is on.
    [InlineData(1, 0f, true, false, "-1")]
    public void The_evolve_button_asks_for_the_price_until_a_battle_above_the_age_is_opened(int maxBattle, float coins, bool interactable,
        bool moneyShown, string price)
    {
        Start(timeline: 0, age: 0, maxBattle: maxBattle, coins: coins);

        var screen = OpenEvolveScreen();

        var button = screen.EvolveButton!;
        // Age 0 costs 290, and 100 coins fall short. With battle 1 opened the label holds -1,
        // which is not seen because its panel is off.
        Assert.Equal(interactable, button.Button!.Interactable);
        Assert.Equal(moneyShown, button.MoneyPanel!.ActiveSelf);
        Assert.Equal(price, button.PriceLabel!.Text);
        Assert.Equal("Timeline 1", screen.TimelineLabel!.Text);
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void Before_the_third_battle_the_evolution_tab_is_locked_and_a_free_evolution_asks_for_no_attention()
    {
        Start(timeline: 0, age: 0, maxBattle: 1, battlesCompleted: 1);

        OpenHub();

        Assert.IsType<UpgradesState>(_project.Resolve<UpgradesAndEvolutionScreenPresenter>().ActiveTab);
        Assert.False(Shown<Button>(EvolutionTab).Interactable);
        Assert.True(Find(EvolutionTab + "/Locked")!.ActiveSelf);
        // One completed battle is too few for the tab, so no attention is asked for, though opened
        // battle 1 lies above age 0 and the evolution itself is allowed.
        Assert.False(_project.Resolve<EvolveScreenPresenter>().NeedAttention);
        Assert.True(_project.Resolve<EvolveScreenPresenter>().CanEvolve());
    }

    [Fact]
    public void A_double_tap_on_evolve_after_the_first_victory_moves_one_age_and_the_reset_takes_the_coins()
    {
        Start(timeline: 0, age: 0, maxBattle: 1, coins: 120f);
        var hub = _project.Resolve<UpgradesAndEvolutionScreenPresenter>();
        var menuPin = Shown<MenuButton>(UpgradesTab).Pin!;
        var pinBefore = false;
        // The pin is read before the hub opens, because opening the hub on the evolve screen
        // already marks that screen as reviewed.
        var screen = OpenEvolveScreen(() => pinBefore = menuPin.IsShown);
        Assert.True(pinBefore, "the evolve screen needs attention and was not reviewed");
        // The evolve screen needs attention, so the hub opened on it; before that the menu's pin called for it.
        Assert.IsType<EvolutionState>(hub.ActiveTab);
        Assert.True(_project.Resolve<EvolveScreenPresenter>().IsReviewed, "opening the evolve screen reviewed it");
        Assert.False(Shown<_Game.UI.Common.Scripts.ToggleButton>(EvolutionTab).Pin!.IsShown);
        // Visits the upgrades first to note this age's unit name, so the last line can show that
        // the same row has been refreshed.
        Click("UpgradeAndEvolutionScreen/Tabs/UpgradesTab");
        var lightRow = Find("UpgradesScreen")!.GetComponent<UpgradesScreen>().UnitItems[0];
        Assert.Equal("Flint Brawler", lightRow.UnitNameLabel!.Text);
        Click(EvolutionTab);
        WaitFor("the evolve screen again", () => screen.IsShown);

        _scene.Step("tap evolve twice in one frame", () =>
        {
            // Both taps fall in one step, with no frame run between them; the single NEXT AGE
            // LOADED line below shows that only one counts.
            screen.EvolveButton!.Button!.OnPointerClick(null!);
            screen.EvolveButton.Button.OnPointerClick(null!);
        });
        Assert.False(screen.EvolveButton!.Button!.Interactable);
        var info = InfoScreen();
        // The coins are still there when the info screen appears; they go with the age move, which
        // the next two waits follow.
        Assert.Equal(120d, Coins);
        WaitFor("the age move", () => Age.CurrentIdx == 1);
        WaitFor("the coin reset", () => Coins == 0d);
        Click(ExitButton);
        WaitFor("the info screen to go", () => !info.IsAlive);
        // The extra second gives a second move, if one were pending, time to show itself.
        _scene.Step("run a second", () => _scene.Advance(1f));

        Assert.Equal(1, Age.CurrentIdx);
        Assert.Equal(0d, Coins);
        Assert.Single(_scene.Log.Messages("NEXT AGE LOADED"));
        // Both the tab's re-entry and the presenter's refresh show the new age and the next one.
        Assert.Equal("Bronze Ford", screen.CurrentAgeName!.Text);
        Assert.Equal("Iron Hillforts", screen.NextAgeName!.Text);
        // Taken from the configuration for timeline 0, age 1. The NotEqual line makes sure the two
        // ages' names differ, or a row that was not refreshed would pass as well.
        var expectedLight = _project.Resolve<IConfigRepository>().TimelineConfigRepository.GetAgeRelatedWarrior(0, 1, UnitType.Light)!.Name;
        Assert.NotEqual("Flint Brawler", expectedLight);
        Click("UpgradeAndEvolutionScreen/Tabs/UpgradesTab");
        Assert.Equal(expectedLight, lightRow.UnitNameLabel.Text);
    }

    [Fact]
    public void In_age_3_the_strip_locks_ages_4_to_6_and_an_evolution_scrolls_bar_and_strip_to_the_next_age_over_3_s_before_the_move()
    {
        Start(timeline: 0, age: 2, maxBattle: 3, battlesCompleted: 8);
        var screen = OpenEvolveScreen();

        Click(InfoButton);
        var info = InfoScreen();
        _scene.Step("two frames for the strip's layout", () => _scene.Frames(2));
        // Age index 2 is the third of six: indices 0 to 2 are open and filled, 3 to 5 locked.
        Assert.Equal([false, false, false, true, true, true], info.Presenters.Select(p => p.View.IsLocked));
        Assert.Equal([true, true, true, false, false, false], info.Presenters.Select(p => p.View.Marker!.IsFilled));
        // Six ages have five gaps, so index 2 stands at 2 / 5 = 0.4 and index 3, checked later, at
        // 3 / 5 = 0.6.
        Assert.Equal(0.4f, info.ProgressBar!.Value, 3);
        Assert.Equal(0.4f, info.ScrollRect!.HorizontalNormalizedPosition, 3);
        Assert.Equal("Difficulty x1", info.DifficultyText!.Text);
        Assert.True(info.ExitBtn!.Interactable, "an information showing can be left at once");
        Click(ExitButton);
        WaitFor("the info screen to go", () => !info.IsAlive);

        Click(EvolveButton);
        info = InfoScreen();
        // Once the delay is over, age index 3 is unlocked in the strip, though the player is still
        // in age 2 and cannot leave the screen.
        _scene.Step("run past the 1 s delay", () => _scene.Advance(1.1f));
        Assert.False(info.Presenters[3].View.IsLocked);
        Assert.True(info.Presenters[4].View.IsLocked);
        Assert.False(info.ExitBtn!.Interactable);
        // About 1.6 s into the 3 s scroll the position lies between 0.4 and 0.6, and the age has
        // not moved yet.
        _scene.Step("run half the scroll", () => _scene.Advance(1.5f));
        Assert.InRange(info.ScrollRect!.HorizontalNormalizedPosition, 0.41f, 0.59f);
        Assert.Equal(2, Age.CurrentIdx);
        WaitFor("the age move", () => Age.CurrentIdx == 3);

        Assert.Equal(0.6f, info.ProgressBar!.Value, 3);
        Assert.Equal(0.6f, info.ScrollRect.HorizontalNormalizedPosition, 3);
        Assert.True(info.ExitBtn.Interactable);
        // Age index 3 leaves two locked ages, 4 and 5; the wait lets the presenter's items follow
        // a little after the age itself.
        WaitFor("the row locks to follow", () => _project.Resolve<ITimelineInfoPresenter>().Items.Count(i => i.IsLocked) == 2);
        _ = screen;
    }

    [Theory]
    [InlineData(0, "Timeline 1")]
    [InlineData(1, "Timeline 2")]
    public void The_first_two_timelines_read_difficulty_x1(int timeline, string title)
    {
        Start(timeline: timeline, age: 0, maxBattle: 0);

        // Read from the presenter without opening a screen; the timeline id counts from 0 and the
        // title from 1.
        var presenter = _project.Resolve<ITimelineInfoPresenter>();

        Assert.Equal("Difficulty x1", presenter.GetDifficulty());
        Assert.Equal(title, presenter.GetTimelineText());
        Assert.Equal(6, presenter.Items.Count);
    }

    [Fact]
    public void Travel_waits_for_the_last_victory_then_a_double_tap_moves_one_timeline_at_once_then_the_cut_scene_then_the_first_age()
    {
        // The last age with all six battles opened but the last one not won, so only AllBattlesWon
        // is missing.
        Start(timeline: 0, age: 5, maxBattle: 5, battlesCompleted: 30, coins: 500f);
        var travel = _project.Resolve<TravelScreenPresenter>();
        OpenHub();
        Click(EvolutionTab);
        WaitFor("the travel screen", () => Find("TravelScreen")?.GetComponent<TravelScreen>() is { IsShown: true });
        var view = Find("TravelScreen")!.GetComponent<TravelScreen>();
        Assert.False(view.TravelButton!.Interactable);
        Assert.True(view.TravelConditionHint!.GameObject.ActiveSelf);
        Assert.Equal("Win battle 6 first", view.TravelConditionHint.Text);
        Assert.Equal("Travel to timeline 2", view.TravelInfo!.Text);
        Assert.Equal("<color=red>Travel</color>", view.TravelText!.Text);
        // A forced travel does not go through the button, so its refusal shows that the condition
        // is checked beyond the button being off.
        _scene.Step("a forced travel before the last victory", () => view.ForceTravel());
        Assert.Equal(0, Timeline.CurrentTimelineId);

        // Subscribed only now, so requests made while the screens were opening are not counted.
        var attention = 0;
        travel.RequiresAttention += _ => attention++;
        // Sets the victory through the navigator without playing a battle. The screen is already
        // open and must update by itself.
        _scene.Step("win the last battle", () => _project.Resolve<IBattleNavigator>().SetAllBattlesWon());
        Assert.True(view.TravelButton.Interactable);
        Assert.False(view.TravelConditionHint.GameObject.ActiveSelf);
        Assert.Equal("<color=white>Travel</color>", view.TravelText.Text);
        Assert.True(attention > 0);

        _scene.Step("tap travel twice in one frame", () =>
        {
            // Three requests in one step; the timeline id of 1, here and at the end, shows that
            // only one is carried out.
            view.TravelButton.OnPointerClick(null!);
            view.TravelButton.OnPointerClick(null!);
            view.ForceTravel();
        });
        // Saved at once, before the new timeline is even loaded.
        Assert.Equal(1, User.State.TimelineState.TimelineId);
        WaitFor("the cut-scene", () => Find("TravelAnimationScreen")?.GetComponent<TravelAnimationScreen>() is { IsPlaying: true });
        var info = InfoScreen();
        WaitFor("the cut-scene's end", () => Find("TravelAnimationScreen") is null);
        Assert.False(info.ExitBtn!.Interactable);
        // The exit button is off until the ripple has ended, so it serves as the signal here.
        WaitFor("the first age's ripple", () => info.ExitBtn.Interactable);

        Assert.Equal("Timeline 2", info.TimelineText!.Text);
        Assert.Equal([false, true, true, true, true, true], info.Presenters.Select(p => p.View.IsLocked));
        Assert.Equal(0d, Coins);
        Click(ExitButton);
        // The current timeline is read once the travel is complete, unlike the saved id above,
        // which changes at the tap.
        WaitFor("the travel to end", () => travel.LastTravel is { IsCompleted: true });
        Assert.Equal(1, Timeline.CurrentTimelineId);
        Assert.Equal(0, Age.CurrentIdx);
    }

    [Fact]
    public void The_hub_shows_the_food_step_then_the_evolution_step_and_its_strip_shows_the_total_boosts()
    {
        // Short of the age's 290 coins and without a victory in it: the hub opens on Upgrades.
        Start(timeline: 0, age: 0, maxBattle: 0, coins: 200f, tutorialDone: Constants.TutorialSteps.BUILDER);
        var tutorial = (TutorialManager)_project.Resolve<ITutorialManager>();
        var boosts = _project.Resolve<BoostContainer>();
        // The two sources multiply: 1.5 from cards and 2 from skills give the x3 in the strip
        // below.
        boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 1.5f);
        boosts.ChangeBoost(BoostSource.Skills, BoostType.AllUnitDamage, 2f);

        OpenHub();
        Assert.IsType<UpgradesState>(_project.Resolve<UpgradesAndEvolutionScreenPresenter>().ActiveTab);
        // The food step comes first: the evolution step waits for it.
        Assert.Contains(Constants.TutorialSteps.FOOD_UPGRADE, tutorial.ShownSteps);
        Assert.DoesNotContain(Constants.TutorialSteps.EVOLVE_HINT, tutorial.ShownSteps);
        var strip = Find("UpgradeAndEvolutionScreen/Tabs/QuickBoosts")!.GetComponent<_Game.UI._BoostPopup.QuickBoostInfoPanel>();
        Assert.Equal(["x3", "x1"], strip.Items.Select(c => c.Text));

        // The 200 coins are there for this purchase, which completes the food step that the
        // evolution step waits for.
        Click("UpgradesScreen/Panel/Items/FoodProduction/BuyButton");
        Assert.Contains(Constants.TutorialSteps.FOOD_UPGRADE, User.State.TutorialState.CompletedSteps);
        // Leaving for the battle tab and coming back opens the hub a second time, and the
        // evolution step is expected on that opening.
        Click("MainMenu/Panel/TabBar/BattleButton");
        Click(UpgradesTab);
        WaitFor("the evolution step", () => tutorial.ShownSteps.Contains(Constants.TutorialSteps.EVOLVE_HINT));
        var step = Find(EvolutionTab + "/EvolutionStep")!.GetComponent<TutorialStep>();
        Assert.Same(Shown<RectTransform>(EvolutionTab), step.TutorialObjectRectTransform);

        // Opening the tab is what completes the evolution step.
        Click(EvolutionTab);
        Assert.Contains(Constants.TutorialSteps.EVOLVE_HINT, User.State.TutorialState.CompletedSteps);
    }
}
