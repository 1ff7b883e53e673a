using System.Buffers;
using System.Numerics;

namespace Bladerow.Engine.Tweening;

/// <summary>
/// A centripetal Catmull-Rom curve through a start point and waypoints, sampled into an arc-length
/// table: a fraction of the length maps to the point at that fraction of the distance along the
/// samples, interpolated linearly between neighbouring samples, so equal steps of fraction are equal
/// steps of distance (evaluating the curve between samples instead would let the speed wobble by
/// several per cent where neighbouring segments differ much in length). Consecutive duplicate points are dropped (a zero-length segment has no direction).
/// The two end tangents come from phantom points that mirror the second point through the first
/// and the last-but-one through the last, so the curve leaves its start along the first chord and
/// arrives at its end along the last chord. Arrays are rented from the shared array pool and given
/// back by <see cref="Release"/>; the owning tween core keeps the instance across reuses.
/// </summary>
internal sealed class PathCurve
{
    /// <summary>Points closer than this (squared) count as one.</summary>
    private const float DuplicateDistanceSquared = 1e-12f;

    /// <summary>Look-ahead fractions below this are raised to it, so a facing direction always exists.</summary>
    private const float MinLookAhead = 1e-4f;

    // Control points: a phantom, the distinct path points, a phantom.
    private Vector3[] _controls = Array.Empty<Vector3>();

    // Centripetal knot interval between control k and k + 1: the square root of their distance.
    private float[] _intervals = Array.Empty<float>();

    // Table samples and the cumulative arc length at each; sample k lies at parameter (k % res) / res of segment k / res.
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _arc = Array.Empty<float>();
    private int _pointCount;
    private int _resolution = 1;
    private int _sampleCount;

    /// <summary>Arc length as the table measures it.</summary>
    public float Length { get; private set; }

    /// <summary>Distinct points the curve runs through, start included.</summary>
    public int PointCount => _pointCount;

    public Vector3 Start => _controls[1];

    public Vector3 End => _controls[_pointCount];

    /// <summary>Builds the curve from <paramref name="start"/> through <paramref name="waypoints"/>, with <paramref name="resolution"/> table samples per segment.</summary>
    public void Build(Vector3 start, IReadOnlyList<Vector3> waypoints, int resolution)
    {
        Release();
        _resolution = Math.Max(1, resolution);
        _controls = ArrayPool<Vector3>.Shared.Rent(waypoints.Count + 3);

        _controls[1] = start;
        _pointCount = 1;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var p = waypoints[i];
            if (Vector3.DistanceSquared(p, _controls[_pointCount]) > DuplicateDistanceSquared)
            {
                _controls[++_pointCount] = p;
            }
        }

        if (_pointCount == 1)
        {
            _controls[0] = start;
            _controls[2] = start;
            _sampleCount = 1;
            _arc = ArrayPool<float>.Shared.Rent(1);
            _arc[0] = 0f;
            Length = 0f;
            return;
        }

        _controls[0] = 2f * _controls[1] - _controls[2];
        _controls[_pointCount + 1] = 2f * _controls[_pointCount] - _controls[_pointCount - 1];

        int controlCount = _pointCount + 2;
        _intervals = ArrayPool<float>.Shared.Rent(controlCount - 1);
        for (int k = 0; k < controlCount - 1; k++)
        {
            _intervals[k] = MathF.Sqrt(Vector3.Distance(_controls[k], _controls[k + 1]));
        }

        int segments = _pointCount - 1;
        _sampleCount = segments * _resolution + 1;
        _arc = ArrayPool<float>.Shared.Rent(_sampleCount);
        _samples = ArrayPool<Vector3>.Shared.Rent(_sampleCount);
        _arc[0] = 0f;
        _samples[0] = _controls[1];
        var previous = _controls[1];
        float total = 0f;
        for (int k = 1; k < _sampleCount; k++)
        {
            int segment = Math.Min((k - 1) / _resolution, segments - 1);
            float u = (float)(k - segment * _resolution) / _resolution;
            // Segment ends are the path points themselves, not a rounded evaluation of them.
            var p = k % _resolution == 0 ? _controls[k / _resolution + 1] : Evaluate(segment, u);
            total += Vector3.Distance(previous, p);
            _arc[k] = total;
            _samples[k] = p;
            previous = p;
        }
        Length = total;
    }

    /// <summary>Gives the arrays back to the pool.</summary>
    public void Release()
    {
        if (_controls.Length > 0)
        {
            ArrayPool<Vector3>.Shared.Return(_controls);
            _controls = Array.Empty<Vector3>();
        }
        if (_intervals.Length > 0)
        {
            ArrayPool<float>.Shared.Return(_intervals);
            _intervals = Array.Empty<float>();
        }
        if (_arc.Length > 0)
        {
            ArrayPool<float>.Shared.Return(_arc);
            _arc = Array.Empty<float>();
        }
        if (_samples.Length > 0)
        {
            ArrayPool<Vector3>.Shared.Return(_samples);
            _samples = Array.Empty<Vector3>();
        }
        _pointCount = 0;
        _sampleCount = 0;
        Length = 0f;
    }

    /// <summary>The point at <paramref name="fraction"/> of the arc length from the start (clamped to [0, 1]).</summary>
    public Vector3 PointAt(float fraction)
    {
        if (_pointCount < 2 || !(fraction > 0f))
        {
            return Start;
        }
        if (fraction >= 1f)
        {
            return End;
        }
        float distance = fraction * Length;

        // Last sample whose arc length is at or below the distance.
        int lo = 0;
        int hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_arc[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float span = _arc[hi] - _arc[lo];
        float within = span > 0f ? (distance - _arc[lo]) / span : 0f;
        return Vector3.Lerp(_samples[lo], _samples[hi], within);
    }

    /// <summary>
    /// The facing direction at <paramref name="fraction"/>: towards the point <paramref name="lookAhead"/> of the
    /// arc further on. Where that would pass the end, the direction frozen at the last place it still
    /// fitted (from the point <paramref name="lookAhead"/> before the end to the end). Zero for a path of one point.
    /// </summary>
    public Vector3 FacingAt(float fraction, Vector3 position, float lookAhead)
    {
        if (_pointCount < 2)
        {
            return Vector3.Zero;
        }
        float ahead = MathF.Max(lookAhead, MinLookAhead);
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (fraction + ahead <= 1f)
        {
            return PointAt(fraction + ahead) - position;
        }
        return End - PointAt(MathF.Max(0f, 1f - ahead));
    }

    /// <summary>Barry-Goldman evaluation (used while building the table) of segment <paramref name="segment"/> (between path points segment and segment + 1) at <paramref name="u"/> in [0, 1].</summary>
    private Vector3 Evaluate(int segment, float u)
    {
        var p0 = _controls[segment];
        var p1 = _controls[segment + 1];
        var p2 = _controls[segment + 2];
        var p3 = _controls[segment + 3];
        float t1 = _intervals[segment];
        float t2 = t1 + _intervals[segment + 1];
        float t3 = t2 + _intervals[segment + 2];
        float t = t1 + (t2 - t1) * u;

        var a1 = Mix(p0, p1, 0f, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, 0f, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));
}
