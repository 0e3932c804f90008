/*
 * Tests how the attribution service passes ad revenue and ids to its client, and how the install
 * id file is kept. The constructor starts an ads service over a fake network; a test then
 * initializes the attribution service and raises paid impressions on that network. The local
 * client shows the exact lines written to disk, while FakeAttributionClient is used where counting
 * calls is enough. Reachability has to be set before Initialize, which reads it.
 */
using _Game.Core._Analytics;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Attribution;
using Marrowkeep.Tests.Shop;
using Marrowkeep.Tests.State;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.Analytics;

public sealed class AttributionServiceTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so no test finds files another one left.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mk-attr-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogger _logger = new();
    private readonly FakeAdNetwork _network = new();
    private readonly FakeReachability _reachability = new();
    private readonly AdsService _ads;

    public AttributionServiceTests()
    {
        var user = new UserContainer { State = TestRecords.NewPlayer(), GameConfig = new GameConfig { AdsConfig = new AdsConfig() } };
        _ads = new AdsService(_logger, user, new ConfigRepository(user, user, _logger), new GameManager(_logger), _network, _reachability, new DeviceClock());
        _ads.Init();
        // The fake network does not report its start by itself. Init has to come first, because it
        // sets the callback invoked here.
        _network.OnInitialized!();
    }

    public void Dispose()
    {
        _ads.Dispose();
        // A test that uses the fake client may never create the folder, hence the check.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The fixed UTC clock gives the time 2026-05-01T10:00:00.000Z in the expected lines.
    /// </summary>
    private LocalAttributionClient Client() => new(_dir, utcNow: () => new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc));

    private AttributionService Service(IAttributionClient client) =>
        new(_logger, new AttributionSettings { AppID = "app" }, _ads, client, _reachability, _network, () => "4f1c0a");

    [Fact]
    public void A_started_service_writes_the_customer_id_and_each_ad_revenue_report_as_lines_and_logs_no_id()
    {
        var client = Client();
        using var service = Service(client);
        service.Initialize();
        _network.Rewarded.RaiseRevenuePaid(AdsService.RewardedUnitId, new AdInfo(AdsService.RewardedUnitId, AdFormat.Rewarded, "net", "Dungeon", 0.25));

        var lines = File.ReadAllLines(client.FilePath);
        // Whole lines are compared, so field names, their order and the number format are fixed
        // too; renaming a field in the client breaks this test.
        Assert.Equal(
        [
            "{\"kind\":\"start\",\"app_id\":\"app\",\"customer_user_id\":\"4f1c0a\",\"debug\":false,\"purchase_connector\":true,\"sandbox\":true,\"time\":\"2026-05-01T10:00:00.000Z\"}",
            "{\"kind\":\"ad_revenue\",\"monetization_network\":\"net\",\"mediation_network\":\"local-mediation\",\"currency\":\"USD\",\"revenue\":0.25,\"extra\":{\"country\":\"NZ\",\"ad_unit\":\"marrowkeep-rewarded\",\"ad_type\":\"Rewarded\",\"placement\":\"Dungeon\"},\"time\":\"2026-05-01T10:00:00.000Z\"}",
        ], lines);
        // The customer id may reach the client's file but not the log.
        Assert.DoesNotContain(_logger.Lines, l => l.Message.Contains("4f1c0a", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same impression is raised before and after disposal. A count of 1 shows that the first
    /// was forwarded and the second was not.
    /// </summary>
    [Fact]
    public void A_disposed_service_forwards_no_more_revenue_and_a_second_dispose_is_harmless()
    {
        var client = new FakeAttributionClient();
        var service = Service(client);
        service.Initialize();
        var paid = new AdInfo(AdsService.RewardedUnitId, AdFormat.Rewarded, "net", "Dungeon", 0.25);
        _network.Rewarded.RaiseRevenuePaid(AdsService.RewardedUnitId, paid);

        service.Dispose();
        service.Dispose();
        _network.Rewarded.RaiseRevenuePaid(AdsService.RewardedUnitId, paid);

        Assert.Equal(1, client.Lines.Count(l => l.StartsWith("revenue", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both ways to produce a line, an impression and a level event, are tried after the offline
    /// start, and neither may even create the file.
    /// </summary>
    [Fact]
    public void Offline_the_service_stays_unstarted_writes_nothing_and_forwards_no_revenue()
    {
        _reachability.IsReachable = false;
        var client = Client();
        using var service = Service(client);
        service.Initialize();
        _network.Rewarded.RaiseRevenuePaid("u", FakeAdNetwork.Info(AdFormat.Rewarded));
        service.SendAgeLevelCompleteEvent(2, TimeSpan.FromMinutes(5));
        Assert.False(client.IsStarted);
        Assert.False(File.Exists(client.FilePath));
        Assert.Contains(_logger.Lines, l => l.Message == "No internet connection. Returning early.");
    }

    [Fact]
    public void The_install_id_is_kept_and_a_damaged_one_is_replaced()
    {
        var first = InstallId.GetOrCreate(_dir);
        Assert.Equal(first, InstallId.GetOrCreate(_dir));
        // The first call has already created the folder, which this write needs. The text is not
        // 32 lowercase hex digits, so the next call must replace it with an id of that form.
        File.WriteAllText(Path.Combine(_dir, InstallId.FileName), "device-serial-123");
        var replaced = InstallId.GetOrCreate(_dir);
        Assert.NotEqual(first, replaced);
        Assert.Matches("^[0-9a-f]{32}$", replaced);
    }
}
