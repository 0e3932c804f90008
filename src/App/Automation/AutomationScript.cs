using System.Globalization;

namespace Marrowkeep.Automation;

public abstract record ScriptCommand(int Line);
public sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line);
public sealed record ClickCommand(int Line, string Path) : ScriptCommand(Line);
public sealed record HoldCommand(int Line, string Path, double Seconds) : ScriptCommand(Line);
public sealed record WaitForCommand(int Line, string Path, double Seconds) : ScriptCommand(Line);
public sealed record ScreenshotCommand(int Line, string File) : ScriptCommand(Line);
public sealed record QuitCommand(int Line) : ScriptCommand(Line);
public sealed record KeyCommand(int Line, Marrowkeep.Engine.KeyCode Key) : ScriptCommand(Line);

/// <summary>
/// The --script language: one command a line, "wait S", "click PATH", "hold PATH S" (press, keep it down
/// S seconds, release), "waitfor PATH S" (wait until the object can take a click: shown, interactable, nothing such as a
/// loading screen over it, its popup's show or hide animation over, scrolled into view; at most S seconds), "key NAME"
/// (press and release a key: Space, Enter, Escape, Left, Right, Up, Down), "screenshot FILE", "quit". A click, key or
/// hold ends once the frame that handled its release has ended.
/// Blank lines and lines starting with '#' are skipped.
/// </summary>
public static class AutomationScript
{
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            var number = i + 1;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            var arg = space < 0 ? "" : line[(space + 1)..].Trim();
            switch (verb)
            {
                case "wait":
                    commands.Add(new WaitCommand(number, ParseSeconds(arg, "wait", number)));
                    break;
                case "hold":
                {
                    var (path, seconds) = PathAndSeconds(arg, verb, number);
                    commands.Add(new HoldCommand(number, path, seconds));
                    break;
                }
                case "waitfor":
                {
                    var (path, seconds) = PathAndSeconds(arg, verb, number);
                    commands.Add(new WaitForCommand(number, path, seconds));
                    break;
                }
                case "click":
                    if (arg.Length == 0) throw new FormatException($"Script line {number}: 'click' needs an object path.");
                    commands.Add(new ClickCommand(number, arg));
                    break;
                case "screenshot":
                    if (arg.Length == 0) throw new FormatException($"Script line {number}: 'screenshot' needs a file name.");
                    commands.Add(new ScreenshotCommand(number, arg));
                    break;
                case "key":
                    // Names only: the enum parser would also take a number.
                    if (arg.Length == 0 || !char.IsLetter(arg[0])
                        || !Enum.TryParse<Marrowkeep.Engine.KeyCode>(arg, ignoreCase: true, out var key) || key == Marrowkeep.Engine.KeyCode.None
                        || !Enum.IsDefined(key))
                        throw new FormatException($"Script line {number}: 'key' needs a key name (Space, Enter, Escape, Left, Right, Up, Down), not '{arg}'.");
                    commands.Add(new KeyCommand(number, key));
                    break;
                case "quit":
                    commands.Add(new QuitCommand(number));
                    break;
                default:
                    throw new FormatException($"Script line {number}: unknown command '{verb}'.");
            }
        }
        return commands;
    }

    // The seconds come last, so a path may hold spaces.
    private static (string Path, double Seconds) PathAndSeconds(string arg, string verb, int line)
    {
        var last = arg.LastIndexOf(' ');
        if (last <= 0) throw new FormatException($"Script line {line}: '{verb}' needs an object path and seconds.");
        return (arg[..last].Trim(), ParseSeconds(arg[(last + 1)..], verb, line));
    }

    private static double ParseSeconds(string text, string verb, int line)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsNaN(s) || double.IsInfinity(s))
            throw new FormatException($"Script line {line}: '{verb}' needs seconds, not '{text}'.");
        return s;
    }
}
