using System.Globalization;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Settings;

namespace Marrowkeep.Services.Ads;

/// <summary>
/// How the local ad network behaves, read from the settings file so that failures can be driven from outside.
/// Values outside their range are clamped and anything that is not a number gives the default, each with a warning.
/// </summary>
public sealed record LocalAdNetworkSettings
{
    public const string FillRateKey = "local_ads.fill_rate";
    public const string LoadLatencyKey = "local_ads.load_latency_seconds";
    public const string DisplayFailureRateKey = "local_ads.display_failure_rate";
    public const string ShowSecondsKey = "local_ads.show_seconds";

    /// <summary>1 opens the mediation debugger once the network has started; absent or 0 leaves it shut.</summary>
    public const string DebugModeKey = "local_ads.debug_mode";

    public const float MaxLoadLatencySeconds = 30f;
    public const float MinShowSeconds = 1f;
    public const float MaxShowSeconds = 30f;

    /// <summary>Share of loads that find an ad, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Seconds of real time a load takes.</summary>
    public float LoadLatencySeconds { get; init; } = 1.5f;

    /// <summary>Share of shows that fail to display, 0 to 1.</summary>
    public float DisplayFailureRate { get; init; }

    /// <summary>Seconds the countdown of a shown ad runs before it can be closed.</summary>
    public float ShowSeconds { get; init; } = 5f;

    public static LocalAdNetworkSettings Read(SettingsStore store, EngineLog? log)
    {
        ArgumentNullException.ThrowIfNull(store);
        var defaults = new LocalAdNetworkSettings();
        return new LocalAdNetworkSettings
        {
            FillRate = ReadValue(store, log, FillRateKey, defaults.FillRate, 0f, 1f),
            LoadLatencySeconds = ReadValue(store, log, LoadLatencyKey, defaults.LoadLatencySeconds, 0f, MaxLoadLatencySeconds),
            DisplayFailureRate = ReadValue(store, log, DisplayFailureRateKey, defaults.DisplayFailureRate, 0f, 1f),
            ShowSeconds = ReadValue(store, log, ShowSecondsKey, defaults.ShowSeconds, MinShowSeconds, MaxShowSeconds),
        };
    }

    /// <summary>
    /// Whether the settings ask for debug-ad mode: only an explicit 1 turns it on; anything but 0 or 1 is a mistake,
    /// reported, and leaves it off.
    /// </summary>
    public static bool ReadDebugMode(SettingsStore store, EngineLog? log)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(DebugModeKey)) return false;
        var value = store.GetDouble(DebugModeKey, double.NaN);
        if (value is 0.0 or 1.0) return value == 1.0;
        log?.Warning(string.Format(CultureInfo.InvariantCulture, "Setting {0} is neither 0 nor 1; debug-ad mode stays off.", DebugModeKey));
        return false;
    }

    private static float ReadValue(SettingsStore store, EngineLog? log, string key, float fallback, float min, float max)
    {
        if (!store.HasKey(key)) return fallback;
        // Read wide: 1e308 is a number past float's range, and clamps like any other.
        var value = store.GetDouble(key, double.NaN);
        if (double.IsNaN(value))
        {
            log?.Warning(string.Format(CultureInfo.InvariantCulture, "Setting {0} is not a number; using {1}.", key, fallback));
            return fallback;
        }
        if (value >= min && value <= max) return (float)value;
        var clamped = (float)Math.Clamp(value, min, max);
        log?.Warning(string.Format(CultureInfo.InvariantCulture, "Setting {0} = {1} is outside {2}..{3}; using {4}.", key, value, min, max, clamped));
        return clamped;
    }
}
