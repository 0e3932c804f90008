using System.Numerics;
using _Game.Core.UserState;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.UiShell;

/// <summary>
/// A new player's tutorial, headless over the real installers and played by taps on the screen only (gems and
/// coins come through the bank): from the first battle through every pointer to gem shopping, then a coin
/// bundle bought in the mini shop that an unaffordable upgrade opens.
/// </summary>
public sealed class TutorialRoadSceneTests : IDisposable
{
    private const string StartBattle = "StartBattleScreen/Panel/StartBattleButton";
    private const string BattleTab = "MainMenu/Panel/TabBar/BattleButton";
    private const string UpgradesButton = "MainMenu/Panel/TabBar/UpgradesButton";
    private const string CardsButton = "MainMenu/Panel/TabBar/CardsButton";
    private const string FoodBuy = "UpgradesScreen/Panel/Items/FoodProduction/BuyButton";
    private const string UpgradesTab = "UpgradeAndEvolutionScreen/Tabs/UpgradesTab";
    private const string EvolutionTab = "UpgradeAndEvolutionScreen/Tabs/EvolutionTab";
    private const string EvolveButton = "EvolveScreen/Panel/Body/EvolveButton";
    private const string X1Button = "CardsScreen/Panel/Frame/Summon/X1Button";
    private const string X10Button = "CardsScreen/Panel/Frame/Summon/X10Button";
    private const string SkillsTab = "GeneralCardsScreen/Panel/Tabs/SkillsTab";
    private const string MiniShopBundle = "MiniShop/Panel/Window/Bundles/Tile1/BuyButton";

    // What a player answers on the way without it being part of the road.
    private static readonly string[] Interruptions =
    [
        "ConsentDialog/Window/AcceptAll",
        "RateGameWindow/Layer/Window/CloseButton",
        "BattleResultPopup/Layer/Window/ContinueButton",
        "TimelineInfoScreen/Panel/ExitButton",
        "CardAppearancePopup/Panel/ExitButton",
    ];

    private static readonly string[] UnitButtons =
        ["GameplayUI/UnitBuilder/HeavyButton", "GameplayUI/UnitBuilder/MediumButton", "GameplayUI/UnitBuilder/LightButton"];

    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    private GameHost Host => _scene.Host;
    private TutorialManager Tutorial => _scene.Project.Resolve<TutorialManager>();
    private IUserContainer User => _scene.Project.Resolve<IUserContainer>();
    private CurrencyBank Bank => _scene.Project.Resolve<CurrencyBank>();
    private double Coins => Bank.GetCell(CurrencyType.Coins).Amount;
    private double Gems => Bank.GetCell(CurrencyType.Gems).Amount;
    private List<int> Completed => User.State.TutorialState.CompletedSteps;

    private GameObject? Find(string path) => Host.Ui.FindElement(path);

    private bool CanTap(string path) => Find(path) is { } element && Host.Ui.CanTakeClick(element);

    private void TapNow(string path)
    {
        Host.Input.InjectPress(Host.Ui.GetScreenCenter(Find(path)!));
        Host.Step(3);
    }

    /// <summary>Waits until the element can take a tap, answering what pops up on the way, then taps it.</summary>
    private void Tap(string path) => _scene.Step("tap " + path, () =>
    {
        _scene.WaitUntil(path + " to take a tap", () =>
        {
            if (CanTap(path)) return true;
            AnswerInterruptions();
            return false;
        }, TimeSpan.FromSeconds(30));
        TapNow(path);
    });

    private void AnswerInterruptions()
    {
        foreach (var popup in Interruptions)
            if (CanTap(popup)) TapNow(popup);
    }

    /// <summary>The pointer of the step is up and points at the element: its arrow's tip lies inside it, and on the screen.</summary>
    private void PointerAt(int step, string path) => _scene.Step($"the pointer of step {step} on {path}", () =>
    {
        _scene.WaitUntil($"the pointer of step {step}", () =>
        {
            AnswerInterruptions();
            return Tutorial.ShownSteps.Contains(step) && Pointer() is { IsFlying: false, IsWaitingForTarget: false };
        }, TimeSpan.FromSeconds(30));
        Assert.True(Host.Ui.TryGetScreenRect(Find(path), out var target), path + " is not on the screen");
        var pointer = Pointer()!;
        Assert.True(Host.Ui.TryGetScreenRect(pointer.PointerTransform!.GameObject, out var at), "the pointer is not on the screen");
        Assert.True(Host.Ui.TryGetScreenRect(pointer.ArrowViewTransform!.GameObject, out var rect), "the arrow is not on the screen");
        var point = at.Center;
        Assert.True(point.X >= target.X && point.X <= target.X + target.Width && point.Y >= target.Y && point.Y <= target.Y + target.Height,
            $"the pointer {point} is not on {path} {target}");
        // A pointer from underneath is the arrow turned half a turn about the pointer's point.
        if (pointer.Rotation != Quaternion.Identity)
            rect = new Rect(2f * point.X - rect.X - rect.Width, 2f * point.Y - rect.Y - rect.Height, rect.Width, rect.Height);
        var screen = Host.Backend.ScreenSize;
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= screen.X && rect.Y + rect.Height <= screen.Y,
            $"the arrow {rect} runs off the screen {screen}");
    });

    private TutorialPointerView? Pointer() => _scene.FindAll<TutorialPointerView>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    /// <summary>A battle from the Battle tab, with a unit bought whenever the food allows, back to the menu.</summary>
    private void PlayBattle(string name)
    {
        Tap(StartBattle);
        var before = User.State.BattleStatistics.BattlesCompleted;
        _scene.Step("play " + name + " with taps on the unit buttons", () => _scene.WaitUntil("the end of " + name, () =>
        {
            foreach (var unit in UnitButtons)
                if (CanTap(unit)) TapNow(unit);
            return User.State.BattleStatistics.BattlesCompleted > before;
        }, TimeSpan.FromSeconds(120)));
        _scene.Step("back in the menu after " + name, () => _scene.WaitUntil("the menu", () =>
        {
            AnswerInterruptions();
            return CanTap(BattleTab);
        }, TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void A_new_player_follows_every_pointer_to_gem_shopping_and_then_buys_coins_in_the_mini_shop()
    {
        _scene.StartToIdleMenu();
        Assert.Equal([-1], Completed);

        Tap(StartBattle);
        PointerAt(1, UnitButtons[2]);
        Tap(UnitButtons[2]);
        Assert.Equal([-1, 1], Completed);
        _scene.Step("play the first battle on", () => _scene.WaitUntil("the first battle's end", () =>
        {
            foreach (var unit in UnitButtons)
                if (CanTap(unit)) TapNow(unit);
            return User.State.BattleStatistics.BattlesCompleted > 0;
        }, TimeSpan.FromSeconds(120)));

        PointerAt(2, UpgradesButton);
        _scene.Step("coins for the food upgrade", () => Bank.Add(new CurrencyData(CurrencyType.Coins, 100f, ItemSource.None)));
        Tap(UpgradesButton);
        PointerAt(3, FoodBuy);
        Tap(FoodBuy);
        Assert.Equal([-1, 1, 2, 3], Completed);

        Tap(BattleTab);
        PlayBattle("the second battle");
        PlayBattle("the third battle");

        // The evolution hint leads from the bar's Upgrades button, from above: the button sits on the bottom edge.
        PointerAt(4, UpgradesButton);
        Tap(UpgradesButton);
        _scene.Step("the hub shows the evolution", () => _scene.WaitUntil("the evolution tab or the evolve screen", () =>
            CanTap(EvolutionTab) || CanTap(EvolveButton)));
        if (!Completed.Contains(4))
        {
            PointerAt(4, EvolutionTab);
            Tap(EvolutionTab);
        }
        PointerAt(5, EvolveButton);
        Tap(EvolveButton);
        Assert.Equal([-1, 1, 2, 3, 4, 5], Completed);
        // The evolution plays out over a few frames and opens the new age's info over the bar: a tap on Battle
        // in the frame it opens lands on the info, as a player's would.
        _scene.Step("the second age begins", () => _scene.WaitUntil("the second age", () =>
        {
            AnswerInterruptions();
            return User.State.TimelineState.AgeId == 1;
        }, TimeSpan.FromSeconds(30)));

        Tap(BattleTab);
        PlayBattle("the fourth battle");
        PlayBattle("the fifth battle");
        PlayBattle("the sixth battle");

        PointerAt(7, CardsButton);
        _scene.Step("gems for the x10 draw and more", () => Bank.Add(new CurrencyData(CurrencyType.Gems, 2000f, ItemSource.None)));
        Tap(CardsButton);
        Assert.Contains(7, Completed);
        PointerAt(8, X10Button);
        Assert.False(Find(X1Button)!.GetComponent<Marrowkeep.Engine.UI.Button>().Interactable, "one card before gem shopping");
        Tap(X10Button);
        Assert.Equal([-1, 1, 2, 3, 4, 5, 7, 8], Completed.Where(id => id != 6));
        Assert.True(_scene.Log.Has("Feature GemsShopping unlocked."));
        // Opened by the draw made on this very screen: the one-card draw follows at once.
        _scene.Step("the x1 draw takes a tap", () => _scene.WaitUntil("the x1 draw", () =>
        {
            AnswerInterruptions();
            return CanTap(X1Button);
        }));

        // Spend the coins on food until the price is out of reach: the next tap opens the mini shop.
        Tap(UpgradesButton);
        // The hub opens on Evolution while an evolution is ready.
        Tap(UpgradesTab);
        _scene.Step("buy food until it is too dear", () =>
        {
            _scene.WaitUntil("the food price on the screen", () => Host.Ui.TryGetScreenRect(Find(FoodBuy), out _));
            for (var i = 0; i < 400 && CanTap(FoodBuy); i++) TapNow(FoodBuy);
            Assert.False(CanTap(FoodBuy));
        });
        var coins = Coins;
        var gems = Gems;
        _scene.Step("tap the price the player cannot pay", () =>
        {
            _scene.WaitUntil("the food price on the screen", () => Host.Ui.TryGetScreenRect(Find(FoodBuy), out _));
            TapNow(FoodBuy);
        });
        _scene.Step("the mini shop has come in", () => _scene.WaitUntil("the mini shop", () =>
            _scene.FindAll<_Game.UI._Shop.Scripts.MiniShop>().FirstOrDefault() is { IsShown: true, Animation.IsAnimating: false }));
        Tap(MiniShopBundle);
        _scene.Step("the bundle's coins are in the bank, paid in gems", () => _scene.WaitUntil("the coins", () => Coins > coins));
        // The first bundle costs 20 gems; its coins follow the food level the loop above reached.
        Assert.Equal(20d, gems - Gems);
    }

    [Fact]
    public void From_the_second_timeline_the_draw_leads_back_to_the_Cards_button_and_on_to_the_Skills_tab_and_the_road_ends()
    {
        _scene.StartGame();
        _scene.Step("save a player in the second timeline who has just opened the cards", () =>
        {
            var state = UserAccountState.GetInitial(new _Game.Core.Services.DeviceClock());
            state.TimelineState.TimelineId = 1;
            state.TimelineState.MaxBattle = 1;
            state.BattleStatistics.BattlesCompleted = 8;
            state.TutorialState.CompletedSteps.AddRange([1, 2, 3, 4, 5, 6]);
            Assert.True(_scene.Project.Resolve<_Game.Core.UserState.Saving.IUserStateCommunicator>().SaveUserState(state).GetAwaiter().GetResult());
        });
        _scene.Step("run to the idle menu", () => _scene.WaitForIdleMenu());
        _scene.Step("gems for the x10 draw", () => Bank.Add(new CurrencyData(CurrencyType.Gems, 2000f, ItemSource.None)));

        PointerAt(7, CardsButton);
        Tap(CardsButton);
        PointerAt(8, X10Button);
        Tap(X10Button);
        Assert.Equal([-1, 1, 2, 3, 4, 5, 6, 7, 8], Completed);

        // The menu stayed open through the draw: the Cards button's next step is offered once the tab is left.
        Tap(BattleTab);
        PointerAt(9, CardsButton);
        Tap(CardsButton);
        PointerAt(10, SkillsTab);
        Tap(SkillsTab);
        Assert.Equal([-1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, -2], Completed);
        _scene.Step("no pointer is left", () => _scene.WaitUntil("the pointers to go", () => Tutorial.ShownSteps.Count == 0 && Pointer() is null));
    }
}
