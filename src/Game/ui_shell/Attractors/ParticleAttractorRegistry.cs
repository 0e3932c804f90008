using _Game.Core.Audio;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu;

/// <summary>
/// Where flying currency finds its target. The targets belong to their screens, which register them while they
/// show; the registry only holds references. Main thread only.
/// </summary>
public interface IParticleAttractorRegistry
{
    /// <summary>Adds the pair only when <paramref name="particleType"/> has no attractor yet: the first one stays.</summary>
    void Register(AttractableParticleType particleType, UiParticleAttractor attractor);

    bool TryGetAttractor(AttractableParticleType particleType, out UiParticleAttractor attractor);

    /// <summary>Removes the type's attractor; true when there was one.</summary>
    bool TryDeregister(AttractableParticleType eventType);

    bool Contains(AttractableParticleType eventType);
}

public sealed class ParticleAttractorRegistry : IParticleAttractorRegistry, IDisposable
{
    private readonly Dictionary<AttractableParticleType, UiParticleAttractor> _registry = new();

    public void Register(AttractableParticleType particleType, UiParticleAttractor attractor)
    {
        ArgumentNullException.ThrowIfNull(attractor);
        _registry.TryAdd(particleType, attractor);
    }

    public bool TryGetAttractor(AttractableParticleType particleType, out UiParticleAttractor attractor) =>
        _registry.TryGetValue(particleType, out attractor!);

    public bool TryDeregister(AttractableParticleType eventType) => _registry.Remove(eventType);

    public bool Contains(AttractableParticleType eventType) => _registry.ContainsKey(eventType);

    public void Clear() => _registry.Clear();

    public void Dispose() => Clear();
}
