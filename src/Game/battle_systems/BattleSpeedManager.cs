using _Game.Gameplay._Battle;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The application-wide battle speed factor; listeners hear changes in registration order.</summary>
public sealed class BattleSpeedManager : IBattleSpeedManager
{
    private readonly List<IGameSpeedListener> _listeners = new();

    public float CurrentSpeedFactor { get; private set; } = 1f;

    public void Register(IGameSpeedListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void Unregister(IGameSpeedListener listener) => _listeners.Remove(listener);

    public void SetSpeedFactor(float speedFactor)
    {
        CurrentSpeedFactor = speedFactor;
        // A snapshot: a listener that unregisters while being told does not skip the next one.
        foreach (var listener in _listeners.ToArray()) listener.OnBattleSpeedFactorChanged(speedFactor);
    }
}
