/*
 * Exercises RemoteConfigService against a loopback HTTP server: fetching, activating, refusing bad
 * answers and addresses, and sharing overlapping requests. FetchAsync reports a failed fetch
 * through Info and the log instead of throwing, so the tests await it and then read the status and
 * reason. Fetched values stay pending until ActivateAsync, which is why a test that reads values
 * calls the two in that order. The log sink belongs to the test instance, which xUnit creates anew
 * for each case.
 */
using System.Text;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Services.RemoteConfig;

namespace Marrowkeep.Tests.Configs.Sources;

public sealed class RemoteConfigServiceTests
{
    /// <summary>
    /// Twice the 5 s fetch timeout that the helper below sets by default, so the service's own
    /// limit ends a slow fetch before this guard does.
    /// </summary>
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(10);

    private readonly MemoryLogSink _sink = new();
    private readonly EngineLog _log = new();

    public RemoteConfigServiceTests() => _log.AddSink(_sink);

    /// <summary>
    /// A null timeout means 5 s. The log is passed in so that the tests can read the service's
    /// warnings from the sink.
    /// </summary>
    private RemoteConfigService Service(string? url, TimeSpan? timeout = null, long maxBytes = RemoteConfigOptions.DefaultMaxResponseBytes) =>
        new(new RemoteConfigOptions { Endpoint = url, Timeout = timeout ?? TimeSpan.FromSeconds(5), MaxResponseBytes = maxBytes }, _log);

    [Fact]
    public async Task Fetched_values_are_answered_only_after_activation_and_the_log_holds_sizes_and_keys_not_values()
    {
        using var server = new LoopbackConfigServer(ServerAnswer.Values(("Ages", "{\"secret\":1}"), ("ForcedUpdate", "false")));
        using var service = Service(server.Url);
        var before = DateTime.UtcNow;

        // A cache age of zero accepts no earlier result, so this call has to ask the server.
        await service.FetchAsync(TimeSpan.Zero).WaitAsync(NoHang);

        Assert.Equal(RemoteFetchStatus.Success, service.Info.LastFetchStatus);
        Assert.InRange(service.Info.FetchTimeUtc, before, DateTime.UtcNow);
        // The fetch has succeeded, yet the key is still unknown: readers keep seeing the old set
        // until activation swaps in the new one.
        Assert.False(service.TryGetString("Ages", out _));
        Assert.True(await service.ActivateAsync());
        Assert.Equal("{\"secret\":1}", service.GetString("Ages"));
        // GetString gives an empty text for an unknown key, so a caller that must tell absent from
        // empty needs TryGetString.
        Assert.Equal("", service.GetString("Missing"));
        // The fetched set was taken over by the first activation, so a second one finds nothing
        // new and returns false.
        Assert.False(await service.ActivateAsync());

        Assert.Contains(_sink.Entries, e => e.Message.Contains("2 keys (Ages, ForcedUpdate)"));
        Assert.DoesNotContain(_sink.Entries, e => e.Message.Contains("secret"));
    }

    // Only the silent server needs a short whole-fetch limit; every other answer gets the usual one, so a slow
    // machine cannot turn a bad answer into a timeout.
    private static readonly Dictionary<string, (Func<ServerAnswer> Answer, string Reason, TimeSpan? Timeout)> FailureCases = new()
    {
        ["server error"] = (() => ServerAnswer.Text("{}", status: 500), "HTTP 500", null),
        ["redirect"] = (() => ServerAnswer.Text("", status: 302), "HTTP 302", null),
        ["no answer in time"] = (ServerAnswer.Hanging, "no complete answer within", TimeSpan.FromMilliseconds(500)),
        ["declared too large"] = (() => new ServerAnswer(200, new byte[5 * 1024 * 1024]), "over the limit", null),
        ["streamed too large"] = (() => new ServerAnswer(200, Encoding.UTF8.GetBytes("{\"a\":\"" + new string('x', 5 * 1024 * 1024) + "\"}"), SendLength: false), "over the limit", null),
        ["not JSON"] = (() => ServerAnswer.Text("<html>oops</html>"), "not valid JSON", null),
        ["array"] = (() => ServerAnswer.Text("[\"a\"]"), "not a JSON object", null),
        ["cut off"] = (() => ServerAnswer.Text("{\"Ages\":\"{}\""), "ends inside", null),
        ["trailing content"] = (() => ServerAnswer.Text("{\"Ages\":\"{}\"} {}"), "not valid JSON", null),
        ["repeated key"] = (() => ServerAnswer.Text("{\"Ages\":\"1\",\"Ages\":\"2\"}"), "twice", null),
        ["not UTF-8"] = (() => new ServerAnswer(200, [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D]), "not UTF-8", null),
        ["deep nesting"] = (() => ServerAnswer.Text("{\"a\":" + new string('[', 200) + new string(']', 200) + "}"), "not valid JSON", null),
    };

    /// <summary>
    /// Just the case names become theory rows, because xUnit can serialize and display text but not
    /// delegates. The test looks up the answer, reason and timeout by name.
    /// </summary>
    public static TheoryData<string> Failures => new(FailureCases.Keys);

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_bad_answer_fails_the_fetch_with_its_reason_and_keeps_the_active_values(string name)
    {
        var (bad, reason, timeout) = FailureCases[name];
        // A good fetch and activation come first, so there is an active value that the bad answer
        // could wrongly replace.
        using var server = new LoopbackConfigServer(ServerAnswer.Values(("Ages", "good")));
        // The case's timeout covers both fetches: in the silent case the good answer has to arrive
        // within 500 ms as well.
        using var service = Service(server.Url, timeout);
        await service.FetchAsync(TimeSpan.Zero).WaitAsync(NoHang);
        await service.ActivateAsync();

        server.Answer = bad;
        // Zero matters here: with a longer cache age the service could reuse the good result and
        // never meet the bad answer.
        await service.FetchAsync(TimeSpan.Zero).WaitAsync(NoHang);

        Assert.True(service.Info.LastFetchStatus == RemoteFetchStatus.Failure, name);
        Assert.Contains(reason, service.Info.LastFailureReason);
        // A failed fetch leaves nothing to activate, so this returns false and the value from the
        // first activation stays readable.
        Assert.False(await service.ActivateAsync());
        Assert.Equal("good", service.GetString("Ages"));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Remote configuration fetch failed: "));
    }

    [Fact]
    public async Task A_refused_connection_fails_the_fetch()
    {
        using var service = Service(LoopbackConfigServer.RefusingUrl());
        await service.FetchAsync(TimeSpan.Zero).WaitAsync(NoHang);
        Assert.Equal(RemoteFetchStatus.Failure, service.Info.LastFetchStatus);
        Assert.StartsWith("the request failed", service.Info.LastFailureReason);
    }

    [Fact]
    public async Task Values_that_are_not_text_are_left_out_by_key_and_the_others_kept()
    {
        // An object, a number, a null and a text in one answer. The first three are dropped one by
        // one without failing the fetch, and Battles survives because its value is a text, even
        // though that text is itself JSON.
        using var server = new LoopbackConfigServer(ServerAnswer.Text("{\"Ages\":{\"Ages\":[]},\"Skills\":5,\"Nothing\":null,\"Battles\":\"{}\"}"));
        using var service = Service(server.Url);

        await service.FetchAsync(TimeSpan.Zero).WaitAsync(NoHang);
        await service.ActivateAsync();

        Assert.Equal(RemoteFetchStatus.Success, service.Info.LastFetchStatus);
        Assert.Equal("{}", service.GetString("Battles"));
        Assert.False(service.TryGetString("Ages", out _));
        Assert.False(service.TryGetString("Skills", out _));
        Assert.False(service.TryGetString("Nothing", out _));
        // The log names the key and the JSON token kind it met, which helps to find the bad entry
        // without printing its content.
        Assert.Contains(_sink.Entries, e => e.Message.Contains("'Ages' holds StartObject, not text"));
    }

    [Fact]
    public async Task Without_an_address_every_fetch_fails_at_once_as_offline()
    {
        using var service = Service(null);
        // One second is far below the 5 s fetch timeout, so passing shows that the service gave up
        // at once and did not wait for its limit.
        await service.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(1));
        Assert.Equal(RemoteFetchStatus.Failure, service.Info.LastFetchStatus);
        // The fetch time stays at its minimum value, so a failed first fetch cannot be taken for a
        // recent one.
        Assert.Equal(DateTime.MinValue, service.Info.FetchTimeUtc);
        Assert.Contains("no remote configuration address", service.Info.LastFailureReason);
        Assert.Null(service.Endpoint);
    }

    [Theory]
    [InlineData("https://config.example.com/v1?x=1", true)]
    [InlineData("http://127.0.0.1:8080/c", true)]
    [InlineData("http://127.10.20.30/c", true)]
    [InlineData("http://localhost:9/c", true)]
    [InlineData("http://[::1]:9/c", true)]
    [InlineData("http://example.com/c", false)]
    [InlineData("http://10.0.0.1/c", false)]
    [InlineData("ftp://127.0.0.1/c", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("config.example.com", false)]
    public void Only_https_or_loopback_http_addresses_are_accepted(string url, bool accepted)
    {
        // Exactly one of the two outputs is set: the address when accepted, the problem text when
        // refused.
        Assert.Equal(accepted, RemoteConfigService.TryValidateEndpoint(url, out var uri, out var problem));
        Assert.Equal(accepted, uri is not null);
        Assert.Equal(accepted, problem is null);
    }

    [Fact]
    public async Task A_refused_address_fails_every_fetch_without_a_request()
    {
        // Building the service with a refused address does not throw; the problem shows up as the
        // failure reason of the fetch.
        using var service = Service("http://example.com/config");
        await service.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(1));
        Assert.Equal(RemoteFetchStatus.Failure, service.Info.LastFetchStatus);
        Assert.Contains("loopback", service.Info.LastFailureReason);
    }

    [Fact]
    public async Task Overlapping_fetches_share_one_request_and_a_zero_cache_age_asks_again_afterwards()
    {
        // The 150 ms delay keeps the first request open long enough for the other seven callers to
        // join it.
        using var server = new LoopbackConfigServer(ServerAnswer.Values(("Ages", "1")) with { Delay = TimeSpan.FromMilliseconds(150) });
        using var service = Service(server.Url);

        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => service.FetchAsync(TimeSpan.Zero))).WaitAsync(NoHang);
        Assert.Equal(1, server.Requests);

        // The result is a moment old, well within five minutes, so it is reused and the count
        // stays at 1.
        await service.FetchAsync(TimeSpan.FromMinutes(5)).WaitAsync(NoHang);
        Assert.Equal(1, server.Requests);

        await service.FetchAsync(TimeSpan.Zero).WaitAsync(NoHang);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public async Task A_cancelled_wait_ends_the_caller_only()
    {
        using var server = new LoopbackConfigServer(ServerAnswer.Values(("Ages", "1")) with { Delay = TimeSpan.FromMilliseconds(300) });
        using var service = Service(server.Url);
        // Cancels after 20 ms, while the answer is held back for 300 ms, so the token fires during
        // the shared request.
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(20));

        var waiting = service.FetchAsync(TimeSpan.Zero, cancel.Token);
        // This caller joins the same fetch without a token. If the first caller's cancellation
        // stopped the request itself, this one would end in a failure.
        var other = service.FetchAsync(TimeSpan.Zero);

        // ThrowsAny also accepts the derived TaskCanceledException. A timeout of the guard throws
        // TimeoutException, which is neither, so a hang still fails the test.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting.WaitAsync(NoHang));
        await other.WaitAsync(NoHang);
        Assert.Equal(RemoteFetchStatus.Success, service.Info.LastFetchStatus);
    }
}
