namespace Marrowkeep.Tests.EndToEnd;

/// <summary>A fact that needs a display (run it under xvfb-run); without one it reports itself skipped.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "No display: run under xvfb-run to open a window.";
    }
}
