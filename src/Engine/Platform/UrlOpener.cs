using System.Diagnostics;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Engine.Platform;

/// <summary>Hands web and mail links to the desktop. Only "https:" and "mailto:" links get through.</summary>
public static class UrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/> with the desktop's handler when it is an absolute https link with a host or a
    /// mailto link. Refused links are logged and return false. On a headless backend, or with no host on this
    /// thread (tests, tools), the link is only logged and true is returned. False also when no opener exists
    /// (on Linux: xdg-open on the PATH) or it failed to start.
    /// </summary>
    public static bool Open(string url, EngineLog log)
    {
        var launch = GameHost.HasCurrent && !GameHost.Current.Backend.IsHeadless;
        return Open(url, log, launch);
    }

    /// <summary>As <see cref="Open(string, EngineLog)"/>, with the caller deciding whether to start the desktop handler.</summary>
    public static bool Open(string url, EngineLog log, bool launch)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!IsAllowed(url))
        {
            log.Warning($"Refused to open URL '{Describe(url)}': only https and mailto links are opened.");
            return false;
        }
        if (!launch)
        {
            log.Info($"Open URL (not launched): {url}");
            return true;
        }
        return Launch(url, log);
    }

    /// <summary>True for an absolute https URL with a host, or a mailto URL.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192) return false;
        // No whitespace or control characters: the text goes to another program as one argument.
        foreach (var ch in url)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return !string.IsNullOrEmpty(uri.Host);
        return uri.Scheme == Uri.UriSchemeMailto;
    }

    private static bool Launch(string url, EngineLog log)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                var opener = FindOnPath("xdg-open");
                if (opener is null)
                {
                    log.Warning($"Cannot open URL '{url}': xdg-open was not found.");
                    return false;
                }
                info = new ProcessStartInfo(opener) { UseShellExecute = false };
                info.ArgumentList.Add(url);
            }
            else if (OperatingSystem.IsMacOS())
            {
                info = new ProcessStartInfo("/usr/bin/open") { UseShellExecute = false };
                info.ArgumentList.Add(url);
            }
            else if (OperatingSystem.IsWindows())
            {
                // The URL was checked above; the desktop picks the handler for its scheme.
                info = new ProcessStartInfo(url) { UseShellExecute = true };
            }
            else
            {
                log.Warning($"Cannot open URL '{url}' on this platform.");
                return false;
            }
            using var process = Process.Start(info);
            log.Info($"Opened URL: {url}");
            return true;
        }
        catch (Exception ex)
        {
            log.Exception(ex, $"Opening URL '{url}'");
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry would resolve against the working folder
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string Describe(string? url)
    {
        if (url is null) return "<null>";
        var shown = url.Length > 200 ? url[..200] + "…" : url;
        // Keep the log line on one line.
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
