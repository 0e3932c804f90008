using System.Reflection;

namespace Marrowkeep.Engine.Platform;

/// <summary>What the application is called and which version runs.</summary>
public static class AppInfo
{
    private static readonly Lazy<string> InformationalVersionLazy = new(ReadInformationalVersion);

    public const string Identifier = "com.marrowkeep.game";
    public const string ProductName = "Marrowkeep";
    public const string CompanyName = "Marrowkeep";

    /// <summary>The entry assembly's version without build metadata ("1.4.0", not "1.4.0+3f2a…"); "0.0.0" when unknown.</summary>
    public static string Version
    {
        get
        {
            var full = InformationalVersionLazy.Value;
            var plus = full.IndexOf('+');
            return plus < 0 ? full : full[..plus];
        }
    }

    /// <summary>The entry assembly's full informational version, build metadata included.</summary>
    public static string InformationalVersion => InformationalVersionLazy.Value;

    private static string ReadInformationalVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational)) return informational;
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
