namespace Marrowkeep.Engine.Tweening;

/// <summary>Runs tweens and sequences on frame time.</summary>
public sealed class TweenManager
{
    private readonly GameHost _host;

    internal TweenManager(GameHost host) => _host = host;

    internal void Update() { }
}
