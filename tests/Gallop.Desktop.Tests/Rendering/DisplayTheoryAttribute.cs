namespace Gallop.Desktop.Tests.Rendering;

/// <summary>A table of cases that each open a real window: skipped where there is no display to open it on.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run to include the window tests.";
        }
    }
}
