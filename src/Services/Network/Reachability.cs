using Marrowkeep.Engine.Platform;

namespace Marrowkeep.Services.Network;

/// <summary>Whether the outside services can be reached.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

/// <summary>The engine's network check, or always offline when the run was started so.</summary>
public sealed class EngineReachability(bool forcedOffline) : IReachability
{
    public bool ForcedOffline { get; } = forcedOffline;

    public bool IsReachable => !ForcedOffline && NetworkStatus.Reachability != NetworkReachability.NotReachable;
}
