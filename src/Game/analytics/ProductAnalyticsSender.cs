using _Game.Core.Analytics;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Services.Analytics;

namespace _Game.Core._Analytics;

/// <summary>
/// The gateway of product-analytics events: each event is appended to the local event log with the UTC time.
/// TODO: user values are dropped until the product-analytics service takes them.
/// </summary>
public sealed class ProductAnalyticsSender : IAnalyticsEventSender
{
    private readonly JsonLinesEventLog _log;
    private readonly ITimeProvider _time;

    public ProductAnalyticsSender(GameHost host, ITimeProvider time)
        : this(new JsonLinesEventLog(host.Paths.PersistentDataPath, host.Log), time) { }

    internal ProductAnalyticsSender(JsonLinesEventLog log, ITimeProvider time)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public void CustomEvent(string name, ProductEventParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _log.Append(name, parameters, _time.UtcNow);
    }

    public void SetUserData(string key, string value) { }
}
