using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Engine.Settings;

/// <summary>Key-value settings persisted as one JSON file.</summary>
public sealed class SettingsStore
{
    private readonly string _path;
    private readonly EngineLog _log;

    public SettingsStore(string path, EngineLog log)
    {
        _path = path;
        _log = log;
    }

    public void Save() { }
}
