using Marrowkeep.Engine;

namespace Marrowkeep.Automation;

/// <summary>
/// Plays an automation script one command at a time at the end of each frame. A failure (e.g. a path
/// that names nothing) stops the run with <see cref="Error"/> set.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameHost _host;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly Func<string, string> _resolveOutputPath;
    private int _index;
    private double _waitUntil = -1;

    public ScriptRunner(GameHost host, IReadOnlyList<ScriptCommand> commands, Func<string, string>? resolveOutputPath = null)
    {
        _host = host;
        _commands = commands;
        _resolveOutputPath = resolveOutputPath ?? Path.GetFullPath;
        host.FrameEnded += OnFrameEnded;
    }

    public string? Error { get; private set; }
    public bool IsFinished => _index >= _commands.Count;

    private void OnFrameEnded()
    {
        while (_index < _commands.Count && Error is null)
        {
            var command = _commands[_index];
            switch (command)
            {
                case WaitCommand wait:
                    if (_waitUntil < 0) _waitUntil = _host.Time.UnscaledTime + wait.Seconds;
                    if (_host.Time.UnscaledTime + 1e-6 < _waitUntil) return;
                    _waitUntil = -1;
                    break;
                case ClickCommand click:
                    var element = _host.Ui.FindElement(click.Path);
                    if (element is null || !element.ActiveInHierarchy)
                    {
                        Fail($"Script line {click.Line}: no active object at path '{click.Path}'.");
                        return;
                    }
                    _host.Input.InjectPress(_host.Ui.GetScreenCenter(element));
                    _index++;
                    // Let the press and release reach the UI before the next command.
                    return;
                case ScreenshotCommand shot:
                    var path = _resolveOutputPath(shot.File);
                    var dir = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    if (!_host.Backend.SaveScreenshot(path))
                        _host.Log.Warning($"Script line {shot.Line}: screenshots need the window; none written to {path}.");
                    break;
                case QuitCommand:
                    _host.RequestQuit();
                    _index = _commands.Count;
                    return;
            }
            _index++;
        }
    }

    private void Fail(string message)
    {
        Error = message;
        _host.Log.Error(message);
        _host.RequestQuit();
    }
}
