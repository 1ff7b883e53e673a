using System.Numerics;

namespace Bladerow.Engine.UI;

/// <summary>
/// The orthographic view of a root canvas: canvas space (origin at the centre, y up, canvas units)
/// maps to screen pixels (origin at the top-left, y down) by the canvas's scale factor. World
/// points are taken into canvas space through the canvas node's transform; depth is the canvas-space z.
/// </summary>
public sealed class CanvasCamera
{
    internal CanvasCamera(Canvas canvas)
    {
        Canvas = canvas;
    }

    public Canvas Canvas { get; }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        var screen = Canvas.World.Screen;
        float s = Canvas.ScaleFactor;
        return new Vector2(screen.Width * 0.5f + canvasPoint.X * s, screen.Height * 0.5f - canvasPoint.Y * s);
    }

    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        var screen = Canvas.World.Screen;
        float s = Canvas.ScaleFactor;
        return new Vector2((screenPoint.X - screen.Width * 0.5f) / s, (screen.Height * 0.5f - screenPoint.Y) / s);
    }

    /// <summary>Screen pixel (x, y) of a world point; z is its depth in canvas space.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var c = Vector3.Transform(worldPoint, Canvas.Node.WorldToLocalMatrix);
        var p = CanvasToScreenPoint(new Vector2(c.X, c.Y));
        return new Vector3(p.X, p.Y, c.Z);
    }

    /// <summary>The world point on the canvas plane under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint) =>
        Vector3.Transform(new Vector3(ScreenToCanvasPoint(screenPoint), 0f), Canvas.Node.LocalToWorldMatrix);

    /// <summary>The view ray through a screen pixel, in world space (it runs along the canvas's +z).</summary>
    public void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        var m = Canvas.Node.LocalToWorldMatrix;
        origin = Vector3.Transform(new Vector3(ScreenToCanvasPoint(screenPoint), 0f), m);
        direction = Vector3.TransformNormal(Vector3.UnitZ, m);
    }
}
