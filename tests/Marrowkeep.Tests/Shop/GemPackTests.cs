/*
 * Checks the daily gem packs, both the free ones and those paid for by watching an ad: how used
 * packs recover, what the countdown shows, and what a claim spends, pays and saves. StartFree and
 * StartAds write the shop config, build a service and run its initializer, which is when saved
 * records are read and brought up to date. A test that needs an older record must therefore add it
 * before starting. Time comes from two sources that tests move separately: _clock gives the date
 * used for recovery, and _realTime drives the countdown timers.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.Timers;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Services.Ads;
using Marrowkeep.Tests.Configs.Repositories;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using FakeGameInitializer = Marrowkeep.Tests.Core.FakeGameInitializer;

namespace Marrowkeep.Tests.Shop;

public sealed class GemPackTests : IDisposable
{
    /// <summary>
    /// Leaves exactly 12 hours to midnight, on which several expected values rest.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessTestHost _host = new();
    private readonly UserContainer _user = ConfigFixtures.Player();
    private readonly FakeClock _clock = new() { UtcNow = Noon };
    private readonly RecordingLogger _logger = new();
    private readonly CurrencyBank _bank;
    private readonly FakeAds _ads = new();
    /// <summary>
    /// The source of each gem payment in order, so a test sees both where the gems came from and
    /// that they were paid once.
    /// </summary>
    private readonly List<ItemSource> _gemSources = new();
    private readonly List<IDisposable> _services = new();
    private double _realTime;

    public GemPackTests()
    {
        _bank = new CurrencyBank(_logger);
        _bank.Initialize([new CurrencyCell("g", CurrencyType.Gems, 0)]);
        _bank.GetCell(CurrencyType.Gems).OnAmountAddedFrom += (_, source) => _gemSources.Add(source);
        _user.GameConfig = new GameConfig { ShopConfig = new ShopConfig() };
    }

    public void Dispose()
    {
        // The services go first, because their countdowns run on the timers of the host.
        foreach (var service in _services) service.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Reads through the user's config each time, so packs set here are the ones the repository of
    /// the next service is given.
    /// </summary>
    private ShopConfig Shop => _user.GameConfig.ShopConfig!;

    /// <summary>
    /// Init runs last and makes or updates the pack records, so anything a test saved with Record
    /// beforehand is treated like a loaded game. Each pack pays 20 gems.
    /// </summary>
    private FreeGemsPackService StartFree(params (int Id, int Daily, int Minutes)[] packs)
    {
        Shop.FreeGemsPackConfigs = [.. packs.Select(p => new FreeGemsPackConfig { Id = p.Id, DailyGemsPackCount = p.Daily, RecoverTimeMinutes = p.Minutes, Quantity = 20 })];
        var initializer = new FakeGameInitializer();
        var service = new FreeGemsPackService(_user, new ShopConfigRepository(ConfigFixtures.Holder(_user.GameConfig)), _logger, initializer,
            new TimeBasedRecoveryCalculator(_logger, _clock), _bank, MakeTimer);
        _services.Add(service);
        initializer.Init();
        return service;
    }

    /// <summary>
    /// The counterpart for ad packs: a single pack with id 1 that pays 30 gems, with _ads standing
    /// in for the video.
    /// </summary>
    private AdsGemsPackService StartAds(int daily, int minutes)
    {
        Shop.AdsGemsPackConfigs = [new AdsGemsPackConfig { Id = 1, DailyGemsPackCount = daily, RecoverTimeMinutes = minutes, Quantity = 30 }];
        var initializer = new FakeGameInitializer();
        var service = new AdsGemsPackService(_user, new ShopConfigRepository(ConfigFixtures.Holder(_user.GameConfig)), _logger, initializer,
            new TimeBasedRecoveryCalculator(_logger, _clock), _bank, _ads, MakeTimer);
        _services.Add(service);
        initializer.Init();
        return service;
    }

    /// <summary>
    /// Countdowns follow _realTime and are noticed when the host steps; moving _clock alone never
    /// ends one.
    /// </summary>
    private SynchronizedCountdownTimer MakeTimer(float seconds) => new(seconds, () => _realTime, _host.Host.Timers);

    private void Record(int id, int count, DateTime lastUse) =>
        _user.State.FreeGemsPackContainer.AddPack(id, new FreeGemsPackState { Id = id, FreeGemPackCount = count, LastFreeGemPackDay = lastUse });

    private FreeGemsPackState Saved(int id) => _user.State.FreeGemsPackContainer.FreeGemsPacks[id];

    [Fact]
    public void A_first_start_makes_full_records_and_runs_no_countdown()
    {
        var service = StartFree((1, 5, 60), (2, 5, 60));

        Assert.Equal(new[] { 1, 2 }, _user.State.FreeGemsPackContainer.FreeGemsPacks.Keys.Order());
        Assert.All(new[] { 1, 2 }, id => Assert.Equal(5, Saved(id).FreeGemPackCount));
        Assert.Equal("5/5", service.GetFreeGemsPacks()[1].Info);
        Assert.True(service.GetFreeGemsPacks()[2].IsReady);
        // A full pack has nothing to wait for, so it gets no countdown at all instead of one at
        // zero.
        Assert.Null(service.GetCountdown(1));
    }

    /// <summary>
    /// In 150 minutes two whole recoveries of 60 fit, so the count goes from 1 to 3 with 30 minutes
    /// left over. At 12:00 the next pack is 1800 s away. At 23:50 midnight comes first, after 600
    /// s, and refills the pack.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 3, 1800f)]
    [InlineData(23, 50, 3, 600f)]
    public void Count_1_of_5_used_2_h_30_ago_the_same_day_recovers_2_and_counts_down_to_the_next_pack_or_to_midnight(int hour, int minute, int count, float countdown)
    {
        var now = new DateTime(2026, 3, 2, hour, minute, 0, DateTimeKind.Utc);
        _clock.UtcNow = now;
        Record(1, 1, now.AddMinutes(-150));

        var service = StartFree((1, 5, 60));

        Assert.Equal(count, Saved(1).FreeGemPackCount);
        // The saved time moves on by the two recoveries used, 120 minutes, and not to now. The
        // half hour already waited would otherwise be lost.
        Assert.Equal(now.AddMinutes(-30), Saved(1).LastFreeGemPackDay);
        Assert.Equal(countdown, service.GetCountdown(1)!.CurrentTime, 0.01f);
        Assert.Equal(countdown, service.GetFreeGemsPacks()[1].RemainingTime, 0.01f);
        Assert.Equal("3/5", service.GetFreeGemsPacks()[1].Info);
    }

    [Fact]
    public void A_pack_last_used_yesterday_is_full_at_once_from_now_and_a_lowered_maximum_cuts_the_count()
    {
        // 23:00 on the day before. The change of date fills the pack and sets its time to now.
        Record(1, 0, Noon.AddDays(-1).AddHours(11));
        // The record holds 5, but the config below allows only 3, so the count is cut to 3.
        Record(2, 5, Noon.AddHours(-1));
        // No pack with id 9 is configured, so its record is removed at start.
        Record(9, 2, Noon);

        var service = StartFree((1, 5, 60), (2, 3, 60));

        Assert.Equal((5, Noon), (Saved(1).FreeGemPackCount, Saved(1).LastFreeGemPackDay));
        Assert.Equal((3, Noon), (Saved(2).FreeGemPackCount, Saved(2).LastFreeGemPackDay));
        Assert.False(_user.State.FreeGemsPackContainer.FreeGemsPacks.ContainsKey(9));
        Assert.Null(service.GetCountdown(1));
    }

    [Fact]
    public void A_claim_spends_one_pays_its_gems_and_the_countdown_ends_in_the_recovered_pack()
    {
        var service = StartFree((1, 5, 60));
        var pack = service.GetFreeGemsPacks()[1];
        var amounts = new List<int>();
        pack.AmountChanged += amounts.Add;

        service.OnFreeGemsPackBtnClicked(pack);

        Assert.Equal((4, Noon), (Saved(1).FreeGemPackCount, Saved(1).LastFreeGemPackDay));
        Assert.Equal(20d, _bank.GetCell(CurrencyType.Gems).Amount);
        Assert.Equal(new[] { ItemSource.FreeGemsPack }, _gemSources);
        // The next pack is due in 60 minutes, long before midnight, so the countdown holds 3600 s.
        Assert.Equal(3600f, service.GetCountdown(1)!.CurrentTime, 0.01f);

        // Both clocks have to move by the same hour. _realTime ends the countdown, and the service
        // then asks the calculator, which finds a whole recovery only if _clock has moved too.
        _clock.UtcNow = Noon.AddMinutes(60);
        _realTime += 3600;
        _host.Host.Step(2);

        Assert.Equal(5, Saved(1).FreeGemPackCount);
        Assert.Equal(new[] { 4, 5 }, amounts);
        // The countdown object stays after its end but isn't started again, because the pack is
        // full.
        Assert.False(service.GetCountdown(1)!.IsRunning);
    }

    [Fact]
    public void A_recovery_of_0_minutes_comes_back_only_with_the_day()
    {
        Record(1, 2, Noon.AddHours(-5));

        var service = StartFree((1, 5, 0));

        // Five hours have passed and nothing has come back: a recovery time of 0 means no recovery
        // by the hour, not an instant one. The countdown runs the 12 hours to midnight.
        Assert.Equal(2, Saved(1).FreeGemPackCount);
        Assert.Equal(12 * 3600f, service.GetCountdown(1)!.CurrentTime, 0.01f);
        var calculator = new TimeBasedRecoveryCalculator(_logger, _clock);
        // Midnight starts a new date, so the calculator returns all that is missing, 5 − 2 = 3
        // units.
        _clock.UtcNow = Noon.AddHours(12);
        Assert.True(calculator.CalculateRecoveredUnits(2, 5, 0, Noon.AddHours(-5), out var units));
        Assert.Equal(3, units);
    }

    [Fact]
    public void A_clock_set_back_counts_no_time()
    {
        var calculator = new TimeBasedRecoveryCalculator(_logger, _clock);

        // The last use lies three hours ahead of the clock. The calculator treats this as no time
        // passed: nothing recovers, and the wait is one full recovery of 3600 s, without the three
        // hours added.
        Assert.False(calculator.CalculateRecoveredUnits(1, 5, 60, Noon.AddHours(3), out var units));
        Assert.Equal(0, units);
        Assert.Equal(3600f, calculator.CalculateTimeUntilNextRecoverySeconds(60, Noon.AddHours(3)));
    }

    [Fact]
    public void An_ad_pack_without_a_loaded_video_only_warns_and_a_watched_video_pays_from_the_ad_source()
    {
        var service = StartAds(3, 480);
        var pack = service.GetAdsGemsPacks()[1];
        Assert.False(pack.IsLoaded);

        // The click is refused before anything is spent, so the count is still 3 and only a
        // warning is left.
        service.OnAdsGemsPackBtnClicked(pack);
        Assert.Contains("Rewarded video ad is not ready", _logger.Warnings);
        Assert.Equal(3, _user.State.AdsGemsPackContainer.AdsGemsPacks[1].AdsGemPackCount);

        _ads.Ready = true;
        _ads.RaiseLoaded();
        Assert.True(pack.IsLoaded);
        service.OnAdsGemsPackBtnClicked(pack);
        Assert.Equal(Placement.FreeGemsPack, _ads.Shown);
        // Showing the video costs nothing yet. The pack is spent and the gems are paid when the
        // video completes, so a video broken off leaves the count alone.
        Assert.Equal(3, _user.State.AdsGemsPackContainer.AdsGemsPacks[1].AdsGemPackCount);
        _ads.Complete();

        Assert.Equal(2, _user.State.AdsGemsPackContainer.AdsGemsPacks[1].AdsGemPackCount);
        Assert.Equal(new[] { ItemSource.AdsGemsPack }, _gemSources);
        Assert.Equal(30d, _bank.GetCell(CurrencyType.Gems).Amount);
        Assert.Equal("2/3", pack.Info);
    }

    /// <summary>Each save request with the gems and pack count it would write: "immediate 20/4".</summary>
    private List<string> FollowSaves(Func<int> packCount)
    {
        var saves = new List<string>();
        // Reads gems and count at the moment of the request, as a save written then would hold
        // them. A save asked between spending the pack and paying its gems would show as
        // "immediate 0/4".
        void Note(bool debounced) => saves.Add($"{(debounced ? "debounced" : "immediate")} {_bank.GetCell(CurrencyType.Gems).Amount}/{packCount()}");
        // Pack counts belong to the user and gems to the bank, and either can ask for a save, so
        // both are followed into the same list.
        _user.SaveGameRequested += Note;
        _bank.SaveGameRequested += Note;
        return saves;
    }

    [Fact]
    public void A_free_pack_claim_asks_one_immediate_save_that_holds_both_the_spent_pack_and_its_gems()
    {
        var service = StartFree((1, 5, 60));
        var saves = FollowSaves(() => Saved(1).FreeGemPackCount);

        service.OnFreeGemsPackBtnClicked(service.GetFreeGemsPacks()[1]);

        // Debounced requests are filtered out and may occur in any number; exactly one immediate
        // request is allowed, with 20 gems and 5 − 1 = 4 packs.
        Assert.Equal(new[] { "immediate 20/4" }, saves.Where(s => s.StartsWith("immediate", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_ad_pack_claim_asks_one_immediate_save_that_holds_both_the_spent_pack_and_its_gems()
    {
        var service = StartAds(3, 480);
        _ads.Ready = true;
        // Following starts after the service does, so saves caused by making the first record
        // aren't counted.
        var saves = FollowSaves(() => _user.State.AdsGemsPackContainer.AdsGemsPacks[1].AdsGemPackCount);

        // The loaded event is never raised here, so the claim must ask the ads service itself
        // whether a video is ready.
        service.OnAdsGemsPackBtnClicked(service.GetAdsGemsPacks()[1]);
        _ads.Complete();

        Assert.Equal(new[] { "immediate 30/2" }, saves.Where(s => s.StartsWith("immediate", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_ad_pack_is_made_and_spent_at_the_games_time_while_the_device_clock_reads_otherwise()
    {
        var device = Noon;
        var played = TimeSpan.Zero;
        var initializer = new FakeGameInitializer();
        // The game's clock as the game builds it: the device read once, then the real time played.
        var game = new _Game.Core.Services.TimeProvider(initializer, new TamperResistantClock(new FakeDeviceClock(() => device), () => played));
        // The device clock jumps only after the game's clock was built. The game's time is then
        // noon plus the time played, 12:10, and the jump of two days must not reach the record.
        device = Noon.AddDays(2);
        played = TimeSpan.FromMinutes(10);
        Shop.AdsGemsPackConfigs = [new AdsGemsPackConfig { Id = 1, DailyGemsPackCount = 3, RecoverTimeMinutes = 480, Quantity = 30 }];
        var service = new AdsGemsPackService(_user, new ShopConfigRepository(ConfigFixtures.Holder(_user.GameConfig)), _logger, initializer,
            new TimeBasedRecoveryCalculator(_logger, game), _bank, _ads, MakeTimer);
        _services.Add(service);
        initializer.Init();
        var record = _user.State.AdsGemsPackContainer.AdsGemsPacks[1];
        Assert.Equal(Noon.AddMinutes(10), record.LastAdsGemPackDay);

        _ads.Ready = true;
        _ads.RaiseLoaded();
        // This time the device goes back a year. With 25 minutes played, the claim has to be
        // stamped 12:25.
        device = Noon.AddYears(-1);
        played = TimeSpan.FromMinutes(25);
        service.OnAdsGemsPackBtnClicked(service.GetAdsGemsPacks()[1]);
        _ads.Complete();

        Assert.Equal((2, Noon.AddMinutes(25)), (record.AdsGemPackCount, record.LastAdsGemPackDay));
        Assert.Equal(30d, _bank.GetCell(CurrencyType.Gems).Amount);
    }

    /// <summary>
    /// Stands still until a test sets it, so dates can be compared exactly.
    /// </summary>
    private sealed class FakeClock : ITimeProvider
    {
        public DateTime UtcNow { get; set; }
    }

    private sealed class FakeAds : IAdsService
    {
        /// <summary>
        /// Keeps the reward until Complete is called, which lets a test look at the state between
        /// showing the video and finishing it.
        /// </summary>
        private Action? _reward;

        /// <summary>
        /// Setting this raises no event. A test that needs the pack to learn of the video also
        /// calls RaiseLoaded.
        /// </summary>
        public bool Ready { get; set; }
        public Placement? Shown { get; private set; }

        /// <summary>
        /// The empty accessors accept a subscriber and drop it, so the interface is met without
        /// events that are never raised.
        /// </summary>
        public event Action<int>? OnCountAds { add { } remove { } }
        public event Action<string, AdInfo>? OnAdRevenuePaidEvent { add { } remove { } }
        public event Action<string, AdInfo, Placement>? OnAdRevenueWPlacementEvent { add { } remove { } }
        public event Action? RewardedVideoLoaded;
        public event Action? RewardedVideoClosed { add { } remove { } }
        public event Action? InterstitialVideoLoaded { add { } remove { } }
        public bool IsRewardedVideoShowing => false;
        public event Action<AdType, Placement, AdInfo, AdStatus, int>? OnAdImpressionStatus { add { } remove { } }
        public event Action<AdType, Placement, AdInfo, int>? OnAdImpressionCustom { add { } remove { } }

        public void ShowRewardedVideo(Action onVideoCompleted, Placement placement)
        {
            Shown = placement;
            _reward = onVideoCompleted;
        }

        /// <summary>
        /// Interstitials are never ready here, whatever Ready says.
        /// </summary>
        public bool IsAdReady(AdType type) => type == AdType.Rewarded && Ready;
        public void ShowInterstitialVideo(Placement placement) { }
        public void RaiseLoaded() => RewardedVideoLoaded?.Invoke();
        public void Complete() => _reward?.Invoke();
    }
}
