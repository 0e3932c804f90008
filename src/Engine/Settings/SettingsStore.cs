using System.Globalization;
using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Engine.Settings;

/// <summary>
/// Key-value settings persisted as one JSON object file. The file is read on first use; a file that is not a
/// JSON object is moved aside as "&lt;name&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;" and the store starts empty.
/// Values keep their kind in the file (integer, number, text). Reads of the wrong kind return the default, except
/// that text holding a number is read as that number. Changes reach the disk only at <see cref="Save"/>,
/// which replaces the file atomically. A file over <see cref="MaxFileBytes"/> is moved aside the same way, unread.
/// Safe to use from several threads.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Largest settings file read: a few switches take a few hundred bytes; a huge file would exhaust memory at every start.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly string _path;
    private readonly EngineLog _log;
    private readonly object _gate = new();
    private JObject? _values;
    private bool _dirty;

    public SettingsStore(string path, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.GetFullPath(path);
        _log = log;
    }

    /// <summary>The settings file.</summary>
    public string FilePath => _path;

    /// <summary>True when there are changes not yet saved.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return Values.ContainsKey(key);
    }

    /// <summary>The integer at <paramref name="key"/>; <paramref name="defaultValue"/> when absent, not an integer or out of range.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var token = Get(key);
        switch (token?.Type)
        {
            case JTokenType.Integer:
                var value = token.Value<long>();
                return value is >= int.MinValue and <= int.MaxValue ? (int)value : defaultValue;
            case JTokenType.String:
                return int.TryParse(token.Value<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : defaultValue;
            default:
                return defaultValue;
        }
    }

    /// <summary>The number at <paramref name="key"/> (integers too); <paramref name="defaultValue"/> when absent or not a number.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => (float)GetDouble(key, defaultValue);

    /// <summary>The number at <paramref name="key"/> (text holding a number too); <paramref name="defaultValue"/> when absent or not a number.</summary>
    public double GetDouble(string key, double defaultValue = 0.0)
    {
        var token = Get(key);
        switch (token?.Type)
        {
            case JTokenType.Integer:
            case JTokenType.Float:
                return token.Value<double>();
            case JTokenType.String:
                return double.TryParse(token.Value<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : defaultValue;
            default:
                return defaultValue;
        }
    }

    /// <summary>The text at <paramref name="key"/>; <paramref name="defaultValue"/> when absent or stored as a number.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        var token = Get(key);
        return token?.Type == JTokenType.String ? token.Value<string>() ?? defaultValue : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new JValue(value));

    public void SetFloat(string key, float value) => Set(key, new JValue(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new JValue(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (Values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (Values.Count == 0) return;
            Values.RemoveAll();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the settings when they changed: to a temporary file in the same folder, flushed to disk, then moved over
    /// the old file, so a crash leaves either the old or the new file whole. Throws the I/O error when writing fails;
    /// the changes then stay unsaved.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_values is null || !_dirty) return;
            var directory = Path.GetDirectoryName(_path)!;
            Directory.CreateDirectory(directory);
            var temp = _path + ".tmp";
            try
            {
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                using (var writer = new StreamWriter(stream))
                {
                    writer.Write(_values.ToString(Formatting.Indented));
                    writer.Flush();
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, _path, overwrite: true);
                _dirty = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Saving settings to '{_path}' failed: {ex.Message}");
                TryDelete(temp);
                throw;
            }
        }
    }

    private JObject Values => _values ??= Load();

    private JToken? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return Values.TryGetValue(key, out var token) ? token : null;
    }

    private void Set(string key, JValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var values = Values;
            if (values.TryGetValue(key, out var old) && JToken.DeepEquals(old, value) && old.Type == value.Type) return;
            values[key] = value;
            _dirty = true;
        }
    }

    private JObject Load()
    {
        if (Directory.Exists(_path))
        {
            _log.Warning($"Settings file '{_path}' is a folder; using defaults, and changes cannot be saved.");
            return new JObject();
        }
        if (!File.Exists(_path)) return new JObject();
        string text;
        try
        {
            var length = new FileInfo(_path).Length;
            if (length > MaxFileBytes)
            {
                var aside = MoveAside();
                _log.Warning(aside is null
                    ? $"Settings file '{_path}' is {length} bytes, over the limit of {MaxFileBytes}, and could not be moved aside; using defaults."
                    : $"Settings file '{_path}' is {length} bytes, over the limit of {MaxFileBytes}; moved to '{aside}', using defaults.");
                return new JObject();
            }
            text = File.ReadAllText(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Reading settings from '{_path}' failed: {ex.Message}; using defaults.");
            return new JObject();
        }

        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                // Text stays text: a date-like string must not come back as a date.
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            var token = JToken.ReadFrom(reader);
            if (reader.Read()) throw new JsonReaderException("Unexpected content after the settings object.");
            if (token is JObject values) return values;
            throw new JsonReaderException($"Expected a JSON object, found {token.Type}.");
        }
        catch (JsonException ex)
        {
            var aside = MoveAside();
            _log.Warning(aside is null
                ? $"Settings file '{_path}' is corrupt ({ex.Message}) and could not be moved aside; using defaults."
                : $"Settings file '{_path}' is corrupt ({ex.Message}); moved to '{aside}', using defaults.");
            return new JObject();
        }
    }

    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = $"{_path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{_path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(_path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
