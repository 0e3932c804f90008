namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// A test that needs the real window: reported as skipped without a display, except in CI
/// (MARROWKEEP_E2E=1), where it runs and a missing display fails it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay && Environment.GetEnvironmentVariable("MARROWKEEP_E2E") != "1")
            Skip = "Needs an X display; run under xvfb-run.";
    }
}
