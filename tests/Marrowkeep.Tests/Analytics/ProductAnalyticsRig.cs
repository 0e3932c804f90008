using _Game.Core._Analytics;
using _Game.Core.Analytics;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Dungeons;
using _Game.Core.Features;
using _Game.Core.Rewards;
using _Game.Core.Timers;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Analytics;
using Marrowkeep.Services.Network;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Core.Modes;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.State;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.Analytics;

/// <summary>
/// The analytics service over a new player's real state, currency bank, buyer and ad service (on the local ad
/// network), writing to the local product-analytics service in a temporary folder at a fixed time.
/// </summary>
internal sealed class ProductAnalyticsRig : IDisposable
{
    public static readonly DateTime Time = new(2024, 3, 10, 12, 30, 15, DateTimeKind.Utc);

    private readonly HeadlessTestHost _host = new();

    public ProductAnalyticsRig(IDungeonModel[]? dungeons = null)
    {
        User = new UserContainer { State = TestRecords.NewPlayer(), GameConfig = new GameConfig { AdsConfig = new AdsConfig() } };
        Config = new ConfigRepository(User, User, Logger);
        Bank.AddCell(new CurrencyCell("gems", CurrencyType.Gems, 0));
        Bank.AddCell(new CurrencyCell("potions", CurrencyType.SkillPotion, 0));
        Buyer = new ProductBuyer(Bank, Logger);
        Client = new LocalProductAnalytics(Folder, () => Time);
        Sender = new ProductAnalyticsSender(Logger, Client);
        Network = new LocalAdNetwork(new LocalAdNetworkSettings { LoadLatencySeconds = 1f, ShowSeconds = 2f }, new Random(1));
        Ads = new AdsService(Logger, User, Config, new GameManager(Logger), Network, new EngineReachability(forcedOffline: true),
            new Testing.FakeDeviceClock(Time), null, seconds => new SynchronizedCountdownTimer(seconds, () => 0d, _host.Host.Timers));
        Service = new AnalyticsService(new ProductAnalyticsSettings(), User, Ads, Initializer, Logger, Config, Store, Bank,
            new FakeDungeonModelFactory(dungeons ?? []), Sender, Features, Buyer, Client, () => false);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "mk-product-analytics-" + Guid.NewGuid().ToString("N"));
    public RecordingLogger Logger { get; } = new();
    public UserContainer User { get; }
    public ConfigRepository Config { get; }
    public CurrencyBank Bank { get; } = new(new RecordingLogger());
    public ProductBuyer Buyer { get; }
    public LocalProductAnalytics Client { get; }
    public ProductAnalyticsSender Sender { get; }
    public LocalAdNetwork Network { get; }
    public AdsService Ads { get; }
    public FakeGameInitializer Initializer { get; } = new();
    public Testing.RestoreOnlyStore Store { get; } = new();
    public FakeFeatures Features { get; } = new();
    public AnalyticsService Service { get; }

    public TimelineState Timeline => User.State.TimelineState;

    /// <summary>The start as the container runs it: the service's start hook, then the start-up phases.</summary>
    public void Start()
    {
        Service.Initialize();
        Initializer.Init();
    }

    /// <summary>A battle won at the selected battle: counted, then the next battle opened.</summary>
    public void WinBattle()
    {
        User.AnalyticsStateHandler.AddCompletedBattle();
        User.TimelineStateHandler.OpenNewBattle(Timeline.MaxBattle + 1);
    }

    /// <summary>A rewarded ad for <paramref name="placement"/> on the local network, played to its reward and closed.</summary>
    public void WatchRewardedAd(Placement placement)
    {
        Ads.Init();
        for (var i = 0; i < 8 && !Ads.IsAdReady(AdType.Rewarded); i++) Network.Tick(0.25f);
        Ads.ShowRewardedVideo(() => { }, placement);
        for (var i = 0; i < 12; i++) Network.Tick(0.25f);
        Network.Close();
        Network.Tick(0.016f);
    }

    public string[] Lines()
    {
        var path = Path.Combine(Folder, LocalProductAnalytics.FolderName, LocalProductAnalytics.EventsFileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    /// <summary>The custom events and user values in short form, "name k:kind=v, ..." and "user key:kind=v".</summary>
    public string[] Reports() => Lines().Select(Newtonsoft.Json.Linq.JObject.Parse)
        .Select(line => (string?)line["kind"] == "custom" ? Testing.AnalyticsFiles.Short(line)
            : (string?)line["kind"] == "user" ? $"user {line["name"]}:{line["parameters"]![0]!["kind"]}={line["parameters"]![0]!["value"]}"
            : (string)line["kind"]!)
        .ToArray();

    public void Dispose()
    {
        Service.Dispose();
        _host.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A bundle of card draws as the cards screen sells it.</summary>
internal sealed class FakeCardsBundle(float gems, ItemSource source) : IProduct, ICardsBundleInfo
{
    public string Title => "x10 cards";
    public IReadOnlyList<CurrencyData> Price { get; } = [new CurrencyData(CurrencyType.Gems, gems, source)];
    public ItemSource Source => source;
}

internal sealed class FakeFeatures : IFeatureUnlockSystem
{
    public event Action<Feature>? FeatureUnlocked;
    public bool IsFeatureUnlocked(IFeature item) => false;
    public bool IsFeatureUnlocked(Feature feature) => false;
    public void Unlock(Feature feature) => FeatureUnlocked?.Invoke(feature);
}
