namespace Bladerow.Engine.UI;

/// <summary>
/// Text metrics for layout. Sizes are in the units of the font size given (canvas units for the
/// interface). The engine's default approximates; the desktop sets one that measures its real font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line (no line breaks in <paramref name="line"/>).</summary>
    float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold);
}
