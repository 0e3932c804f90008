using System.Globalization;
using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Services;

/// <summary>
/// Appends one JSON line, stamped with its UTC "time", to a file of the local stand-ins. A failure to write is
/// logged with the line's kind, never its content, and the line dropped: an outside service never stops the game.
/// </summary>
public static class JsonLinesFile
{
    public static string Stamp(DateTime utcTime) =>
        utcTime.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    public static void Append(string path, JObject line, DateTime utcTime, EngineLog? log, string what)
    {
        line["time"] = Stamp(utcTime);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line.ToString(Formatting.None) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Warning, "Warning", $"{what} ({line["kind"]}) not written to {path}: {e.Message}");
        }
    }
}
