using System.Numerics;
using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Tweening;

/// <summary>Interpolation that lands exactly on the ends (t = 0 gives a, t = 1 gives b) and extrapolates beyond them.</summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    public static Color Lerp(Color a, Color b, float t) => t == 1f ? b : t == 0f ? a : Color.LerpUnclamped(a, b, t);

    /// <summary>Shortest-turn interpolation of rotations.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        t == 1f ? b : t == 0f ? a : Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}
