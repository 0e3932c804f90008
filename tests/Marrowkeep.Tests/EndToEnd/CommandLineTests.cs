/*
 * Starts the real executable through GameProcess.Run and judges it from outside, by its exit code,
 * printed output and what it leaves on disk. A refused flag must end with code 2, and help with 0.
 * Each test works in its own temporary folder, so the runs share no files.
 */
namespace Marrowkeep.Tests.EndToEnd;

/// <summary>Flags the executable refuses before it starts, and the help it prints.</summary>
public sealed class CommandLineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private const string UsageStart = "Usage: Marrowkeep [--help] [--headless] [--data-dir DIR]";

    /// <summary>
    /// The first value picks the arguments in the test's switch; the second is how the first error
    /// line must begin once {dir} is replaced by the temporary folder.
    /// </summary>
    public static TheoryData<string, string> BadFlags => new()
    {
        { "log names a folder", "--log needs a file, but '{dir}' names a folder." },
        { "log under a file", "--log cannot write '{dir}/file.txt/run.log'" },
        { "empty data folder", "--data-dir needs a folder, not an empty value." },
        { "blank data folder", "--data-dir needs a folder, not an empty value." },
    };

    [Theory]
    [MemberData(nameof(BadFlags))]
    public void A_bad_flag_exits_2_with_its_reason_and_the_usage_line(string name, string message)
    {
        var dir = GameProcess.TempFolder();
        // With a plain file here, file.txt/run.log cannot be created, because a file cannot be a
        // parent folder.
        File.WriteAllText(Path.Combine(dir, "file.txt"), "");
        string[] args = name switch
        {
            "log names a folder" => ["--log", dir],
            "log under a file" => ["--log", Path.Combine(dir, "file.txt", "run.log")],
            "empty data folder" => ["--data-dir", ""],
            _ => ["--data-dir", "  "],
        };

        var result = GameProcess.Run(Timeout, ["--headless", "--seconds", "1", .. args]);

        Assert.Equal(2, result.ExitCode);
        var lines = result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith(message.Replace("{dir}", dir, StringComparison.Ordinal), lines[0]);
        Assert.StartsWith(UsageStart, lines[1]);
        Assert.DoesNotContain("Unhandled exception", result.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0_without_starting()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");

        var result = GameProcess.Run(Timeout, "--help", "--data-dir", data);

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith(UsageStart, result.StdOut.Trim());
        Assert.Equal("", result.StdErr);
        // GameProcess.Run writes no consent answer when --help is given, so a folder found here
        // would come from the game itself.
        Assert.False(Directory.Exists(data));
    }
}
