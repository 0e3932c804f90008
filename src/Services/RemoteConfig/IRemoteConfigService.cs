namespace Marrowkeep.Services.RemoteConfig;

/// <summary>How the last fetch ended.</summary>
public enum RemoteFetchStatus
{
    /// <summary>No fetch has finished yet.</summary>
    NoFetchYet = 0,
    Success = 1,
    Failure = 2,
}

/// <summary>What the service knows about its last fetch.</summary>
/// <param name="LastFetchStatus">How the last finished fetch ended.</param>
/// <param name="FetchTimeUtc">When values were last fetched successfully; <see cref="DateTime.MinValue"/> before that.</param>
/// <param name="LastFailureReason">Why the last fetch failed, in words fit for the log; null after a success.</param>
public readonly record struct RemoteConfigInfo(RemoteFetchStatus LastFetchStatus, DateTime FetchTimeUtc, string? LastFailureReason);

/// <summary>
/// The remote configuration service: fetched values wait until <see cref="ActivateAsync"/> makes them the ones
/// <see cref="GetString"/> answers. Safe to call from any thread; no operation blocks its caller on the network.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>
    /// Fetches the values from the server unless a successful fetch is younger than
    /// <paramref name="minimumCacheAge"/> (zero always asks the server; calls made while a fetch is under way share it).
    /// Never throws for a network or data fault: the task completes and <see cref="Info"/> says how it ended.
    /// Only cancellation through <paramref name="cancellationToken"/> ends it with an exception.
    /// </summary>
    Task FetchAsync(TimeSpan minimumCacheAge, CancellationToken cancellationToken = default);

    /// <summary>Makes the last fetched values the active ones. True when that changed any value.</summary>
    Task<bool> ActivateAsync();

    RemoteConfigInfo Info { get; }

    /// <summary>The active text at <paramref name="key"/>; the empty text when the key has no value.</summary>
    string GetString(string key);

    /// <summary>False when the key has no active value.</summary>
    bool TryGetString(string key, out string value);
}
