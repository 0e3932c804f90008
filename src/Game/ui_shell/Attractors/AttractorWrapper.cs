using _Game.Core.Audio;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>Placed next to a target of flying currency: which kind of particle it pulls, and its attractor.</summary>
public sealed class AttractorWrapper : Component
{
    public AttractableParticleType ParticleAttractableType { get; set; }

    public UiParticleAttractor? Attractor { get; set; }
}
