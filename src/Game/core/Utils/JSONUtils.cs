using _Game.Core.Services;
using Newtonsoft.Json;

namespace _Game.Utils;

/// <summary>
/// JSON reading and writing whose errors never escape: they are logged as warnings (or, for
/// <see cref="TryParseJson{T}"/>, reported by the result). Type names in the data are never honoured, so a
/// document cannot choose which classes are created.
/// </summary>
public static class JSONUtils
{
    /// <summary>Reads <typeparamref name="T"/>, ignoring metadata properties, unknown members and nulls; gives what could be read.</summary>
    public static T? ConvertToObj<T>(string json, IMyLogger? logger = null)
    {
        var settings = ReadSettings();
        settings.MissingMemberHandling = MissingMemberHandling.Ignore;
        settings.Error = (_, args) =>
        {
            logger?.LogWarning("[JSON DESERIALIZING ERROR]" + args.ErrorContext.Error.Message + "; JSON: " + json);
            args.ErrorContext.Handled = true;
        };
        return Read<T>(json, settings, ex => logger?.LogWarning("[JSON DESERIALIZING ERROR]" + ex.Message + "; JSON: " + json));
    }

    /// <summary>Writes <paramref name="value"/> without type names; members that fail are logged and skipped.</summary>
    public static string ConvertToString(object? value, IMyLogger? logger = null)
    {
        var settings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.None,
            ContractResolver = ReflectionContractResolver.Shared,
            Error = (_, args) =>
            {
                logger?.LogWarning("[JSON SERIALIZING ERROR]" + args.ErrorContext.Error.Message);
                args.ErrorContext.Handled = true;
            },
        };
        try
        {
            return JsonConvert.SerializeObject(value, settings);
        }
        catch (Exception ex)
        {
            logger?.LogWarning("[JSON SERIALIZING ERROR]" + ex.Message);
            return string.Empty;
        }
    }

    /// <summary>Reads <typeparamref name="T"/>; a member the type does not have counts as an error. False on any error; <paramref name="result"/> holds what was read.</summary>
    public static bool TryParseJson<T>(string json, out T? result)
    {
        var ok = true;
        var settings = ReadSettings();
        settings.MissingMemberHandling = MissingMemberHandling.Error;
        settings.Error = (_, args) =>
        {
            ok = false;
            args.ErrorContext.Handled = true;
        };
        result = Read<T>(json, settings, _ => ok = false);
        return ok;
    }

    /// <summary>Reads a list, ignoring reference loops; failing entries are logged and skipped.</summary>
    public static List<T> ToList<T>(string json, IMyLogger? logger = null)
    {
        var settings = ReadSettings();
        settings.ReferenceLoopHandling = ReferenceLoopHandling.Ignore;
        settings.Error = (_, args) =>
        {
            logger?.LogWarning("[JSON DESERIALIZING ERROR TO LIST]" + args.ErrorContext.Error.Message + "; JSON: " + json);
            args.ErrorContext.Handled = true;
        };
        return Read<List<T>>(json, settings, ex => logger?.LogWarning("[JSON DESERIALIZING ERROR TO LIST]" + ex.Message + "; JSON: " + json))
            ?? new List<T>();
    }

    private static JsonSerializerSettings ReadSettings() => new()
    {
        // Never let the data name a type: "$type" is ignored like any other metadata.
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        ContractResolver = ReflectionContractResolver.Shared,
    };

    private static T? Read<T>(string json, JsonSerializerSettings settings, Action<Exception> onFailure)
    {
        if (string.IsNullOrWhiteSpace(json)) return default;
        try
        {
            return JsonConvert.DeserializeObject<T>(json, settings);
        }
        catch (Exception ex)
        {
            // A handled error can still leave the reader unable to go on (cut-off text); what was read is lost then.
            onFailure(ex);
            return default;
        }
    }
}
