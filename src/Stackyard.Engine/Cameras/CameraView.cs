using System.Numerics;
using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Cameras;

/// <summary>Where the view is and where it looks: world position, rotation (looking along its +Z) and vertical field of view in degrees.</summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The view <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (t in 0..1).</summary>
    public static CameraView Lerp(in CameraView a, in CameraView b, float t)
    {
        t = Mathf.Clamp01(t);
        return new CameraView(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
