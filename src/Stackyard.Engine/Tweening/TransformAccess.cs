/*
 * Maps a TransformProperty to the transform vector it selects, with Get and Set kept in step so a
 * value read can be written back.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

internal static class TransformAccess
{
    public static Vector3 Get(Transform t, TransformProperty p) => p switch
    {
        TransformProperty.Position => t.Position,
        TransformProperty.LocalPosition => t.LocalPosition,
        _ => t.LocalScale,
    };

    public static void Set(Transform t, TransformProperty p, Vector3 v)
    {
        switch (p)
        {
            case TransformProperty.Position: t.Position = v; break;
            case TransformProperty.LocalPosition: t.LocalPosition = v; break;
            // Any other value falls to local scale, as in Get, so a new property needs its own
            // case in both.
            default: t.LocalScale = v; break;
        }
    }
}
