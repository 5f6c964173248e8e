using System.Numerics;

namespace Houndabout.Platform.Tweens;

/// <summary>
/// A path through waypoints, walked by distance: <see cref="PositionAt"/>(u) with u in 0..1 moves
/// at constant speed along the whole length, whatever the spacing of the waypoints.
/// </summary>
public sealed class TweenPath
{
    private const int SamplesPerSegment = 16;

    private readonly Vector3[] _points;
    // Arc-length table: cumulative distance at each sample; sample k lies at parameter k / SamplesPerSegment.
    private readonly float[] _distance;
    private readonly int _samplesPerSegment;

    public TweenPath(IEnumerable<Vector3> waypoints, PathKind kind = PathKind.Linear)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        _points = waypoints.ToArray();
        if (_points.Length == 0)
            throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        foreach (var p in _points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"waypoint {p} is not finite", nameof(waypoints));

        Kind = kind;
        _samplesPerSegment = kind == PathKind.Linear ? 1 : SamplesPerSegment;
        int segments = Math.Max(0, _points.Length - 1);
        _distance = new float[segments * _samplesPerSegment + 1];
        var previous = _points[0];
        for (int k = 1; k < _distance.Length; k++)
        {
            var p = PointAt(k / (float)_samplesPerSegment);
            _distance[k] = _distance[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public PathKind Kind { get; }

    public IReadOnlyList<Vector3> Waypoints => _points;

    public float Length => _distance[^1];

    public Vector3 Start => _points[0];

    public Vector3 End => _points[^1];

    /// <summary>The point a fraction <paramref name="u"/> (clamped to 0..1) of the length along the path.</summary>
    public Vector3 PositionAt(float u) => PointAt(ParameterAt(u));

    /// <summary>Unit direction of travel at <paramref name="u"/>; zero for a path without length.</summary>
    public Vector3 TangentAt(float u)
    {
        if (Length <= 0f)
            return Vector3.Zero;
        float s = ParameterAt(u);
        var d = DerivativeAt(s);
        if (d.LengthSquared() < 1e-12f)
        {
            // Repeated waypoints or a cusp: look a little ahead, or behind at the very end.
            float step = 1f / (_samplesPerSegment * 4f);
            float last = _points.Length - 1;
            d = s + step <= last ? PointAt(s + step) - PointAt(s) : PointAt(s) - PointAt(Math.Max(0f, s - step));
        }

        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    // Segment parameter (0 .. waypoints - 1) at a fraction of the length.
    private float ParameterAt(float u)
    {
        if (_points.Length == 1 || Length <= 0f)
            return 0f;
        float target = Math.Clamp(u, 0f, 1f) * Length;
        int hi = Array.BinarySearch(_distance, target);
        if (hi >= 0)
            return hi / (float)_samplesPerSegment;
        hi = ~hi;
        if (hi >= _distance.Length)
            return _points.Length - 1;
        int lo = hi - 1;
        float span = _distance[hi] - _distance[lo];
        float f = span > 0f ? (target - _distance[lo]) / span : 0f;
        return (lo + f) / _samplesPerSegment;
    }

    private Vector3 PointAt(float s)
    {
        int last = _points.Length - 1;
        if (last == 0)
            return _points[0];
        int i = Math.Min((int)MathF.Floor(s), last - 1);
        float t = Math.Clamp(s - i, 0f, 1f);
        if (Kind == PathKind.Linear)
            return Vector3.Lerp(_points[i], _points[i + 1], t);
        var (p0, p1, p2, p3) = Controls(i);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 DerivativeAt(float s)
    {
        int last = _points.Length - 1;
        int i = Math.Min((int)MathF.Floor(s), last - 1);
        float t = Math.Clamp(s - i, 0f, 1f);
        if (Kind == PathKind.Linear)
            return _points[i + 1] - _points[i];
        var (p0, p1, p2, p3) = Controls(i);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
    }

    // Mirrored phantom points at both ends keep the curve heading straight into its end points.
    private (Vector3, Vector3, Vector3, Vector3) Controls(int i)
    {
        int last = _points.Length - 1;
        var p1 = _points[i];
        var p2 = _points[i + 1];
        var p0 = i > 0 ? _points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 <= last ? _points[i + 2] : 2f * p2 - p1;
        return (p0, p1, p2, p3);
    }
}
