
namespace _Game.Core.Loading;

/// <summary>A piece of work the player waits for under the loading screen.</summary>
public interface ILoadingOperation
{
    /// <summary>The caption shown while the operation runs.</summary>
    string Description { get; }

    /// <summary>Runs the work once. <paramref name="onProgress"/> gets absolute values from 0 to 1.</summary>
    Task Load(Action<float>? onProgress);
}

/// <summary>What a loading run needs: its screen style and its queue, read in order.</summary>
public interface ILoadingData
{
    LoadingScreenType Type { get; }
    Queue<ILoadingOperation> Operations { get; }
}

public sealed class SimpleLoadingData : ILoadingData
{
    public SimpleLoadingData(LoadingScreenType type, Queue<ILoadingOperation> operations)
    {
        Type = type;
        Operations = operations ?? throw new ArgumentNullException(nameof(operations));
    }

    public LoadingScreenType Type { get; }
    public Queue<ILoadingOperation> Operations { get; }
}

/// <summary>A failure that carries its own words for the player, shown in place of the technical message.</summary>
public interface IPlayerFacingError
{
    string PlayerMessage { get; }
}
