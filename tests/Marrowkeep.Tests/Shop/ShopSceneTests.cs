/*
 * Plays the shop tab and the mini shop as a player would and checks views, purse and events after
 * each tap. Start writes a save, boots a SceneTest to the idle menu and returns a Run, whose
 * helpers tap by scene path and read sections, tiles and currencies. A test normally adjusts the
 * live configuration and the purse first, then opens the shop, because tiles are built at each
 * opening. Price shortages are raised through GlobalEvents, and gem shortages are collected in
 * _shortOfGems. Runs are kept in _runs so that Dispose can end them before deleting their data.
 */
using _Game.Core._Analytics;
using _Game.Core.Boot;
using _Game.Core.Components;
using _Game.Core.Configs.Models;
using _Game.Core.Services.IAP;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.UI._MainMenu;
using _Game.UI._MainMenu.State;
using _Game.UI._Shop.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.UI;
using Marrowkeep.Services.Store;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Shop;

/// <summary>
/// The Shop tab, its tiles and the mini shop over the real installers and the local store, headless, tapped through
/// the pointer. Alone: the short-purse events are application-wide, and another test's game would hear them too.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class ShopSceneTests : IDisposable
{
    /// <summary>
    /// These are object names joined along the scene hierarchy, so renaming or moving an object in
    /// the menu or shop breaks the lookups.
    /// </summary>
    private const string ShopButton = "MainMenu/Panel/TabBar/ShopButton";
    private const string BattleButton = "MainMenu/Panel/TabBar/BattleButton";
    private const string Content = "Shop/Panel/Scroll/Viewport/Content";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "mk-shop-" + Guid.NewGuid().ToString("N"));
    private readonly List<SceneTest> _runs = new();
    private readonly List<string> _shortOfGems = new();
    private readonly Action _onShortOfGems;

    public ShopSceneTests()
    {
        _onShortOfGems = () => _shortOfGems.Add("gems");
    }

    public void Dispose()
    {
        // The games are stopped before their data folder goes, since they may still hold files in
        // it. An IOException, which includes a missing folder, is swallowed so that clean-up does
        // not fail a test.
        foreach (var run in _runs) run.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private sealed record Run(SceneTest Scene, ServiceContainer Project, LocalStore Store, IUserContainer User, CurrencyBank Bank)
    {
        public GameHost Host => Scene.Host;
        public ShopPresenter Presenter => Project.Resolve<ShopPresenter>();
        public MiniShopProvider MiniShops => Project.Resolve<MiniShopProvider>();
        /// <summary>
        /// Looked up again on each read, so a test does not hold on to an older view. The
        /// provider's property can be null, so the shop has to be loaded first.
        /// </summary>
        public _Game.UI._Shop.Scripts.Shop View => ((ShopProvider)Project.Resolve<IShopProvider>()).Shop!;
        public double Gems => Bank.GetCell(CurrencyType.Gems).Amount;
        public double Coins => Bank.GetCell(CurrencyType.Coins).Amount;
        public ShopConfig Shop => User.GameConfig.ShopConfig!;

        /// <summary>
        /// Change replaces the amount, whereas Bank.Add adds to it: SetGems(19) and then an Add of
        /// 31 leaves 50.
        /// </summary>
        public void SetGems(float amount) => Bank.GetCell(CurrencyType.Gems).Change(amount);
        public void SetCoins(float amount) => Bank.GetCell(CurrencyType.Coins).Change(amount);

        public GameObject? Find(string path) => Host.Scenes.FindByPath(path);

        /// <summary>Taps the object at <paramref name="path"/> through the pointer, as a player would.</summary>
        public void Tap(string path) => Scene.Step("tap " + path, () =>
        {
            // Layout has to be current before scrolling, and the centre is read after scrolling,
            // because the scroll moves the target on screen.
            Host.Ui.UpdateLayout();
            var target = Find(path) ?? throw new InvalidOperationException($"nothing at {path}");
            Host.Ui.ScrollIntoView(target);
            var center = Host.Ui.GetScreenCenter(target);
            var hit = Host.Ui.Raycast(center);
            // Fails loudly when something lies over the target, naming what was hit, instead of
            // letting the press land on another object and the test go wrong later.
            if (!Within(hit, target))
                throw new InvalidOperationException($"{path} is covered by {hit?.Transform.Parent?.GameObject.Name}/{hit?.Name ?? "nothing"}");
            Host.Input.InjectPress(center);
            Host.Step(3);
        });

        private static bool Within(GameObject? hit, GameObject target)
        {
            // Climbs from the hit object to the root, so a hit on a button's label counts as a hit
            // on the button. With no hit the loop does not start and the answer is false.
            for (var t = hit?.Transform; t is not null; t = t.Parent)
                if (ReferenceEquals(t.GameObject, target)) return true;
            return false;
        }

        public ShopSubContainer Section(ShopSubContainerType type) => View.Container!.Section(type)!;

        /// <summary>
        /// Type names in tile order, so one comparison checks both which tiles were built and how
        /// they are sorted.
        /// </summary>
        public string[] Kinds(ShopSubContainerType type) => Section(type).Items.Where(v => v.IsAlive).Select(v => v.GetType().Name).ToArray();

        /// <summary>
        /// Counts the grid's own children, plugs included, and not the section's list. This finds
        /// objects that were dropped from the list but not destroyed.
        /// </summary>
        public int LiveChildren(ShopSubContainerType type) => Section(type).Grid!.Transform.Children.Count(c => c.GameObject.IsAlive);

        public T Tile<T>(ShopSubContainerType type) where T : ShopItemView => Section(type).Items.OfType<T>().First();

        public void OpenShop()
        {
            // The tap goes to the tab bar, so the menu must be showing and uncovered. The wait is
            // needed because the shop may take more frames to show than the tap steps.
            Tap(ShopButton);
            Scene.WaitUntil("the shop to show", () => View.IsShown);
        }
    }

    /// <summary>A player past the sixth battle (the Shop tab is open) who has finished the coin-buying tutorial step (GemsShopping).</summary>
    private Run Start(bool gemsShopping = true, Action<Run>? beforeMenu = null)
    {
        var save = TestRecords.NewPlayer(id: 33);
        save.BattleStatistics.BattlesCompleted = 12;
        // Without step 8 the coin section stays empty and the mini shop stays locked, which the
        // test with gemsShopping false relies on.
        if (gemsShopping) save.TutorialState.CompletedSteps.Add(8);
        Directory.CreateDirectory(Path.Combine(_data, "game_saves"));
        // Has to be on disk before the game boots, since the boot reads the player from this
        // folder.
        File.WriteAllText(Path.Combine(_data, "game_saves", "userAccountState.json"), SaveJson.Serialize(save));
        var scene = new SceneTest(_data);
        // Recorded before the boot, so a start that throws halfway is still disposed.
        _runs.Add(scene);
        // The short-purse events are each game's own: listen on this run's host.
        GlobalEvents.OnInsufficientFunds += _onShortOfGems;
        // Kept in a variable because the run needs the same store object the game uses, to read
        // and answer its purchase dialog.
        var services = OutsideServices.ForHost(scene.Host, offline: true) with { Reachability = new FakeReachability { IsReachable = false } };
        var project = scene.StartToIdleMenu(new StartupOptions { Offline = true, OutsideServices = services });
        var iap = project.Resolve<IAPService>();
        // The idle menu can be reached before the store has finished starting; waiting here means
        // tests do not meet a shop without its store.
        scene.Step("the store starts", () => scene.WaitUntil("the store to start", () => iap.IsInitialized));
        var run = new Run(scene, project, (LocalStore)services.Store, project.Resolve<IUserContainer>(), project.Resolve<CurrencyBank>());
        beforeMenu?.Invoke(run);
        return run;
    }

    [Fact]
    public void The_shop_lays_out_offers_coins_and_gems_in_rows_of_three_with_plugs_and_builds_them_anew_at_each_opening()
    {
        var run = Start();
        // A fourth coin bundle: one full row, then one bundle and two plugs.
        var extra = run.Shop.CoinsBundleConfigs![0];
        // Added to the configuration the game itself holds, before the first opening, so no reload
        // is needed for it to appear.
        run.Shop.CoinsBundleConfigs.Add(new CoinsBundleConfig
        {
            Id = 4, MajorIconKey = extra.MajorIconKey, Price = 400, ShopItemViewId = 2, MinishopItemViewId = 3, LinearFunctions = extra.LinearFunctions,
        });

        // The second pass expects the same counts as the first, so tiles kept or doubled between
        // openings would show up.
        for (var opening = 1; opening <= 2; opening++)
        {
            run.OpenShop();
            Assert.Equal("<style=Golden>Shop</style>", run.Presenter.Info);
            Assert.Equal(["ProfitOfferView", "ProfitOfferView"], run.Kinds(ShopSubContainerType.ForOffers));
            // Two offers leave no plug, unlike the coin section, where four bundles need two plugs
            // to fill the second row of three.
            Assert.Empty(run.Section(ShopSubContainerType.ForOffers).Plugs);
            Assert.Equal(4, run.Kinds(ShopSubContainerType.ForCoins).Length);
            Assert.Equal(2, run.Section(ShopSubContainerType.ForCoins).Plugs.Count);
            // four gem bundles, then the ad pack, then the free pack: two full rows and no plug
            Assert.Equal(["GemsBundleView", "GemsBundleView", "GemsBundleView", "GemsBundleView", "AdsGemsPackView", "FreeGemsPackView"],
                run.Kinds(ShopSubContainerType.ForGems));
            Assert.Empty(run.Section(ShopSubContainerType.ForGems).Plugs);
            Assert.Empty(run.Section(ShopSubContainerType.ForSkillPetFeeds).Items);
            Assert.Empty(run.Section(ShopSubContainerType.ForSkillPetFeeds).Plugs);
            // A section with nothing to sell hides its delimiter too, so no empty heading is left
            // in the list.
            Assert.False(run.Section(ShopSubContainerType.ForSkillPetFeeds).Delimiter!.GameObject.ActiveSelf);
            Assert.True(run.Section(ShopSubContainerType.ForCoins).Delimiter!.GameObject.ActiveSelf);
            // Tiles are numbered from 1, so Tile4 is the bundle added above.
            Assert.NotNull(run.Find(Content + "/Coins/Grid/Tile4/BuyButton"));
            // no tile of an earlier opening is left over
            Assert.Equal(6, run.LiveChildren(ShopSubContainerType.ForCoins));
            Assert.Equal(opening, run.Presenter.ReviewCounter);

            run.Tap(BattleButton);
            // Gives the closed shop's tiles time to be destroyed before the grids are counted.
            run.Scene.Frames(2);
            Assert.False(run.View.IsShown);
            Assert.Empty(run.Section(ShopSubContainerType.ForCoins).Items);
            Assert.Equal(0, run.LiveChildren(ShopSubContainerType.ForCoins));
            Assert.Equal(0, run.LiveChildren(ShopSubContainerType.ForGems));
        }
    }

    [Fact]
    public void The_shop_asks_for_attention_while_a_coin_bundle_is_affordable_only_until_its_first_opening()
    {
        var run = Start();
        var asked = 0;
        run.Presenter.RequiresAttention += _ => asked++;
        // the packs are claimed already: only the coin bundles count
        foreach (var pack in run.Project.Resolve<IFreeGemsPackService>().GetFreeGemsPacks().Values) pack.SetReady(false);
        foreach (var pack in run.Project.Resolve<IAdsGemsPackService>().GetAdsGemsPacks().Values) pack.SetReady(false);
        // One gem short of the cheapest coin bundle, which costs 20.
        run.SetGems(19);
        Assert.False(run.Presenter.NeedAttention);

        // Brings the purse to 50, enough for the 20 gem bundle. The request must come from the
        // change in the bank, as the shop has not been opened.
        run.Bank.Add(new CurrencyData(CurrencyType.Gems, 31, ItemSource.None));
        Assert.True(run.Presenter.NeedAttention);
        Assert.Equal(1, asked);
        Assert.False(run.Presenter.IsReviewed);
        Assert.True(run.Find("MainMenu/Panel/TabBar/ShopButton")!.GetComponent<MenuButton>().Pin!.IsShown, "the shop's pin");

        run.OpenShop();
        Assert.True(run.Presenter.IsReviewed);
        // 550 gems would pay for each of the bundles, yet a reviewed shop stays quiet and the
        // count remains 1.
        run.Bank.Add(new CurrencyData(CurrencyType.Gems, 500, ItemSource.None));
        Assert.False(run.Presenter.NeedAttention);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void The_tiles_show_their_offers_a_free_pack_is_claimed_and_a_coin_bundle_is_bought_with_gems_or_sends_to_the_gems()
    {
        var run = Start();
        // The fraction shows that the label drops it and does not round: 250.7 reads "250", not
        // "251".
        run.Shop.GemsBundleConfigs!.Single(g => g.IAP_ID == "gems_small").Quantity = 250.7f;
        var free = run.Shop.FreeGemsPackConfigs![0];
        free.DailyGemsPackCount = 3;
        var freePack = run.Project.Resolve<IFreeGemsPackService>().GetFreeGemsPacks()[free.Id];
        // Tops the saved pack up to the new daily count: a pack holding 1 recovers 2, so that the
        // test starts at 3/3.
        run.User.FreeGemsPackStateHandler.RecoverFreeGemsPack(free.Id, 3 - freePack.Amount, DateTime.UtcNow);
        var adPack = run.Project.Resolve<IAdsGemsPackService>().GetAdsGemsPacks().Values.Single();
        run.SetGems(19);
        run.SetCoins(0);
        run.OpenShop();

        var gems = run.Tile<GemsBundleView>(ShopSubContainerType.ForGems);
        Assert.Equal("250", gems.QuantityLabel!.Text);
        Assert.Equal("$0.99", gems.Button!.PriceLabel!.Text);

        // the free pack: 3/3, 2/3, then "Free" for the last one, then a countdown instead of the button
        var freeTile = run.Tile<FreeGemsPackView>(ShopSubContainerType.ForGems);
        // The tile's place depends on how many gem tiles come before it, so its object name is
        // read from the tile and not written out.
        var freePath = Content + "/Gems/Grid/" + freeTile.GameObject.Name + "/BuyButton";
        Assert.Equal("3/3", freeTile.Button!.PriceLabel!.Text);
        // Each claim pays 20 gems, so 19 becomes 39 and then 59. With one claim left the label
        // reads "Free", not "1/3".
        foreach (var (expected, gemsAfter) in new[] { ("2/3", 39d), ("Free", 59d) })
        {
            run.Tap(freePath);
            Assert.Equal(expected, freeTile.Button.PriceLabel.Text);
            Assert.Equal(gemsAfter, run.Gems);
        }
        run.Tap(freePath);
        Assert.Equal(79d, run.Gems);
        Assert.False(freeTile.Button.GameObject.ActiveSelf);
        Assert.True(freeTile.TimerView!.ActiveSelf);
        // The time left depends on the clock, so just its form is checked: two units, such as "5h
        // 12m" or "12m 30s".
        Assert.Matches(@"^\d+[hm] \d+[ms]$", freeTile.TimerLabel!.Text);

        // the ad pack waits for a loaded video
        var adTile = run.Tile<AdsGemsPackView>(ShopSubContainerType.ForGems);
        // No frame is stepped between the change and the checks, so the tile has to react to the
        // pack at once.
        adPack.SetLoaded(false);
        Assert.True(adTile.LoadingView!.ActiveSelf);
        Assert.Equal("Loading...", adTile.LoadingLabel!.Text);
        Assert.False(adTile.Button!.GameObject.ActiveSelf);
        adPack.SetLoaded(true);
        Assert.False(adTile.LoadingView.ActiveSelf);
        Assert.True(adTile.Button.GameObject.ActiveSelf);
        Assert.Equal("3/3", adTile.Button.PriceLabel!.Text);

        // coin bundles: 79 gems pay the 20 and 60 gem bundles, not the 150 one
        var coinTiles = run.Section(ShopSubContainerType.ForCoins).Items.Cast<CoinsBundleView>().ToList();
        Assert.Equal(["20", "60", "150"], coinTiles.Select(t => t.Button!.PriceLabel!.Text));
        Assert.Equal([true, true, false], coinTiles.Select(t => t.Button!.Button!.Interactable));
        Assert.Equal(_Game.UI.Common.Scripts.TransactionButton.DefaultExpensiveColor, coinTiles[2].Button!.PriceLabel!.Color);
        var first = run.Project.Resolve<_Game.Core.Services.IGPService.IIGPService>().CoinsBundles[0];
        run.Tap(Content + "/Coins/Grid/Tile1/BuyButton");
        Assert.Equal(59d, run.Gems);
        // Coins were set to 0 at the start, so the balance is exactly what the bundle granted.
        Assert.Equal(first.Quantity.Amount, run.Coins);

        Assert.Empty(_shortOfGems);
        // The button is not interactable at this price, but a tap on it must still report the
        // shortage. The purse keeps its 59 gems and the shop stays open.
        run.Tap(Content + "/Coins/Grid/Tile3/BuyButton");
        Assert.Equal(["gems"], _shortOfGems);
        Assert.Equal(59d, run.Gems);
        Assert.True(run.View.IsShown);
        // 59 and 91 make exactly 150, so a purse equal to the price is enough, and the open tile
        // updates without a new opening.
        run.Bank.Add(new CurrencyData(CurrencyType.Gems, 91, ItemSource.None));
        Assert.True(coinTiles[2].Button!.Button!.Interactable);
    }

    [Fact]
    public void A_bought_profit_offer_turns_to_its_owned_panel_and_its_button_cannot_charge_again()
    {
        var run = Start();
        run.OpenShop();
        var offer = run.Tile<ProfitOfferView>(ShopSubContainerType.ForOffers);
        var buy = Content + "/Offers/Grid/Tile1/ForSale/BuyButton";
        Assert.Equal("x2", offer.ValueLabel!.Text);
        Assert.Equal("x2 coins from every battle", offer.InactiveDescriptionLabel!.Text);
        Assert.Equal("300", offer.RewardElements!.Items.Single().Amount!.Text);
        Assert.False(offer.IsActiveShown);

        run.Tap(buy);
        // The tap has just opened the store's dialog; nothing is bought until it is answered
        // below.
        Assert.Equal("profit1", run.Store.OpenPurchase);
        run.Scene.Step("pay in the store's dialog", () =>
        {
            run.Store.Answer(StoreDialogAnswer.Buy);
            run.Scene.Frames(3);
        });
        run.Scene.WaitUntil("the fade to the owned panel", () => offer.IsActiveShown);
        Assert.False(offer.InactivePanel!.ActiveSelf);
        // Checked in the hierarchy because the button sits under the ForSale panel, and hiding
        // that panel hides it.
        Assert.False(offer.Button!.GameObject.ActiveInHierarchy);
        Assert.False(offer.Button.Button!.Interactable);
        // a click that still reached the button pays for nothing
        offer.Button.Button.OnPointerClick(new PointerEventData());
        run.Scene.Frames(2);
        Assert.Null(run.Store.OpenPurchase);

        // the next opening shows the owned panel at once
        run.Tap(BattleButton);
        run.OpenShop();
        // Read straight after the opening without waiting for a fade, on a tile that was built
        // anew from the saved purchase.
        Assert.True(run.Tile<ProfitOfferView>(ShopSubContainerType.ForOffers).IsActiveShown);
    }

    [Fact]
    public void An_offer_whose_view_id_has_no_tile_is_left_out_with_an_error_and_the_rest_is_shown()
    {
        var run = Start();
        // The middle one of three bundles is broken, so the test also shows that the bundle after
        // it is still built.
        run.Shop.CoinsBundleConfigs![1].ShopItemViewId = 99;
        run.OpenShop();

        Assert.Equal(2, run.Section(ShopSubContainerType.ForCoins).Items.Count);
        // Two remaining tiles need one plug to complete the row; the skipped bundle takes no
        // place.
        Assert.Single(run.Section(ShopSubContainerType.ForCoins).Plugs);
        Assert.Contains(run.Scene.Log.Lines, l => l.Entry.Message == "There is no shop item template for id 99.");
        Assert.Contains(run.Scene.Log.Lines, l => l.Entry.Message.Contains("view id 99 is left out of the ForCoins section", StringComparison.Ordinal));
    }

    [Fact]
    public void The_mini_shop_shows_the_shortfall_in_red_sells_coins_and_stays_one_instance()
    {
        var run = Start();
        // the third bundle grants 4,000 coins at this age
        run.Shop.CoinsBundleConfigs![2].LinearFunctions = Enumerable.Range(0, 6).Select(i => new LinearFunction { Id = i, A = 0f, B = 4000f }).ToList();
        run.SetCoins(1200);
        run.SetGems(200);

        run.Scene.Step("an unaffordable coin price of 5,000", () => GlobalEvents.RaiseOnInsufficientCoins(5000f));
        run.Scene.WaitUntil("the mini shop to show", () => run.MiniShops.MiniShop is { IsShown: true });
        var mini = run.MiniShops.MiniShop!;
        // The label shows what is missing, not the price: 5,000 less the 1,200 in the purse is
        // 3,800.
        Assert.Equal("3.8k", mini.CoinsLabel!.Text);
        Assert.Equal(MiniShop.ShortColor, mini.CoinsLabel.Color);
        // These tiles come from the configuration's mini shop view id, not from the id used in the
        // shop tab.
        Assert.Equal([3, 3, 3], mini.Container!.Items.Select(v => v.Id));

        // a second request while it is up brings the same popup forward
        run.Scene.Step("a second unaffordable tap", () => GlobalEvents.RaiseOnInsufficientCoins(7000f));
        run.Scene.Frames(3);
        Assert.Same(mini, run.MiniShops.MiniShop);
        Assert.Equal(1, mini.FocusCount);
        Assert.Single(run.Host.Scenes.GetSceneByName(_Game.Utils.Constants.Scenes.UI)!.RootObjects, o => o.IsAlive && o.Name.StartsWith("MiniShop", StringComparison.Ordinal));
        MiniShop? loaded = null;
        // Started inside a step and then polled while frames go by, because blocking on the task
        // would hold up the frames it may be waiting for.
        async Task LoadAgain() => loaded = (await run.MiniShops.Load()).Value;
        var again = run.Scene.Step("load while it is up", LoadAgain);
        run.Scene.WaitUntil("the load", () => again.IsCompleted);
        Assert.Same(mini, loaded);

        run.Tap("MiniShop/Panel/Window/Bundles/Tile3/BuyButton");
        // 1,200 coins plus the granted 4,000, while the 150 gem price leaves 50 of 200 gems.
        Assert.Equal(5200d, run.Coins);
        Assert.Equal(50d, run.Gems);
        // The figure still belongs to the first request for 5,000. The later one for 7,000 did not
        // replace it, and 5,200 coins now cover the first price, hence the other colour.
        Assert.Equal("3.8k", mini.CoinsLabel.Text);
        Assert.Equal(MiniShop.EnoughColor, mini.CoinsLabel.Color);
        Assert.True(mini.IsShown, "the mini shop stays after a purchase");

        // the cross closes it; a second tap in the same moment does nothing more
        run.Scene.Step("close twice", () =>
        {
            // Both clicks go to the handler within one step, with no frame between them in which
            // the popup could disappear.
            var close = run.Find("MiniShop/Panel/Window/CloseButton")!.GetComponent<Button>();
            close.OnPointerClick(new PointerEventData());
            close.OnPointerClick(new PointerEventData());
        });
        // Closing by the cross also locks the other way out, so a late tap there cannot start a
        // second close.
        Assert.False(run.Find("MiniShop/Panel/Window/LaterButton")!.GetComponent<Button>().Interactable);
        run.Scene.WaitUntil("the mini shop to go", () => run.MiniShops.MiniShop is null);
        Assert.Empty(_shortOfGems);
    }

    [Fact]
    public void A_coin_bundle_in_the_mini_shop_that_the_gems_do_not_cover_closes_it_at_once_and_the_menu_shows_the_shop()
    {
        var run = Start();
        run.SetCoins(100);
        // Below the 20 gems of the cheapest bundle, so the first tile is out of reach.
        run.SetGems(10);
        run.Scene.Step("an unaffordable coin price", () => GlobalEvents.RaiseOnInsufficientCoins(900f));
        run.Scene.WaitUntil("the mini shop to show", () => run.MiniShops.MiniShop is { IsShown: true });
        var mini = run.MiniShops.MiniShop!;

        run.Tap("MiniShop/Panel/Window/Bundles/Tile1/BuyButton");

        Assert.Equal(["gems"], _shortOfGems);
        // Looked at right after the tap's three frames and before any wait. IsAlive comes first
        // because the popup may already be destroyed.
        Assert.False(mini.IsAlive && mini.IsShown, "the mini shop closed without its hide animation");
        run.Scene.WaitUntil("the mini shop to go", () => run.MiniShops.MiniShop is null);
        Assert.IsType<ShopState>(run.Project.Resolve<MainMenu>().StateMachine!.ActiveState);
        Assert.True(run.View.IsShown);
        Assert.Equal(10d, run.Gems);
    }

    [Fact]
    public void Before_coin_buying_opens_an_unaffordable_coin_price_opens_nothing()
    {
        var run = Start(gemsShopping: false);
        run.Scene.Step("an unaffordable coin price", () => GlobalEvents.RaiseOnInsufficientCoins(5000f));
        // An absence can be checked only after time has passed; thirty frames give a popup the
        // chance to appear.
        run.Scene.Frames(30);

        Assert.False(run.MiniShops.IsUnlocked);
        Assert.Null(run.MiniShops.MiniShop);
        Assert.IsNotType<ShopState>(run.Project.Resolve<MainMenu>().StateMachine!.ActiveState);
        run.OpenShop();
        Assert.Empty(run.Section(ShopSubContainerType.ForCoins).Items);
        // With coin buying locked there is not even a row of plugs, as there are no tiles to fill
        // up.
        Assert.Empty(run.Section(ShopSubContainerType.ForCoins).Plugs);
    }

    [Fact]
    public void An_unaffordable_upgrade_or_evolution_opens_the_mini_shop_with_that_price()
    {
        var run = Start();
        // With an empty purse the shortfall equals the full price, so the mini shop's label can be
        // compared with the price itself.
        run.SetCoins(0);
        run.Tap("MainMenu/Panel/TabBar/UpgradesButton");
        const string food = "UpgradesScreen/Panel/Items/FoodProduction/BuyButton";
        run.Scene.WaitUntil("the upgrades screen", () => run.Find(food) is { ActiveInHierarchy: true });
        var foodPrice = run.Find(food)!.GetComponent<_Game.UI.Common.Scripts.TransactionButton>().PriceLabel!.Text;

        run.Tap(food);
        run.Scene.WaitUntil("the mini shop to show", () => run.MiniShops.MiniShop is { IsShown: true });
        Assert.Equal(foodPrice, run.MiniShops.MiniShop!.CoinsLabel!.Text);
        Assert.Equal(MiniShop.ShortColor, run.MiniShops.MiniShop.CoinsLabel.Color);
        run.Tap("MiniShop/Panel/Window/LaterButton");
        // The first popup must be gone before the next price is tapped, or the later wait would be
        // satisfied by the old one.
        run.Scene.WaitUntil("the mini shop to go", () => run.MiniShops.MiniShop is null);

        run.Tap("UpgradeAndEvolutionScreen/Tabs/EvolutionTab");
        const string evolve = "EvolveScreen/Panel/Body/EvolveButton";
        run.Scene.WaitUntil("the evolve screen", () => run.Find(evolve) is { ActiveInHierarchy: true });
        // Read before the tap and written below in compact form, so that it can be compared with
        // the label's text.
        var evolvePrice = run.Project.Resolve<_Game.UI._Progression.EvolveScreenPresenter>().GetEvolutionPrice();
        run.Tap(evolve);
        run.Scene.WaitUntil("the mini shop to show", () => run.MiniShops.MiniShop is { IsShown: true });
        Assert.Equal(evolvePrice.ToCompactFormat(999), run.MiniShops.MiniShop!.CoinsLabel!.Text);
        Assert.Empty(_shortOfGems);
        // Neither refused purchase changed the purse, and the gem event stayed silent because just
        // coins were short.
        Assert.Equal(0d, run.Coins);
    }
}
