/*
 * Follows purchases on the upgrades screen into the rest of the game: coins and levels, the next
 * battle, and the tutorial pointers and pins of the menu. SceneTest runs the game up to the idle
 * menu. The project container then supplies the lasting state, and the battle scene's own
 * container supplies what a battle made of it. Steps within a test build on one another, since
 * balance, levels and opened units carry over from one to the next.
 */
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._MainMenu;
using _Game.UI._Progression;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Progression;

/// <summary>The upgrades screen over the real installers, headless: what it buys is what the next battle has.</summary>
public sealed class UpgradesSceneTests : IDisposable
{
    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    private GameHost Host => _scene.Host;

    /// <summary>
    /// Loads and shows the screen in one go. Coins that a test wants on display from the start have
    /// to be granted before this call.
    /// </summary>
    private UpgradesScreen OpenScreen()
    {
        var load = _scene.Project.Resolve<IUpgradesScreenProvider>().Load();
        _scene.WaitUntil("the upgrades screen to load", () => load.IsCompleted);
        var screen = load.Result.Value;
        screen.Show();
        return screen;
    }

    // The pointer events a press, a hold and a release give the button.
    private static void Press(TransactionButton button, bool down)
    {
        if (down) button.OnPointerDown(new PointerEventData());
        else button.OnPointerUp(new PointerEventData());
    }

    /// <summary>
    /// Press and release fall in the same frame, so a tap never lasts the half second after which a
    /// hold starts buying. The click then makes the purchase, provided the button is still
    /// interactable, and one frame lets the screen follow.
    /// </summary>
    private void Tap(TransactionButton button)
    {
        Press(button, true);
        Press(button, false);
        if (button.Button!.Interactable) button.Button.OnPointerClick(new PointerEventData());
        Host.Step(1);
    }

    /// <summary>
    /// Two holds test two different ends. The first runs out of coins, the second has plenty and
    /// ends with the release.
    /// </summary>
    [Fact]
    public void Holding_the_food_price_buys_first_at_half_a_second_then_every_twentieth_while_coins_last_and_stops_at_release()
    {
        var project = _scene.StartToIdleMenu();
        var bank = project.Resolve<CurrencyBank>();
        var timeline = project.Resolve<IUserContainer>().State.TimelineState;
        var coins = bank.GetCell(CurrencyType.Coins);
        var buys = new List<double>();
        // Notes the unscaled time of each food level, which gives both the number of buys and the
        // gaps between them.
        timeline.UpgradeItemLevelChanged += (type, _) => { if (type == UpgradeItemType.FoodProduction) buys.Add(Host.Time.UnscaledTime); };
        var screen = _scene.Step("open the upgrades screen with the 48 coins of levels 1 to 3 (15 + 16 + 17)", () =>
        {
            coins.Change(48f);
            return OpenScreen();
        });
        var button = screen.FoodProduction!.TransactionButton!;

        _scene.Step("a long hold buys exactly those three levels, then the price turns red and the hold ends", () =>
        {
            Press(button, true);
            // With enough money, two seconds would allow about 31 buys (one at 0.5 s, then 1.5 /
            // 0.05 = 30 more), so stopping at 3 shows that the coins set the limit.
            _scene.Advance(2f);
            Assert.Equal(3, buys.Count);
            Assert.Equal(0d, coins.Amount, 3);
            Assert.False(button.Button!.Interactable);
            Assert.Equal(TransactionButton.DefaultExpensiveColor, button.PriceLabel!.Color);
            Assert.Equal("19", button.PriceLabel.Text);
            Assert.Equal("1.75/s", screen.FoodProduction!.ValueLabel!.Text);
            // The hold has ended by itself, before the release is sent below.
            Assert.False(button.IsPointerDown);
            Press(button, false);
            Host.Step(1);
            // Forgets the first three buys, so that the next steps index and count the second hold
            // alone. The large grant keeps money from ending it.
            buys.Clear();
            coins.Change(10_000f);
        });

        var pressedAt = 0d;
        _scene.Step("hold the price for one second", () =>
        {
            Press(button, true);
            Host.Step(1);
            // Taken one frame after the press, which is why the delays below are compared with a
            // tolerance of 0.01 s.
            pressedAt = Host.Time.UnscaledTime;
            _scene.Advance(0.4f);
            Assert.Empty(buys);
            _scene.Advance(0.6f);
            Press(button, false);
            Host.Step(1);
        });

        _scene.Step("the first buy came at 0.5 s, the next ones 0.05 s apart, none after the release", () =>
        {
            // 0.5 s, then every 0.05 s up to the release at 1.02 s: eleven buys.
            Assert.Equal(0.5, buys[0] - pressedAt, 0.01);
            for (var i = 1; i < buys.Count; i++) Assert.Equal(0.05, buys[i] - buys[i - 1], 0.01);
            Assert.Equal(11, buys.Count);
            _scene.Advance(1f);
            Assert.Equal(11, buys.Count);
            // 3 levels from the first hold and 11 from the second.
            Assert.Equal(14, timeline.GetUpgradeLevel(UpgradeItemType.FoodProduction));
        });
    }

    /// <summary>
    /// Buys in the menu and then reads the same numbers inside the battle: 1.75 food a second, 620
    /// base health, and Medium for sale. The Heavy unit stays locked throughout and serves as the
    /// counter-check, so a battle that sold all units would fail.
    /// </summary>
    [Fact]
    public void Food_and_base_health_bought_in_the_menu_and_an_opened_medium_are_what_the_next_battle_has()
    {
        var project = _scene.StartToIdleMenu();
        var battle = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE);
        var bank = project.Resolve<CurrencyBank>();
        var timeline = project.Resolve<IUserContainer>().State.TimelineState;
        var screen = _scene.Step("open the upgrades screen with 1000 coins", () =>
        {
            bank.GetCell(CurrencyType.Coins).Change(1000f);
            return OpenScreen();
        });
        var medium = screen.GetUnitUpgrade(UnitType.Medium)!;
        var heavy = screen.GetUnitUpgrade(UnitType.Heavy)!;

        _scene.Step("the rows of the unopened Medium and Heavy show their lock and price; the Light row its stats", () =>
        {
            Assert.True(medium.IsLocked);
            Assert.True(heavy.IsLocked);
            Assert.True(medium.Padlock!.GameObject.ActiveSelf);
            Assert.True(medium.TransactionButton!.GameObject.ActiveSelf);
            // A locked row shows its price in place of its stats, and the unlock below swaps this
            // round.
            Assert.False(medium.StatInfoListView!.GameObject.ActiveSelf);
            var light = screen.GetUnitUpgrade(UnitType.Light)!;
            Assert.False(light.IsLocked);
            Assert.Equal(2, light.StatInfoListView!.Items.Count);
            Assert.Equal("1/s", screen.FoodProduction!.ValueLabel!.Text);
            Assert.Equal("500", screen.BaseHealth!.ValueLabel!.Text);
        });

        _scene.Step("three food taps, two base-health taps and the Medium unlock", () =>
        {
            for (var i = 0; i < 3; i++) Tap(screen.FoodProduction!.TransactionButton!);
            for (var i = 0; i < 2; i++) Tap(screen.BaseHealth!.TransactionButton!);
            Tap(medium.TransactionButton!);
            // Three taps take the food rate from 1 to 1.75, and two taps take base health from 500
            // to 620.
            Assert.Equal("1.75/s", screen.FoodProduction!.ValueLabel!.Text);
            Assert.Equal("620", screen.BaseHealth!.ValueLabel!.Text);
            Assert.Equal([UnitType.Light, UnitType.Medium], timeline.OpenUnits);
            Assert.False(medium.IsLocked);
            Assert.True(medium.StatInfoListView!.GameObject.ActiveSelf);
            Assert.True(heavy.IsLocked);
        });

        _scene.Step("the next battle makes 1.75 food a second, has a 620 base and sells Medium", () =>
        {
            screen.Hide();
            project.Resolve<IGameManager>().StartBattle();
            // The battle gets two frames to set itself up before its values are read.
            Host.Step(2);
            Assert.Equal(1.75f, battle.Resolve<FoodGenerator>().ProductionSpeed, 4);
            Assert.True(_scene.Log.Has("FOOD PRODUCTION 1.75/s"), "the battle does not say its food rate");
            Assert.Equal(620f, battle.Resolve<BattleField>().PlayerBaseSpawner.Base!.Health!.MaxHealth, 3);
            var builder = Host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE)!.RootObjects
                .Select(r => r.GetComponentInChildren<UnitBuilderUI>(true)).Single(b => b is not null)!;
            Assert.True(builder.ButtonFor(UnitType.Medium)!.IsShown);
            Assert.False(builder.ButtonFor(UnitType.Heavy)!.IsShown);
        });
    }

    /// <summary>
    /// Plays a whole battle, because the pointer and the pin depend on real progress: the tab must
    /// have been unlocked and the reward must cover a food level. The later steps follow the
    /// pointer from the tab to the food row and then check that neither comes back after a
    /// purchase.
    /// </summary>
    [Fact]
    public void After_the_first_battle_the_menu_points_at_the_upgrades_tab_whose_food_row_takes_the_pointer_and_the_pin_follows_the_screen()
    {
        var project = _scene.StartToIdleMenu();
        var battle = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE);
        var manager = project.Resolve<IGameManager>();
        var tutorial = project.Resolve<TutorialManager>();
        var bank = project.Resolve<CurrencyBank>();
        var hub = project.Resolve<UpgradesAndEvolutionScreenPresenter>();
        var upgrades = project.Resolve<UpgradesScreenPresenter>();
        var menu = project.Resolve<MainMenu>();

        _scene.Step("win the first battle, the first unit bought through the builder", () =>
        {
            manager.StartBattle();
            Host.Step(2);
            // The first unit goes through the builder, as a player's purchase would. The
            // reinforcements below are placed on the field directly.
            battle.Resolve<UnitBuilderViewController>().Build(UnitType.Light, 0);
            var field = battle.Resolve<BattleField>();
            var frames = 0;
            _scene.WaitUntil("the enemy base to fall", () =>
            {
                // A Heavy joins at the first check and at every 60th after it. The counter moves
                // only while the battle is in Play, because the state test comes first in the
                // condition.
                if (manager.State == BattleState.Play && frames++ % 60 == 0) field.SpawnPlayerUnit(UnitType.Heavy, Skin.Ally);
                return manager.State != BattleState.Play;
            }, TimeSpan.FromSeconds(60));
            // The wait above ends whenever Play ends, whoever won. This log line is what confirms
            // the victory.
            _scene.WaitUntil("the way back", () => _scene.Log.Has("BATTLE MODE RETURN TO MENU after Victory"), TimeSpan.FromSeconds(15));
            _scene.WaitForIdleMenu(TimeSpan.FromSeconds(20));
            _scene.Advance(1f);
        });

        var tab = menu.Screen!.UpgradeButton!;
        _scene.Step("the Upgrades tab is open, its arrow shows and its pin shows while a food level is affordable", () =>
        {
            Assert.False(tab.IsLocked);
            Assert.Contains(Constants.TutorialSteps.UPGRADE_SCREEN_BTN, tutorial.ShownSteps);
            // The pin below needs an affordable upgrade, so this check names the cause if the
            // reward ever falls under the first food price of 15.
            Assert.True(bank.GetCell(CurrencyType.Coins).Amount >= 15d, "the first battle paid less than one food level");
            // The pin shows while something needs attention and has not been reviewed. Both flags
            // are checked on the upgrades presenter and on the hub above it.
            Assert.True(upgrades.NeedAttention);
            Assert.False(upgrades.IsReviewed);
            Assert.True(hub.NeedAttention);
            Assert.False(hub.IsReviewed);
            Assert.True(tab.Pin!.IsShown);
        });

        _scene.Step("the tab shows the upgrades screen: title, the pointer on the food row instead of the tab, no pin", () =>
        {
            tab.Button!.OnPointerClick(new PointerEventData());
            // The hub loads its tabs' screens at its first opening, and then opens on Upgrades.
            _scene.WaitUntil("the upgrades screen", () => hub.ActiveTab is UpgradesState { Screen.IsShown: true });
            Assert.Equal("HEADER TITLE Upgrades", _scene.Log.Messages("HEADER TITLE").Last());
            Assert.Contains(Constants.TutorialSteps.FOOD_UPGRADE, tutorial.ShownSteps);
            Assert.DoesNotContain(Constants.TutorialSteps.UPGRADE_SCREEN_BTN, tutorial.ShownSteps);
            // Opening the tab marks it as reviewed, and this takes the pin away before anything is
            // bought.
            Assert.True(upgrades.IsReviewed);
            Assert.True(hub.IsReviewed);
            Assert.False(tab.Pin!.IsShown);
        });

        _scene.Step("a food buy completes both steps for good", () =>
        {
            // The hub has loaded the screen by now, so the result is read without stepping frames.
            // A task still pending here would block the thread that steps the host.
            var screen = project.Resolve<IUpgradesScreenProvider>().Load().Result.Value;
            Tap(screen.FoodProduction!.TransactionButton!);
            var completed = project.Resolve<IUserContainer>().State.TutorialState.CompletedSteps;
            Assert.Contains(Constants.TutorialSteps.UPGRADE_SCREEN_BTN, completed);
            Assert.Contains(Constants.TutorialSteps.FOOD_UPGRADE, completed);
            Assert.Empty(tutorial.ShownSteps.Intersect([Constants.TutorialSteps.UPGRADE_SCREEN_BTN, Constants.TutorialSteps.FOOD_UPGRADE]));
            // Going back to the battle tab is the real test of "for good": the arrow appeared in
            // the menu before and must not return there.
            menu.Screen!.BattleButton!.Button!.OnPointerClick(new PointerEventData());
            _scene.Advance(1f);
            Assert.DoesNotContain(Constants.TutorialSteps.UPGRADE_SCREEN_BTN, tutorial.ShownSteps);
        });
    }
}
