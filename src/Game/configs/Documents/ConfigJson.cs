using System.Globalization;
using _Game.Core.Configs.Models;
using _Game.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Documents;

/// <summary>
/// The one JSON setup of every configuration record: public fields by their exact names, enums as integers,
/// unknown keys ignored, missing keys left at the record's defaults, no type names honoured, invariant culture.
/// </summary>
public static class ConfigJson
{
    public static JsonSerializerSettings CreateSettings() => new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        ContractResolver = ReflectionContractResolver.Shared,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        // Lists authored with defaults (a skill's increase list) are replaced, never appended to.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        FloatParseHandling = FloatParseHandling.Double,
        Culture = CultureInfo.InvariantCulture,
        Converters = { new SkillConfigConverter(), new ColorHexConverter(), FiniteNumberConverter.Instance, WholeNumberConverter.Instance },
    };

    public static JsonSerializer CreateSerializer() => JsonSerializer.Create(CreateSettings());

    /// <summary>Writes a record with the same keys it is read with. Absent values are left out.</summary>
    public static string Serialize(object value, bool indented = true) =>
        JsonConvert.SerializeObject(value, indented ? Formatting.Indented : Formatting.None, CreateSettings());

    /// <summary>Reads a record; throws <see cref="JsonException"/> on bad input. Prefer <see cref="ConfigDocumentReader"/>.</summary>
    public static T? Deserialize<T>(string json) => JsonConvert.DeserializeObject<T>(json, CreateSettings());
}

/// <summary>
/// Reads every float and double of a record and refuses NaN, the infinities and numbers beyond a float's range
/// (an overflowing literal reads as infinity), naming the path and line: one such number would reach the merged
/// configuration and, through a price or a reward, a player's balance.
/// </summary>
public sealed class FiniteNumberConverter : JsonConverter
{
    public static readonly FiniteNumberConverter Instance = new();

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) =>
        objectType == typeof(float) || objectType == typeof(double) || objectType == typeof(float?) || objectType == typeof(double?);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var nullable = Nullable.GetUnderlyingType(objectType) is not null;
        var isFloat = objectType == typeof(float) || objectType == typeof(float?);
        double value;
        switch (reader.TokenType)
        {
            case JsonToken.Null when nullable:
                return null;
            case JsonToken.Float or JsonToken.Integer:
                value = System.Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
                break;
            case JsonToken.String when double.TryParse((string?)reader.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                value = parsed;
                break;
            default:
                throw Refuse(reader, $"is {reader.TokenType} instead of a number");
        }
        if (!double.IsFinite(value)) throw Refuse(reader, $"is {value.ToString(CultureInfo.InvariantCulture)}");
        if (isFloat && Math.Abs(value) > float.MaxValue) throw Refuse(reader, "is beyond the range of a float");
        if (isFloat) return (float)value;
        return value;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();

    private static JsonSerializationException Refuse(JsonReader reader, string what)
    {
        var line = reader is IJsonLineInfo info && info.HasLineInfo() ? $" (line {info.LineNumber})" : string.Empty;
        return new JsonSerializationException($"The number at '{reader.Path}'{line} {what}; only finite numbers are accepted.");
    }
}

/// <summary>
/// Reads every whole-number field of a record and refuses a fraction (20.7 gems would otherwise round to 21 without
/// a word), a number outside the field's range, and anything that is no number, naming the path and line. A
/// fraction-free float (20.0) and a text holding a whole number ("20") read as the number.
/// </summary>
public sealed class WholeNumberConverter : JsonConverter
{
    public static readonly WholeNumberConverter Instance = new();

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => RangeOf(Nullable.GetUnderlyingType(objectType) ?? objectType) is not null;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var underlying = Nullable.GetUnderlyingType(objectType);
        var type = underlying ?? objectType;
        var (min, max) = RangeOf(type)!.Value;
        long value;
        switch (reader.TokenType)
        {
            case JsonToken.Null when underlying is not null:
                return null;
            // The common case first: a plain integer literal.
            case JsonToken.Integer when reader.Value is long integer:
                value = integer;
                break;
            case JsonToken.Integer:
                throw Refuse(reader, type, "is beyond the range of");
            case JsonToken.Float:
                var number = System.Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
                if (!(Math.Abs(number) < 9.2e18)) throw Refuse(reader, type, "is beyond the range of");
                if (Math.Floor(number) != number) throw Refuse(reader, type, $"is {number.ToString(CultureInfo.InvariantCulture)}, a fraction, where it must be");
                value = (long)number;
                break;
            case JsonToken.String when long.TryParse((string?)reader.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed):
                value = parsed;
                break;
            default:
                throw Refuse(reader, type, $"is {reader.TokenType} instead of");
        }
        if (value < min || value > max) throw Refuse(reader, type, "is beyond the range of");
        // Boxed as the field's own type: a boxed long cannot be stored in an int field.
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Int32: return (int)value;
            case TypeCode.Int16: return (short)value;
            case TypeCode.Byte: return (byte)value;
            default: return value;
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();

    private static (long Min, long Max)? RangeOf(Type type) => Type.GetTypeCode(type) switch
    {
        // An enum is a number of its own kind, read as the serializer reads it.
        _ when type.IsEnum => null,
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        _ => null,
    };

    private static JsonSerializationException Refuse(JsonReader reader, Type type, string what)
    {
        var line = reader is IJsonLineInfo info && info.HasLineInfo() ? $" (line {info.LineNumber})" : string.Empty;
        return new JsonSerializationException($"The number at '{reader.Path}'{line} {what} a whole number ({type.Name}).");
    }
}

/// <summary>
/// Reads the abstract skill record as the kind its "Type" names. Type names in the data are never honoured.
/// </summary>
public sealed class SkillConfigConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(SkillConfig);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"Expected a skill object at {reader.Path}.");

        var obj = JObject.Load(reader);
        var typeToken = obj["Type"];
        var type = SkillType.Freeze;
        if (typeToken != null && typeToken.Type != JTokenType.Null)
        {
            if (typeToken.Type != JTokenType.Integer)
                throw new JsonSerializationException($"Skill \"Type\" must be an integer at {typeToken.Path}.");
            type = (SkillType)typeToken.Value<int>();
        }

        SkillConfig skill;
        try
        {
            skill = SkillConfigFactory.Create(type);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new JsonSerializationException($"Unsupported Type: {(int)type} at {obj.Path}.", e);
        }

        using var objReader = obj.CreateReader();
        serializer.Populate(objReader, skill);
        return skill;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Skill records are written by their own type.");
}
