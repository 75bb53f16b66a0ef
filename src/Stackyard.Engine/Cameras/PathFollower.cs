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
        if (Unchanged()) return;
        Transform.Position = _path.EvaluatePosition(_distance);
        if (FaceAlongPath) Transform.Rotation = _path.EvaluateRotation(_distance);
        Remember();
    }

    // What the last placing was worked out from. A follower standing still (a customer waiting in a queue)
    // is placed twice a frame with the same distance on the same path: the result would be the very same
    // local pose, so it is kept instead of being worked out and written again.
    private SmoothPath? _appliedPath;
    private int _appliedDistanceBits, _appliedPathRevision, _appliedPathWorld, _appliedVersion;
    private Transform? _appliedParent;
    private int _appliedParentWorld;
    private bool _appliedFacing, _applied;

    private bool Unchanged()
    {
        if (!_applied || _appliedPath != _path || _appliedFacing != FaceAlongPath) return false;
        if (_appliedDistanceBits != BitConverter.SingleToInt32Bits(_distance)) return false;
        if (_appliedPathRevision != _path!.Revision) return false;
        Transform pt = _path.Transform, own = Transform;
        if (pt.IsDirty || pt.WorldVersion != _appliedPathWorld) return false;
        if (own.Version != _appliedVersion || own.Parent != _appliedParent) return false;
        return _appliedParent is null || (!_appliedParent.IsDirty && _appliedParent.WorldVersion == _appliedParentWorld);
    }

    private void Remember()
    {
        Transform pt = _path!.Transform, own = Transform;
        Transform? parent = own.Parent;
        // Only a pose read while clean stays valid as long as its world version holds.
        _applied = !pt.IsDirty && (parent is null || !parent.IsDirty);
        _appliedPath = _path;
        _appliedFacing = FaceAlongPath;
        _appliedDistanceBits = BitConverter.SingleToInt32Bits(_distance);
        _appliedPathRevision = _path.Revision;
        _appliedPathWorld = pt.WorldVersion;
        _appliedVersion = own.Version;
        _appliedParent = parent;
        _appliedParentWorld = parent?.WorldVersion ?? 0;
    }

    protected internal override void LateUpdate() => Apply();
}
