/*
 * Drives a RemoteConfigProvider over a real RemoteConfigService and a loopback HTTP server, so key
 * choice, caching, deadlines and logging are checked together. A test sets up the server's canned
 * answer, a service on its address and a provider around that service, then awaits a getter and
 * checks the value, the log lines and often the server's request count. The request count is what
 * tells a remembered answer from a fresh one. xUnit builds a new instance for each test case, so
 * the recorded logs start empty.
 */
using _Game.Core.Configs.Sources;
using _Game.Core.Services;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Services.RemoteConfig;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.Configs.Sources;

public sealed class RemoteConfigProviderTests
{
    /// <summary>
    /// Turns a getter that never completes into a TimeoutException instead of a stuck test run. It
    /// lies well above the 2 s service timeout used below, so the service's own limit fires first.
    /// </summary>
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(10);

    private readonly RecordingLogger _logger = new();
    /// <summary>
    /// The provider writes to two logs: fetch and load messages go to the recording logger, while
    /// the warning about a missing connection arrives here through the engine log.
    /// </summary>
    private readonly MemoryLogSink _engineSink = new();
    private readonly EngineLog _engineLog = new();

    public RemoteConfigProviderTests() => _engineLog.AddSink(_engineSink);

    /// <summary>
    /// Test mode and reachability go in as delegates. The deadline keeps its default here, so the
    /// test that needs a short one builds its provider itself.
    /// </summary>
    private RemoteConfigProvider Provider(IRemoteConfigService service, bool testMode = false, bool reachable = true) =>
        new(_logger, service, () => testMode, _engineLog, () => reachable);

    private static RemoteConfigService Service(string? url) =>
        new(new RemoteConfigOptions { Endpoint = url, Timeout = TimeSpan.FromSeconds(2) });

    /// <summary>
    /// Compares the whole message, not a part of it. A null status matches a line of any status, so
    /// leaving it out does not assert that the line had none.
    /// </summary>
    private bool Logged(string message, DebugStatus? status = null) =>
        _logger.Lines.Any(l => l.Message == message && (status is null || l.Status == status));

    [Theory]
    [InlineData(false, "Ages")]
    [InlineData(true, "AgesTest")]
    public async Task A_document_comes_from_its_normal_key_or_in_test_mode_from_its_test_key(bool testMode, string usedKey)
    {
        // Both keys are in the one answer with different ids, so the id tells which was read: 1
        // for Ages, 2 for AgesTest. The names contain "secret" so that the last assertion can show
        // that no document content reached this log.
        using var server = new LoopbackConfigServer(ServerAnswer.Values(
            ("Ages", "{\"Ages\":[{\"Id\":1,\"Name\":\"prod-secret\"}]}"),
            ("AgesTest", "{\"Ages\":[{\"Id\":2,\"Name\":\"test-secret\"}]}")));
        using var service = Service(server.Url);

        var ages = await Provider(service, testMode).GetAgesConfig().WaitAsync(NoHang);

        Assert.NotNull(ages);
        Assert.Equal(testMode ? 2 : 1, (int)ages!["Ages"]![0]!["Id"]!);
        Assert.True(Logged("Fetching data for Ages or AgesTest..."));
        Assert.Contains(_logger.Lines, l => l.Message.StartsWith("Remote data loaded and ready for use. Last fetch time "));
        Assert.True(Logged(usedKey + " loaded"));
        Assert.DoesNotContain(_logger.Lines, l => l.Message.Contains("secret"));
    }

    [Fact]
    public async Task Every_getter_reads_its_own_key_and_asks_once_per_provider_even_after_a_failure()
    {
        // Each value names its own remote key, so a getter that reads the wrong key returns a name
        // that does not match the document at its index.
        var documents = ConfigDocuments.All.Select(d => (d.RemoteKey, $"{{\"Name\":\"{d.RemoteKey}\"}}")).ToArray();
        using var server = new LoopbackConfigServer(ServerAnswer.Values(documents));
        using var service = Service(server.Url);
        var provider = Provider(service);

        var all = await Task.WhenAll(ConfigDocuments.All.Select(d => ConfigDocumentLoader.RemoteOperation(provider, d)())).WaitAsync(NoHang);
        // Task.WhenAll returns results in the order of its input, whatever order they finish in,
        // so index i pairs a result with its document.
        for (var i = 0; i < all.Length; i++) Assert.Equal(ConfigDocuments.All[i].RemoteKey, (string)all[i]!["Name"]!);
        var requests = server.Requests;

        // From here a new request would be answered with 500, so a document that still arrives
        // must come from what the provider already holds.
        server.Answer = () => ServerAnswer.Text("", status: 500);
        Assert.NotNull(await provider.GetSkillsConfig());
        Assert.Equal(requests, server.Requests);

        // Clearing the cache makes the next getter ask again and meet the 500. The getter after it
        // is null too but adds no request, so the failure itself is remembered: two calls, one
        // more request.
        provider.ClearCache();
        Assert.Null(await provider.GetSkillsConfig().WaitAsync(NoHang));
        Assert.Null(await provider.GetSkillsConfig());
        Assert.Equal(requests + 1, server.Requests);
        Assert.True(Logged("Fetch was unsuccessful\nLastFetchStatus: Failure", DebugStatus.Fault));
    }

    [Fact]
    public async Task Without_an_address_a_document_is_absent_as_offline()
    {
        // With no address the fetch fails, and the provider turns that into plain absent values:
        // null for a document, false for the flag. Neither getter throws.
        using var service = Service(null);
        var provider = Provider(service);

        Assert.Null(await provider.GetExtraConfig().WaitAsync(NoHang));
        Assert.True(Logged("Fetch was unsuccessful\nLastFetchStatus: Failure", DebugStatus.Fault));
        Assert.False(await provider.GetIsShowForcedUpdate().WaitAsync(NoHang));
    }

    [Theory]
    [InlineData("empty", "")]
    [InlineData("missing", null)]
    [InlineData("array", "[1,2]")]
    [InlineData("cut off", "{\"Ages\":[{\"Id\":1}")]
    [InlineData("type name", "{\"Ages\":[{\"$type\":\"System.IO.FileInfo, System.IO\",\"Id\":1}]}")]
    [InlineData("deep nesting", "deep")]
    [InlineData("huge", "huge")]
    public async Task A_value_that_is_not_a_usable_object_gives_an_absent_document(string name, string? value)
    {
        // Attribute arguments must be constants, so two rows carry a marker that is expanded here:
        // "deep" becomes 100 arrays inside each other and "huge" a text of 4,194,304 characters.
        // The other values, null included, pass through unchanged.
        var text = value switch
        {
            "deep" => "{\"a\":" + new string('[', 100) + new string(']', 100) + "}",
            "huge" => "{\"a\":\"" + new string('x', 4 * 1024 * 1024) + "\"}",
            _ => value,
        };
        // A null value stands for a missing key: the server answers with an unrelated key, so the
        // fetch succeeds and just the lookup of Ages comes up empty.
        using var server = new LoopbackConfigServer(text is null ? ServerAnswer.Values(("Other", "{}")) : ServerAnswer.Values(("Ages", text)));
        // The size limit is raised to 16 MiB so that the 4 MiB value gets through the service. The
        // refusal then has to come from the reading of the document, not from the download.
        using var service = new RemoteConfigService(new RemoteConfigOptions { Endpoint = server.Url, MaxResponseBytes = 16 * 1024 * 1024 });

        var ages = await Provider(service).GetAgesConfig().WaitAsync(NoHang);

        Assert.True(ages is null, name);
        // These lines carry no status, unlike a failed fetch, which is logged as a Fault.
        Assert.Contains(_logger.Lines, l => l.Message.StartsWith("Error fetching remote config: ") && l.Status is null);
    }

    [Theory]
    [InlineData("true", true, null)]
    [InlineData("  TRUE \n", true, null)]
    [InlineData("false", false, null)]
    [InlineData("yes", false, "Failed to parse config string to boolean.")]
    [InlineData("", false, "Config string is null or empty.")]
    public async Task The_forced_update_flag_reads_true_only_from_the_text_true(string flag, bool expected, string? warning)
    {
        // The test key says "true" in every row, so a provider that read it by mistake would fail
        // the rows that expect false.
        using var server = new LoopbackConfigServer(ServerAnswer.Values(("ForcedUpdate", flag), ("ForcedUpdateTest", "true")));
        using var service = Service(server.Url);
        var provider = Provider(service);

        Assert.Equal(expected, await provider.GetIsShowForcedUpdate().WaitAsync(NoHang));
        if (warning is not null) Assert.True(Logged(warning, DebugStatus.Warning));
        // The key counts as loaded even when its text is empty or cannot be read as a boolean; the
        // warning comes in addition to this line.
        Assert.True(Logged("ForcedUpdate loaded"));

        // A second call in the same start reuses the answer.
        await provider.GetIsShowForcedUpdate();
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task A_silent_server_holds_the_whole_remote_part_for_one_deadline_and_is_asked_once()
    {
        using var server = new LoopbackConfigServer(ServerAnswer.Hanging);
        // The service alone would wait 2 s per request; the start-up's deadline is shorter and shared.
        using var service = Service(server.Url);
        // The 0.5 s deadline is shorter than the service's 2 s timeout, so finishing before 1.9 s
        // shows that the provider's deadline ended the wait.
        var provider = new RemoteConfigProvider(_logger, service, () => false, _engineLog, () => true, deadline: TimeSpan.FromSeconds(0.5));
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();

        // the seven documents at once, then the forced-update flag, as the configuration step asks
        var documents = await Task.WhenAll(ConfigDocuments.All.Select(d => ConfigDocumentLoader.RemoteOperation(provider, d)())).WaitAsync(NoHang);
        var documentsTook = stopwatch.Elapsed;
        var forced = await provider.GetIsShowForcedUpdate().WaitAsync(NoHang);

        Assert.All(documents, Assert.Null);
        Assert.False(forced);
        // The lower bound leaves a little room for timer precision and shows that the getters did
        // wait. The upper bound also rules out waiting one after another, which would take 7 × 0.5
        // = 3.5 s.
        Assert.InRange(documentsTook, TimeSpan.FromSeconds(0.45), TimeSpan.FromSeconds(1.9));
        Assert.True(stopwatch.Elapsed < TimeSpan.FromSeconds(1.9), $"the remote part took {stopwatch.Elapsed}");
        // The server counts a request after reading its head, so on a slow machine the count may
        // still be 0 here; more than one would mean the fetch was not shared.
        Assert.True(server.Requests <= 1, $"{server.Requests} requests");
        // One line per caller, although they share the fetch: seven documents and the flag make
        // eight.
        Assert.Equal(8, _logger.Lines.Count(l => l.Message == "Error fetching remote config: no answer within 0.5 s."));
    }

    [Fact]
    public async Task The_forced_update_flag_uses_its_test_key_in_test_mode()
    {
        // The normal key says false, so a true result can only come from the test key.
        using var server = new LoopbackConfigServer(ServerAnswer.Values(("ForcedUpdate", "false"), ("ForcedUpdateTest", "true")));
        using var service = Service(server.Url);

        Assert.True(await Provider(service, testMode: true).GetIsShowForcedUpdate().WaitAsync(NoHang));
        Assert.True(Logged("ForcedUpdateTest loaded"));
    }

    [Fact]
    public async Task Without_network_the_forced_update_flag_is_false_without_a_fetch()
    {
        using var server = new LoopbackConfigServer(ServerAnswer.Values(("ForcedUpdate", "true")));
        using var service = Service(server.Url);

        // The server would answer "true", so false together with zero requests shows that
        // reachability is checked before fetching.
        Assert.False(await Provider(service, reachable: false).GetIsShowForcedUpdate());
        Assert.Equal(0, server.Requests);
        Assert.Contains(_engineSink.Entries, e => e.Level == LogLevel.Warning && e.Message == "Internet connection is not available.");
    }

    [Fact]
    public async Task A_failed_forced_update_fetch_is_logged_as_a_fault_and_reads_false()
    {
        // The address is valid but its port has just been closed, so the failure comes from the
        // connection itself and not from a missing address.
        using var service = Service(LoopbackConfigServer.RefusingUrl());
        Assert.False(await Provider(service).GetIsShowForcedUpdate().WaitAsync(NoHang));
        Assert.True(Logged("Fetch was unsuccessful\nLastFetchStatus: Failure", DebugStatus.Fault));
    }
}
