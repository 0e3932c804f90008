namespace Marrowkeep.Services.RemoteConfig;

/// <summary>Where the remote configuration lives and how much of it the game accepts.</summary>
public sealed record RemoteConfigOptions
{
    public const long DefaultMaxResponseBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The address answering one JSON object of key to text. Null or empty means none is set: every fetch then
    /// fails as it does offline. Only https is accepted, and plain http only for a loopback host.
    /// </summary>
    public string? Endpoint { get; init; }

    /// <summary>Time allowed for one whole fetch, connection and body included.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A response body longer than this fails the fetch; nothing beyond it is read.</summary>
    public long MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    /// <summary>A response with more keys than this fails the fetch.</summary>
    public int MaxKeys { get; init; } = 256;
}
