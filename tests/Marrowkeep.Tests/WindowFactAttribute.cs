namespace Marrowkeep.Tests;

/// <summary>A test that opens a real window: reported as skipped when there is no display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs a display; run under xvfb-run.";
    }
}
