using System.Numerics;

namespace Bladerow.Engine.Physics;

/// <summary>
/// Exact overlap tests between two shapes, optionally while one slides against the other. The
/// sliding form answers whether the shapes touched at any moment while <c>a</c> moved by
/// <c>motion</c> (relative to <c>b</c>) and ended where it is now; orientations are held fixed.
/// Touching counts as overlapping.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>Squared motion below which a pair is tested where it stands.</summary>
    private const float StillSquared = 1e-12f;

    /// <summary>Cross-product axes shorter than this (squared) come from near-parallel edges and add nothing.</summary>
    private const float ParallelSquared = 1e-6f;

    public static bool Overlaps(in WorldShape a, in WorldShape b, Vector3 motion)
    {
        bool still = motion.LengthSquared() < StillSquared;
        if (a.Kind == ShapeKind.Sphere)
        {
            if (b.Kind == ShapeKind.Sphere)
            {
                float reach = a.Radius + b.Radius;
                var closest = still ? a.Center : ClosestOnSegment(a.Center - motion, a.Center, b.Center);
                return Vector3.DistanceSquared(closest, b.Center) <= reach * reach;
            }
            return SegmentBoxDistanceSquared(b, a.Center - motion, a.Center, still) <= a.Radius * a.Radius;
        }
        if (b.Kind == ShapeKind.Sphere)
        {
            // Seen from the box, the sphere slides the other way.
            return SegmentBoxDistanceSquared(a, b.Center + motion, b.Center, still) <= b.Radius * b.Radius;
        }
        return BoxesOverlap(a, b, still ? Vector3.Zero : motion);
    }

    private static Vector3 ClosestOnSegment(Vector3 start, Vector3 end, Vector3 point)
    {
        var d = end - start;
        float t = Math.Clamp(Vector3.Dot(point - start, d) / d.LengthSquared(), 0f, 1f);
        return start + d * t;
    }

    /// <summary>
    /// Squared distance from the segment to the box. In box coordinates the squared distance is a
    /// sum of per-axis convex pieces, quadratic between the points where the segment crosses a face
    /// plane, so the minimum is found exactly piece by piece.
    /// </summary>
    private static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 start, Vector3 end, bool still)
    {
        if (still)
        {
            return Vector3.DistanceSquared(box.ClosestPoint(end), end);
        }
        var rel = start - box.Center;
        var seg = end - start;
        Span<float> origin = [Vector3.Dot(rel, box.AxisX), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ)];
        Span<float> dir = [Vector3.Dot(seg, box.AxisX), Vector3.Dot(seg, box.AxisY), Vector3.Dot(seg, box.AxisZ)];
        Span<float> half = [box.Half.X, box.Half.Y, box.Half.Z];

        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (int k = 0; k < 3; k++)
        {
            if (dir[k] == 0f)
            {
                continue;
            }
            AddCut(cuts, ref count, (half[k] - origin[k]) / dir[k]);
            AddCut(cuts, ref count, (-half[k] - origin[k]) / dir[k]);
        }
        cuts = cuts[..count];
        cuts.Sort();

        float best = float.MaxValue;
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            float lo = cuts[i];
            float hi = cuts[i + 1];
            float mid = 0.5f * (lo + hi);
            // On this piece each axis is either inside its slab or beyond one fixed face.
            float num = 0f;
            float den = 0f;
            for (int k = 0; k < 3; k++)
            {
                float x = origin[k] + mid * dir[k];
                float face = x > half[k] ? half[k] : x < -half[k] ? -half[k] : float.NaN;
                if (!float.IsNaN(face))
                {
                    num += (origin[k] - face) * dir[k];
                    den += dir[k] * dir[k];
                }
            }
            float t = den > 0f ? Math.Clamp(-num / den, lo, hi) : lo;
            best = MathF.Min(best, DistanceSquaredAt(origin, dir, half, t));
            if (best == 0f)
            {
                break;
            }
        }
        return best;
    }

    private static void AddCut(Span<float> cuts, ref int count, float t)
    {
        if (t > 0f && t < 1f)
        {
            cuts[count++] = t;
        }
    }

    private static float DistanceSquaredAt(ReadOnlySpan<float> origin, ReadOnlySpan<float> dir, ReadOnlySpan<float> half, float t)
    {
        float sum = 0f;
        for (int k = 0; k < 3; k++)
        {
            float outside = MathF.Abs(origin[k] + t * dir[k]) - half[k];
            if (outside > 0f)
            {
                sum += outside * outside;
            }
        }
        return sum;
    }

    /// <summary>
    /// Separating-axis test of two oriented boxes over the 15 candidate axes. With motion, each axis
    /// gives the span of the step during which the projections overlap; the boxes touched when all
    /// spans share a moment.
    /// </summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b, Vector3 motion)
    {
        // Offset of b from a when a ends its move is t; u in [0, 1] steps back along the move.
        var offset = b.Center - a.Center;
        float lo = 0f;
        float hi = 1f;
        return Axis(a, b, a.AxisX, offset, motion, ref lo, ref hi)
            && Axis(a, b, a.AxisY, offset, motion, ref lo, ref hi)
            && Axis(a, b, a.AxisZ, offset, motion, ref lo, ref hi)
            && Axis(a, b, b.AxisX, offset, motion, ref lo, ref hi)
            && Axis(a, b, b.AxisY, offset, motion, ref lo, ref hi)
            && Axis(a, b, b.AxisZ, offset, motion, ref lo, ref hi)
            && Axis(a, b, Vector3.Cross(a.AxisX, b.AxisX), offset, motion, ref lo, ref hi)
            && Axis(a, b, Vector3.Cross(a.AxisX, b.AxisY), offset, motion, ref lo, ref hi)
            && Axis(a, b, Vector3.Cross(a.AxisX, b.AxisZ), offset, motion, ref lo, ref hi)
            && Axis(a, b, Vector3.Cross(a.AxisY, b.AxisX), offset, motion, ref lo, ref hi)
            && Axis(a, b, Vector3.Cross(a.AxisY, b.AxisY), offset, motion, ref lo, ref hi)
            && Axis(a, b, Vector3.Cross(a.AxisY, b.AxisZ), offset, motion, ref lo, ref hi)
            && Axis(a, b, Vector3.Cross(a.AxisZ, b.AxisX), offset, motion, ref lo, ref hi)
            && Axis(a, b, Vector3.Cross(a.AxisZ, b.AxisY), offset, motion, ref lo, ref hi)
            && Axis(a, b, Vector3.Cross(a.AxisZ, b.AxisZ), offset, motion, ref lo, ref hi);
    }

    /// <summary>Narrows [lo, hi] to the part of the move in which the boxes overlap along <paramref name="axis"/>; false once it is empty.</summary>
    private static bool Axis(in WorldShape a, in WorldShape b, Vector3 axis, Vector3 offset, Vector3 motion, ref float lo, ref float hi)
    {
        if (axis.LengthSquared() < ParallelSquared)
        {
            return true;
        }
        float reach =
            a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) +
            a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) +
            a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis)) +
            b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) +
            b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) +
            b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        float gap = Vector3.Dot(offset, axis);
        float speed = Vector3.Dot(motion, axis);
        // Projected offset at u: gap + u * speed; the boxes overlap on this axis while |that| <= reach.
        if (MathF.Abs(speed) < 1e-9f)
        {
            return MathF.Abs(gap) <= reach;
        }
        float u0 = (-reach - gap) / speed;
        float u1 = (reach - gap) / speed;
        if (u0 > u1)
        {
            (u0, u1) = (u1, u0);
        }
        lo = MathF.Max(lo, u0);
        hi = MathF.Min(hi, u1);
        return lo <= hi;
    }
}
