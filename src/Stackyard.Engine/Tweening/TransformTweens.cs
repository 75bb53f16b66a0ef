using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each plays at once and stops quietly when the transform's object is destroyed or
/// deactivated; each comes from its runtime's pool (see <see cref="Tween"/>).
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        VectorPropertyTween.Launch(transform, TransformProperty.Position, end, duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        VectorPropertyTween.Launch(transform, TransformProperty.LocalPosition, end, duration);

    /// <summary>Moves only the world height; the other coordinates are left as they are at the start.</summary>
    public static Tween TweenMoveY(this Transform transform, float endY, float duration) =>
        VectorPropertyTween.Launch(transform, TransformProperty.Position, new Vector3(0f, endY, 0f), duration, onlyY: true);

    public static Tween TweenLocalMoveY(this Transform transform, float endY, float duration) =>
        VectorPropertyTween.Launch(transform, TransformProperty.LocalPosition, new Vector3(0f, endY, 0f), duration, onlyY: true);

    /// <summary>
    /// Jumps to the world point <paramref name="end"/> in <paramref name="jumps"/> hops of height
    /// <paramref name="power"/>; across linearly in the eased progress, the height an arc.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        JumpTween.Launch(transform, false, end, power, jumps, duration);

    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        JumpTween.Launch(transform, true, end, power, jumps, duration);

    /// <summary>
    /// Moves through world <paramref name="points"/> along straight segments at constant speed, from the current
    /// position when it is not the first point. <paramref name="resolution"/> is for curved paths and does not
    /// change a straight-segment path. The points are copied.
    /// </summary>
    public static Tween TweenPath(this Transform transform, Vector3[] points, float duration, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        return PathTween.Launch(transform, false, points, duration, resolution);
    }

    public static Tween TweenLocalPath(this Transform transform, Vector3[] points, float duration, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        return PathTween.Launch(transform, true, points, duration, resolution);
    }

    /// <summary>Turns the world rotation to Euler angles (degrees), by the shortest turn unless told otherwise.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        RotationTween.Launch(transform, false, euler, mode, duration);

    public static Tween TweenRotate(this Transform transform, Quaternion rotation, float duration) =>
        RotationTween.Launch(transform, false, rotation, duration);

    /// <summary>Turns the local rotation to Euler angles (degrees), by the shortest turn unless told otherwise.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        RotationTween.Launch(transform, true, euler, mode, duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion rotation, float duration) =>
        RotationTween.Launch(transform, true, rotation, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        VectorPropertyTween.Launch(transform, TransformProperty.LocalScale, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end), duration);

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and lets it settle back to where it was, with
    /// <paramref name="vibrato"/> swings per second and <paramref name="elasticity"/> (0..1) the share of
    /// each swing that goes past the start value.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.Launch(transform, TransformProperty.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="TweenPunchScale"/>, on the local position.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.Launch(transform, TransformProperty.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Kills the tweens targeting this transform's object; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenSystem.For(transform.SceneObject).KillAll(transform.SceneObject, complete);
}
