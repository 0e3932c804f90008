using System.Net.NetworkInformation;

namespace Marrowkeep.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Whether any network interface is up. Says nothing about whether a given server answers.</summary>
public static class NetworkStatus
{
    private static readonly TimeSpan CacheFor = TimeSpan.FromSeconds(2);
    private static long _checkedAtTicks = long.MinValue;
    private static int _last;

    /// <summary>The current reachability; checked at most every two seconds, so it is cheap to poll every frame.</summary>
    public static NetworkReachability Reachability
    {
        get
        {
            var now = Environment.TickCount64;
            var checkedAt = Interlocked.Read(ref _checkedAtTicks);
            if (checkedAt != long.MinValue && now - checkedAt < (long)CacheFor.TotalMilliseconds)
                return (NetworkReachability)Volatile.Read(ref _last);
            var value = Check();
            Volatile.Write(ref _last, (int)value);
            Interlocked.Exchange(ref _checkedAtTicks, now);
            return value;
        }
    }

    private static NetworkReachability Check()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
        catch (PlatformNotSupportedException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
