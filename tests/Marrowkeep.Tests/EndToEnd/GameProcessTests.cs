/*
 * Runs one process that cannot end within its wait, to check that GameProcess.WaitForExit throws
 * with the log in its message and leaves the process dead.
 */
using System.Diagnostics;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>What a process test reports when the game it started does not end in time.</summary>
public sealed class GameProcessTests
{
    [Fact]
    public async Task A_process_that_outlasts_its_wait_is_killed_and_the_failure_carries_the_log_s_tail()
    {
        var dir = GameProcess.TempFolder();
        var log = Path.Combine(dir, "run.log");
        File.WriteAllLines(log, ["2026-12-29T10:00:00.000Z [Info] LOADING DONE Loading menu", "2026-12-29T10:00:01.000Z [Warning] SIGHUP received"]);
        using var stuck = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;

        var failure = await Assert.ThrowsAsync<Xunit.Sdk.XunitException>(() =>
            GameProcess.WaitForExit(stuck, TimeSpan.FromMilliseconds(200), log, "the game to exit after SIGHUP"));

        // The 200 ms wait appears as 0.2 s, and the log's path heads the quoted lines.
        Assert.StartsWith("Waited 0.2 s for the game to exit after SIGHUP.\n--- log " + log + " ---\n", failure.Message);
        Assert.EndsWith("[Warning] SIGHUP received\n", failure.Message);
        // Left alone, sleep would run for 30 s, so an end within these 5 s shows it was killed.
        Assert.True(stuck.WaitForExit(5000), "the stuck process was left running");
    }
}
