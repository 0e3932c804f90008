using System.Globalization;
using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Services.Analytics;

/// <summary>
/// The local stand-in of the product-analytics service. Every call becomes one JSON line in
/// <c>analytics/events.jsonl</c> in the data folder: {"kind", "name", "parameters": [{"key", "kind", "value"}...],
/// "time"}, with the kinds I (64-bit integer), N (number), T (text) and B (boolean). The user profile, one value per
/// key with its kind, is kept in <c>analytics/profile.json</c>. A failure to write is logged and the line dropped;
/// analytics never stops the game.
/// </summary>
public sealed class LocalProductAnalytics : IProductAnalyticsClient
{
    public const string FolderName = "analytics";
    public const string EventsFileName = "events.jsonl";
    public const string ProfileFileName = "profile.json";

    // Outside input may be anything; one value never grows the files by more than this.
    public const int MaxTextLength = 1024;

    // A hand-edited or runaway profile stops taking new keys here.
    public const int MaxProfileKeys = 512;

    private readonly string _eventsPath;
    private readonly string _profilePath;
    private readonly Func<DateTime> _utcNow;
    private readonly EngineLog? _log;
    private readonly object _gate = new();
    private JObject? _profile;

    public LocalProductAnalytics(string dataFolder, Func<DateTime> utcNow, EngineLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _eventsPath = Path.Combine(dataFolder, FolderName, EventsFileName);
        _profilePath = Path.Combine(dataFolder, FolderName, ProfileFileName);
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        _log = log;
    }

    public string EventsPath => _eventsPath;
    public string ProfilePath => _profilePath;

    public void SetLogLevel(ProductAnalyticsLogLevel level) =>
        Write("log_level", null, [Entry("level", level.ToString())]);

    public void Start(ProductAnalyticsStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        // Whether a key was given is all that is written of it.
        Write("start", null,
        [
            Entry("app_version", start.AppVersion),
            Entry("tracking", start.TrackingEnabled),
            Entry("log_level", start.LogLevel.ToString()),
            Entry("has_key", !string.IsNullOrEmpty(start.Key)),
        ]);
    }

    public void MarkAsTester() => SetUserData("tester", true);

    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters) =>
        Write("custom", name, parameters);

    public void SetUserData(string key, object value)
    {
        Write("user", key, [Entry("value", value)]);
        lock (_gate)
        {
            var profile = _profile ??= ReadProfile();
            var clipped = Clip(key);
            if (profile.Count >= MaxProfileKeys && profile[clipped] is null) return;
            profile[clipped] = new JObject { ["kind"] = KindOf(value), ["value"] = ValueOf(value) };
            Save(_profilePath, profile.ToString(Formatting.Indented), overwrite: true);
        }
    }

    public void Tutorial(int step) => Write("tutorial", null, [Entry("step", (long)step)]);

    public void LevelUp(int level) => Write("level_up", null, [Entry("level", (long)level)]);

    public void SetCurrentLevel(int level) => Write("current_level", null, [Entry("level", (long)level)]);

    public void RealCurrencyPayment(string orderId, double price, string productId, string currencyCode) =>
        Write("payment", null,
            [Entry("order_id", orderId), Entry("price", price), Entry("product_id", productId), Entry("currency", currencyCode)]);

    public void AdImpression(string networkName, double revenue, string placement, string adUnitIdentifier) =>
        Write("ad_impression", null,
            [Entry("network", networkName), Entry("revenue", revenue), Entry("placement", placement), Entry("ad_unit", adUnitIdentifier)]);

    /// <summary>One line as it is written, without the line end.</summary>
    public static string Format(string kind, string? name, IReadOnlyList<KeyValuePair<string, object>>? parameters, DateTime utcTime)
    {
        var line = new JObject { ["kind"] = kind };
        if (name is not null) line["name"] = Clip(name);
        if (parameters is not null)
        {
            var list = new JArray();
            foreach (var (key, value) in parameters)
                list.Add(new JObject { ["key"] = Clip(key), ["kind"] = KindOf(value), ["value"] = ValueOf(value) });
            line["parameters"] = list;
        }
        line["time"] = JsonLinesFile.Stamp(utcTime);
        return line.ToString(Formatting.None);
    }

    /// <summary>I, N, T or B; anything else is sent as its invariant text.</summary>
    public static string KindOf(object? value) => value switch
    {
        long or int or short or byte => "I",
        double or float => "N",
        bool => "B",
        _ => "T",
    };

    private static JToken ValueOf(object? value) => value switch
    {
        long l => l,
        int i => (long)i,
        short s => (long)s,
        byte b => (long)b,
        // A non-finite number would make the line unreadable.
        double d => double.IsFinite(d) ? d : JValue.CreateNull(),
        float f => float.IsFinite(f) ? (double)f : JValue.CreateNull(),
        bool b => b,
        string s => Clip(s),
        null => "",
        _ => Clip(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    private static KeyValuePair<string, object> Entry(string key, object value) => new(key, value);

    private void Write(string kind, string? name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        string line;
        try
        {
            line = Format(kind, name, parameters, _utcNow());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            _log?.Write(LogLevel.Warning, "Warning", $"Analytics call \"{kind}\" dropped: {e.Message}");
            return;
        }
        lock (_gate) Save(_eventsPath, line + "\n", overwrite: false);
    }

    private JObject ReadProfile()
    {
        try
        {
            if (File.Exists(_profilePath) && new FileInfo(_profilePath).Length < 1 << 20 &&
                JToken.Parse(File.ReadAllText(_profilePath)) is JObject stored)
                return stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log?.Write(LogLevel.Warning, "Warning", $"Analytics profile {_profilePath} not read, starting a new one: {e.Message}");
        }
        return new JObject();
    }

    private void Save(string path, string text, bool overwrite)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (overwrite) File.WriteAllText(path, text);
            else File.AppendAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write(LogLevel.Warning, "Warning", $"Analytics line not written to {path}: {e.Message}");
        }
    }

    private static string Clip(string? text) => text is null ? "" : text.Length <= MaxTextLength ? text : text[..MaxTextLength];
}
