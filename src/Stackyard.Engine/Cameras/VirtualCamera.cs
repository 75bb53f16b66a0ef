using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Cameras;

/// <summary>
/// A camera the rig can make live. Switching its object (or this component) on offers it to the rig; among the
/// switched-on cameras the one with the highest <see cref="Priority"/> is live, ties going to the most recently
/// switched on. While switched on it places its own transform every frame: at <see cref="Follow"/>'s position
/// plus <see cref="FollowOffset"/> (world axes) when it has a follow target, and aimed at <see cref="LookAt"/>
/// (moved by <see cref="LookAtOffset"/>, world axes) when it has a look-at target; without targets it stays where it is put (a fixed shot). The first placement
/// after switching on is exact; later ones ease towards the goal with the damping time constants.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority = 10;
    private bool _snap = true;

    /// <summary>Raised priority wins; changing it while switched on counts as switching on again.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            if (IsActiveAndEnabled) Runtime.GetSystem<CameraRig>().Touch(this);
        }
    }

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Offset from the follow target in world axes: high and behind by default.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 10f, -8.5f);

    /// <summary>
    /// Offset of the aim point from the look-at target in world axes: zero keeps the target in the middle of
    /// the view; a point ahead of it puts the target lower in the picture and shows more of what lies ahead.
    /// </summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Time constant of the position's easing in seconds (0 follows rigidly).</summary>
    public float PositionDamping { get; set; } = 0.15f;

    /// <summary>Time constant of the aim's easing in seconds (0 aims exactly).</summary>
    public float AimDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    /// <summary>Order of the last switching on (or priority change), for breaking priority ties.</summary>
    internal long ActivationSeq;

    /// <summary>The view this camera gives now.</summary>
    public CameraView State => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>Places the camera at once on its targets, without easing (after teleporting a target).</summary>
    public void SnapToTargets() => Place(0f, snap: true);

    internal void Place(float dt, bool snap = false)
    {
        snap |= _snap;
        _snap = false;
        Transform t = Transform;
        if (EngineObject.Alive(Follow?.SceneObject))
        {
            Vector3 goal = Follow!.Position + FollowOffset;
            t.Position = snap ? goal : Vector3.Lerp(t.Position, goal, EaseFactor(dt, PositionDamping));
        }
        if (EngineObject.Alive(LookAt?.SceneObject))
        {
            Vector3 d = LookAt!.Position + LookAtOffset - t.Position;
            if (d.LengthSquared() > 1e-12f)
            {
                Quaternion goal = QuaternionUtil.LookRotation(d, Vector3.UnitY);
                t.Rotation = snap ? goal : Quaternion.Slerp(t.Rotation, goal, EaseFactor(dt, AimDamping));
            }
        }
    }

    /// <summary>Share of the remaining gap closed in <paramref name="dt"/> with time constant <paramref name="damping"/>.</summary>
    private static float EaseFactor(float dt, float damping) =>
        damping > 0f ? 1f - MathF.Exp(-dt / damping) : 1f;

    protected internal override void OnEnable()
    {
        _snap = true;
        Runtime.GetSystem<CameraRig>().Register(this);
    }

    protected internal override void OnDisable() => Runtime.GetSystem<CameraRig>().Unregister(this);

    protected internal override void OnDestroy() => Runtime.GetSystem<CameraRig>().Unregister(this);
}
