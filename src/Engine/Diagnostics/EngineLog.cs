namespace Marrowkeep.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log. <see cref="Status"/> is a game-level tag (e.g. "Fault"); null for plain engine lines.</summary>
public readonly record struct LogEntry(DateTime TimestampUtc, LogLevel Level, string? Status, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Without sinks it writes nothing, which is what the shipped build wants.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Write(LogLevel level, string? status, string message)
    {
        var entry = new LogEntry(DateTime.UtcNow, level, status, message);
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(entry); }
                catch { /* a broken sink must not take the game down */ }
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, null, message);
    public void Warning(string message) => Write(LogLevel.Warning, null, message);
    public void Error(string message) => Write(LogLevel.Error, null, message);
    public void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, null, context is null ? exception.ToString() : $"{context}: {exception}");
}

/// <summary>Keeps lines in memory; used by tests and the in-game developer tools.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
}
