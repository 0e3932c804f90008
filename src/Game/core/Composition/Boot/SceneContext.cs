using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Boot;

/// <summary>The root object of a game-mode scene that holds the scene's container.</summary>
public sealed class SceneContext : Component
{
    private ServiceContainer? _container;

    /// <summary>The scene's container; throws naming the object when the scene was built without one.</summary>
    public ServiceContainer Container =>
        _container ?? throw new InvalidOperationException($"Scene context '{GameObject.Name}' has no container.");

    public void Construct(ServiceContainer container) => _container = container ?? throw new ArgumentNullException(nameof(container));
}
