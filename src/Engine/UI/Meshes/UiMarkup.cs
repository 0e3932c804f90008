using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Marrowkeep.Engine.UI;

/// <summary>Makes one kind of element from markup: the tag it answers to, and how its attributes apply.</summary>
public interface IUiMarkupFactory
{
    string TagName { get; }

    /// <summary>Creates the element under <paramref name="parent"/>, applying the attributes it knows.</summary>
    Graphic Create(UiParent parent, string name, IReadOnlyDictionary<string, string> attributes);
}

/// <summary>
/// Builds elements from a small markup: a root of any name whose child tags name a factory, each with optional
/// "name", "class" (space-separated style classes), "x", "y", "width" and "height" (logical pixels from the
/// parent's top-left), and the factory's own attributes. Unknown tags and unreadable numbers fail with the
/// line they are on.
/// </summary>
public sealed class UiMarkupReader
{
    private readonly Dictionary<string, IUiMarkupFactory> _factories = new(StringComparer.Ordinal);

    public UiMarkupReader(params IUiMarkupFactory[] factories)
    {
        foreach (var f in factories)
            if (!_factories.TryAdd(f.TagName, f)) throw new ArgumentException($"Two factories for the tag '{f.TagName}'.", nameof(factories));
    }

    /// <exception cref="FormatException">The markup cannot be read, or names an unknown tag or a bad number.</exception>
    public IReadOnlyList<Graphic> Build(UiParent parent, string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        XElement root;
        try { root = XElement.Parse(markup, LoadOptions.SetLineInfo); }
        catch (XmlException ex) { throw new FormatException($"The layout cannot be read: {ex.Message}", ex); }
        var made = new List<Graphic>();
        foreach (var element in root.Elements())
        {
            var line = ((IXmlLineInfo)element).LineNumber;
            var tag = element.Name.LocalName;
            if (!_factories.TryGetValue(tag, out var factory)) throw new FormatException($"Line {line}: no element is called '{tag}'.");
            var attributes = element.Attributes().ToDictionary(a => a.Name.LocalName, a => a.Value, StringComparer.Ordinal);
            var name = attributes.GetValueOrDefault("name") ?? tag;
            var graphic = factory.Create(parent, name, attributes);
            if (attributes.TryGetValue("class", out var classes) && graphic is MeshGraphic mesh)
                foreach (var c in classes.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) mesh.AddToClassList(c);
            graphic.RectTransform.SetPlacement(UiAlignment.TopLeft,
                new(Number(attributes, "x", 0f, line), Number(attributes, "y", 0f, line)),
                new(Number(attributes, "width", 100f, line), Number(attributes, "height", 100f, line)));
            made.Add(graphic);
        }
        return made;
    }

    private static float Number(IReadOnlyDictionary<string, string> attributes, string key, float fallback, int line)
    {
        if (!attributes.TryGetValue(key, out var text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new FormatException($"Line {line}: {key}=\"{text}\" is not a number.");
    }
}
