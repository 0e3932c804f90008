using Marrowkeep.Engine;

namespace _Game.Core.Services;

/// <summary>Where the balance documents come from.</summary>
public enum ConfigSource
{
    Remote = 0,
    Local = 1,
    Embedded = 2,
}

/// <summary>
/// The three authored mode switches. The first settings object to wake becomes <see cref="I"/>; a later
/// one replaces it only once the first has been destroyed.
/// </summary>
public sealed class GameModeSettings : Component
{
    // One per main thread, like the host itself, so two hosts (tests, tools) never see each other's settings.
    [ThreadStatic] private static GameModeSettings? _instance;

    private readonly bool _testMode;
    private readonly bool _isCheatEnabled;
    private readonly ConfigSource _configSource;

    /// <summary>The authored default: no test keys, no cheats, documents from the local copies.</summary>
    public GameModeSettings()
    {
        _configSource = ConfigSource.Local;
    }

    public GameModeSettings(bool testMode, bool isCheatEnabled, ConfigSource configSource)
    {
        _testMode = testMode;
        _isCheatEnabled = isCheatEnabled;
        _configSource = configSource;
    }

    /// <summary>The settings in use. Throws when no settings object has woken yet: it is authored scene content.</summary>
    public static GameModeSettings I =>
        _instance ?? throw new InvalidOperationException("No GameModeSettings object exists yet; it must be in the scene before the configuration step runs.");

    public static bool HasInstance => _instance is not null;

    /// <summary>Use the test key of each remote document instead of the production key.</summary>
    public bool TestMode => _testMode;

    /// <summary>Shows the developer cheats.</summary>
    public bool IsCheatEnabled => _isCheatEnabled;

    public ConfigSource ConfigSource => _configSource;

    protected override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed) _instance = this;
    }
}
