using _Game.Core.AssetManagement;

namespace _Game.Core.Loading;

/// <summary>
/// Lets application-wide operations reach the scenery factory of whichever game-mode scene handed it over last.
/// Holds nothing until a scene's container hands one over.
/// </summary>
public sealed class EnvironmentFactoryMediator
{
    private SceneObjectFactory? _environmentFactory;

    public void Initialize(SceneObjectFactory environmentFactory) =>
        _environmentFactory = environmentFactory ?? throw new ArgumentNullException(nameof(environmentFactory));

    /// <summary>Releases the scenery of the factory handed over last; does nothing before one is.</summary>
    public void ClearEnvironment() => _environmentFactory?.Cleanup();
}

/// <summary>Lets application-wide operations reach the base factory handed over last; holds nothing until then.</summary>
public sealed class BaseFactoryMediator
{
    private SceneObjectFactory? _baseFactory;

    public void Initialize(SceneObjectFactory baseFactory) =>
        _baseFactory = baseFactory ?? throw new ArgumentNullException(nameof(baseFactory));

    /// <summary>Releases the bases of the factory handed over last; does nothing before one is.</summary>
    public void ClearBases() => _baseFactory?.Cleanup();
}
