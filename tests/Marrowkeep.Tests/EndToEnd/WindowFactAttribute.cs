namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// A test that needs the real window: reported as skipped without a display, except in CI
/// (MARROWKEEP_E2E=1), where it runs and a missing display fails it. A test that also drives a tool (xdotool)
/// is skipped outside CI when the tool is not installed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools)
    {
        if (GameProcess.WindowTestsRequired) return;
        if (!GameProcess.HasDisplay)
            Skip = "Needs an X display; run under xvfb-run.";
        else if (tools.FirstOrDefault(t => !GameProcess.HasTool(t)) is { } missing)
            Skip = $"{missing} is not installed (.ci/run installs it).";
    }
}
