using System.Globalization;
using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Services.Analytics;

/// <summary>Whether the app-analytics service's dependencies can be used.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableMissing = 1,
    UnavailableOther = 2,
}

/// <summary>A message that the messaging service delivered: its sender and an optional notification.</summary>
public sealed record PushMessage(string From, string? NotificationTitle, string? NotificationBody);

/// <summary>The app-analytics, crash-reporting and push-messaging service as the game uses it.</summary>
public interface IAppAnalyticsClient
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    void SetLogLevelDebug();
    void SetCollectionEnabled(bool enabled);
    void ReportUncaughtExceptionsAsFatal();
    void SetTokenRegistrationOnInit(bool enabled);
    void SubscribeToTopic(string topic);
    Task RequestPermissionAsync();
    void SetUserId(string id);

    /// <summary>The installation's token; the caller never writes it anywhere.</summary>
    Task<string> GetInstallationTokenAsync(bool forceRefresh);

    /// <summary>Dropped while collection is off, as the service does.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    event Action<string>? TokenReceived;
    event Action<PushMessage>? MessageReceived;
}

/// <summary>
/// The local stand-in: every call the service would see becomes one JSON line {"kind", ..., "time"} in
/// <c>analytics/app-events.jsonl</c> in the data folder. The topic and the permission request are recorded; no
/// push is ever delivered. Events logged while collection is off are not written. Tokens are made here and never
/// written. A failure to write is logged and the line dropped.
/// </summary>
public sealed class LocalAppAnalytics : IAppAnalyticsClient
{
    public const string FolderName = "analytics";
    public const string FileName = "app-events.jsonl";
    private const int MaxTextLength = 512;

    private readonly string _path;
    private readonly Func<DateTime> _utcNow;
    private readonly EngineLog? _log;
    private readonly DependencyStatus _status;
    private bool _collectionEnabled;

    public LocalAppAnalytics(string dataFolder, Func<DateTime> utcNow, EngineLog? log = null,
        DependencyStatus status = DependencyStatus.Available)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _path = Path.Combine(dataFolder, FolderName, FileName);
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        _log = log;
        _status = status;
    }

    public string FilePath => _path;

    public bool IsCollectionEnabled => _collectionEnabled;

    public event Action<string>? TokenReceived;
    public event Action<PushMessage>? MessageReceived;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(_status);

    public void SetLogLevelDebug() => Write(new JObject { ["kind"] = "log_level", ["level"] = "Debug" });

    public void SetCollectionEnabled(bool enabled)
    {
        _collectionEnabled = enabled;
        Write(new JObject { ["kind"] = "collection", ["enabled"] = enabled });
    }

    public void ReportUncaughtExceptionsAsFatal() => Write(new JObject { ["kind"] = "crash_reporting", ["fatal_uncaught"] = true });

    public void SetTokenRegistrationOnInit(bool enabled)
    {
        Write(new JObject { ["kind"] = "token_registration", ["enabled"] = enabled });
        if (enabled) TokenReceived?.Invoke(Guid.NewGuid().ToString("N"));
    }

    public void SubscribeToTopic(string topic) => Write(new JObject { ["kind"] = "topic", ["topic"] = Clip(topic) });

    public Task RequestPermissionAsync()
    {
        // A desktop has no push permission dialog; the request is recorded and granted.
        Write(new JObject { ["kind"] = "permission", ["name"] = "messaging", ["granted"] = true });
        return Task.CompletedTask;
    }

    public void SetUserId(string id) => Write(new JObject { ["kind"] = "user_id", ["id"] = Clip(id) });

    public Task<string> GetInstallationTokenAsync(bool forceRefresh)
    {
        Write(new JObject { ["kind"] = "installation_token", ["force_refresh"] = forceRefresh });
        return Task.FromResult(Guid.NewGuid().ToString("N"));
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (!_collectionEnabled) return;
        var list = new JObject();
        foreach (var (key, value) in parameters)
            list[Clip(key)] = value switch
            {
                double d => double.IsFinite(d) ? d : JValue.CreateNull(),
                long l => l,
                _ => Clip(Convert.ToString(value, CultureInfo.InvariantCulture)),
            };
        Write(new JObject { ["kind"] = "event", ["name"] = Clip(name), ["parameters"] = list });
    }

    /// <summary>Delivers a message as the service would, for tools and tests.</summary>
    public void Deliver(PushMessage message) => MessageReceived?.Invoke(message);

    private void Write(JObject line) => JsonLinesFile.Append(_path, line, _utcNow(), _log, "App analytics line");

    private static string Clip(string? text) => text is null ? "" : text.Length <= MaxTextLength ? text : text[..MaxTextLength];
}
