using Marrowkeep.Engine.Diagnostics;

namespace _Game.Core.Services;

public enum DebugStatus
{
    Success = 0,
    Warning = 1,
    Fault = 2,
    Info = 3,
}

/// <summary>The game's logger. Every class logs through it with a status.</summary>
public interface IMyLogger
{
    void Log(string message, DebugStatus status);
    void Log(string message);
    void LogWarning(string message);
    void LogError(string message);
}

/// <summary>
/// Writes to the engine log, which has sinks only when the run was started with --log; otherwise every
/// call is a no-op beyond building its message.
/// </summary>
public sealed class MyLogger : IMyLogger
{
    private readonly EngineLog? _log;

    public MyLogger(EngineLog? log = null) => _log = log;

    // The status names made once: a log line from the battle's frame path must not box its status.
    private static readonly string[] StatusNames = Enum.GetNames<DebugStatus>();

    public void Log(string message, DebugStatus status) =>
        _log?.Write(status == DebugStatus.Fault ? LogLevel.Error : status == DebugStatus.Warning ? LogLevel.Warning : LogLevel.Info, NameOf(status), message);

    private static string NameOf(DebugStatus status) => (uint)status < (uint)StatusNames.Length ? StatusNames[(int)status] : status.ToString();

    public void Log(string message) => _log?.Write(LogLevel.Info, null, message);
    public void LogWarning(string message) => _log?.Write(LogLevel.Warning, nameof(DebugStatus.Warning), message);
    public void LogError(string message) => _log?.Write(LogLevel.Error, nameof(DebugStatus.Fault), message);
}
