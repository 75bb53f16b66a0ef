using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Cameras;

/// <summary>
/// A smooth curve through waypoints (given in the path object's local space): each pair of neighbouring
/// waypoints is joined by a cubic segment whose tangents run along the line through the waypoints either side,
/// so the curve passes through every waypoint without corners. Places along it are addressed by distance from
/// the first waypoint; <see cref="Length"/> is measured by sampling each segment at
/// <see cref="SamplesPerSegment"/> points, and distances outside 0..Length are clamped.
/// </summary>
public sealed class SmoothPath : Component
{
    /// <summary>Samples per segment when measuring distances.</summary>
    public const int SamplesPerSegment = 20;

    private readonly List<Vector3> _waypoints = new();
    private float[] _cumulative = Array.Empty<float>();
    private bool _dirty = true;
    private Matrix4x4 _measuredWith;

    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Bumped whenever the waypoints change.</summary>
    internal int Revision { get; private set; }

    public void SetWaypoints(IEnumerable<Vector3> localPoints)
    {
        _waypoints.Clear();
        _waypoints.AddRange(localPoints);
        _dirty = true;
        Revision++;
    }

    public void AddWaypoint(Vector3 localPoint)
    {
        _waypoints.Add(localPoint);
        _dirty = true;
        Revision++;
    }

    /// <summary>Length along the curve in world units.</summary>
    public float Length
    {
        get
        {
            Measure();
            return _cumulative.Length == 0 ? 0f : _cumulative[^1];
        }
    }

    /// <summary>World position at a distance along the path (clamped to 0..Length).</summary>
    public Vector3 EvaluatePosition(float distance)
    {
        if (_waypoints.Count == 0) return Transform.Position;
        if (_waypoints.Count == 1) return Transform.TransformPoint(_waypoints[0]);
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        float u = ParameterAt(distance);
        return Vector3.Transform(PointAt(u), m);
    }

    /// <summary>Unit world direction of travel at a distance along the path (forward of the object when the path has no extent).</summary>
    public Vector3 EvaluateTangent(float distance)
    {
        if (_waypoints.Count < 2) return Transform.Forward;
        float u = ParameterAt(distance);
        Vector3 d = Transform.TransformDirection(TangentAt(u) * Transform.LossyScale);
        if (d.LengthSquared() < 1e-12f)
        {
            // Zero-length segment (repeated waypoints): fall back to the chord.
            int seg = Math.Min((int)u, _waypoints.Count - 2);
            d = Transform.TransformDirection((_waypoints[seg + 1] - _waypoints[seg]) * Transform.LossyScale);
        }
        return d.LengthSquared() < 1e-12f ? Transform.Forward : Vector3.Normalize(d);
    }

    /// <summary>World rotation looking along the path at a distance, world up as up.</summary>
    public Quaternion EvaluateRotation(float distance) =>
        Maths.QuaternionUtil.LookRotation(EvaluateTangent(distance), Vector3.UnitY);

    public float ClampDistance(float distance) => float.IsNaN(distance) ? 0f : Math.Clamp(distance, 0f, Length);

    /// <summary>Spline parameter (segment index plus the share within it) at a distance.</summary>
    private float ParameterAt(float distance)
    {
        Measure();
        float total = _cumulative[^1];
        float d = float.IsNaN(distance) ? 0f : Math.Clamp(distance, 0f, total);
        int samples = _cumulative.Length - 1;
        if (total <= 0f) return 0f;
        // First sample whose cumulative distance reaches d.
        int lo = 0, hi = samples;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_cumulative[mid] < d) lo = mid + 1; else hi = mid;
        }
        if (lo == 0) return 0f;
        float a = _cumulative[lo - 1], b = _cumulative[lo];
        float share = b > a ? (d - a) / (b - a) : 0f;
        return (lo - 1 + share) / SamplesPerSegment;
    }

    private void Measure()
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        if (!_dirty && m == _measuredWith) return;
        _dirty = false;
        _measuredWith = m;
        int segments = Math.Max(0, _waypoints.Count - 1);
        int samples = segments * SamplesPerSegment;
        if (_cumulative.Length != samples + 1) _cumulative = new float[samples + 1];
        _cumulative[0] = 0f;
        if (segments == 0) return;
        Vector3 prev = Vector3.Transform(_waypoints[0], m);
        for (int i = 1; i <= samples; i++)
        {
            Vector3 p = Vector3.Transform(PointAt((float)i / SamplesPerSegment), m);
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    private void SegmentAt(float u, out int seg, out float t)
    {
        int last = _waypoints.Count - 2;
        seg = Math.Clamp((int)MathF.Floor(u), 0, last);
        t = Math.Clamp(u - seg, 0f, 1f);
    }

    /// <summary>End points and tangents of a segment; the ends reuse their own chord as tangent.</summary>
    private void Controls(int seg, out Vector3 p0, out Vector3 p1, out Vector3 m0, out Vector3 m1)
    {
        int n = _waypoints.Count;
        p0 = _waypoints[seg];
        p1 = _waypoints[seg + 1];
        Vector3 before = seg > 0 ? _waypoints[seg - 1] : p0 - (p1 - p0);
        Vector3 after = seg + 2 < n ? _waypoints[seg + 2] : p1 + (p1 - p0);
        m0 = (p1 - before) * 0.5f;
        m1 = (after - p0) * 0.5f;
    }

    private Vector3 PointAt(float u)
    {
        SegmentAt(u, out int seg, out float t);
        Controls(seg, out Vector3 p0, out Vector3 p1, out Vector3 m0, out Vector3 m1);
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
    }

    private Vector3 TangentAt(float u)
    {
        SegmentAt(u, out int seg, out float t);
        Controls(seg, out Vector3 p0, out Vector3 p1, out Vector3 m0, out Vector3 m1);
        float t2 = t * t;
        return (6 * t2 - 6 * t) * p0 + (3 * t2 - 4 * t + 1) * m0 + (-6 * t2 + 6 * t) * p1 + (3 * t2 - 2 * t) * m1;
    }
}
