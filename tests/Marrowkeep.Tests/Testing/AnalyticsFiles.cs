using Marrowkeep.Services.Analytics;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Testing;

/// <summary>Reads the product-analytics stand-in's lines back in a short form: "name key:kind=value, ...".</summary>
internal static class AnalyticsFiles
{
    public static string[] CustomEvents(string dataFolder, string name)
    {
        var path = Path.Combine(dataFolder, LocalProductAnalytics.FolderName, LocalProductAnalytics.EventsFileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(JObject.Parse)
            .Where(line => (string?)line["kind"] == "custom" && (string?)line["name"] == name)
            .Select(Short).ToArray();
    }

    public static string Short(JObject line)
    {
        var parameters = line["parameters"] as JArray ?? [];
        var text = string.Join(", ", parameters.Select(p => $"{p["key"]}:{p["kind"]}={p["value"]}"));
        return text.Length == 0 ? (string)line["name"]! : $"{line["name"]} {text}";
    }
}
