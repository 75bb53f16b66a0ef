using System.Numerics;

namespace Stackyard.Engine.Animation;

/// <summary>
/// A pose of a model relative to its rest pose, in the model's own space: an offset of its body, a turn
/// of its body in Euler degrees, a scale factor of its body and the swing angle of its limbs in degrees
/// (positive: left limbs forward, right limbs back). Poses blend linearly by weight.
/// </summary>
public readonly record struct MotionPose(Vector3 Offset, Vector3 Euler, Vector3 Scale, float Swing)
{
    public static readonly MotionPose Rest = new(Vector3.Zero, Vector3.Zero, Vector3.One, 0f);

    /// <summary>This pose plus <paramref name="weight"/> times <paramref name="other"/>'s change from rest.</summary>
    public MotionPose Plus(MotionPose other, float weight) => new(
        Offset + other.Offset * weight,
        Euler + other.Euler * weight,
        Scale + (other.Scale - Vector3.One) * weight,
        Swing + other.Swing * weight);
}
