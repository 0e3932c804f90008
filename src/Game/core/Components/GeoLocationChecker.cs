using Marrowkeep.Engine;
using Marrowkeep.Engine.Settings;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Components;

/// <summary>
/// Whether the player is in the EU region. Off by default: it asks nothing of anyone unless the setting
/// <see cref="ADDRESS_SETTINGS_KEY"/> names an https address of a geolocation service, because the request
/// hands the player's network address to that service.
/// </summary>
public sealed class GeoLocationChecker : Component
{
    public const string ADDRESS_SETTINGS_KEY = "GeoLocationServiceAddress";

    [ThreadStatic] private static GeoLocationChecker? _instance;

    private bool _isInEURegion;

    public static bool IsInEURegion => _instance is { IsAlive: true } instance && instance._isInEURegion;

    /// <summary>Requests sent by this component (tests read it).</summary>
    public int RequestsSent { get; private set; }

    protected override void Awake()
    {
        if (_instance is not { IsAlive: true }) _instance = this;
    }

    protected override void Start() => _isInEURegion = false;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void SetEurope() => _isInEURegion = true;

    /// <summary>
    /// Asks the configured service once and sets the flag when its "CountryCode" is "EU". Without an https address
    /// in the settings nothing is sent and false is returned. Network and HTTP errors are logged.
    /// </summary>
    public async Task<bool> GetLocation(SettingsStore settings, HttpMessageHandler? handler = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var address = settings.GetString(ADDRESS_SETTINGS_KEY);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return false;
        try
        {
            using var client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
            client.Timeout = TimeSpan.FromSeconds(10);
            RequestsSent++;
            using var response = await client.GetAsync(uri, cancellationToken);
            response.EnsureSuccessStatusCode();
            var text = await response.Content.ReadAsStringAsync(cancellationToken);
            var code = JObject.Parse(text).Value<string>("CountryCode");
            if (code == "EU") SetEurope();
            return true;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or Newtonsoft.Json.JsonException)
        {
            if (IsAlive) Host.Log.Warning("Error: " + ex.Message);
            return false;
        }
    }
}
