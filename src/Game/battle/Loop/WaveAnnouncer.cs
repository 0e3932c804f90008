namespace _Game.Gameplay._Battle;

/// <summary>
/// Decides which enemy spawn announces a wave: the first one whose wave number differs from the last announced and
/// is not past the total (the scenario keeps counting once it is done).
/// </summary>
public sealed class WaveAnnouncer
{
    public int LastAnnounced { get; private set; }

    public void Restart() => LastAnnounced = 0;

    /// <summary>True when this spawn announces wave <paramref name="current"/>; it is then remembered.</summary>
    public bool TryAnnounce(int current, int total)
    {
        if (current == LastAnnounced || current > total) return false;
        LastAnnounced = current;
        return true;
    }
}
