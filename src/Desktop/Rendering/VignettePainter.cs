using Bladerow.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// The edge flash the presentation asks for (<see cref="HostEffects.VignetteColor"/> at
/// <see cref="HostEffects.VignetteStrength"/>): four bands fading from the screen's edges towards its
/// middle, over the scene and under the interface. Nothing is drawn while the strength is zero, so
/// the cost is only paid during a flash; it never brightens the middle of the screen.
/// </summary>
internal sealed class VignettePainter
{
    /// <summary>Depth of each band as a share of the screen's shorter side.</summary>
    public const float BandShare = 0.28f;

    public void Paint(HostEffects effects, int width, int height)
    {
        float strength = effects.VignetteStrength;
        var c = effects.VignetteColor;
        float alpha = strength * c.A;
        if (alpha <= 0.004f || width <= 0 || height <= 0)
        {
            return;
        }
        var edge = new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(alpha));
        var clear = edge with { A = 0 };
        int band = Math.Max(1, (int)(Math.Min(width, height) * BandShare));
        DrawRectangleGradientV(0, 0, width, band, edge, clear);
        DrawRectangleGradientV(0, height - band, width, band, clear, edge);
        DrawRectangleGradientH(0, 0, band, height, edge, clear);
        DrawRectangleGradientH(width - band, 0, band, height, clear, edge);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
