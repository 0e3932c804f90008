/*
 * Writes log entries to a text file that is opened when the sink is built and closed by Dispose,
 * with one lock keeping writes from different threads, and the closing itself, from overlapping.
 */
using System.Globalization;
using System.Text;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Automation;

/// <summary>Writes every log line with a UTC timestamp and its status. Only exists when --log was given.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // An existing file is emptied, not appended to. Other processes may read it while it is
        // open, and AutoFlush pushes each line out as it is written.
        _writer = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        var status = entry.Status ?? entry.Level.ToString();
        var line = $"{entry.TimestampUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} [{status}] {entry.Message}";
        lock (_gate) _writer.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
