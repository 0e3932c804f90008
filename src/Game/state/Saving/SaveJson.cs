using System.Globalization;
using System.Numerics;
using System.Reflection;
using _Game.Core.Services;
using _Game.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace _Game.Core.UserState.Saving;

/// <summary>
/// The JSON form of the player record. Members are an object's public fields in declaration order, then the
/// members marked [JsonProperty] (private cell fields, the read-only numbers and the pack maps); nothing else.
/// </summary>
public static class SaveJson
{
    private static readonly JsonSerializer Writer = JsonSerializer.Create(CreateSettings(reading: false));
    private static readonly JsonSerializer Reader = JsonSerializer.Create(CreateSettings(reading: true));

    /// <summary>The contracts the record is written and read with.</summary>
    internal static IContractResolver ContractResolver => DeclarationOrderResolver.Instance;

    /// <summary>One line of JSON text for the whole record.</summary>
    public static string Serialize(UserAccountState state)
    {
        var builder = new System.Text.StringBuilder(16 * 1024);
        using (var text = new StringWriter(builder, CultureInfo.InvariantCulture))
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            Writer.Serialize(json, state, typeof(UserAccountState));
        }
        return builder.ToString();
    }

    /// <summary>
    /// Reads a record with the reading rules (unknown keys ignored, null keeps the constructor value, missing
    /// parts filled). Throws <see cref="JsonException"/> for text that is not one record object.
    /// </summary>
    /// <param name="clock">The device clock, which dates the parts a record lacks.</param>
    /// <param name="warnings">Receives one line per value that was read as something else (a bad balance as 0).</param>
    public static UserAccountState Deserialize(string text, IDeviceClock clock, ICollection<string>? warnings = null) =>
        Deserialize(text, clock.UtcNow, clock.Now, warnings);

    internal static UserAccountState Deserialize(string text, DateTime utcNow, DateTime localNow, ICollection<string>? warnings = null)
    {

        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
            FloatParseHandling = FloatParseHandling.Double,
        };
        var state = Reader.Deserialize<UserAccountState>(reader)
            ?? throw new JsonSerializationException("The save holds null instead of a record.");
        // Mending goes first: the filling step reads every cell, and a null one would fail every start.
        SaveRepair.Repair(state, warnings);
        UserAccountStateInitializer.FillMissing(state, utcNow, localNow);
        // A far-off date stops whatever computes the next day or period from it: every time is brought inside the range.
        SavedTimes.BringIntoRange(state, warnings);
        // A battle whose way back the game did not live to finish is counted now, once.
        PendingBattleOutcome.Fold(state, warnings);
        return state;
    }

    private static JsonSerializerSettings CreateSettings(bool reading)
    {
        var settings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.None,
            ContractResolver = DeclarationOrderResolver.Instance,
            Formatting = Formatting.None,
            DateFormatHandling = DateFormatHandling.IsoDateFormat,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
            DateParseHandling = DateParseHandling.None,
            // The reader refuses non-finite numbers, so one must never reach the file: it would cost the player the
            // save and, a save later, its backup. They are written as 0.
            FloatFormatHandling = FloatFormatHandling.DefaultValue,
            Culture = CultureInfo.InvariantCulture,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            NullValueHandling = reading ? NullValueHandling.Ignore : NullValueHandling.Include,
            // Replace, so a list read from the file never appends to a list the constructor made.
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            CheckAdditionalContent = true,
            MaxDepth = 32,
        };
        if (reading)
        {
            settings.Converters.Add(new RootObjectConverter());
            settings.Converters.Add(new FiniteNumberConverter());
        }
        return settings;
    }

    private sealed class DeclarationOrderResolver : ReflectionContractResolver
    {
        public static readonly DeclarationOrderResolver Instance = new();

        // Only stored members take part, so a public getter (such as a cell's Type) never clashes with the
        // stored private field of the same JSON name.
        protected override List<MemberInfo> GetSerializableMembers(Type objectType) =>
            objectType
                .GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(IsStored)
                .OrderBy(m => m is FieldInfo ? 0 : 1)
                .ThenBy(m => m.MetadataToken)
                .ToList();

        protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
        {
            var order = GetSerializableMembers(type).Select(m => m.Name).ToList();
            return base.CreateProperties(type, memberSerialization)
                .OrderBy(p => order.IndexOf(p.UnderlyingName!))
                .ToList();
        }

        private static bool IsStored(MemberInfo member) => member switch
        {
            FieldInfo field => !field.IsStatic && (field.IsPublic || field.IsDefined(typeof(JsonPropertyAttribute))),
            PropertyInfo prop => prop.GetIndexParameters().Length == 0 && prop.IsDefined(typeof(JsonPropertyAttribute)),
            _ => false,
        };
    }

    // The root must be an object; null, arrays and scalars are not a record.
    private sealed class RootObjectConverter : JsonConverter
    {
        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType) => objectType == typeof(UserAccountState);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (reader.TokenType != JsonToken.StartObject)
                throw new JsonSerializationException($"The save holds {reader.TokenType} instead of a record object.");
            var state = new UserAccountState();
            serializer.Populate(reader, state);
            return state;
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
    }

    /// <summary>
    /// A balance or a time left as the file holds it, also when it is negative or non-finite (a number out of range,
    /// or the words NaN and Infinity an older writer left): the mending step reads such a value as 0 rather than
    /// losing the whole save. Anything else that is not a number still fails the read.
    /// </summary>
    internal sealed class MendedNumberConverter : JsonConverter
    {
        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType) => objectType == typeof(double) || objectType == typeof(float);

        public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            var value = Read(reader);
            return objectType == typeof(float) ? (object)(float)value : value;
        }

        private static double Read(JsonReader reader) =>
            reader.TokenType switch
            {
                JsonToken.Float or JsonToken.Integer => reader.Value switch
                {
                    double d => d,
                    long l => l,
                    BigInteger b => (double)b,
                    _ => throw new JsonSerializationException($"Balance at {reader.Path} is not a number."),
                },
                JsonToken.String => (reader.Value as string) switch
                {
                    "NaN" => double.NaN,
                    "Infinity" => double.PositiveInfinity,
                    "-Infinity" => double.NegativeInfinity,
                    _ => throw new JsonSerializationException($"Balance at {reader.Path} is text instead of a number."),
                },
                _ => throw new JsonSerializationException($"Balance at {reader.Path} is {reader.TokenType} instead of a number."),
            };

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
    }

    // A number too large for its field would otherwise read as infinity and poison every later balance.
    private sealed class FiniteNumberConverter : JsonConverter
    {
        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType) => objectType == typeof(double) || objectType == typeof(float);

        public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            double value = reader.TokenType switch
            {
                JsonToken.Float or JsonToken.Integer => reader.Value switch
                {
                    double d => d,
                    long l => l,
                    BigInteger b => (double)b,
                    _ => throw Fail(reader, "not a number"),
                },
                _ => throw Fail(reader, $"{reader.TokenType} instead of a number"),
            };
            if (objectType == typeof(float))
            {
                var single = (float)value;
                if (!float.IsFinite(single)) throw Fail(reader, "out of range");
                return single;
            }
            if (!double.IsFinite(value)) throw Fail(reader, "out of range");
            return value;
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();

        private static JsonSerializationException Fail(JsonReader reader, string what) =>
            new($"Number at {reader.Path} is {what}.");
    }
}
