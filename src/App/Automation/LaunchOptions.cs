/*
 * Turns the command-line arguments into a record of start-up settings, walking them once from left
 * to right. Each recognised flag replaces the record with a changed copy, so when a flag is
 * repeated its last value wins. Flags whose meaning belongs to other code are gathered in a
 * dictionary that joins the record at the end. The first bad argument throws
 * LaunchOptionsException, so a caller gets a complete result or none.
 */
using System.Globalization;

namespace Marrowkeep.Automation;

/// <summary>Command-line options of the executable. Unknown or malformed flags are an error, not ignored.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>--offline: the outside services see no network, whatever the machine has.</summary>
    public bool Offline { get; init; }

    /// <summary>--debug-ads: debug-ad mode for the run, as the setting local_ads.debug_mode = 1 gives it.</summary>
    public bool DebugAds { get; init; }
    public string? DataDirectory { get; init; }
    /// <summary>
    /// Null means the flag was not given, which differs from an explicit 0, a value the parser
    /// accepts.
    /// </summary>
    public double? Seconds { get; init; }
    public string? LogFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? ScriptFile { get; init; }

    /// <summary>--game-speed N: game time runs N times as fast as real time (scripted runs and tests).</summary>
    public double GameSpeed { get; init; } = 1.0;

    /// <summary>--help: print <see cref="Usage"/> and exit without starting.</summary>
    public bool Help { get; init; }
    /// <summary>
    /// Keyed by the whole flag, dashes included: "--test-scene ui" is stored as "--test-scene" with
    /// the value "ui".
    /// </summary>
    public IReadOnlyDictionary<string, string> Extra { get; init; } = new Dictionary<string, string>();

    public const string Usage =
        "Usage: Marrowkeep [--help] [--headless] [--data-dir DIR] [--seconds S] [--log FILE] [--screenshot FILE] [--script FILE] [--game-speed N]" +
        " [--config-source Remote|Local|Embedded] [--remote-config-url URL] [--test-scene ui|warriors|boosts|charts|playground|store] [--show-ad PLACEMENT] [--offline] [--debug-ads]";

    /// <summary>Flags with a value that later parts of the game read (e.g. --config-source).</summary>
    private static readonly HashSet<string> ExtraValueFlags = new(StringComparer.Ordinal)
    {
        "--config-source",
        "--remote-config-url",
        "--show-ad",
        GameEntry.TestSceneOption,
    };

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var extra = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument and moves the loop's own index past it, so the value is not
            // read as a flag. For "--seconds 5" at index 0 it returns "5", leaves i at 1, and the
            // loop goes on at 2. A following "--" argument counts as a missing value, while "-5"
            // and an empty string pass through to the caller's checks.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new LaunchOptionsException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--help": o = o with { Help = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--debug-ads": o = o with { DebugAds = true }; break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) throw new LaunchOptionsException("--data-dir needs a folder, not an empty value.");
                    o = o with { DataDirectory = dir };
                    break;
                case "--log":
                    var log = Value();
                    if (string.IsNullOrWhiteSpace(log)) throw new LaunchOptionsException("--log needs a file, not an empty value.");
                    // A trailing separator marks a folder even when none exists yet, so "logs/" is
                    // refused here and not when the log is opened.
                    if (Directory.Exists(log) || Path.EndsInDirectorySeparator(log))
                        throw new LaunchOptionsException($"--log needs a file, but '{log}' names a folder.");
                    o = o with { LogFile = log };
                    break;
                case "--screenshot": o = o with { ScreenshotFile = Value() }; break;
                case "--script": o = o with { ScriptFile = Value() }; break;
                case "--game-speed":
                    var speedText = Value();
                    // The range test is negated as a whole so that NaN, for which both comparisons
                    // are false, is refused too.
                    if (!double.TryParse(speedText, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed)
                        || !(speed >= Marrowkeep.Engine.Backends.BackendOptions.MinGameSpeed && speed <= Marrowkeep.Engine.Backends.BackendOptions.MaxGameSpeed))
                        throw new LaunchOptionsException(
                            $"--game-speed needs a number from {Marrowkeep.Engine.Backends.BackendOptions.MinGameSpeed.ToString(CultureInfo.InvariantCulture)} to {Marrowkeep.Engine.Backends.BackendOptions.MaxGameSpeed.ToString(CultureInfo.InvariantCulture)}, not '{speedText}'.");
                    o = o with { GameSpeed = speed };
                    break;
                case "--seconds":
                    var text = Value();
                    // Zero is allowed. NaN needs its own test because "s < 0" is false for it.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsNaN(s) || double.IsInfinity(s))
                        throw new LaunchOptionsException($"--seconds needs a non-negative number, not '{text}'.");
                    o = o with { Seconds = s };
                    break;
                default:
                    // Only the flag's name is checked here. GameEntry checks the test scene and
                    // the ad placement when it starts them.
                    if (ExtraValueFlags.Contains(a)) { extra[a] = Value(); break; }
                    throw new LaunchOptionsException($"Unknown option '{a}'.");
            }
        }
        return o with { Extra = extra };
    }
}

/// <summary>
/// GameEntry throws this as well, for an unknown test scene, a bad ad placement or config source
/// errors, so it can also arise after parsing has succeeded.
/// </summary>
public sealed class LaunchOptionsException(string message) : Exception(message);
