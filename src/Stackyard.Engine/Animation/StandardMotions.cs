/*
 * Computes poses from time alone and keeps no state, with Evaluate choosing the function for a
 * kind. Idle, Run, Process and Hungry fit whole sine cycles into each unit of t, so growing time
 * loops without a jump. Take, Pop and Spin clamp t and hold their end pose past 1.
 */
using System.Numerics;

namespace Stackyard.Engine.Animation;

/// <summary>The poses of the <see cref="MotionKind"/>s over a clip's normalised time (0..1).</summary>
public static class StandardMotions
{
    private const float Tau = MathF.PI * 2f;

    public static MotionPose Evaluate(MotionKind kind, float t) => kind switch
    {
        MotionKind.Idle => Idle(t),
        MotionKind.Run => Run(t),
        MotionKind.Take => Take(t),
        MotionKind.Process => Process(t),
        MotionKind.Pop => Pop(t),
        MotionKind.Hungry => Hungry(t),
        MotionKind.Spin => Spin(t),
        _ => MotionPose.Rest,
    };

    public static MotionPose Idle(float t)
    {
        float s = MathF.Sin(t * Tau) * 0.03f;
        // At t = 0.25 the height is 1.03 and the sides 0.985, so volume stays nearly constant.
        return new MotionPose(Vector3.Zero, Vector3.Zero, new Vector3(1f - s * 0.5f, 1f + s, 1f - s * 0.5f), 0f);
    }

    public static MotionPose Run(float t)
    {
        // The absolute value gives two bobs per cycle, at t = 0.25 and 0.75.
        float bob = MathF.Abs(MathF.Sin(t * Tau)) * 0.12f;
        return new MotionPose(new Vector3(0f, bob, 0f), new Vector3(10f, 0f, 0f), Vector3.One, MathF.Sin(t * Tau) * 35f);
    }

    public static MotionPose Take(float t)
    {
        // Rises from 0 to 1 at t = 0.5 and back; unclamped, t = 1.5 would give -1.
        float bend = MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI);
        return new MotionPose(new Vector3(0f, -0.1f * bend, 0f), new Vector3(35f * bend, 0f, 0f), Vector3.One, 0f);
    }

    public static MotionPose Process(float t)
    {
        float pulse = MathF.Abs(MathF.Sin(t * Tau * 3f)) * 0.08f;
        // A fractional cycle count here would make the shake jump between passes.
        float shake = MathF.Sin(t * Tau * 11f) * 2f;
        return new MotionPose(Vector3.Zero, new Vector3(0f, 0f, shake), new Vector3(1f + pulse, 1f - pulse, 1f + pulse), 0f);
    }

    public static MotionPose Pop(float t)
    {
        float c = Math.Clamp(t, 0f, 1f);
        float k = 1f + MathF.Sin(c * MathF.PI) * 0.25f;
        return new MotionPose(Vector3.Zero, Vector3.Zero, new Vector3(k, k, k), 0f);
    }

    public static MotionPose Hungry(float t)
    {
        float sway = MathF.Sin(t * Tau) * 8f;
        return new MotionPose(new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0f, sway), Vector3.One, 0f);
    }

    /// <summary>
    /// Ends at 360 degrees, which looks the same as the start.
    /// </summary>
    public static MotionPose Spin(float t) =>
        new(Vector3.Zero, new Vector3(0f, Math.Clamp(t, 0f, 1f) * 360f, 0f), Vector3.One, 0f);
}
