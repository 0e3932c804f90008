/*
 * Plays the cards screens in the full game without a display, from a save file in a temporary
 * folder to the labels, gems and saved levels that result. The constructor writes the save and
 * creates the scene, and StartToIdleMenu then loads it, so a test that needs another save must
 * overwrite the file before that call. OpenCardsTab comes before any click inside the collection.
 * Clicks and changes run as named steps, and whatever takes several frames is awaited with
 * WaitUntil.
 */
using _Game.Core.Boosts;
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.UserState;
using _Game.Gameplay._Cards;
using _Game.Gameplay._Cards.Scripts;
using _Game.UI._CardsGeneral;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Collections.Cards;

/// <summary>The collection frame and the cards screen in the running game, headless, over a save with three cards.</summary>
public sealed class CardsScreenSceneTests : IDisposable
{
    // Timeline 5 with six battles won: the Cards tab is open, Skills too; GemsShopping is not (its tutorial step is not done).
    private const string Save =
        "{\"Version\":\"1.0.0\",\"Id\":1040010351," +
        "\"TimelineState\":{\"TimelineId\":4,\"AgeId\":0,\"MaxBattle\":0,\"Level\":1,\"OpenUnits\":[0],\"Upgrades\":[{\"Type\":0,\"Level\":0},{\"Type\":1,\"Level\":0}]}," +
        "\"TutorialState\":{\"CompletedSteps\":[-1]},\"BattleStatistics\":{\"BattlesCompleted\":6}," +
        "\"Currencies\":{\"Cells\":[{\"Icon\":\"Icon_Gems\",\"Type\":1,\"Amount\":3000}]}," +
        "\"CardsCollectionState\":{\"CardSummoningLevel\":1,\"CardsSummoningProgressCount\":12,\"Cards\":[" +
        "{\"Id\":5,\"Level\":1,\"Count\":0,\"Equipped\":false,\"EquippedSlot\":-1},{\"Id\":2,\"Level\":1,\"Count\":2,\"Equipped\":false,\"EquippedSlot\":-1}," +
        "{\"Id\":3,\"Level\":1,\"Count\":1,\"Equipped\":false,\"EquippedSlot\":-1}]}}";

    /// <summary>
    /// The Guid gives every test its own folder, so no run reads a save left by another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "marrowkeep-cards-" + Guid.NewGuid().ToString("N"));
    private readonly SceneTest _scene;

    /// <summary>
    /// The save is written before the scene is created on the same folder, so the game starts with
    /// it in place.
    /// </summary>
    public CardsScreenSceneTests()
    {
        Directory.CreateDirectory(Path.Combine(_data, "game_saves"));
        File.WriteAllText(Path.Combine(_data, "game_saves", "userAccountState.json"), Save);
        _scene = new SceneTest(_data);
    }

    public void Dispose()
    {
        _scene.Dispose();
        // The scene is disposed first, so the game is done with the folder. A folder that still
        // cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private GameHost Host => _scene.Host;

    /// <summary>
    /// Waits until the object exists, is active and its button can be used, then calls the button
    /// directly without a pointer position. It therefore cannot press a locked button; tests check
    /// Interactable for that.
    /// </summary>
    private void Click(string path) => _scene.Step("click " + path, () =>
    {
        _scene.WaitUntil(path, () => Host.Scenes.FindByPath(path) is { ActiveInHierarchy: true } go && go.GetComponent<Button>().IsInteractable());
        Host.Scenes.FindByPath(path)!.GetComponent<Button>().OnPointerClick(null!);
    });

    private (CardsScreenPresenter Cards, GeneralCardsScreenPresenter Frame) OpenCardsTab(Marrowkeep.Engine.DI.ServiceContainer project)
    {
        var frame = project.Resolve<GeneralCardsScreenPresenter>();
        // Opening still holds the finished task of the last visit when the tab is opened again.
        // Without this reference the wait below would end at once, before the new opening has
        // begun.
        var previous = frame.Opening;
        Click("MainMenu/Panel/TabBar/CardsButton");
        _scene.Step("the tabs load", () => _scene.WaitUntil("the collection to open",
            () => frame.Opening is { IsCompleted: true } opening && !ReferenceEquals(opening, previous)));
        // IsCompleted is also true for a failed task, so success is checked here, with the
        // exception as the message.
        Assert.True(frame.Opening!.IsCompletedSuccessfully, frame.Opening.Exception?.ToString());
        return (project.Resolve<CardsScreenPresenter>(), frame);
    }

    [Fact]
    public void The_cards_tab_sorts_its_grid_titles_the_header_prices_the_bundles_and_locks_the_other_tabs()
    {
        var project = _scene.StartToIdleMenu(new StartupOptions { Offline = true });
        var (cards, frame) = OpenCardsTab(project);
        var screen = cards.Screen!;
        var view = frame.Screen!;

        Assert.Equal("Cards\n<style=Smaller>3/12</style>", cards.Info);
        Assert.IsType<CardsState>(frame.ActiveTab);
        // The save lists the cards as 5, 2, 3, so this order can only come from sorting.
        Assert.Equal([2, 3, 5], cards.Items.Select(i => i.Model.Id));
        // Checks the order on screen separately: the item list could be sorted while the views
        // kept their old places under the grid. Each child is traced back to its model through its
        // view.
        Assert.Equal([2, 3, 5], screen.Container!.Content!.Transform.Children.Select(c => c.GameObject.GetComponent<CardItemView>())
            .Select(v => cards.Items.Single(i => ReferenceEquals(i.View, v)).Model.Id));
        Assert.Equal(UiAlignment.TopLeft, screen.Container.GridLayout!.ChildAlignment);
        Assert.Equal(("100", "950"), (screen.X1CardBtn!.PriceLabel!.Text, screen.X10CardBtn!.PriceLabel!.Text));
        // GemsShopping is locked: one card cannot be bought whatever the gems; ten follow the gems alone.
        Assert.False(screen.X1CardBtn.Button!.Interactable);
        Assert.True(screen.X10CardBtn.Button!.Interactable);
        Assert.Equal(("1", "2/20"), (screen.SummoningView!.SummoningLevelLabel!.Text, screen.SummoningView.SummoningProgressLabel!.Text));
        // Card 2 has the 2 copies that level 1 asks for; the other two cards have fewer.
        Assert.True(cards.Items.Single(i => i.Model.Id == 2).View.IsUpgradeMarkShown);
        // The label is filled in although Skills is open; the hidden panel on the next line is
        // what shows the tab as unlocked.
        Assert.Equal("Timeline 2", view.SkillsBtn!.LockedText!.Text);
        Assert.False(view.SkillsBtn.LockedPanel!.ActiveSelf);
        foreach (var locked in new[] { view.RunesBtn!, view.HeroesBtn! })
        {
            Assert.True(locked.LockedPanel!.ActiveSelf);
            Assert.False(locked.Button!.Interactable);
        }

        // A fourth card switches the grid to upper-centre; it sits at the end until the next opening sorts it in.
        var container = project.Resolve<CardContainer>();
        _scene.Step("a new card arrives", () => container.Add(new CardModel(project.Resolve<IUserContainer>().GameConfig.CardConfigsById![1], new Card { Id = 1, Level = 1 })));
        Assert.Equal(UiAlignment.Top, screen.Container.GridLayout.ChildAlignment);
        Assert.Equal([2, 3, 5, 1], cards.Items.Select(i => i.Model.Id));

        // Skills and back, then away and back: each opening starts on Cards and sorts the grid again.
        Click("GeneralCardsScreen/Panel/Tabs/SkillsTab");
        Assert.IsType<SkillsState>(frame.ActiveTab);
        Click("MainMenu/Panel/TabBar/BattleButton");
        OpenCardsTab(project);
        Assert.IsType<CardsState>(frame.ActiveTab);
        Assert.Equal([1, 2, 3, 5], cards.Items.Select(i => i.Model.Id));
        // Card 1 was new during the last visit, so this shows that the mark is gone once the
        // collection is opened again.
        Assert.All(cards.Items, i => Assert.False(i.View.CardView!.IsNewShown));
    }

    [Fact]
    public void A_ten_card_draw_pays_950_gems_and_is_revealed_and_a_second_reveal_waits_for_the_first()
    {
        var project = _scene.StartToIdleMenu(new StartupOptions { Offline = true });
        var (cards, _) = OpenCardsTab(project);
        var state = project.Resolve<IUserContainer>().State;
        var shower = project.Resolve<CardShower>();
        var provider = (CardAppearanceScreenProvider)project.Resolve<ICardAppearanceScreenProvider>();

        Click("CardsScreen/Panel/Frame/Summon/X10Button");
        // Collects directly, without a purchase, while the ten cards are still being shown. That
        // is why the gems fall by 950 only, while the progress rises by 11.
        _scene.Step("a card reward arrives during the reveal", () => project.Resolve<CardCollector>().Collect(1));

        Assert.Equal(3000 - 950, project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems).Amount);
        Assert.Equal(12 + 10 + 1, state.CardsCollectionState.CardsSummoningProgressCount);
        // Pending includes the reveal on screen, so the running one and the waiting one make 2.
        Assert.Equal(2, shower.Pending);
        // The exit button becomes usable only after the cards have appeared, which makes it the
        // signal that the views can be counted.
        _scene.Step("the ten cards appear", () => _scene.WaitUntil("the exit button", () => provider.Popup?.ExitButton?.Interactable == true));
        var first = provider.Popup!;
        Assert.Equal(10, first.SpawnedViews.Count);
        Assert.All(first.SpawnedViews, v => Assert.Equal(1f, v.Alpha));

        Click("CardAppearancePopup/Panel/ExitButton");
        // The provider may still hold the first popup for a while after the click, so the wait
        // asks for one that is alive and a different object.
        _scene.Step("the reward's reveal follows", () => _scene.WaitUntil("the second reveal", () => provider.Popup is { IsAlive: true } p && !ReferenceEquals(p, first)
            && p.ExitButton?.Interactable == true));
        var second = provider.Popup!;
        // One card shows on the single face.
        Assert.Empty(second.SpawnedViews);
        Assert.Equal(1f, second.SingleView!.Alpha);
        Click("CardAppearancePopup/Panel/ExitButton");
        _scene.WaitUntil("no reveal left", () => shower.Pending == 0);
        // The draw is random here and may give nothing but cards already owned, so only the three
        // saved ones are certain.
        Assert.True(cards.Items.Count >= 3);
    }

    [Theory]
    [InlineData(-5, "The card summoning progress in the save was -5; it reads as 0.")]
    [InlineData(2147483600, "The card summoning progress in the save was 2147483600; it reads as 1000000.")]
    public void A_saved_progress_out_of_range_is_mended_at_the_read_and_a_ten_card_draw_then_gives_ten_cards_for_950_gems(int progress, string warning)
    {
        // Has to come before StartToIdleMenu, which reads the file.
        File.WriteAllText(Path.Combine(_data, "game_saves", "userAccountState.json"),
            Save.Replace("\"CardsSummoningProgressCount\":12", "\"CardsSummoningProgressCount\":" + progress, StringComparison.Ordinal));
        var project = _scene.StartToIdleMenu(new StartupOptions { Offline = true });
        var state = project.Resolve<IUserContainer>().State.CardsCollectionState;
        // Taken after the start, so it is the corrected value, 0 or 1000000, and the final check
        // counts on from there.
        var mended = state.CardsSummoningProgressCount;
        var collected = new List<int>();
        // Records the size of each batch, so the expected [10] means one event with ten cards, not
        // ten events with one.
        project.Resolve<CardCollector>().CardsCollected += m => collected.Add(m.Count);
        OpenCardsTab(project);

        Click("CardsScreen/Panel/Frame/Summon/X10Button");

        Assert.Contains(_scene.Log.Lines, l => l.Entry.Message == warning);
        Assert.Equal([10], collected);
        Assert.Equal(3000 - 950, project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems).Amount);
        Assert.Equal(mended + 10, state.CardsSummoningProgressCount);
    }

    [Fact]
    public void A_ten_card_draw_that_cannot_give_its_cards_pays_nothing_and_says_why()
    {
        var project = _scene.StartToIdleMenu(new StartupOptions { Offline = true });
        var config = project.Resolve<IUserContainer>().GameConfig;
        OpenCardsTab(project);
        _scene.Step("the configuration loses its cards", () =>
        {
            // Works on the configuration object the game is using. Both sources have to go, the
            // cards by rarity and the initial list, or a draw could still find a card.
            config.CardConfigsByType!.Clear();
            config.SummoningData!.InitialDropList = [];
        });

        Click("CardsScreen/Panel/Frame/Summon/X10Button");

        Assert.Contains(_scene.Log.Lines, l => l.Entry.Message == "The draw of 10 cards gave 0; nothing was paid.");
        Assert.Equal(3000, project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems).Amount);
        // The progress stays at 12 as well, so a failed draw does not use up a place in the
        // sequence of draws.
        Assert.Equal(12, project.Resolve<IUserContainer>().State.CardsCollectionState.CardsSummoningProgressCount);
    }

    [Fact]
    public void An_upgrade_in_the_details_popup_shows_the_boost_change_and_raises_unit_health_for_the_next_battle()
    {
        var project = _scene.StartToIdleMenu(new StartupOptions { Offline = true });
        var (cards, _) = OpenCardsTab(project);
        var boosts = project.Resolve<BoostContainer>();
        var units = project.Resolve<IUnitDataProviderFactory>().GetProvider(GameMode.Battle);
        // Health and boost total are read before the upgrade, as both change with it and the old
        // values are gone afterwards.
        var before = units.GetDecoratedUnitData(Faction.Player, UnitType.Light, Skin.Ally).Health;
        var totalBefore = boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitHealth);
        // Card 2 is the one saved card with enough copies for an upgrade.
        var item = cards.Items.Single(i => i.Model.Id == 2);

        // Presses the button through the item's view, because several grid items look alike and a
        // path would not say which card is meant.
        _scene.Step("tap the card", () => item.View.CardButton!.OnPointerClick(null!));
        // The popup object can be found before it is shown, so the wait also asks for its canvas
        // to be enabled.
        _scene.WaitUntil("the details popup", () => Host.Scenes.FindByPath("CardPopup")?.GetComponent<CardPopup>().Canvas?.Enabled == true);
        var popup = Host.Scenes.FindByPath("CardPopup")!.GetComponent<CardPopup>();
        Assert.Equal(("Thick Hides", "Common"), (popup.CardNameLabel!.Text, popup.CardTypeLabel!.Text));
        Click("CardPopup/Panel/Window/UpgradeButton");

        // The upgrade spends both copies. Level 2 needs 3, hence the 0/3 below and the button that
        // is switched off again.
        Assert.Equal((2, 0), (item.Model.Card.Level, item.Model.Card.Count));
        Assert.Equal("0/3", item.View.ProgressLabel!.Text);
        Assert.Equal("Level 2", popup.CardItemView!.CardView!.LevelLabel!.Text);
        Assert.False(popup.UpgradeButton!.Interactable);
        var row = Assert.Single(popup.BoostRows);
        // The popup has already moved on: x1.08 is the boost at the new level 2 and x1.14 what
        // level 3 would give.
        Assert.Equal(("x1.08", "x1.14"), (row.CurrentBoostValueLabel!.Text, row.NextBoostValueLabel!.Text));
        // Single also checks that exactly one boost total changed; it throws if none or several
        // did.
        var change = popup.ChangeRows.Single(r => r.Delta != 0f);
        var totalAfter = boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitHealth);
        // Thick Hides at level 1 and 2 of its curve: the health total moves from 1.0297 to 1.0813.
        Assert.Equal(1.0297f, totalBefore, 3);
        Assert.Equal(1.0813f, totalAfter, 3);
        Assert.Equal(0.0516f, change.Delta, 3);

        // The next battle's Light unit gets the new health: 66.73 before, 70.07 after.
        Assert.Equal(66.73f, before, 1);
        // Asks the same provider again, which must return the new value. Health grows in step with
        // the boost total: 66.73 × 1.0813 / 1.0297 = 70.07.
        Assert.Equal(70.07f, units.GetDecoratedUnitData(Faction.Player, UnitType.Light, Skin.Ally).Health, 1);
        // The level-up is saved at once.
        _scene.WaitUntil("the saved level", () => (int)SavedCard(2)["Level"]! == 2);
    }

    [Fact]
    public void Gems_gained_while_the_collection_is_closed_light_its_menu_pin_until_the_cards_screen_is_seen()
    {
        // 50 gems and no card ready: nothing to do on the Cards tab yet.
        var saveFile = Path.Combine(_data, "game_saves", "userAccountState.json");
        // Edits the save by its text, so both patterns must keep matching only the gem amount and
        // card 2's copies.
        File.WriteAllText(saveFile, Save.Replace("\"Amount\":3000", "\"Amount\":50").Replace("\"Count\":2", "\"Count\":0"));
        var project = _scene.StartToIdleMenu(new StartupOptions { Offline = true });
        var frame = project.Resolve<GeneralCardsScreenPresenter>();
        var raised = 0;
        // Attached before the gems arrive, so the count covers that change alone.
        frame.RequiresAttention += _ => raised++;
        var pin = Host.Scenes.FindByPath("MainMenu/Panel/TabBar/CardsButton/Pin")!;
        Assert.False(pin.ActiveSelf);

        // 50 + 900 gives exactly 950, the price of ten cards, so the smallest sufficient amount
        // already raises attention.
        _scene.Step("gems arrive", () => project.Resolve<CurrencyBank>().Add(new CurrencyData(CurrencyType.Gems, 900f, ItemSource.DailyTask)));

        // One change of gems raises the event once, not again for each thing that has become
        // affordable.
        Assert.Equal(1, raised);
        Assert.True(frame.NeedAttention);
        Assert.False(frame.IsReviewed);
        Assert.True(pin.ActiveSelf);

        // Opening the screen is what marks it as reviewed. The gems are still there, so the pin
        // goes out because the screen was seen, not because the reason is gone.
        OpenCardsTab(project);
        Assert.True(frame.IsReviewed);
        Assert.False(pin.ActiveSelf);
    }

    /// <summary>
    /// Reads the file afresh on each call, so it can be polled until the game has written the new
    /// level. Single throws if the card is missing from the save or listed twice.
    /// </summary>
    private Newtonsoft.Json.Linq.JToken SavedCard(int id) =>
        Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_data, "game_saves", "userAccountState.json")))["CardsCollectionState"]!["Cards"]!
            .Single(c => (int)c["Id"]! == id);
}
