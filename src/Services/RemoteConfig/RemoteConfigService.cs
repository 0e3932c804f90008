/*
 * Downloads key-to-text settings, holds them back until they are activated, and answers lookups
 * from the active set. FetchAsync starts or joins one background fetch, in which FetchValuesAsync
 * sends the request, ReadCappedAsync and ParseValues check the answer, and FetchAndStoreAsync
 * stores the result under the lock. The caller then reads Info for the outcome and calls
 * ActivateAsync to swap the new set in; until then lookups see the previous one. A failed fetch
 * leaves both sets as they were. After Dispose new fetches throw, while lookups and activation
 * still work.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json;

namespace Marrowkeep.Services.RemoteConfig;

/// <summary>
/// The game's remote configuration: one GET of <see cref="RemoteConfigOptions.Endpoint"/> answering a JSON object
/// of key to text. The response is read with a size cap and a time limit, and only text values are kept; a value
/// of another kind is left out (its key then reads as having no value) and named in the log. The log gets sizes and
/// key names, never the values. Without an address every fetch fails at once, as offline.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService, IDisposable
{
    private const int MaxLoggedKeys = 32;
    private const int MaxLoggedKeyLength = 64;

    /// <summary>
    /// Throws on malformed bytes instead of putting replacement characters into the values
    /// unnoticed.
    /// </summary>
    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly RemoteConfigOptions _options;
    private readonly EngineLog? _log;
    private readonly Uri? _endpoint;
    /// <summary>
    /// Null both when the address was accepted and when none is set; a refused address is reported
    /// by each fetch, not by the constructor.
    /// </summary>
    private readonly string? _endpointProblem;
    /// <summary>
    /// Null without a usable address, which makes FetchValuesAsync fail before any request.
    /// </summary>
    private readonly HttpClient? _client;
    /// <summary>
    /// Guards the mutable fields below. It is held for short memory work, not across the request or
    /// a log call.
    /// </summary>
    private readonly object _gate = new();

    /// <summary>
    /// Replaced as a whole by each successful fetch and not changed afterwards, because after
    /// activation this field and the active one refer to the same dictionary.
    /// </summary>
    private Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private bool _hasUnactivatedFetch;
    private RemoteConfigInfo _info = new(RemoteFetchStatus.NoFetchYet, DateTime.MinValue, null);
    /// <summary>
    /// Tick count of the last success; the minimum value means there was none. FetchAsync must test
    /// for that first: subtracting it overflows to a negative age, which would pass as fresh.
    /// </summary>
    private long _lastSuccessTicks = long.MinValue;
    /// <summary>
    /// The running fetch that further callers join, or null when none is under way.
    /// </summary>
    private Task? _inFlight;
    private bool _disposed;

    public RemoteConfigService(RemoteConfigOptions options, EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(options), "The fetch timeout must be positive.");
        if (options.MaxResponseBytes <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The response size limit must be positive.");
        _options = options;
        _log = log;
        if (!TryValidateEndpoint(options.Endpoint, out _endpoint, out _endpointProblem) || _endpoint is null) return;

        var handler = new SocketsHttpHandler
        {
            // A redirect could lead off the checked address (or off https); it fails the fetch instead.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = options.Timeout,
            // A loopback test server must be reached directly, whatever proxy the environment names.
            UseProxy = !_endpoint.IsLoopback,
        };
        // The client's own limit is off because, with headers read first, it would not cover the
        // body. FetchValuesAsync sets one limit for the whole fetch instead.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The checked address, or null when none is set or it was refused.</summary>
    public Uri? Endpoint => _endpoint;

    public RemoteConfigInfo Info
    {
        get { lock (_gate) return _info; }
    }

    /// <summary>
    /// True with <paramref name="uri"/> null when no address is set; true with the address when it is absolute https
    /// with a host, or http to a loopback host (localhost, 127.0.0.0/8, [::1]); false with the reason otherwise.
    /// </summary>
    public static bool TryValidateEndpoint(string? text, out Uri? uri, out string? problem)
    {
        uri = null;
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        // The host is checked too, since an absolute file path also parses as an absolute address
        // but has none.
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host))
        {
            problem = "the remote configuration address is not an absolute address with a host.";
            return false;
        }
        if (parsed.Scheme == Uri.UriSchemeHttps || (parsed.Scheme == Uri.UriSchemeHttp && parsed.IsLoopback))
        {
            uri = parsed;
            return true;
        }
        problem = parsed.Scheme == Uri.UriSchemeHttp
            ? $"plain http is accepted only for a loopback host, not '{parsed.Host}'."
            : $"the scheme '{parsed.Scheme}' is not accepted; use https.";
        return false;
    }

    public Task FetchAsync(TimeSpan minimumCacheAge, CancellationToken cancellationToken = default)
    {
        // Cancellation here and the disposal check below throw directly from the call, not through
        // the returned task.
        cancellationToken.ThrowIfCancellationRequested();
        Task fetch;
        // Starting the task and storing it happen under the lock. Even a fetch that fails at once
        // must wait for the lock before it clears the field, so a finished task cannot be left
        // behind as the running one.
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Uses the tick count, so a moved device clock does not matter. With an age of one
            // minute, a success 59,999 ms ago returns at once and one 60,000 ms ago asks the
            // server. Failures do not set the tick, so a retry is not held back.
            if (minimumCacheAge > TimeSpan.Zero && _lastSuccessTicks != long.MinValue
                && Environment.TickCount64 - _lastSuccessTicks < (long)minimumCacheAge.TotalMilliseconds)
                return Task.CompletedTask;
            // A fetch already under way started after every finished one, so its values are at least as fresh.
            // Off the caller's thread from the start: nothing of the request runs on the main thread.
            fetch = _inFlight ??= Task.Run(FetchAndStoreAsync);
        }
        // The token ends this caller's wait alone; the shared fetch goes on for the others and
        // still stores its result.
        return fetch.WaitAsync(cancellationToken);
    }

    public Task<bool> ActivateAsync()
    {
        lock (_gate)
        {
            // Nothing new since the last activation; a failed fetch does not set the flag either.
            if (!_hasUnactivatedFetch) return Task.FromResult(false);
            _hasUnactivatedFetch = false;
            // With equal counts, one missing key or different text is enough: active a=1, b=2
            // against fetched a=1, c=2 counts as changed because c is not found. A key that
            // vanished is thus noticed as well.
            var changed = _fetched.Count != _active.Count
                || _fetched.Any(pair => !_active.TryGetValue(pair.Key, out var old) || old != pair.Value);
            _active = _fetched;
            return Task.FromResult(changed);
        }
    }

    public string GetString(string key) => TryGetString(key, out var value) ? value : string.Empty;

    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var found))
            {
                value = found;
                return true;
            }
        }
        value = string.Empty;
        return false;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        // Outside the lock, after the flag has barred new fetches. A request still waiting for its
        // headers is cancelled by this and stored as a failed fetch.
        _client?.Dispose();
    }

    /// <summary>
    /// The body of the shared task. It turns exceptions from the fetch into a failure text, so
    /// those who joined see a completed task and read the outcome from Info.
    /// </summary>
    private async Task FetchAndStoreAsync()
    {
        Dictionary<string, string>? values = null;
        string? failure;
        try
        {
            (values, failure) = await FetchValuesAsync().ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Whatever goes wrong inside is a failed fetch, never an exception for the caller.
            failure = $"unexpected error: {ex.GetType().Name}: {ex.Message}";
        }

        // The result is stored and the running task cleared in one step, so a new caller either
        // joins this fetch or sees its outcome.
        lock (_gate)
        {
            if (values is not null)
            {
                _fetched = values;
                _hasUnactivatedFetch = true;
                _lastSuccessTicks = Environment.TickCount64;
                _info = new RemoteConfigInfo(RemoteFetchStatus.Success, DateTime.UtcNow, null);
            }
            else
            {
                // Keeps the time of the last successful fetch; the status and the reason alone
                // change.
                _info = _info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFailureReason = failure };
            }
            _inFlight = null;
        }
        if (values is null) _log?.Warning("Remote configuration fetch failed: " + failure);
    }

    /// <summary>
    /// Returns either the values with a null failure, or null values with the reason.
    /// </summary>
    private async Task<(Dictionary<string, string>? Values, string? Failure)> FetchValuesAsync()
    {
        if (_endpoint is null || _client is null)
            return (null, _endpointProblem is null ? "no remote configuration address is set." : "refused: " + _endpointProblem);

        // One limit for connecting, headers and body together, so a server that trickles bytes
        // cannot stretch it.
        using var timeout = new CancellationTokenSource(_options.Timeout);
        byte[] body;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _endpoint);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            // Returns once the headers are in. By default the client would buffer the whole body
            // first, before the size checks below could refuse it.
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            // Anything but 200 fails, including a redirect, which the handler does not follow.
            if (response.StatusCode != HttpStatusCode.OK)
                return (null, $"the server answered HTTP {(int)response.StatusCode}.");
            // An early refusal when the server states a length. The header may be absent, so the
            // body is counted while reading as well.
            if (response.Content.Headers.ContentLength is { } declared && declared > _options.MaxResponseBytes)
                return (null, $"the response is {declared} bytes, over the limit of {_options.MaxResponseBytes}.");

            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            body = await ReadCappedAsync(stream, _options.MaxResponseBytes, timeout.Token).ConfigureAwait(false);
        }
        catch (ResponseTooLargeException)
        {
            return (null, $"the response is over the limit of {_options.MaxResponseBytes} bytes.");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            // Reached when the time limit ran out. A cancellation from another cause, such as
            // disposing the client, passes on to FetchAndStoreAsync.
            return (null, $"no complete answer within {_options.Timeout.TotalSeconds:0.###} s.");
        }
        catch (HttpRequestException ex)
        {
            return (null, "the request failed: " + ex.Message);
        }
        catch (IOException ex)
        {
            return (null, "reading the response failed: " + ex.Message);
        }

        return ParseValues(body);
    }

    private static async Task<byte[]> ReadCappedAsync(Stream stream, long cap, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            // Checked before the chunk is kept, so the buffer does not outgrow the cap. With a cap
            // of 20,000, reads of 16,384 and 3,616 bytes are accepted; one further byte throws.
            if (buffer.Length + read > cap) throw new ResponseTooLargeException();
            buffer.Write(chunk, 0, read);
        }
    }

    private (Dictionary<string, string>? Values, string? Failure) ParseValues(byte[] body)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return (null, "the response is not UTF-8 text.");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Keys left out because their value is not text, kept so that a repeat of one is still
        // noticed.
        var ignored = new List<string>();
        try
        {
            // Date parsing is off because the reader would otherwise turn a text that looks like a
            // date into a date token, and the key would be left out as not text. Nesting deeper
            // than 64 throws and fails the fetch.
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                MaxDepth = 64,
            };
            // An empty body ends here too, as the first read finds no token.
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
                return (null, $"the response ({body.Length} bytes) is not a JSON object.");
            // Each turn takes one key and its value. Nested values are skipped whole, so the end
            // token seen here is that of the outer object.
            while (reader.Read() && reader.TokenType != JsonToken.EndObject)
            {
                if (reader.TokenType == JsonToken.Comment) continue;
                var key = (string)reader.Value!;
                if (!reader.Read()) break;
                // Both collections are checked, so a=1 followed by a="x" is refused although the
                // first was left out. Either value could be the intended one, so the whole
                // response fails.
                if (values.ContainsKey(key) || ignored.Contains(key))
                    return (null, $"the response names the key '{ForLog(key)}' twice.");
                if (reader.TokenType == JsonToken.String)
                {
                    // Tested before adding: with a limit of 256, the 257th text key fails the
                    // fetch.
                    if (values.Count >= _options.MaxKeys) return (null, $"the response has more than {_options.MaxKeys} keys.");
                    values[key] = (string)reader.Value!;
                }
                else
                {
                    ignored.Add(key);
                    _log?.Warning($"Remote configuration key '{ForLog(key)}' holds {reader.TokenType}, not text; it is left out.");
                    // Moves past the inside of an object or array; for a plain number or boolean
                    // it does nothing. Without it, the b in {"a":{"b":"x"}} would be read as a key
                    // of its own.
                    reader.Skip();
                }
            }
            // A response cut off in the middle leaves the loop without the closing token.
            if (reader.TokenType != JsonToken.EndObject) return (null, "the response ends inside its JSON object.");
            // Reads on to the end so that trailing text is found; the reader itself may throw on
            // it, which the catch below reports. Comments and white space are accepted.
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment) return (null, "the response has content after its JSON object.");
            }
        }
        catch (JsonReaderException ex)
        {
            return (null, $"the response ({body.Length} bytes) is not valid JSON: {ex.Message}");
        }

        var names = string.Join(", ", values.Keys.Take(MaxLoggedKeys).Select(ForLog));
        // With 33 keys, the log names 32 and ends in dots.
        if (values.Count > MaxLoggedKeys) names += ", ...";
        _log?.Info($"Remote configuration fetched: {body.Length} bytes, {values.Count} keys ({names}).");
        return (values, null);
    }

    /// <summary>A key as it may appear in the log: printable and short, whatever the server sent.</summary>
    private static string ForLog(string key)
    {
        var builder = new StringBuilder(Math.Min(key.Length, MaxLoggedKeyLength));
        foreach (var ch in key)
        {
            // Tested before appending, so a key of 64 characters appears whole and one of 65 is
            // cut to 64 plus dots.
            if (builder.Length == MaxLoggedKeyLength) return builder.Append("...").ToString();
            // Line breaks and other control characters are replaced, so a key cannot split a log
            // line.
            builder.Append(char.IsControl(ch) ? '?' : ch);
        }
        return builder.ToString();
    }

    /// <summary>
    /// Carries the exceeded cap from ReadCappedAsync to FetchValuesAsync, apart from the I/O errors
    /// that have their own message.
    /// </summary>
    private sealed class ResponseTooLargeException : Exception;
}
