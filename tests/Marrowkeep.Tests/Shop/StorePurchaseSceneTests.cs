/*
 * Checks that a purchase pays out once, and only on a valid receipt, across shop openings,
 * restores, failed saves and sudden ends of the game. A test calls Start, which boots the game and
 * returns a Run holding its services; it then buys through the Run and compares the gem balance,
 * the purchase record, the save file, the store file and the log. Runs of one test share the _data
 * folder, so Kill followed by another Start plays a restart over whatever reached the disk.
 * Opening the shop means calling UpdateProducts, and several tests do it twice to show that
 * nothing is granted again.
 */
using _Game.Core._Analytics;
using _Game.Core.AssetManagement;
using _Game.Core.Boosts;
using _Game.Core.Boot;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services.IAP;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Services.Store;
using Marrowkeep.Tests.Testing;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Shop;

/// <summary>Real-money purchases over the real installers and the local store, headless, the player's answers given to the store.</summary>
public sealed class StorePurchaseSceneTests : IDisposable
{
    /// <summary>
    /// The random name gives a test a folder of its own, because xUnit builds a new instance of the
    /// class for each test. The save and the store file both live under it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "mk-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds the scenes still to be disposed; Kill takes a scene out when it ends one early.
    /// </summary>
    private readonly List<SceneTest> _runs = new();

    /// <summary>
    /// The scenes go before the folder, so the games have ended by the time their files are
    /// deleted. An IOException is swallowed because a leftover temporary folder should not fail a
    /// test that passed.
    /// </summary>
    public void Dispose()
    {
        foreach (var run in _runs) run.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// The live objects of one started game. Purchases and Gems read through to the current state
    /// on every access, so a test that needs an earlier value must copy it into a local before
    /// acting.
    /// </summary>
    private sealed record Run(SceneTest Scene, ServiceContainer Project, IAPService Iap, LocalStore Store, IUserContainer User, CurrencyBank Bank)
    {
        public PurchaseDataState Purchases => User.State.PurchaseDataState;
        public double Gems => Bank.GetCell(CurrencyType.Gems).Amount;

        /// <summary>
        /// Fits only a purchase the store agrees to open, since it asserts the open purchase before
        /// answering. For an offer the store refuses as owned, the tests call Iap.StartPurchase
        /// directly. The frames after the answer let the result travel back to the game before the
        /// caller checks it.
        /// </summary>
        public void Buy(string productId, StoreDialogAnswer answer = StoreDialogAnswer.Buy) => Scene.Step($"buy {productId} ({answer})", () =>
        {
            Iap.StartPurchase(productId);
            Assert.Equal(productId, Store.OpenPurchase);
            Store.Answer(answer);
            Scene.Frames(3);
        });

        /// <summary>Waits until every save asked for so far is on disk.</summary>
        public JObject SavedFile() => Scene.Step("read the save", () =>
        {
            // The cast is needed for SavePath, which is read here from the concrete class while
            // the container hands out the interface.
            var file = (LocalUserStateCommunicator)Project.Resolve<IUserStateCommunicator>();
            var idle = file.WhenIdle();
            Scene.WaitUntil("the save to be written", () => idle.IsCompleted);
            return JObject.Parse(File.ReadAllText(file.SavePath));
        });

        /// <summary>
        /// The pictures the shop models are built with. Removing "Gems_Small" before the shop opens
        /// leaves gems_small without a model, which is how the tests get a purchase that cannot be
        /// granted yet.
        /// </summary>
        public ResourceContainer<string, Sprite> ShopIcons() =>
            Project.Resolve<ShopIconsContainer>().Get(Project.Resolve<IConfigRepository>().IconConfigRepository.GetShopIconsReference()!)!;
    }

    /// <summary>Ends a run the hard way: the host goes without its quit path.</summary>
    private void Kill(Run run)
    {
        // Taken off the list first, so that Dispose does not dispose the same scene a second time.
        _runs.Remove(run.Scene);
        run.Scene.Dispose();
    }

    /// <summary>
    /// Boots a game over the shared folder and returns once the menu is idle and, if the store is
    /// available, started. The beforeStart callback runs after the store is created but before the
    /// game boots, so a test can change how the store behaves during startup.
    /// </summary>
    private Run Start(Action<LocalStore>? beforeStart = null)
    {
        var scene = new SceneTest(_data);
        _runs.Add(scene);
        // Reachable whatever this machine's network says, so the interstitial rules turn on the purchases alone.
        var services = OutsideServices.ForHost(scene.Host, offline: true) with { Reachability = new FakeReachability() };
        // Relies on the offline services handing out the local store; the cast fails at once if
        // they hand out another kind.
        var store = (LocalStore)services.Store;
        beforeStart?.Invoke(store);
        var project = scene.StartToIdleMenu(new StartupOptions { Offline = true, OutsideServices = services });
        var iap = project.Resolve<IAPService>();
        // A store made unavailable by beforeStart does not initialise, so waiting for it would
        // never end well; the wait is skipped in that case.
        if (store.IsAvailable) scene.Step("the store starts", () => scene.WaitUntil("the store to start", () => iap.IsInitialized));
        return new Run(scene, project, iap, store, project.Resolve<IUserContainer>(), project.Resolve<CurrencyBank>());
    }

    [Fact]
    public void A_gem_bundle_of_250_7_shows_and_grants_250_gems_from_the_shop_once_per_purchase_in_one_save()
    {
        var run = Start();
        // Changed before the shop opens, so the opening picks it up. The fraction is cut and not
        // rounded: 250.7 becomes 250, where rounding would give 251.
        run.User.GameConfig.ShopConfig!.GemsBundleConfigs!.Single(g => g.IAP_ID == "gems_small").Quantity = 250.7f;
        var sources = new List<ItemSource>();
        run.Bank.GetCell(CurrencyType.Gems).OnAmountAddedFrom += (_, source) => sources.Add(source);
        run.Scene.Step("open the shop", run.Iap.UpdateProducts);
        var bundle = run.Iap.GemsBundleContainer.Get("gems_small")!;
        Assert.Equal(250f, bundle.Reward.Amount);
        Assert.Equal("$0.99", bundle.Product.LocalizedPriceString);
        var before = run.Gems;
        var purchased = new List<string>();
        run.Iap.Purchased += p => purchased.Add(p.Id + " " + p.TransactionId);

        run.Buy("gems_small");
        run.Buy("gems_small");

        // Two purchases of 250 make 500. Had the fraction been paid while only the display was
        // cut, this would be 501.4.
        Assert.Equal(before + 500, run.Gems);
        Assert.Equal(new[] { ItemSource.Shop, ItemSource.Shop }, sources);
        // A repeated product keeps one record whose Count rises to 2, while GrantedTransactions
        // gains an entry per purchase, as the saved file shows below.
        Assert.Equal(2, run.Purchases.BoudhtIAPs.Single(b => b.IAPId == "gems_small").Count);
        Assert.Empty(run.Purchases.PendingIAPs);
        // Both entries start with the same product id, so two distinct strings mean two distinct
        // transaction ids.
        Assert.Equal(2, purchased.Distinct().Count());
        var saved = run.SavedFile()["PurchaseDataState"]!;
        Assert.Equal(2, (int)saved["BoudhtIAPs"]!.Single(b => (string?)b["IAPId"] == "gems_small")["Count"]!);
        Assert.Empty(saved["PendingIAPs"]!);
        Assert.Equal(2, saved["GrantedTransactions"]!.Count());
    }

    [Fact]
    public void A_profit_offer_grants_its_boxes_once_sets_the_coin_boost_and_turns_active_and_owned()
    {
        var run = Start();
        run.Scene.Step("open the shop", run.Iap.UpdateProducts);
        var offer = run.Iap.ProfitOfferContainer.Get("profit1")!;
        Assert.False(offer.IsActive);
        Assert.Equal("$3.99", offer.GetPrice());
        var activated = new List<bool>();
        offer.IsActiveChanged += activated.Add;
        var before = run.Gems;
        var ads = run.Project.Resolve<AdsService>();
        // Enough battles for the interstitial to be allowed, which the next line confirms. The
        // false after the purchase is then the effect of the purchase and not of a new player's
        // state.
        run.User.State.BattleStatistics.BattlesCompleted = 10;
        Assert.True(ads.CanShowInterstitial);
        // The new record ran its restore pass when the store started: nothing was owned.
        Assert.True(run.Purchases.Restored);

        run.Buy("profit1");
        // Called without Buy, because the store refuses an owned offer and opens no purchase for
        // Buy to answer.
        run.Iap.StartPurchase("profit1");
        run.Scene.Frames(2);

        Assert.Null(run.Store.OpenPurchase);
        // The boxes are worth 300 gems. A second grant would show here as 600, and as a second
        // entry in the activated list.
        Assert.Equal(before + 300, run.Gems);
        Assert.True(offer.IsActive);
        Assert.Equal(new[] { true }, activated);
        Assert.Equal(1, run.Purchases.BoudhtIAPs.Single(b => b.IAPId == "profit1").Count);
        Assert.Equal(2f, run.Project.Resolve<BoostContainer>().GetBoostValue(BoostSource.Shop, BoostType.CoinsGained));
        Assert.False(ads.CanShowInterstitial);
        // The purchase itself granted the offer; the second purchase is refused by the store as owned.
        Assert.DoesNotContain(run.Scene.Log.Lines, l => l.Entry.Message == "Profit offer already purchased.");
        Assert.Contains(run.Scene.Log.Lines, l => l.Entry.Message.Contains("PurchaseFailureReason DuplicateTransaction", StringComparison.Ordinal));
        Assert.Equal(1, (int)run.SavedFile()["PurchaseDataState"]!["BoudhtIAPs"]!.Single(b => (string?)b["IAPId"] == "profit1")["Count"]!);
    }

    [Fact]
    public void A_purchase_without_a_model_stays_pending_through_a_kill_and_is_granted_once_at_the_next_shop_opening()
    {
        var first = Start();
        // Without its picture the bundle gets no model at the next shop opening, so the purchase
        // has nothing to grant from and is kept as a pending record.
        first.ShopIcons().TryRemove("Gems_Small");
        first.Scene.Step("open the shop without the bundle's picture", first.Iap.UpdateProducts);
        Assert.False(first.Iap.GemsBundleContainer.Contains("gems_small"));
        var before = first.Gems;

        first.Buy("gems_small");

        Assert.Equal(before, first.Gems);
        var pending = Assert.Single(first.Purchases.PendingIAPs);
        Assert.Equal("gems_small", pending.IAPId);
        // Read from disk before the kill, because a run ended without its quit path leaves behind
        // only what was already written.
        Assert.Equal("gems_small", (string?)Assert.Single(first.SavedFile()["PurchaseDataState"]!["PendingIAPs"]!)["IAPId"]);
        Kill(first);

        var second = Start();
        // Starting alone grants nothing here; the pending purchase waits for the shop to open. The
        // picture is back, since it was removed only from the first run's memory.
        Assert.Equal(before, second.Gems);
        second.Scene.Step("open the shop", second.Iap.UpdateProducts);
        second.Scene.Step("open the shop again", second.Iap.UpdateProducts);

        // Two openings pay 80 once; a record granted again at the second would give 160.
        Assert.Equal(before + 80, second.Gems);
        Assert.Empty(second.Purchases.PendingIAPs);
        Assert.Equal(1, second.Purchases.BoudhtIAPs.Single(b => b.IAPId == "gems_small").Count);
        Assert.Empty(second.SavedFile()["PurchaseDataState"]!["PendingIAPs"]!);
    }

    /// <summary>
    /// Each row holds a label for failure messages, an edit applied to the pending purchase, and
    /// the gems expected afterwards. The first three rows break the link between record and
    /// receipt, so they pay 0. The copy keeps a valid receipt but shares its TransactionId with the
    /// first record, so the two together pay 80 and not 160.
    /// </summary>
    public static TheoryData<string, Action<PurchaseDataState>, double> PendingRecords => new()
    {
        { "a receipt for another product", p => p.PendingIAPs[0].IAPId = "gems_huge", 0 },
        { "a receipt with an edited signature", p => p.PendingIAPs[0].Receipt = p.PendingIAPs[0].Receipt![..^3] + "AAA", 0 },
        { "no receipt", p => p.PendingIAPs[0].Receipt = null, 0 },
        { "a copy of the record", p => p.PendingIAPs.Add(new PendingIAP { IAPId = "gems_small", TransactionId = p.PendingIAPs[0].TransactionId, Receipt = p.PendingIAPs[0].Receipt }), 80 },
    };

    [Theory]
    [MemberData(nameof(PendingRecords))]
    public void A_pending_record_grants_only_with_its_own_receipt_and_once_per_transaction(string record, Action<PurchaseDataState> edit, double granted)
    {
        var run = Start();
        var icons = run.ShopIcons();
        var picture = icons.Get("Gems_Small")!;
        icons.TryRemove("Gems_Small");
        run.Scene.Step("open the shop without the bundle's picture", run.Iap.UpdateProducts);
        run.Buy("gems_small");
        // Taken after the purchase, which has paid nothing yet because the bundle has no model.
        var before = run.Gems;
        edit(run.Purchases);

        // With the picture back the bundle can be built again, so what decides the grant is the
        // edited record alone.
        icons.TryAdd("Gems_Small", picture);
        run.Scene.Step("open the shop", run.Iap.UpdateProducts);
        run.Scene.Step("open the shop again", run.Iap.UpdateProducts);

        Assert.Equal(before + granted, run.Gems);
        // The pending list empties in all the cases: a record is granted, dropped as a repeat of a
        // granted transaction, or moved to RefusedIAPs. The label is passed so that a failure
        // names its row.
        Assert.True(run.Purchases.PendingIAPs.Count == 0, record);
        // A refused record is set aside (kept, never granted) and told once, not at every shop opening.
        Assert.True((granted > 0 ? 0 : 1) == run.Purchases.RefusedIAPs.Count, record);
        Assert.True((granted > 0 ? 0 : 1) == run.Scene.Log.Lines.Count(l => l.Entry.Message.StartsWith("Pending purchase of ", StringComparison.Ordinal)
            && l.Entry.Message.EndsWith("; it is set aside.", StringComparison.Ordinal)), record);
    }

    [Fact]
    public void Restore_gives_back_an_owned_offer_whose_record_left_the_save_without_paying_its_boxes_twice()
    {
        var gems = BuyTheOfferThenLoseItsRecord();

        var second = Start();
        second.Scene.Step("open the shop", second.Iap.UpdateProducts);
        // The first run's restore pass was already marked as done in the save, so this start does
        // not repeat it and the offer stays inactive until the player asks.
        Assert.False(second.Iap.ProfitOfferContainer.Get("profit1")!.IsActive);
        var restored = 0;
        second.Iap.Restored += () => restored++;
        var popup = second.Scene.Step("open the settings", () =>
        {
            var load = second.Project.Resolve<ISettingsPopupProvider>().Load();
            second.Scene.WaitUntil("the settings popup", () => load.IsCompleted);
            // Discarded on purpose: the popup has to stay open for the tap that follows, so
            // waiting for its exit here would never finish.
            _ = load.Result.Value.AwaitForExit();
            return load.Result.Value;
        });
        // The popup keeps its restore button hidden; shown, its tap restores through the store.
        second.Scene.Step("restore from the settings", () =>
        {
            popup.RestoreButton!.GameObject.SetActive(true);
            popup.RestoreButton.OnPointerClick(null!);
        });
        second.Scene.Frames(2);

        Assert.Equal(1, restored);
        Assert.True(popup.RestoreHint!.IsShown);
        Assert.True(second.Iap.ProfitOfferContainer.Get("profit1")!.IsActive);
        Assert.Equal(1, second.Purchases.BoudhtIAPs.Single(b => b.IAPId == "profit1").Count);
        // The offer comes back active with its coin boost, but the gems equal those held after the
        // first purchase, so the boxes were not paid again.
        Assert.Equal(gems, second.Gems);
        Assert.Equal(2f, second.Project.Resolve<BoostContainer>().GetBoostValue(BoostSource.Shop, BoostType.CoinsGained));
    }

    [Fact]
    public void A_store_that_did_not_start_is_started_again_when_the_shop_opens()
    {
        // The store is away before the game boots, so the first initialisation fails and Start
        // returns without waiting for it.
        var run = Start(store => store.IsAvailable = false);
        Assert.False(run.Iap.IsInitialized);
        Assert.Contains(run.Scene.Log.Lines, l => l.Entry.Message.StartsWith("IAP initialisation failed: PurchasingUnavailable", StringComparison.Ordinal));
        run.Scene.Step("open the shop while the store is away", run.Iap.UpdateProducts);
        run.Scene.Frames(2);
        Assert.False(run.Iap.IsInitialized);
        Assert.Empty(run.Iap.GemsBundleContainer.GetAll());

        run.Store.IsAvailable = true;
        run.Scene.Step("open the shop", run.Iap.UpdateProducts);
        run.Scene.Frames(2);
        // The opening after the store returns starts it, and the frames let that finish. One more
        // opening must still leave each id listed once and in this order.
        run.Scene.Step("open the shop again", run.Iap.UpdateProducts);

        Assert.True(run.Iap.IsInitialized);
        Assert.Equal(new[] { "gems_small", "gems_medium", "gems_large", "gems_huge" }, run.Iap.GemsBundleContainer.GetAll().Select(b => b.Id));
        Assert.Equal(new[] { "profit1", "profit2" }, run.Iap.ProfitOfferContainer.GetAll().Select(o => o.Id));
    }

    /// <summary>
    /// Built from the folder and not from a Run, so tests can delete or rewrite the save while no
    /// game is running.
    /// </summary>
    private string SavePath => Path.Combine(_data, LocalUserStateCommunicator.SaveFolderName, LocalUserStateCommunicator.SaveFileName);

    /// <summary>The store file's transactions as "product:finished", in purchase order.</summary>
    private static List<string> StoreTransactions(Run run)
    {
        // The product is read out of each receipt by the store's own validator, and the Finished
        // flag tells whether the game has confirmed the transaction. A confirmed gem purchase
        // reads "gems_small:finished".
        var validator = run.Store.Validator;
        return JObject.Parse(File.ReadAllText(run.Store.FilePath))["Transactions"]!
            .Select(t => validator.Validate((string?)t["Receipt"], out _)!.ProductId + ":" + ((bool)t["Finished"]! ? "finished" : "open"))
            .ToList();
    }

    /// <summary>Runs frames until every save asked for so far has ended, then a few more for what follows it.</summary>
    private static void SettleSaves(Run run) => run.Scene.Step("the saves end", () =>
    {
        // Unlike SavedFile this does not read the file, so it also serves where writing fails. The
        // store is told of a purchase only after its save ends, hence the extra frames.
        var idle = run.Project.Resolve<IUserStateCommunicator>().WhenIdle();
        run.Scene.WaitUntil("the saves to end", () => idle.IsCompleted);
        run.Scene.Frames(3);
    });

    [Fact]
    public void A_purchase_whose_save_cannot_be_written_stays_open_and_is_granted_once_at_the_next_start()
    {
        var first = Start();
        first.Scene.Step("open the shop", first.Iap.UpdateProducts);
        // Read from disk and not from the bank, as this is the balance the next start will load.
        // It also makes sure a good save exists before writing is blocked.
        var before = (double)first.SavedFile()["Currencies"]!["Cells"]!.Single(c => (int)c["Type"]! == (int)CurrencyType.Gems)["Amount"]!;
        // A folder where the save's temporary file goes: every write fails.
        Directory.CreateDirectory(SavePath + JsonSaveLoadStrategy.TempSuffix);

        first.Buy("gems_small");
        SettleSaves(first);

        // The gems are in memory at once, but the transaction stays open because the save that
        // holds them failed.
        Assert.Equal(before + 80, first.Gems);
        Assert.Equal(["gems_small:open"], StoreTransactions(first));
        Assert.Contains(first.Scene.Log.Lines, l => l.Entry.Message ==
            "The save holding the purchase of gems_small was not written; the store delivers it again at the next start.");
        Kill(first);
        Directory.Delete(SavePath + JsonSaveLoadStrategy.TempSuffix);

        var second = Start();
        SettleSaves(second);
        // The second start loads the old balance, and the store delivers the open transaction
        // again, so 80 is added to a save that never had it.
        Assert.Equal(before + 80, second.Gems);
        Assert.Equal(1, second.Purchases.BoudhtIAPs.Single(b => b.IAPId == "gems_small").Count);
        Assert.Equal(["gems_small:finished"], StoreTransactions(second));
        Kill(second);

        // By now the transaction is finished and the grant is saved, so a further start must not
        // deliver it: the total stays at 80 above the beginning, not 160.
        var third = Start();
        SettleSaves(third);
        Assert.Equal(before + 80, third.Gems);
    }

    [Fact]
    public void A_kill_after_the_grant_was_saved_but_before_the_store_heard_grants_nothing_twice()
    {
        var first = Start();
        first.Scene.Step("open the shop", first.Iap.UpdateProducts);
        first.Buy("gems_small");
        var gems = first.Gems;
        // Called for its wait, not its result: the grant has to be on disk before the kill.
        first.SavedFile();
        // The store file as it was before the game confirmed: the transaction still open.
        var stored = JObject.Parse(File.ReadAllText(first.Store.FilePath));
        foreach (var t in stored["Transactions"]!) t["Finished"] = false;
        Kill(first);
        // Written after the kill, so the ended game cannot put its own version over it. The next
        // start then finds a saved grant beside a transaction the store still counts as open.
        File.WriteAllText(Path.Combine(_data, LocalStoreFile.FolderName, LocalStoreFile.FileName), stored.ToString());

        var second = Start();
        SettleSaves(second);

        // The open transaction is delivered again, but it is only closed: the gems and the Count
        // stay as saved.
        Assert.Equal(gems, second.Gems);
        Assert.Equal(1, second.Purchases.BoudhtIAPs.Single(b => b.IAPId == "gems_small").Count);
        Assert.Equal(["gems_small:finished"], StoreTransactions(second));
    }

    [Fact]
    public void A_fresh_save_gets_back_the_owned_offer_when_the_store_starts()
    {
        var first = Start();
        first.Scene.Step("open the shop", first.Iap.UpdateProducts);
        first.Buy("profit1");
        SettleSaves(first);
        Kill(first);
        // A reset: the save goes, the store's receipts stay.
        File.Delete(SavePath);
        // The backup goes too, so that no copy of the purchase record is left to load.
        File.Delete(SavePath + JsonSaveLoadStrategy.BackupSuffix);

        // No shop opening: the store's start alone gives it back.
        var second = Start();
        second.Scene.Frames(2);

        Assert.True(second.Purchases.Restored);
        Assert.True(second.Iap.ProfitOfferContainer.Get("profit1")!.IsActive);
        Assert.Equal(1, second.Purchases.BoudhtIAPs.Single(b => b.IAPId == "profit1").Count);
        Assert.Equal(2f, second.Project.Resolve<BoostContainer>().GetBoostValue(BoostSource.Shop, BoostType.CoinsGained));
    }

    [Fact]
    public void Buying_an_owned_offer_the_save_lost_restores_it_without_paying_its_boxes_again()
    {
        // The record of the purchase is gone while the store still counts the offer as owned, so
        // the two disagree when the second run starts.
        var gems = BuyTheOfferThenLoseItsRecord();

        var second = Start();
        second.Scene.Step("open the shop", second.Iap.UpdateProducts);
        Assert.False(second.Iap.ProfitOfferContainer.Get("profit1")!.IsActive);
        second.Scene.Step("buy the offer again", () => second.Iap.StartPurchase("profit1"));
        second.Scene.Frames(3);

        Assert.Null(second.Store.OpenPurchase);
        Assert.Contains(second.Scene.Log.Lines, l => l.Entry.Message == "profit1 is owned already; restoring it.");
        Assert.True(second.Iap.ProfitOfferContainer.Get("profit1")!.IsActive);
        Assert.Equal(gems, second.Gems);
        Assert.Equal(1, second.Purchases.BoudhtIAPs.Single(b => b.IAPId == "profit1").Count);
    }

    [Fact]
    public void A_pending_record_of_an_offer_already_active_is_closed_and_pays_no_boxes_again()
    {
        var run = Start();
        run.Scene.Step("open the shop", run.Iap.UpdateProducts);
        run.Buy("profit1");
        var offer = run.Iap.ProfitOfferContainer.Get("profit1")!;
        Assert.True(offer.IsActive);
        var gems = run.Gems;
        // A second proof of the offer, as a crash between a grant and its save would leave it.
        var receipt = run.Store.Validator.Validate(offer.Product.Receipt, out _)!;
        var copy = new PendingIAP { IAPId = "profit1", TransactionId = receipt.TransactionId, Receipt = offer.Product.Receipt };
        // Without this the transaction id would already give the copy away as granted. Cleared,
        // the offer being active is what keeps the boxes from being paid, and the id is expected
        // back in the list at the end.
        run.Purchases.GrantedTransactions.Clear();
        run.Purchases.PendingIAPs.Add(copy);

        run.Scene.Step("open the shop", run.Iap.UpdateProducts);

        Assert.Equal(gems, run.Gems);
        Assert.Empty(run.Purchases.PendingIAPs);
        Assert.Equal(1, run.Purchases.BoudhtIAPs.Single(b => b.IAPId == "profit1").Count);
        Assert.Contains(receipt.TransactionId, run.Purchases.GrantedTransactions);
    }

    /// <summary>
    /// Each edit takes the product's own receipt and another product's. The signature edit swaps
    /// the last three characters for "AAA", or for "BBB" when they already are "AAA", so the
    /// receipt always differs from the real one.
    /// </summary>
    public static TheoryData<string, Func<string, string, string>> DeliveredReceipts => new()
    {
        { "an edited signature", (own, _) => own[..^3] + (own.EndsWith("AAA", StringComparison.Ordinal) ? "BBB" : "AAA") },
        { "an edited payload", (own, _) => "x" + own },
        { "another product's receipt", (_, other) => other },
    };

    [Theory]
    [MemberData(nameof(DeliveredReceipts))]
    public void A_delivered_purchase_whose_receipt_does_not_prove_it_grants_nothing(string what, Func<string, string, string> edit)
    {
        var run = Start();
        run.Scene.Step("open the shop", run.Iap.UpdateProducts);
        // Both products are bought for real, so two genuine receipts exist: one to edit and one
        // that belongs to another product.
        run.Buy("gems_small");
        run.Buy("gems_medium");
        var provider = run.Project.Resolve<IAPProvider>();
        var product = run.Iap.GetProductByID("gems_small")!;
        var own = product.Receipt!;
        var other = run.Iap.GetProductByID("gems_medium")!.Receipt!;
        var gems = run.Gems;
        var granted = run.Purchases.GrantedTransactions.Count;

        // Hands the purchase straight to the provider, past the store's dialog. The transaction id
        // is a new one, so a refusal must come from the receipt and not from the id having been
        // granted before.
        var answer = run.Scene.Step("the store hands the purchase over", () =>
            provider.ProcessPurchase(new PurchaseEventArgs(product, "LOCAL-FORGED", edit(own, other))));

        // Complete closes the purchase, so a refused delivery is neither kept pending nor handed
        // over again.
        Assert.True(PurchaseProcessingResult.Complete == answer, what);
        Assert.True(gems == run.Gems, what);
        Assert.True(granted == run.Purchases.GrantedTransactions.Count, what);
        Assert.True(run.Purchases.PendingIAPs.Count == 0, what);
        Assert.Contains(run.Scene.Log.Lines, l => l.Entry.Message.StartsWith("Purchase of gems_small refused: ", StringComparison.Ordinal));
    }

    /// <summary>Buys the profit offer, kills the game, and takes the offer's record out of the save; the gems it held.</summary>
    private double BuyTheOfferThenLoseItsRecord()
    {
        var first = Start();
        first.Scene.Step("open the shop", first.Iap.UpdateProducts);
        first.Buy("profit1");
        var gems = first.Gems;
        // Waits for the purchase to be on disk and keeps a copy to edit. The edited copy is
        // written only after the kill, when no running game can overwrite it. Just BoudhtIAPs is
        // emptied; the rest of the purchase data, such as the granted transactions, stays.
        var save = first.SavedFile();
        Kill(first);
        ((JArray)save["PurchaseDataState"]!["BoudhtIAPs"]!).Clear();
        File.WriteAllText(SavePath, save.ToString(Newtonsoft.Json.Formatting.None));
        return gems;
    }
}
