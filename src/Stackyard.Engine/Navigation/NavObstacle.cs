using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Navigation;

/// <summary>
/// Blocks the walkable cells under it while it is switched on and its object is active; agents whose path
/// is affected re-plan around it. It follows its object: once a moved, turned or scaled object has kept
/// its new footprint for <see cref="SettleTime"/> seconds, the blocked cells move with it. Brief motions
/// that come back to where they started (a building's punch on a sale) never re-block anything, so they
/// cost no re-planning. <see cref="Size"/> and <see cref="Center"/> are in the
/// object's local space; only the footprint on the ground counts.
/// </summary>
public sealed class NavObstacle : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public NavObstacleShape Shape { get; set; } = NavObstacleShape.Box;

    /// <summary>Seconds a changed footprint must hold before the blocked cells follow it (0: at once).</summary>
    public float SettleTime { get; set; } = 0.3f;

    /// <summary>The footprint now blocking cells of the current grid, if any.</summary>
    internal Footprint? Placed;

    /// <summary>A changed footprint waiting to settle, and the scaled time it was first seen.</summary>
    internal Footprint? Pending;
    internal float PendingSince;

    /// <summary>
    /// The obstacle as a box standing on its object's ground: centre, half extents (the height taken as
    /// <see cref="Size"/>'s Y upwards from the object) and turn about the vertical, in world units.
    /// </summary>
    public void WorldBox(out Vector3 center, out Vector3 halfExtents, out float yaw)
    {
        Transform t = Transform;
        Vector3 c = t.TransformPoint(Center with { Y = 0f });
        Vector3 s = Vector3.Abs(Size * t.LossyScale) * 0.5f;
        center = new Vector3(c.X, c.Y + s.Y, c.Z);
        halfExtents = s;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        yaw = MathF.Atan2(f.X, f.Z);
    }

    // The navigation asks every obstacle's footprint every frame, and most stand still: the last one worked
    // out is kept while the object's world pose (its transform and those above it) and the obstacle's own
    // centre, size and shape are the same, bit for bit.
    private Footprint _footprint;
    private bool _footprintKept;
    private int _footprintWorld;
    private Vector3 _footprintCenter, _footprintSize;
    private NavObstacleShape _footprintShape;

    internal Footprint ComputeFootprint()
    {
        Transform t = Transform;
        Vector3 center = Center, size = Size;
        NavObstacleShape shape = Shape;
        if (_footprintKept && !t.IsDirty && t.WorldVersion == _footprintWorld && shape == _footprintShape &&
            Same(center, _footprintCenter) && Same(size, _footprintSize))
            return _footprint;
        Vector3 c = t.TransformPoint(center);
        Vector3 s = Vector3.Abs(size * t.LossyScale) * 0.5f;
        Footprint footprint;
        if (shape == NavObstacleShape.Cylinder) footprint = Footprint.Circle(c.X, c.Z, MathF.Max(s.X, s.Z));
        else
        {
            Vector3 f = Vector3.Transform(Vector3.UnitZ, t.Rotation);
            footprint = Footprint.Box(c.X, c.Z, s.X, s.Z, MathF.Atan2(f.X, f.Z));
        }
        // Only a pose read while clean holds as long as its world version does.
        _footprintKept = !t.IsDirty;
        _footprint = footprint;
        _footprintWorld = t.WorldVersion;
        _footprintCenter = center;
        _footprintSize = size;
        _footprintShape = shape;
        return footprint;
    }

    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    protected internal override void Awake() => Runtime.GetSystem<NavigationSystem>().ObstacleWoke();

    protected internal override void OnDestroy() => Runtime.GetSystem<NavigationSystem>().ObstacleGone();

    protected internal override void OnEnable() => Runtime.GetSystem<NavigationSystem>().AddObstacle(this);

    protected internal override void OnDisable() => Runtime.GetSystem<NavigationSystem>().RemoveObstacle(this);
}
