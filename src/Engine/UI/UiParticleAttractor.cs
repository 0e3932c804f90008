using System.Numerics;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// A point in the interface that flying UI particles head for. It only says where it is and hears each
/// arrival; whoever moves the particles calls <see cref="NotifyArrived"/> when one lands.
/// </summary>
public sealed class UiParticleAttractor : UiComponent
{
    /// <summary>Raised once per particle that reached the attractor.</summary>
    public event Action? ParticleArrived;

    /// <summary>The centre of the attractor's rectangle in screen units, as laid out last frame.</summary>
    public Vector2 ScreenPosition => RectTransform.ScreenRect.Center;

    public void NotifyArrived() => ParticleArrived?.Invoke();
}
