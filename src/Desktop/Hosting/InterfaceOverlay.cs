using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.UI;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// Paints the world's interface (its <see cref="UISystem"/> draw list) over the scene with the
/// window's font, and gives the interface that font's measurements so its layout matches.
/// </summary>
public sealed class InterfaceOverlay : IOverlayPainter, IDisposable
{
    private UIPainter? _painter;

    /// <summary>What the last frame's interface drew: its shape triangles and its glyph quads.</summary>
    public (int Triangles, int GlyphQuads) LastDrawn => _painter is { } p ? (p.LastTriangles, p.LastGlyphQuads) : (0, 0);

    public void Paint(World world, DesktopFonts fonts)
    {
        var ui = world.GetSystem<UISystem>();
        if (ui == null)
        {
            return;
        }
        _painter ??= new UIPainter(fonts.Main, outlines: fonts.Outlines);
        if (!ReferenceEquals(ui.TextMeasurer, _painter.TextMeasurer))
        {
            ui.TextMeasurer = _painter.TextMeasurer;
        }
        _painter.Draw(ui.DrawList);
    }

    public void Dispose()
    {
        _painter?.Dispose();
        _painter = null;
    }
}
