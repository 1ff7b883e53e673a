using Bladerow.Engine.UI;
using Raylib_cs;

namespace Bladerow.Desktop.UI;

/// <summary>Measures interface text with the fonts the painter draws it with (set it as the interface system's measurer).</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly Font _regular;
    private readonly Font? _bold;
    private int[] _codepoints = new int[64];

    public RaylibTextMeasurer(Font regular, Font? bold = null)
    {
        _regular = regular;
        _bold = bold;
    }

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        int n = FontMetrics.Decode(line, ref _codepoints);
        var font = bold && _bold.HasValue ? _bold.Value : _regular;
        float width = FontMetrics.Width(font, _codepoints.AsSpan(0, n), fontSize);
        return bold && !_bold.HasValue && n > 0 ? width + FontMetrics.FakeBoldShift(fontSize) : width;
    }
}
