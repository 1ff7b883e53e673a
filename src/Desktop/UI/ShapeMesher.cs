using System.Numerics;
using Bladerow.Engine.UI;

namespace Bladerow.Desktop.UI;

/// <summary>
/// Turns one image of the draw list into triangles in the unit square of its rectangle (u right,
/// v down, both 0..1 from the top-left corner), so the painter can map them through the four screen
/// corners and use (u, v) as texture coordinates. Each shape is built from convex pieces, each piece
/// is clipped to the fill (a half-plane, or up to four wedges of at most 90° for a radial fill) and
/// then fanned into triangles. Buffers are reused: a warm mesher allocates nothing.
/// </summary>
internal sealed class ShapeMesher
{
    private const int CircleSegments = 48;
    private const int CornerSegments = 8;

    private readonly List<Vector2> _triangles = new(1024);
    private Vector2[] _piece = new Vector2[64];
    private Vector2[] _clipA = new Vector2[64];
    private Vector2[] _clipB = new Vector2[64];
    private readonly Vector3[] _planes = new Vector3[8];
    private readonly int[] _wedgeStarts = new int[5];
    private int _planeCount;
    private int _wedgeCount;

    /// <summary>Three vertices per triangle, in the unit square.</summary>
    public IReadOnlyList<Vector2> Triangles => _triangles;

    public void Build(in UIDrawCommand item)
    {
        _triangles.Clear();
        var size = new Vector2(MathF.Max(item.LocalSize.X, 1e-6f), MathF.Max(item.LocalSize.Y, 1e-6f));
        PrepareFill(item.FillMethod, item.FillOrigin, item.FillAmount, item.FillClockwise);
        switch (item.Shape)
        {
            case ImageShape.Rectangle:
                Piece(new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
                break;
            case ImageShape.RoundedRectangle:
                RoundedRectangle(new Vector2(item.CornerRadius / size.X, item.CornerRadius / size.Y));
                break;
            case ImageShape.Circle:
                Ellipse(0.5f, 0.5f);
                break;
            case ImageShape.Heart:
                Heart();
                break;
            case ImageShape.Star:
                Star();
                break;
            case ImageShape.Triangle:
                Piece(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0, 1));
                break;
            case ImageShape.Arrow:
                Piece(new Vector2(0.5f, 0), new Vector2(1, 0.5f), new Vector2(0, 0.5f));
                Piece(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f), new Vector2(0.7f, 1), new Vector2(0.3f, 1));
                break;
            case ImageShape.Ring:
                Ring(new Vector2(item.RingThickness / size.X, item.RingThickness / size.Y));
                break;
        }
    }

    /// <summary>Sum of the triangles' areas in the unit square (the share of the rectangle covered).</summary>
    public float CoveredArea()
    {
        float area = 0f;
        for (int i = 0; i + 2 < _triangles.Count; i += 3)
        {
            area += MathF.Abs(Cross(_triangles[i + 1] - _triangles[i], _triangles[i + 2] - _triangles[i])) * 0.5f;
        }
        return area;
    }

    private void RoundedRectangle(Vector2 r)
    {
        if (r.X <= 0f || r.Y <= 0f)
        {
            Piece(new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
            return;
        }
        int n = 0;
        Span<Vector2> centres = [new(1 - r.X, r.Y), new(1 - r.X, 1 - r.Y), new(r.X, 1 - r.Y), new(r.X, r.Y)];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI / 2f + corner * MathF.PI / 2f; // top-right corner first, clockwise on screen
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = start + i * (MathF.PI / 2f) / CornerSegments;
                Scratch(n++) = centres[corner] + new Vector2(MathF.Cos(a) * r.X, MathF.Sin(a) * r.Y);
            }
        }
        Emit(n);
    }

    private void Ellipse(float rx, float ry)
    {
        for (int i = 0; i < CircleSegments; i++)
        {
            float a = i * MathF.Tau / CircleSegments;
            Scratch(i) = new Vector2(0.5f + MathF.Cos(a) * rx, 0.5f + MathF.Sin(a) * ry);
        }
        Emit(CircleSegments);
    }

    private void Ring(Vector2 thickness)
    {
        float ix = MathF.Max(0f, 0.5f - thickness.X);
        float iy = MathF.Max(0f, 0.5f - thickness.Y);
        for (int i = 0; i < CircleSegments; i++)
        {
            float a0 = i * MathF.Tau / CircleSegments;
            float a1 = (i + 1) * MathF.Tau / CircleSegments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var c = new Vector2(0.5f);
            Piece(c + d0 * 0.5f, c + d1 * 0.5f, c + d1 * new Vector2(ix, iy), c + d0 * new Vector2(ix, iy));
        }
    }

    /// <summary>Five tips around a pentagon, outer radius 0.5, inner 0.5 × 0.382 (a regular star).</summary>
    private void Star()
    {
        const float Outer = 0.5f;
        const float Inner = 0.5f * 0.382f;
        var c = new Vector2(0.5f, 0.53f); // the star's visual centre sits a little low in its box
        Span<Vector2> tips = stackalloc Vector2[5];
        Span<Vector2> notches = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.Tau / 5f;
            float b = a + MathF.PI / 5f;
            tips[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Outer;
            notches[i] = c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * Inner;
        }
        for (int i = 0; i < 5; i++)
        {
            Scratch(i) = notches[i];
        }
        Emit(5);
        for (int i = 0; i < 5; i++)
        {
            Piece(notches[(i + 4) % 5], tips[i], notches[i]);
        }
    }

    /// <summary>The classic heart curve, fitted to the box and fanned from a point inside, from which it is star-shaped.</summary>
    private void Heart()
    {
        const int Segments = 64;
        // x = 16 sin³t, y = 13 cos t − 5 cos 2t − 2 cos 3t − cos 4t spans x ±16 and y from −17 to about 12.
        const float Top = 12.2f;
        const float Bottom = -17f;
        var centre = Map(0f, 0f);
        var previous = Map(0f, 5f);
        for (int i = 1; i <= Segments; i++)
        {
            float t = i * MathF.Tau / Segments;
            float s = MathF.Sin(t);
            var p = Map(16f * s * s * s, 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            Piece(centre, previous, p);
            previous = p;
        }

        static Vector2 Map(float x, float y) => new(0.5f + x / 32f, (Top - y) / (Top - Bottom));
    }

    private void Piece(Vector2 a, Vector2 b, Vector2 c)
    {
        Scratch(0) = a;
        Scratch(1) = b;
        Scratch(2) = c;
        Emit(3);
    }

    private void Piece(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Scratch(0) = a;
        Scratch(1) = b;
        Scratch(2) = c;
        Scratch(3) = d;
        Emit(4);
    }

    private ref Vector2 Scratch(int index)
    {
        if (index >= _piece.Length)
        {
            Array.Resize(ref _piece, _piece.Length * 2);
        }
        return ref _piece[index];
    }

    /// <summary>Clips the convex piece in the scratch buffer to the fill and fans what is left.</summary>
    private void Emit(int count)
    {
        if (_wedgeCount == 0)
        {
            ClipAndFan(count, 0, _planeCount);
            return;
        }
        for (int w = 0; w < _wedgeCount; w++)
        {
            ClipAndFan(count, _wedgeStarts[w], 2);
        }
    }

    private void ClipAndFan(int count, int firstPlane, int planes)
    {
        EnsureClipCapacity(count + planes + 1);
        Array.Copy(_piece, _clipA, count);
        var src = _clipA;
        var dst = _clipB;
        for (int p = 0; p < planes && count > 0; p++)
        {
            count = ClipToHalfPlane(src, count, _planes[firstPlane + p], dst);
            (src, dst) = (dst, src);
        }
        for (int i = 1; i + 1 < count; i++)
        {
            _triangles.Add(src[0]);
            _triangles.Add(src[i]);
            _triangles.Add(src[i + 1]);
        }
    }

    private void EnsureClipCapacity(int needed)
    {
        if (_clipA.Length < needed)
        {
            int size = Math.Max(needed, _clipA.Length * 2);
            _clipA = new Vector2[size];
            _clipB = new Vector2[size];
        }
    }

    /// <summary>Keeps the part of a convex polygon where a·x + b·y + c ≥ 0 (plane = (a, b, c)).</summary>
    private static int ClipToHalfPlane(Vector2[] src, int count, Vector3 plane, Vector2[] dst)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % count];
            float dp = plane.X * p.X + plane.Y * p.Y + plane.Z;
            float dq = plane.X * q.X + plane.Y * q.Y + plane.Z;
            if (dp >= 0f)
            {
                dst[n++] = p;
            }
            if ((dp >= 0f) != (dq >= 0f))
            {
                dst[n++] = p + (q - p) * (dp / (dp - dq));
            }
        }
        return n;
    }

    private void PrepareFill(ImageFillMethod method, ImageFillOrigin origin, float amount, bool clockwise)
    {
        _planeCount = 0;
        _wedgeCount = 0;
        switch (method)
        {
            case ImageFillMethod.Horizontal:
                _planes[_planeCount++] = origin == ImageFillOrigin.Right ? new Vector3(1, 0, amount - 1) : new Vector3(-1, 0, amount);
                break;
            case ImageFillMethod.Vertical:
                _planes[_planeCount++] = origin == ImageFillOrigin.Top ? new Vector3(0, -1, amount) : new Vector3(0, 1, amount - 1);
                break;
            case ImageFillMethod.Radial360:
                PrepareWedges(origin, amount, clockwise);
                break;
        }
    }

    /// <summary>Splits the swept sector into wedges of at most 90°, each the meet of two half-planes through the centre.</summary>
    private void PrepareWedges(ImageFillOrigin origin, float amount, bool clockwise)
    {
        // Angles grow clockwise on screen (v points down).
        float start = origin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Bottom => MathF.PI / 2f,
            ImageFillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float sweep = MathF.Tau * amount;
        float lo = clockwise ? start : start - sweep;
        int wedges = Math.Max(1, (int)MathF.Ceiling(sweep / (MathF.PI / 2f) - 1e-4f));
        float step = sweep / wedges;
        var c = new Vector2(0.5f);
        for (int w = 0; w < wedges; w++)
        {
            float a = lo + w * step;
            float b = a + step;
            var da = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var db = new Vector2(MathF.Cos(b), MathF.Sin(b));
            _wedgeStarts[w] = _planeCount;
            // cross(da, p − c) ≥ 0 and cross(p − c, db) ≥ 0
            _planes[_planeCount++] = new Vector3(-da.Y, da.X, da.Y * c.X - da.X * c.Y);
            _planes[_planeCount++] = new Vector3(db.Y, -db.X, -c.X * db.Y + c.Y * db.X);
        }
        _wedgeCount = wedges;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
