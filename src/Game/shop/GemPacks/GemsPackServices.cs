/*
 * Keeps the shop's free and rewarded-video gem packs in step with their saved records, refills
 * them over time and pays out claims. When the game raises post-initialisation, the shared base
 * aligns the records with the configuration, builds a pack object per id, applies the refill
 * already due and then listens to each record's count. From then on the saved record is the source
 * of truth: a claim or a refill goes through the user-state handlers, and the record's count event
 * updates the pack shown and renews its countdown. The two derived services supply the record
 * access and the claim itself.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.Timers;
using _Game.Core.UserState;

namespace _Game.UI._Shop.Scripts;

public interface IFreeGemsPackService
{
    /// <summary>
    /// Keyed by pack id. This is the service's own dictionary, not a copy: it is empty until
    /// post-initialisation and again after disposal.
    /// </summary>
    IReadOnlyDictionary<int, FreeGemsPack> GetFreeGemsPacks();

    /// <summary>Spends one pack and pays its gems (source FreeGemsPack). The tile offers it only while the pack is ready.</summary>
    void OnFreeGemsPackBtnClicked(FreeGemsPack pack);
}

public interface IAdsGemsPackService
{
    IReadOnlyDictionary<int, AdsGemsPack> GetAdsGemsPacks();

    /// <summary>Shows a rewarded video; when it pays, spends one pack and pays its gems (source AdsGemsPack). Without a loaded video only a warning.</summary>
    void OnAdsGemsPackBtnClicked(AdsGemsPack pack);
}

/// <summary>
/// What both gem-pack services share: at post-initialisation the saved pack records are put in step with the
/// configuration, each pack recovers what its time gave it and runs one countdown (to its next unit, or to UTC
/// midnight when that comes first), and every count change checks the pack again.
/// </summary>
public abstract class GemsPackServiceBase<TPack, TConfig> : IDisposable where TPack : GemsPackModel where TConfig : class, IGemsPackConfig
{
    private readonly IGameInitializer _gameInitializer;
    /// <summary>
    /// Builds a countdown from its length in seconds; the internal constructors can pass another
    /// factory in.
    /// </summary>
    private readonly Func<float, SynchronizedCountdownTimer> _makeTimer;
    private readonly Dictionary<int, TPack> _packs = new();
    /// <summary>
    /// One timer per pack id, made at the first countdown and reused for later ones. The handlers
    /// hooked to it are kept in the two dictionaries below, since unsubscribing needs the same
    /// delegate instances.
    /// </summary>
    private readonly Dictionary<int, SynchronizedCountdownTimer> _countdownTimers = new();
    private readonly Dictionary<int, Action> _timerEnds = new();
    private readonly Dictionary<int, Action<float>> _timerTicks = new();
    /// <summary>
    /// Ids whose record's count event is followed, so that Dispose can detach from them.
    /// </summary>
    private readonly List<int> _subscribed = new();
    private bool _disposed;

    protected GemsPackServiceBase(IUserContainer userContainer, IShopConfigRepository shopConfig, IMyLogger logger, IGameInitializer gameInitializer,
        TimeBasedRecoveryCalculator calculator, CurrencyBank bank, Func<float, SynchronizedCountdownTimer>? makeTimer)
    {
        UserContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        ShopConfig = shopConfig ?? throw new ArgumentNullException(nameof(shopConfig));
        Logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        Calculator = calculator ?? throw new ArgumentNullException(nameof(calculator));
        Bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _makeTimer = makeTimer ?? (static seconds => new SynchronizedCountdownTimer(seconds));
        // Nothing is read from the configuration or the save here; that waits for the event, when
        // Init runs.
        _gameInitializer.OnPostInitialization += Init;
    }

    protected IUserContainer UserContainer { get; }
    protected IShopConfigRepository ShopConfig { get; }
    protected IMyLogger Logger { get; }
    protected TimeBasedRecoveryCalculator Calculator { get; }
    protected CurrencyBank Bank { get; }
    protected IReadOnlyDictionary<int, TPack> Packs => _packs;

    /// <summary>The pack's countdown, or null before its first one.</summary>
    public SynchronizedCountdownTimer? GetCountdown(int packId) => _countdownTimers.GetValueOrDefault(packId);

    public virtual void Dispose()
    {
        if (_disposed) return;
        // Set before the teardown, because Init and RecoverPack test it and do nothing once it is
        // true.
        _disposed = true;
        _gameInitializer.OnPostInitialization -= Init;
        // The record is looked up again by id, and one that is gone by now is skipped.
        foreach (var id in _subscribed)
            if (Record(id) is { } record) record.CountChanged -= OnCountChanged;
        _subscribed.Clear();
        _packs.Clear();
        foreach (var (id, timer) in _countdownTimers)
        {
            // Both handlers come off before Stop, so that stopping the timer cannot reach a pack
            // or start a recovery during the teardown.
            timer.OnTick -= _timerTicks[id];
            timer.TimerStop -= _timerEnds[id];
            timer.Stop();
            timer.Dispose();
        }
        _countdownTimers.Clear();
    }

    /// <summary>
    /// Read anew at each check, so a changed limit or period counts from the next check on. Entries
    /// may be null, and callers filter them out.
    /// </summary>
    protected abstract IEnumerable<TConfig> Configs();
    private static int IdOf(TConfig config) => config.PackId;
    private static int MaxOf(TConfig config) => config.DailyCount;
    private static int RecoverMinutesOf(TConfig config) => config.RecoverMinutes;
    protected abstract TPack CreatePack(TConfig config);

    /// <summary>Makes the record container when an old save has none.</summary>
    protected abstract void EnsureContainer();
    protected abstract IReadOnlyCollection<int> RecordIds();
    /// <summary>
    /// Null when the save has no record for the id.
    /// </summary>
    protected abstract IGemsPackRecord? Record(int id);
    protected abstract void AddRecord(int id, int count, DateTime lastUse);
    protected abstract void RemoveRecord(int id);
    /// <summary>
    /// Changes the saved count by packsToAdd, which is negative when a surplus is taken away, and
    /// passes on the time from which the next period counts.
    /// </summary>
    protected abstract void Recover(int id, int packsToAdd, DateTime lastUse);

    private bool TryGetRecord(int id, out int count, out DateTime lastUse)
    {
        var record = Record(id);
        count = record?.PackCount ?? 0;
        lastUse = record?.LastUse ?? default;
        return record is not null;
    }

    /// <summary>Called after the packs are made, before the count changes are followed.</summary>
    protected virtual void OnPacksMade() { }

    /// <summary>
    /// The order matters: records must exist before packs are built, and recovery runs before the
    /// count events are followed, so each pack gets its amount once, from the recovered record.
    /// </summary>
    private void Init()
    {
        if (_disposed) return;
        CheckStorage();
        _packs.Clear();
        var configs = Configs().Where(c => c is not null).ToList();
        foreach (var config in configs)
        {
            var id = IdOf(config);
            // With a duplicate id the first configuration wins, as it does in CheckStorage and in
            // the lookups by id.
            if (_packs.ContainsKey(id)) continue;
            var pack = CreatePack(config);
            _packs.Add(id, pack);
            CheckRecovering(id);
            // Read after the recovery above, so the units it added are included. A count of 0
            // equals the pack's starting amount and raises no event.
            pack.SetAmount(TryGetRecord(id, out var count, out _) ? count : 0);
        }
        OnPacksMade();
        foreach (var id in _packs.Keys)
        {
            if (Record(id) is not { } record) continue;
            record.CountChanged += OnCountChanged;
            _subscribed.Add(id);
        }
    }

    private void CheckStorage()
    {
        EnsureContainer();
        var configured = new HashSet<int>();
        foreach (var config in Configs())
        {
            if (config is null) continue;
            var id = IdOf(config);
            configured.Add(id);
            // A pack seen for the first time starts full and dated now: with a daily count of 5 it
            // gets 5. A negative daily count is stored as 0.
            if (!TryGetRecord(id, out _, out _)) AddRecord(id, Math.Max(0, MaxOf(config)), Calculator.UtcNow);
        }
        // Records whose id left the configuration are dropped. The ids are copied to a list first,
        // because RemoveRecord changes the collection being read.
        var stale = RecordIds().Where(id => !configured.Contains(id)).ToList();
        foreach (var id in stale) RemoveRecord(id);
    }

    private void OnCountChanged(int id, int count)
    {
        // The amount is set before the check because the check may recover units and re-enter this
        // method with a newer count. The other way round, the older count would overwrite the
        // newer one.
        if (_packs.TryGetValue(id, out var pack)) pack.SetAmount(count);
        CheckRecovering(id);
    }

    /// <summary>
    /// Brings one record up to date and, if it is still short of its maximum, starts the countdown
    /// to the next check. It does nothing for an id without a pack, a record or a configuration.
    /// </summary>
    private void CheckRecovering(int id)
    {
        if (!_packs.TryGetValue(id, out var pack) || !TryGetRecord(id, out var count, out var lastUse)) return;
        var config = Configs().FirstOrDefault(c => c is not null && IdOf(c) == id);
        if (config is null) return;
        var max = Math.Max(0, MaxOf(config));
        var minutes = RecoverMinutesOf(config);
        // The configured maximum was lowered below the saved count: with 7 saved and a maximum of
        // 5, adding -2 brings it back to 5.
        if (count > max)
        {
            Recover(id, max - count, Calculator.UtcNow);
            return;
        }
        // A full pack needs no countdown. One still running is left alone, and RecoverPack ignores
        // its end while the pack is full.
        if (count == max) return;
        var full = Calculator.CalculateRecoveredUnits(count, max, minutes, lastUse, out var units);
        // Full through a new UTC day or enough whole periods. No part of a period needs keeping,
        // so the last use becomes now.
        if (full)
        {
            Recover(id, max - count, Calculator.UtcNow);
            return;
        }
        if (units > 0)
        {
            // Once the count changes are followed, this runs the check again; the countdown below starts the same.
            Recover(id, units, Calculator.CalculateNewLastUseTime(lastUse, units, minutes));
            // Read again because the recovery changed both values, and the countdown must start
            // from the new last use.
            if (!TryGetRecord(id, out count, out lastUse)) return;
        }
        // Example: 2 of 5 packs, a 60-minute period, last use 150 minutes ago on the same UTC day.
        // Two units return, the last use moves on by 120 minutes, and the 30 minutes left over
        // count towards the next, so 1800 seconds remain. At 23:50 UTC midnight is nearer, and the
        // countdown is 600 seconds.
        var untilNext = Calculator.CalculateTimeUntilNextRecoverySeconds(minutes, lastUse);
        var toMidnight = Calculator.SecondsToNextUtcMidnight();
        // A pack without a period comes back only with the day.
        var seconds = minutes <= 0 ? toMidnight : Math.Min(toMidnight, untilNext);
        StartRecoveryTimer(pack, seconds);
        Logger.Log(string.Format("[CheckRecovering] Pack ID: {0}, Is Recovered: {1}, Recovered Units: {2}", id, full, units), DebugStatus.Success);
        Logger.Log(string.Format("[CheckRecovering] Recover Time (minutes): {0}, Max Packs: {1}, Current Packs: {2}", minutes, max, count), DebugStatus.Success);
        // Logs the time by the period alone, without the midnight limit. Total hours are used so
        // that 1500 minutes reads 25h, not 1h.
        var next = TimeSpan.FromSeconds(untilNext);
        Logger.Log(string.Format("[CheckRecovering] Next pack in {0}h {1}m {2}s", (int)next.TotalHours, next.Minutes, next.Seconds), DebugStatus.Success);
    }

    private void StartRecoveryTimer(TPack pack, float seconds)
    {
        if (!_countdownTimers.TryGetValue(pack.Id, out var timer))
        {
            timer = _makeTimer(Math.Max(0f, seconds));
            var id = pack.Id;
            Action end = () => RecoverPack(id);
            // The pack is looked up by id at each tick instead of being captured, because Init
            // replaces the pack objects while the timer stays.
            Action<float> tick = t => { if (_packs.TryGetValue(id, out var p)) p.Tick(t); };
            timer.TimerStop += end;
            timer.OnTick += tick;
            _timerEnds.Add(id, end);
            _timerTicks.Add(id, tick);
            _countdownTimers.Add(id, timer);
        }
        timer.Reset(Math.Max(0f, seconds));
        timer.Start();
        // Gives the pack its new remaining time at once, without waiting for the first tick.
        pack.Tick(timer.CurrentTime);
    }

    private void RecoverPack(int id)
    {
        if (_disposed || !_countdownTimers.TryGetValue(id, out var timer)) return;
        // A restart from inside the check would stop this timer again; only a countdown that ran out recovers.
        if (timer.CurrentTime > 0f) return;
        var config = Configs().FirstOrDefault(c => c is not null && IdOf(c) == id);
        // If the countdown ended a moment early, the check finds nothing due and starts another
        // for the rest.
        if (config is not null && TryGetRecord(id, out var count, out _) && count < MaxOf(config)) CheckRecovering(id);
    }
}

public sealed class FreeGemsPackService : GemsPackServiceBase<FreeGemsPack, FreeGemsPackConfig>, IFreeGemsPackService
{
    public FreeGemsPackService(IUserContainer userContainer, IConfigRepository configRepository, IMyLogger logger, IGameInitializer gameInitializer,
        TimeBasedRecoveryCalculator calculator, CurrencyBank bank)
        : this(userContainer, configRepository.ShopConfigRepository, logger, gameInitializer, calculator, bank, null) { }

    internal FreeGemsPackService(IUserContainer userContainer, IShopConfigRepository shopConfig, IMyLogger logger, IGameInitializer gameInitializer,
        TimeBasedRecoveryCalculator calculator, CurrencyBank bank, Func<float, SynchronizedCountdownTimer>? makeTimer)
        : base(userContainer, shopConfig, logger, gameInitializer, calculator, bank, makeTimer) { }

    public IReadOnlyDictionary<int, FreeGemsPack> GetFreeGemsPacks() => Packs;

    public void OnFreeGemsPackBtnClicked(FreeGemsPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        // The gems first: the spend's immediate save then holds both, so a crash keeps the pack and its gems together.
        Bank.Add(new CurrencyData(CurrencyType.Gems, pack.Quantity, ItemSource.FreeGemsPack));
        // The pack object is not touched here; its amount and countdown follow from the record's
        // count event.
        UserContainer.FreeGemsPackStateHandler.SpendFreeGemsPack(pack.Id, Calculator.UtcNow);
    }

    protected override IEnumerable<FreeGemsPackConfig> Configs() => ShopConfig.GetFreeGemsPackConfigs();
    protected override FreeGemsPack CreatePack(FreeGemsPackConfig config) => new(config);

    /// <summary>
    /// Read from the current state at each use. EnsureContainer must have run first, which
    /// CheckStorage sees to.
    /// </summary>
    private FreeGemsPackContainer Records => UserContainer.State.FreeGemsPackContainer;

    protected override void EnsureContainer() => UserContainer.State.FreeGemsPackContainer ??= new FreeGemsPackContainer();
    protected override IReadOnlyCollection<int> RecordIds() => Records.FreeGemsPacks.Keys;

    protected override IGemsPackRecord? Record(int id) => Records.TryGetPack(id, out var state) ? state : null;

    protected override void AddRecord(int id, int count, DateTime lastUse) =>
        Records.AddPack(id, new FreeGemsPackState { Id = id, FreeGemPackCount = count, LastFreeGemPackDay = lastUse });

    protected override void RemoveRecord(int id) => Records.RemovePack(id);

    /// <summary>
    /// Goes through the state handler, as spending does, instead of writing to the record directly.
    /// </summary>
    protected override void Recover(int id, int packsToAdd, DateTime lastUse) =>
        UserContainer.FreeGemsPackStateHandler.RecoverFreeGemsPack(id, packsToAdd, lastUse);
}

public sealed class AdsGemsPackService : GemsPackServiceBase<AdsGemsPack, AdsGemsPackConfig>, IAdsGemsPackService
{
    private readonly IAdsService _ads;

    public AdsGemsPackService(IUserContainer userContainer, IConfigRepository configRepository, IMyLogger logger, IGameInitializer gameInitializer,
        TimeBasedRecoveryCalculator calculator, CurrencyBank bank, IAdsService ads)
        : this(userContainer, configRepository.ShopConfigRepository, logger, gameInitializer, calculator, bank, ads, null) { }

    internal AdsGemsPackService(IUserContainer userContainer, IShopConfigRepository shopConfig, IMyLogger logger, IGameInitializer gameInitializer,
        TimeBasedRecoveryCalculator calculator, CurrencyBank bank, IAdsService ads, Func<float, SynchronizedCountdownTimer>? makeTimer)
        : base(userContainer, shopConfig, logger, gameInitializer, calculator, bank, makeTimer)
    {
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
    }

    public IReadOnlyDictionary<int, AdsGemsPack> GetAdsGemsPacks() => Packs;

    public void OnAdsGemsPackBtnClicked(AdsGemsPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        // Asks the ad service itself, since the pack's IsLoaded is refreshed only when packs are
        // made or a video has loaded.
        if (!_ads.IsAdReady(AdType.Rewarded))
        {
            Logger.Log("Rewarded video ad is not ready", DebugStatus.Warning);
            return;
        }
        // Nothing is paid or spent on the click; both happen in this callback, so a video that
        // does not pay leaves the pack as it was.
        _ads.ShowRewardedVideo(() =>
        {
            // As the free pack: gems first, so the spend's one immediate save holds both.
            Bank.Add(new CurrencyData(CurrencyType.Gems, pack.Quantity, ItemSource.AdsGemsPack));
            UserContainer.AdsGemsPackStateHandler.SpendAdsGemsPack(pack.Id, Calculator.UtcNow);
        }, Placement.FreeGemsPack);
    }

    public override void Dispose()
    {
        // Harmless when the packs were never made, as removing a handler that was not added does
        // nothing.
        _ads.RewardedVideoLoaded -= OnRewardedVideoLoaded;
        base.Dispose();
    }

    protected override void OnPacksMade()
    {
        var ready = _ads.IsAdReady(AdType.Rewarded);
        foreach (var pack in Packs.Values) pack.SetLoaded(ready);
        // Removed before it is added, so another run of Init still leaves a single subscription.
        _ads.RewardedVideoLoaded -= OnRewardedVideoLoaded;
        _ads.RewardedVideoLoaded += OnRewardedVideoLoaded;
    }

    private void OnRewardedVideoLoaded()
    {
        // The event carries no state, so readiness is asked for once and given to all packs, which
        // share the same video.
        var ready = _ads.IsAdReady(AdType.Rewarded);
        foreach (var pack in Packs.Values) pack.SetLoaded(ready);
    }

    protected override IEnumerable<AdsGemsPackConfig> Configs() => ShopConfig.GetAdsGemsPackConfigs();
    protected override AdsGemsPack CreatePack(AdsGemsPackConfig config) => new(config);

    private AdsGemsPackContainer Records => UserContainer.State.AdsGemsPackContainer;

    protected override void EnsureContainer() => UserContainer.State.AdsGemsPackContainer ??= new AdsGemsPackContainer();
    protected override IReadOnlyCollection<int> RecordIds() => Records.AdsGemsPacks.Keys;

    protected override IGemsPackRecord? Record(int id) => Records.TryGetPack(id, out var state) ? state : null;

    protected override void AddRecord(int id, int count, DateTime lastUse) =>
        Records.AddPack(id, new AdsGemsPackState { Id = id, AdsGemPackCount = count, LastAdsGemPackDay = lastUse });

    protected override void RemoveRecord(int id) => Records.RemovePack(id);

    protected override void Recover(int id, int packsToAdd, DateTime lastUse) =>
        UserContainer.AdsGemsPackStateHandler.RecoverAdsGemsPack(id, packsToAdd, lastUse);
}
