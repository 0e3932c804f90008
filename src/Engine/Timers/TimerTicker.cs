namespace Marrowkeep.Engine.Timers;

/// <summary>Ticks every running countdown timer once a frame.</summary>
public sealed class TimerTicker
{
    private readonly GameHost _host;

    internal TimerTicker(GameHost host) => _host = host;

    internal void Tick() { }
}
