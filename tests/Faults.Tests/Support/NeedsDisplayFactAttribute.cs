namespace Bladerow.Faults.Tests.Support;

/// <summary>A case that opens a window on the display the tests run under: skipped, with the reason, when there is none.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "Needs an X display for its window: run the tests under `xvfb-run -a`.";
        }
    }
}
