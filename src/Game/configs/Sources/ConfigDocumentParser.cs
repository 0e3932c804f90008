using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Sources;

/// <summary>How large and how deep a balance document may be, whatever its source.</summary>
public sealed record ConfigDocumentLimits
{
    public static readonly ConfigDocumentLimits Default = new();

    /// <summary>Longest document text, in characters (a local or built-in file is also refused past this many bytes).</summary>
    public int MaxLength { get; init; } = 4 * 1024 * 1024;

    /// <summary>Deepest nesting of objects and arrays.</summary>
    public int MaxDepth { get; init; } = 64;
}

/// <summary>A document text that cannot be used; the message says why and is fit for the log.</summary>
public sealed class ConfigDocumentException(string message, Exception? inner = null) : FormatException(message, inner);

/// <summary>
/// A check of one parsed document, supplied by whoever maps it. Answers null when the document may be used, or the
/// reason it may not; a document that fails is treated like a missing one and its source falls back.
/// </summary>
public delegate string? ConfigDocumentCheck(ConfigDocument document, JObject content);

/// <summary>
/// Turns document text into a JSON object safely: one object and nothing after it, within
/// <see cref="ConfigDocumentLimits"/>, no repeated member names, and no metadata members ("$type", "$ref" and the
/// like), so nothing in a document can pick a class to create. Date-like texts stay texts.
/// </summary>
public static class ConfigDocumentParser
{
    private static readonly JsonLoadSettings LoadSettings = new()
    {
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
        LineInfoHandling = LineInfoHandling.Load,
    };

    /// <summary>The object <paramref name="text"/> holds; throws <see cref="ConfigDocumentException"/> saying why it cannot be used.</summary>
    public static JObject Parse(string? text, ConfigDocumentLimits? limits = null)
    {
        limits ??= ConfigDocumentLimits.Default;
        if (text is null) throw new ConfigDocumentException("The document text is absent.");
        if (text.Length > limits.MaxLength)
            throw new ConfigDocumentException($"The document is {text.Length} characters long, over the limit of {limits.MaxLength}.");
        if (string.IsNullOrWhiteSpace(text)) throw new ConfigDocumentException("The document text is empty.");

        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = limits.MaxDepth,
            };
            token = JToken.ReadFrom(reader, LoadSettings);
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                    throw new ConfigDocumentException($"The document has content after its JSON object (line {reader.LineNumber}, position {reader.LinePosition}).");
            }
        }
        catch (JsonException ex)
        {
            throw new ConfigDocumentException("The document is not valid JSON: " + ex.Message, ex);
        }

        if (token is not JObject document)
            throw new ConfigDocumentException($"The document is a JSON {token.Type}, not an object.");
        var problem = CheckMetadata(document);
        if (problem is not null) throw new ConfigDocumentException(problem);
        return document;
    }

    /// <summary>
    /// The checks <see cref="Parse"/> makes of a document's content, for an object that was built another way:
    /// null when it passes, else the reason.
    /// </summary>
    public static string? CheckBasic(JObject document, ConfigDocumentLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(document);
        limits ??= ConfigDocumentLimits.Default;
        var depth = Depth(document, limits.MaxDepth + 1);
        if (depth > limits.MaxDepth) return $"The document nests deeper than {limits.MaxDepth} levels.";
        return CheckMetadata(document);
    }

    /// <summary>The text of a local copy: the document as indented JSON.</summary>
    public static string ToLocalCopyText(JObject document)
    {
        ArgumentNullException.ThrowIfNull(document);
        return document.ToString(Formatting.Indented);
    }

    private static string? CheckMetadata(JToken root)
    {
        var pending = new Stack<JToken>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var token = pending.Pop();
            if (token is JObject obj)
            {
                foreach (var property in obj.Properties())
                {
                    if (property.Name.StartsWith('$'))
                        return $"The document has the member '{Shorten(property.Name)}' at '{Shorten(property.Path)}'; type names and other metadata members are not accepted.";
                    pending.Push(property.Value);
                }
            }
            else if (token is JArray array)
            {
                foreach (var item in array) pending.Push(item);
            }
        }
        return null;
    }

    private static int Depth(JToken token, int stopAt)
    {
        if (token is not JContainer container || stopAt <= 0) return 0;
        var deepest = 0;
        foreach (var child in container.Children())
        {
            var value = child is JProperty property ? property.Value : child;
            deepest = Math.Max(deepest, Depth(value, stopAt - 1));
            if (deepest + 1 >= stopAt) break;
        }
        return deepest + 1;
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
