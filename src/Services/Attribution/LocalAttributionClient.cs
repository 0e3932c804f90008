using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Services.Attribution;

/// <summary>
/// The local stand-in of the attribution service: the start (with the customer id), every event and every ad-revenue
/// report become JSON lines in <c>attribution/events.jsonl</c> in the data folder. Nothing is written before the
/// start. A failure to write is logged without the line and the line dropped.
/// </summary>
public sealed class LocalAttributionClient : IAttributionClient
{
    public const string FolderName = "attribution";
    public const string FileName = "events.jsonl";
    public const string MediationNetworkName = "local-mediation";

    // Outside values may be anything; one line never grows the file by much.
    private const int MaxTextLength = 512;

    private readonly string _path;
    private readonly Func<DateTime> _utcNow;
    private readonly EngineLog? _log;
    private string _customerId = "";
    private string _appId = "";
    private bool _debug;
    private bool _purchaseConnector;
    private bool _sandbox;

    public LocalAttributionClient(string dataFolder, EngineLog? log = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _path = Path.Combine(dataFolder, FolderName, FileName);
        _log = log;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string FilePath => _path;

    public bool IsStarted { get; private set; }

    public void SetDebug(bool isDebug) => _debug = isDebug;

    public void SetCustomerUserId(string id) => _customerId = id ?? "";

    public void Init(string devKey, string appId) => _appId = appId ?? "";

    public void StartPurchaseConnector(bool sandbox)
    {
        _purchaseConnector = true;
        _sandbox = sandbox;
    }

    public void Start()
    {
        if (IsStarted) return;
        IsStarted = true;
        Write(new JObject
        {
            ["kind"] = "start",
            ["app_id"] = Clip(_appId),
            ["customer_user_id"] = Clip(_customerId),
            ["debug"] = _debug,
            ["purchase_connector"] = _purchaseConnector,
            ["sandbox"] = _sandbox,
        });
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (!IsStarted) return;
        var map = new JObject();
        foreach (var (key, value) in values) map[Clip(key)] = Clip(value);
        Write(new JObject { ["kind"] = "event", ["name"] = Clip(name), ["values"] = map });
    }

    public void LogAdRevenue(AdRevenueRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!IsStarted) return;
        var extra = new JObject();
        foreach (var (key, value) in record.Extra) extra[Clip(key)] = Clip(value);
        Write(new JObject
        {
            ["kind"] = "ad_revenue",
            ["monetization_network"] = Clip(record.MonetizationNetwork),
            ["mediation_network"] = Clip(record.MediationNetwork),
            ["currency"] = Clip(record.Currency),
            // A non-finite revenue would make the line unreadable.
            ["revenue"] = double.IsFinite(record.Revenue) ? record.Revenue : 0d,
            ["extra"] = extra,
        });
    }

    public void Log(string line)
    {
        if (!IsStarted) return;
        Write(new JObject { ["kind"] = "log", ["text"] = Clip(line) });
    }

    private void Write(JObject line) => JsonLinesFile.Append(_path, line, _utcNow(), _log, "Attribution line");

    private static string Clip(string? text) => text is null ? "" : text.Length <= MaxTextLength ? text : text[..MaxTextLength];
}
