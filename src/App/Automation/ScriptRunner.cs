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
    private bool _awaitingInput;

    public ScriptRunner(GameHost host, IReadOnlyList<ScriptCommand> commands, Func<string, string>? resolveOutputPath = null)
    {
        _host = host;
        _commands = commands;
        _resolveOutputPath = resolveOutputPath ?? Path.GetFullPath;
        host.FrameEnded += OnFrameEnded;
    }

    public string? Error { get; private set; }
    public bool IsFinished => _index >= _commands.Count && !_awaitingInput;

    private void OnFrameEnded()
    {
        // A click is over only once its release has reached the UI and the frame that handled it has ended: the next
        // command then sees what it changed (a purchase's spent food, a popup it closed), never the state before it.
        if (_awaitingInput)
        {
            if (_host.Input.PendingInjectedChanges > 0) return;
            _awaitingInput = false;
        }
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
                case KeyCommand key:
                    _host.Input.InjectKeyPress(key.Key);
                    AwaitInput();
                    return;
                case ClickCommand click:
                    if (Find(click.Line, click.Path) is not { } element) return;
                    // A finger scrolls a list to what it taps.
                    _host.Ui.ScrollIntoView(element);
                    _host.Input.InjectPress(_host.Ui.GetScreenCenter(element));
                    AwaitInput();
                    return;
                case HoldCommand hold:
                    if (_waitUntil < 0)
                    {
                        if (Find(hold.Line, hold.Path) is not { } held) return;
                        _host.Input.BeginInjectedHold(_host.Ui.GetScreenCenter(held));
                        _waitUntil = _host.Time.UnscaledTime + hold.Seconds;
                        return;
                    }
                    if (_host.Time.UnscaledTime + 1e-6 < _waitUntil) return;
                    _waitUntil = -1;
                    _host.Input.EndInjectedHold();
                    AwaitInput();
                    return;
                case WaitForCommand waitFor:
                    if (_waitUntil < 0) _waitUntil = _host.Time.UnscaledTime + waitFor.Seconds;
                    // Shown is not enough: a click during a loading screen's fade, under a popup or on a disabled
                    // button would be lost, so wait until a press at its centre would reach it.
                    var target = _host.Ui.FindElement(waitFor.Path);
                    // What a click would scroll to is ready once it can be scrolled to, as it is for a finger.
                    if (target is { ActiveInHierarchy: true }) _host.Ui.ScrollIntoView(target);
                    if (!ReadyFor(target))
                    {
                        if (_host.Time.UnscaledTime + 1e-6 < _waitUntil) return;
                        Fail(target is { ActiveInHierarchy: true }
                            ? $"Script line {waitFor.Line}: the object at path '{waitFor.Path}' could not take a click within {Seconds(waitFor.Seconds)} s (covered, not interactable, moving with its popup's animation or not on an active canvas)."
                            : $"Script line {waitFor.Line}: no active object at path '{waitFor.Path}' within {Seconds(waitFor.Seconds)} s.");
                        return;
                    }
                    _waitUntil = -1;
                    break;
                case ScreenshotCommand shot:
                    // Above real speed some frames are not drawn: the picture must show this moment.
                    _host.DrawNow();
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

    private void AwaitInput()
    {
        _index++;
        _awaitingInput = true;
    }

    private bool ReadyFor(GameObject? target)
    {
        if (target is not { ActiveInHierarchy: true }) return false;
        // A scene object that is no UI element (a unit, a base) counts once it is shown.
        if (!target.TryGetComponent<Marrowkeep.Engine.UI.RectTransform>(out _)) return true;
        // A popup on its way in or out still moves what it holds: a press aimed now would land beside its button.
        return _host.Ui.CanTakeClick(target) && !_host.Ui.IsInTransition(target);
    }

    private static string Seconds(double seconds) => seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private GameObject? Find(int line, string path)
    {
        var element = _host.Ui.FindElement(path);
        if (element is not null && element.ActiveInHierarchy) return element;
        Fail($"Script line {line}: no active object at path '{path}'.");
        return null;
    }

    private void Fail(string message)
    {
        Error = message;
        _host.Log.Error(message);
        _host.RequestQuit();
    }
}
