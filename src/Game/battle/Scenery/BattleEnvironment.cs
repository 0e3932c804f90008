using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>The root of every backdrop template.</summary>
public sealed class BattleEnvironment : Component
{
    public IEnvironmentFactory? OriginFactory { get; set; }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void Recycle() => OriginFactory?.Reclaim(this);
}

/// <summary>The anchor that the backdrops without the "_SP" ending are placed under.</summary>
public sealed class EnvironmentSocket : Component
{
    /// <summary>The parent of the backdrops placed in the socket; the socket's own transform when none is set.</summary>
    public Transform? EnvironmentAnchor { get; set; }

    public IEnvironmentFactory? OriginFactory { get; set; }

    /// <summary>The camera the socket's layer draws with.</summary>
    public Marrowkeep.Engine.Rendering.Camera? WorldCamera { get; set; }

    public Transform Anchor => EnvironmentAnchor is { GameObject.IsAlive: true } anchor ? anchor : Transform;
}
