using Marrowkeep.Engine;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Platform;

namespace _Game.Core.Components;

/// <summary>Opens the feedback mail through the engine's link guard (only https and mailto links get through).</summary>
public static class OpenEmailAppUtill
{
    /// <summary>The mailto text: subject and body percent-encoded (everything but the unreserved characters escaped).</summary>
    public static string BuildMailto(string body, string address, string subject) =>
        "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject ?? string.Empty) + "&body=" + Uri.EscapeDataString(body ?? string.Empty);

    /// <summary>False when the link was refused (a bad address) or could not be opened.</summary>
    public static bool OpenEmailApp(string body, string address, string subject, EngineLog? log = null) =>
        UrlOpener.Open(BuildMailto(body, address, subject), log ?? GameHost.Current.Log);
}

/// <summary>Opens the store page through the engine's link guard; anything but an https link is refused.</summary>
public static class OpenStoreLinkUtill
{
    public static bool OpenStorePage(string url, EngineLog? log = null) => UrlOpener.Open(url, log ?? GameHost.Current.Log);
}
