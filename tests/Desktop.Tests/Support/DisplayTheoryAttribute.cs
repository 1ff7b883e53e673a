namespace Bladerow.Desktop.Tests.Support;

/// <summary>A table of cases that open a window: skipped, with the reason, when there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        Skip = DisplayFactAttribute.NoDisplay();
    }
}
