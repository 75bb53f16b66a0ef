using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Cameras;

/// <summary>
/// Keeps its object at a distance along a <see cref="SmoothPath"/>. It does not move by itself: whoever drives
/// it sets <see cref="Distance"/>, which is clamped to 0..the path's length and applied at once (and again
/// after every frame's updates, so a moving path carries the object along).
/// </summary>
public sealed class PathFollower : Component
{
    private SmoothPath? _path;
    private float _distance;

    public SmoothPath? Path
    {
        get => _path;
        set
        {
            _path = value;
            Distance = _distance;
        }
    }

    /// <summary>Distance along the path, kept within 0..Length.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = _path is not null && _path.IsAlive ? _path.ClampDistance(value) : Math.Max(0f, float.IsNaN(value) ? 0f : value);
            Apply();
        }
    }

    /// <summary>Turns the object to face along the path as well as placing it.</summary>
    public bool FaceAlongPath { get; set; } = true;

    /// <summary>True when the follower has reached the end of its path.</summary>
    public bool AtEnd => _path is not null && _path.IsAlive && _distance >= _path.Length;

    private void Apply()
    {
        if (_path is null || !_path.IsAlive || !IsAlive) return;
        Transform.Position = _path.EvaluatePosition(_distance);
        if (FaceAlongPath) Transform.Rotation = _path.EvaluateRotation(_distance);
    }

    protected internal override void LateUpdate() => Apply();
}
