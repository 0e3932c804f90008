namespace Marrowkeep.Tests.EndToEnd;

/// <summary>A test that needs a real window: reported as skipped when no display can be reached (never as passed).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay && Environment.GetEnvironmentVariable("MARROWKEEP_E2E") != "1")
            Skip = "needs a display: run under xvfb-run";
    }
}
