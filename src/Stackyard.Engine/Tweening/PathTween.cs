using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// Moves a transform along straight segments through the given points at constant speed (progress is
/// distance travelled over the whole length). The current position is put in front of the points when it
/// differs from the first one. The resolution is kept for curved paths; a straight-segment path is exact
/// and does not use it.
/// </summary>
internal sealed class PathTween : Tween
{
    private Transform _transform = null!;
    private bool _local;
    /// <summary>Points (the start included) a path tween has room for when it is made: a walk along a short route makes nothing.</summary>
    internal const int StartingRoom = 8;

    // Room that only grows, so that a pooled tween takes the next path of up to as many points as it had.
    private Vector3[] _points = new Vector3[StartingRoom]; // slot 0 is kept for the start position
    private float[] _distance = new float[StartingRoom]; // distance along the path at each point
    private int _count; // points in use, the start included
    private int _first;
    private float _length;

    public static PathTween Launch(Transform transform, bool local, Vector3[] points, float duration, int resolution)
    {
        TweenSystem system = TweenSystem.For(transform.SceneObject);
        PathTween t = system.Rent(static () => new PathTween());
        t.Renew(duration, transform.SceneObject);
        t._transform = transform;
        t._local = local;
        t._count = points.Length + 1;
        if (t._points.Length < t._count)
        {
            t._points = new Vector3[t._count];
            t._distance = new float[t._count];
        }
        Array.Copy(points, 0, t._points, 1, points.Length);
        t.Resolution = resolution;
        return Launch(system, t);
    }

    public int Resolution { get; private set; }

    private protected override void Startup()
    {
        Vector3 here = _local ? _transform.LocalPosition : _transform.Position;
        _first = _count > 1 && _points[1] == here ? 1 : 0;
        _points[0] = here;
        _distance[_first] = 0f;
        for (int i = _first + 1; i < _count; i++)
            _distance[i] = _distance[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        _length = _distance[_count - 1];
    }

    private protected override void Apply(float eased, float linear)
    {
        int last = _count - 1;
        Vector3 p;
        if (eased == 1f || last == _first) p = _points[last];
        else if (eased == 0f) p = _points[_first];
        else p = PointAt(eased * _length);
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }

    /// <summary>The point at <paramref name="d"/> along the path; beyond the ends it runs on along the end segments.</summary>
    private Vector3 PointAt(float d)
    {
        int lo = _first, hi = _count - 1;
        // The last point at or before d starts the segment (the first or last segment when d lies outside the path).
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distance[mid] <= d) lo = mid;
            else hi = mid;
        }
        float seg = _distance[lo + 1] - _distance[lo];
        if (seg <= 0f) return _points[lo + 1];
        return Vector3.Lerp(_points[lo], _points[lo + 1], (d - _distance[lo]) / seg);
    }
}
