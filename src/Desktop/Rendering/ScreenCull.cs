using System.Numerics;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// Tells the triangles that cannot put a single pixel on screen: those wholly beyond one side of
/// the view, or behind the eye, and those so small, or so thin, that they cover no pixel centre (a
/// GPU lights a pixel only when its centre is inside). Software renderers pay for setting up every
/// triangle they are given, drawn or not; far props and coins are mostly triangles smaller than a
/// pixel. The tests keep a margin, so only triangles the GPU would certainly drop are left out.
/// </summary>
internal readonly struct ScreenCull
{
    /// <summary>In pixels: GPUs snap corners to a grid of a few hundredths of a pixel, far finer than this.</summary>
    private const float Margin = 1f / 32f;

    private readonly Matrix4x4 _viewProj;
    private readonly float _halfWidth;
    private readonly float _halfHeight;

    public ScreenCull(in Matrix4x4 viewProj, int width, int height)
    {
        _viewProj = viewProj;
        _halfWidth = Math.Max(1, width) * 0.5f;
        _halfHeight = Math.Max(1, height) * 0.5f;
    }

    /// <summary>Where the engine's world point <paramref name="world"/> lands in clip space.</summary>
    public Vector4 ToClip(Vector3 world) => Vector4.Transform(new Vector4(world, 1f), _viewProj);

    /// <summary>True when the triangle with these clip-space corners lights no pixel.</summary>
    public bool Drops(in Vector4 a, in Vector4 b, in Vector4 c)
    {
        // Behind the eye, or wholly beyond one side of the view.
        if ((a.W <= 0f && b.W <= 0f && c.W <= 0f)
            || (a.X > a.W && b.X > b.W && c.X > c.W)
            || (a.X < -a.W && b.X < -b.W && c.X < -c.W)
            || (a.Y > a.W && b.Y > b.W && c.Y > c.W)
            || (a.Y < -a.W && b.Y < -b.W && c.Y < -c.W))
        {
            return true;
        }
        if (a.W <= 0f || b.W <= 0f || c.W <= 0f)
        {
            // Crosses the eye's plane: the GPU clips it, its corners have no place on screen.
            return false;
        }
        // Its bounds on screen, in pixels: no pixel centre (k + 0.5) inside them in x or in y.
        float ax = a.X / a.W * _halfWidth, bx = b.X / b.W * _halfWidth, cx = c.X / c.W * _halfWidth;
        float ay = a.Y / a.W * _halfHeight, by = b.Y / b.W * _halfHeight, cy = c.Y / c.W * _halfHeight;
        return NoCentreBetween(MathF.Min(ax, MathF.Min(bx, cx)) + _halfWidth, MathF.Max(ax, MathF.Max(bx, cx)) + _halfWidth)
            || NoCentreBetween(MathF.Min(ay, MathF.Min(by, cy)) + _halfHeight, MathF.Max(ay, MathF.Max(by, cy)) + _halfHeight);
    }

    /// <summary>True when no k + 0.5 lies in [<paramref name="low"/>, <paramref name="high"/>], widened by the margin.</summary>
    private static bool NoCentreBetween(float low, float high) =>
        MathF.Floor(high + Margin - 0.5f) < MathF.Ceiling(low - Margin - 0.5f);
}
