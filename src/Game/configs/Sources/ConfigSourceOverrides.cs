using _Game.Core.Services;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Services.RemoteConfig;

namespace _Game.Core.Configs.Sources;

/// <summary>
/// What the command line says about the configuration sources; it wins over the mode settings and the stored
/// settings. The App fills it from "--config-source Remote|Local|Embedded" and "--remote-config-url URL".
/// </summary>
public sealed class ConfigSourceOverrides
{
    public const string CONFIG_SOURCE_OPTION = "--config-source";
    public const string REMOTE_CONFIG_URL_OPTION = "--remote-config-url";

    /// <summary>The stored setting holding the remote configuration address; empty (the default) means none.</summary>
    public const string REMOTE_CONFIG_URL_SETTING = "RemoteConfigUrl";

    /// <summary>The source used when neither the command line nor a mode settings object names one.</summary>
    public const ConfigSource DEFAULT_SOURCE = ConfigSource.Local;

    /// <summary>Replaces the mode settings' source when set.</summary>
    public ConfigSource? Source { get; set; }

    /// <summary>Replaces the stored remote configuration address when set (even to empty, which means none).</summary>
    public string? RemoteConfigUrl { get; set; }

    /// <summary>Reads a source name: "Remote", "Local" or "Embedded", any letter case. Numbers are not accepted.</summary>
    public static bool TryParseSource(string? text, out ConfigSource source)
    {
        source = DEFAULT_SOURCE;
        if (string.IsNullOrWhiteSpace(text)) return false;
        foreach (var value in Enum.GetValues<ConfigSource>())
        {
            if (!string.Equals(value.ToString(), text.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            source = value;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Sets the override an option names ("--config-source" or "--remote-config-url"); false with a message for the
    /// player when the value cannot be used, and false with no message for any other option.
    /// </summary>
    public bool TryApply(string option, string? value, out string? error)
    {
        error = null;
        switch (option)
        {
            case CONFIG_SOURCE_OPTION:
                if (TryParseSource(value, out var source))
                {
                    Source = source;
                    return true;
                }
                error = $"{CONFIG_SOURCE_OPTION} takes Remote, Local or Embedded, not '{value}'.";
                return false;
            case REMOTE_CONFIG_URL_OPTION:
                if (!RemoteConfigService.TryValidateEndpoint(value, out _, out var problem))
                {
                    error = $"{REMOTE_CONFIG_URL_OPTION}: {problem}";
                    return false;
                }
                RemoteConfigUrl = value?.Trim() ?? string.Empty;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The overrides named by the command line's extra options (option name to value, as the launcher collects
    /// them). Options it does not know are left alone; every unusable value is one line of <paramref name="errors"/>
    /// and leaves its override unset.
    /// </summary>
    public static ConfigSourceOverrides FromOptions(IReadOnlyDictionary<string, string>? options, out IReadOnlyList<string> errors)
    {
        var overrides = new ConfigSourceOverrides();
        var problems = new List<string>();
        foreach (var option in new[] { CONFIG_SOURCE_OPTION, REMOTE_CONFIG_URL_OPTION })
        {
            if (options is null || !options.TryGetValue(option, out var value)) continue;
            if (!overrides.TryApply(option, value, out var error) && error is not null) problems.Add(error);
        }
        errors = problems;
        return overrides;
    }

    /// <summary>The override, else <paramref name="settings"/>' source, else <see cref="DEFAULT_SOURCE"/>.</summary>
    public ConfigSource ResolveSource(GameModeSettings? settings) => Source ?? settings?.ConfigSource ?? DEFAULT_SOURCE;

    /// <summary><see cref="ResolveSource(GameModeSettings?)"/> with the scene's mode settings, when one has woken.</summary>
    public ConfigSource ResolveSource() => ResolveSource(GameModeSettings.HasInstance ? GameModeSettings.I : null);

    /// <summary>Whether the remote test keys are read: the mode settings' test mode; off without a settings object.</summary>
    public static bool ResolveTestMode(GameModeSettings? settings) => settings?.TestMode ?? false;

    public static bool ResolveTestMode() => ResolveTestMode(GameModeSettings.HasInstance ? GameModeSettings.I : null);

    /// <summary>The override, else the stored address; null when neither names one.</summary>
    public string? ResolveRemoteConfigUrl(SettingsStore? settings)
    {
        var url = RemoteConfigUrl ?? settings?.GetString(REMOTE_CONFIG_URL_SETTING);
        return string.IsNullOrWhiteSpace(url) ? null : url.Trim();
    }

    /// <summary>Service options for the resolved address, with the default limits.</summary>
    public RemoteConfigOptions CreateRemoteOptions(SettingsStore? settings) => new() { Endpoint = ResolveRemoteConfigUrl(settings) };
}
