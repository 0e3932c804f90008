using _Game.Core.Services;
using Marrowkeep.Engine.DI;

namespace _Game.Core._Analytics;

// The analytics and outside services that the application-wide container registers; the placeholders connect
// their outside services when those exist and until then only keep their place in start-up.

/// <summary>Follows the post-initialisation phase from its constructor, as the services that start with it do.</summary>
public abstract class PostInitializationFollower : IDisposable
{
    private readonly IGameInitializer _gameInitializer;

    protected PostInitializationFollower(IGameInitializer gameInitializer)
    {
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _gameInitializer.OnPostInitialization += OnPostInitialization;
    }

    /// <summary>True once the post-initialisation phase has run after this service was made.</summary>
    public bool HeardPostInitialization { get; private set; }

    public virtual void Dispose() => _gameInitializer.OnPostInitialization -= OnPostInitialization;

    protected virtual void OnPostInitialization() => HeardPostInitialization = true;
}

/// <summary>Start hook of the social SDK.</summary>
[Placeholder("the social SDK")]
public sealed class SocialSdkInitializer : IInitializable
{
    public void Initialize() { }
}
