namespace Stackyard.Rendering;

/// <summary>Which mesh detail a part gets from its size on screen, and which parts are too small to draw.</summary>
internal static class DetailLevels
{
    /// <summary>Parts that cover fewer pixels than this on screen (their largest size) get the coarse meshes.</summary>
    private const float SmallPixels = 30f;

    /// <summary>Below this the coarsest meshes.</summary>
    private const float TinyPixels = 10f;

    /// <summary>Parts thinner than this get the coarsest meshes too.</summary>
    private const float ThinPixels = 4f;

    /// <summary>Below this a part is not drawn at all: it would cover a pixel or two.</summary>
    public const float HiddenPixels = 1.5f;

    /// <summary>
    /// The detail of a part whose squared axis lengths are <paramref name="sx"/>, <paramref name="sy"/> and
    /// <paramref name="sz"/>, <paramref name="pixels"/> across at its largest.
    /// </summary>
    public static MeshDetail For(float sx, float sy, float sz, float pixels, float pixelsPerUnit)
    {
        // Rods (cage bars, posts) a few pixels thick show no roundness however long they are; their
        // middle size tells them from flat discs (a pond, a rounded corner), which are thin too.
        float middle = Math.Max(Math.Min(sx, sy), Math.Min(Math.Max(sx, sy), sz));
        float thickness = MathF.Sqrt(middle) * pixelsPerUnit;
        return pixels < TinyPixels || thickness < ThinPixels ? MeshDetail.Tiny
            : pixels < SmallPixels ? MeshDetail.Small : MeshDetail.Full;
    }
}
