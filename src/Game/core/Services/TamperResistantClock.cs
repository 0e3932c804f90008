using System.Diagnostics;
using Marrowkeep.Engine;

namespace _Game.Core.Services;

/// <summary>
/// UTC time that the player cannot move by changing the device clock while the game runs: the system's UTC
/// is read once, when the clock is made, and from then on advanced by a monotonic stopwatch.
/// </summary>
public sealed class TamperResistantClock : Component
{
    private readonly DateTime _startUtc;
    private readonly Func<TimeSpan> _elapsed;

    public TamperResistantClock()
    {
        _startUtc = DateTime.UtcNow;
        var stopwatch = Stopwatch.StartNew();
        _elapsed = () => stopwatch.Elapsed;
    }

    /// <summary>A clock that starts at <paramref name="startUtc"/> and advances by <paramref name="elapsed"/> (tests, replays).</summary>
    public TamperResistantClock(DateTime startUtc, Func<TimeSpan> elapsed)
    {
        ArgumentNullException.ThrowIfNull(elapsed);
        _startUtc = startUtc.Kind switch
        {
            DateTimeKind.Utc => startUtc,
            DateTimeKind.Local => startUtc.ToUniversalTime(),
            _ => DateTime.SpecifyKind(startUtc, DateTimeKind.Utc),
        };
        _elapsed = elapsed;
    }

    /// <summary>The current UTC time; never earlier than the time read at start.</summary>
    public DateTime UtcNow
    {
        get
        {
            var elapsed = _elapsed();
            return elapsed <= TimeSpan.Zero ? _startUtc : _startUtc + elapsed;
        }
    }
}
