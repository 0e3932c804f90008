using System.Globalization;
using System.Text;

namespace Marrowkeep.Engine.UI;

/// <summary>A stretch of text with one look. <see cref="Color"/> null means the label's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, float SizeScale);

/// <summary>A named look for <c>&lt;style=Name&gt;</c>; null members leave the surrounding look as it is.</summary>
public sealed record TextStyle(string Name, Color? Color = null, bool? Bold = null, float SizeScale = 1f);

/// <summary>Named text styles. Every sheet starts with the game's defaults; more can be registered.</summary>
public sealed class TextStyleSheet
{
    private readonly Dictionary<string, TextStyle> _styles = new(StringComparer.OrdinalIgnoreCase);

    public TextStyleSheet()
    {
        Register(new TextStyle("SpecialGrey", Color.FromRgba8(160, 160, 160)));
        Register(new TextStyle("Golden", Color.FromRgba8(255, 200, 58)));
        Register(new TextStyle("Green", Color.FromRgba8(96, 214, 80)));
        Register(new TextStyle("Smaller", SizeScale: 0.8f));
    }

    /// <summary>Adds or replaces a style by name.</summary>
    public void Register(TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentException.ThrowIfNullOrEmpty(style.Name);
        _styles[style.Name] = style;
    }

    public bool TryGet(string name, out TextStyle style) => _styles.TryGetValue(name, out style!);

    internal static readonly TextStyleSheet Shared = new();
}

/// <summary>
/// Parses rich text into runs. Tags: <c>&lt;color=name&gt;</c> or <c>&lt;color=#RRGGBB[AA]&gt;</c> … <c>&lt;/color&gt;</c>,
/// <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>, <c>&lt;style=Name&gt;</c> … <c>&lt;/style&gt;</c>, <c>&lt;size=80%&gt;</c> … <c>&lt;/size&gt;</c>
/// and <c>&lt;br&gt;</c> (a line break, as is '\n'). Tags nest; a closing tag ends the latest open tag of its kind.
/// An unknown tag, or a known one with a value that cannot be read, is kept as text. An unclosed tag runs to
/// the end; a closing tag with nothing open is dropped. Neighbouring runs with the same look are merged.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["orange"] = Color.FromRgba8(255, 128, 0),
        ["purple"] = Color.FromRgba8(160, 32, 240),
        ["cyan"] = Color.FromRgba8(0, 255, 255),
        ["magenta"] = Color.FromRgba8(255, 0, 255),
    };

    private enum TagKind { Color, Bold, Style, Size }

    private readonly record struct Open(TagKind Kind, Color? Color, bool? Bold, float Scale);

    public static List<TextRun> Parse(string? text, TextStyleSheet? styles = null)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        styles ??= TextStyleSheet.Shared;
        var stack = new List<Open>();
        var sb = new StringBuilder();
        Color? color = null;
        var bold = false;
        var scale = 1f;

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), styles, stack, out var isBreak))
                {
                    if (isBreak) { sb.Append('\n'); }
                    else
                    {
                        Flush();
                        Fold(stack, out color, out bold, out scale);
                    }
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(ch == '\r' ? '\n' : ch);
            if (ch == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            var s = sb.ToString();
            sb.Clear();
            if (runs.Count > 0)
            {
                var last = runs[^1];
                if (last.Color == color && last.Bold == bold && last.SizeScale.Equals(scale))
                {
                    runs[^1] = last with { Text = last.Text + s };
                    return;
                }
            }
            runs.Add(new TextRun(s, color, bold, scale));
        }
    }

    /// <summary>The text without tags, as it would be drawn.</summary>
    public static string StripTags(string? text, TextStyleSheet? styles = null)
    {
        var sb = new StringBuilder();
        foreach (var r in Parse(text, styles)) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> body, TextStyleSheet styles, List<Open> stack, out bool isBreak)
    {
        isBreak = false;
        // "a < b > c" is text, not a tag.
        if (body.Length == 0 || char.IsWhiteSpace(body[0]) || char.IsWhiteSpace(body[^1])) return false;
        if (body[0] == '/')
        {
            var name = body[1..].Trim();
            TagKind kind;
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
            else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
            else if (name.Equals("style", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Style;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
            else return false;
            for (var k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].Kind != kind) continue;
                stack.RemoveAt(k);
                break;
            }
            return true;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { stack.Add(new Open(TagKind.Bold, null, true, 1f)); return true; }
        if (body.Equals("br", StringComparison.OrdinalIgnoreCase) || body.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            isBreak = true;
            return true;
        }
        var eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var tag = body[..eq].Trim();
        var value = Unquote(body[(eq + 1)..].Trim()).ToString();
        if (tag.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            Color c;
            if (value.StartsWith('#')) { if (!Color.TryParseHex(value, out c)) return false; }
            else if (!NamedColors.TryGetValue(value, out c)) return false;
            stack.Add(new Open(TagKind.Color, c, null, 1f));
            return true;
        }
        if (tag.Equals("style", StringComparison.OrdinalIgnoreCase))
        {
            if (!styles.TryGet(value, out var style)) return false;
            stack.Add(new Open(TagKind.Style, style.Color, style.Bold, style.SizeScale));
            return true;
        }
        if (tag.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!value.EndsWith('%') || !float.TryParse(value.AsSpan(0, value.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct <= 0f)
                return false;
            stack.Add(new Open(TagKind.Size, null, null, pct / 100f));
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static void Fold(List<Open> stack, out Color? color, out bool bold, out float scale)
    {
        color = null;
        bold = false;
        scale = 1f;
        foreach (var o in stack)
        {
            if (o.Color is not null) color = o.Color;
            if (o.Bold is not null) bold = o.Bold.Value;
            scale *= o.Scale;
        }
    }
}
