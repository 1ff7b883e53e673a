using Bladerow.Desktop.Fonts;
using Bladerow.Engine.Core;

namespace Bladerow.Desktop.Hosting;

/// <summary>Draws on top of the 3D scene and its labels each frame (the interface painter, ad overlays).</summary>
public interface IOverlayPainter
{
    /// <summary>Called between the scene and the end of the frame, in screen pixels with the origin at the top-left.</summary>
    void Paint(World world, DesktopFonts fonts);
}
