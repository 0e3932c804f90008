using System.Globalization;
using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json;

namespace Marrowkeep.Services.Analytics;

/// <summary>
/// The local stand-in of the product-analytics service: every event becomes one JSON line
/// {"name", "parameters", "time"} appended to <c>analytics/events.jsonl</c> in the data folder. A failure to write
/// is logged and the event dropped; analytics never stops the game.
/// </summary>
public sealed class JsonLinesEventLog
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    // Outside input may be anything; one event never grows the file by more than this.
    public const int MaxTextLength = 1024;

    private readonly string _path;
    private readonly EngineLog? _log;
    private readonly object _gate = new();

    public JsonLinesEventLog(string dataFolder, EngineLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _path = Path.Combine(dataFolder, FolderName, FileName);
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>Appends one event; values are longs or texts, anything else is written as its invariant text.</summary>
    public void Append(string name, IEnumerable<KeyValuePair<string, object>> parameters, DateTime utcTime)
    {
        string line;
        try
        {
            line = Format(name, parameters, utcTime);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _log?.Write(LogLevel.Warning, "Warning", $"Analytics event \"{Clip(name)}\" dropped: {e.Message}");
            return;
        }
        try
        {
            lock (_gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                File.AppendAllText(_path, line + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write(LogLevel.Warning, "Warning", $"Analytics event \"{Clip(name)}\" not written to {_path}: {e.Message}");
        }
    }

    internal static string Format(string name, IEnumerable<KeyValuePair<string, object>> parameters, DateTime utcTime)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("name");
            json.WriteValue(Clip(name));
            json.WritePropertyName("parameters");
            json.WriteStartObject();
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(Clip(key));
                switch (value)
                {
                    case long l: json.WriteValue(l); break;
                    case int i: json.WriteValue(i); break;
                    case string s: json.WriteValue(Clip(s)); break;
                    case null: json.WriteNull(); break;
                    default: json.WriteValue(Clip(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "")); break;
                }
            }
            json.WriteEndObject();
            json.WritePropertyName("time");
            json.WriteValue(utcTime.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        return text.ToString();
    }

    private static string Clip(string? text) => text is null ? "" : text.Length <= MaxTextLength ? text : text[..MaxTextLength];
}
