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

    public void Log(string message, DebugStatus status) =>
        _log?.Write(status == DebugStatus.Fault ? LogLevel.Error : status == DebugStatus.Warning ? LogLevel.Warning : LogLevel.Info, status.ToString(), message);

    public void Log(string message) => _log?.Write(LogLevel.Info, null, message);
    public void LogWarning(string message) => _log?.Write(LogLevel.Warning, nameof(DebugStatus.Warning), message);
    public void LogError(string message) => _log?.Write(LogLevel.Error, nameof(DebugStatus.Fault), message);
}
