using System.Globalization;

namespace Marrowkeep.Engine.UI;

/// <summary>The name of a custom style value ("--track-color") and the type it is read as.</summary>
public readonly record struct CustomStyleProperty<T>(string Name);

/// <summary>The custom style values resolved for one element.</summary>
public interface ICustomStyle
{
    /// <summary>False when no sheet defines the value, or when it is not a colour (which is warned about once).</summary>
    bool TryGetValue(CustomStyleProperty<Color> property, out Color value);

    /// <inheritdoc cref="TryGetValue(CustomStyleProperty{Color}, out Color)"/>
    bool TryGetValue(CustomStyleProperty<float> property, out float value);

    bool TryGetValue(CustomStyleProperty<string> property, out string value);
}

/// <summary>
/// Custom style values by style class: <c>Set("radial-counter", "--track-color", "#203040")</c>. An element takes the
/// values of the classes it carries, a later class of its list over an earlier one. Colours are written "#RGB",
/// "#RRGGBB" or "#RRGGBBAA".
/// </summary>
public sealed class UiStyleSheet
{
    private readonly Dictionary<string, Dictionary<string, string>> _rules = new(StringComparer.Ordinal);

    /// <summary>Grows on every change, so elements know to resolve their styles again.</summary>
    public int Version { get; private set; }

    public UiStyleSheet Set(string styleClass, string property, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(styleClass);
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(value);
        if (!_rules.TryGetValue(styleClass, out var rule)) _rules[styleClass] = rule = new Dictionary<string, string>(StringComparer.Ordinal);
        rule[property] = value;
        Version++;
        return this;
    }

    public bool Remove(string styleClass, string property)
    {
        if (!_rules.TryGetValue(styleClass, out var rule) || !rule.Remove(property)) return false;
        Version++;
        return true;
    }

    /// <summary>The text of <paramref name="property"/> for an element with <paramref name="classes"/>.</summary>
    public bool TryGet(IReadOnlyList<string> classes, string property, out string value)
    {
        for (var i = classes.Count - 1; i >= 0; i--)
            if (_rules.TryGetValue(classes[i], out var rule) && rule.TryGetValue(property, out value!)) return true;
        value = string.Empty;
        return false;
    }
}

/// <summary>Reads one element's values from its sheet; values that cannot be read are warned about once each.</summary>
internal sealed class ResolvedCustomStyle(MeshGraphic owner) : ICustomStyle
{
    private readonly HashSet<(string Property, string Value)> _warned = new();
    private UiStyleSheet? _sheet;

    public void Use(UiStyleSheet sheet) => _sheet = sheet;

    public bool TryGetValue(CustomStyleProperty<Color> property, out Color value)
    {
        value = default;
        if (!TryText(property.Name, out var text)) return false;
        if (Color.TryParseHex(text.Trim(), out value)) return true;
        Warn(property.Name, text, "a colour");
        return false;
    }

    public bool TryGetValue(CustomStyleProperty<float> property, out float value)
    {
        value = 0f;
        if (!TryText(property.Name, out var text)) return false;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0f;
        Warn(property.Name, text, "a number");
        return false;
    }

    public bool TryGetValue(CustomStyleProperty<string> property, out string value) => TryText(property.Name, out value);

    private bool TryText(string name, out string text)
    {
        text = string.Empty;
        return _sheet is not null && _sheet.TryGet(owner.ClassList, name, out text);
    }

    private void Warn(string property, string text, string what)
    {
        if (!_warned.Add((property, text))) return;
        var shown = text.Length > 40 ? text[..40] + "…" : text;
        owner.Host.Log.Warning($"{owner.GameObject.Transform.Path}: the style value '{shown}' of {property} is not {what}; the default is kept.");
    }
}
