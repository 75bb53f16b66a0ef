using System.Numerics;
using EColor = Stackyard.Engine.Maths.Color;
using RMaterial = Raylib_cs.Material;

namespace Stackyard.Rendering;

/// <summary>
/// Outlines: every outlined opaque part again, grown by the outline's width on every side and drawn inside
/// out in the outline's colour, so that only its rim shows around the part.
/// </summary>
internal sealed class OutlinePass : IDisposable
{
    /// <summary>How far an outline reaches beyond its part, in world units.</summary>
    private const float OutlineWidth = 0.045f;

    private readonly OpaqueBatches _hulls;

    /// <summary>Hull batches made ready at the start: the fullest island's outlined parts fill one or two.</summary>
    public const int ReadyBatches = 4;

    public OutlinePass(FillCrew crew, int batchVertices) =>
        _hulls = new OpaqueBatches(crew, backFaces: true, batchVertices: batchVertices, readyBatches: ReadyBatches);

    public void Begin(Vector3 eye) => _hulls.Begin(eye);

    /// <summary>Adds the hull of a part whose squared axis lengths are <paramref name="sx"/>, <paramref name="sy"/>, <paramref name="sz"/>.</summary>
    public void Add(in Matrix4x4 world, float sx, float sy, float sz, VertexBatch.Source source, EColor color)
    {
        var grow = Matrix4x4.CreateScale(
            1f + 2f * OutlineWidth / MathF.Sqrt(Math.Max(sx, 1e-8f)),
            1f + 2f * OutlineWidth / MathF.Sqrt(Math.Max(sy, 1e-8f)),
            1f + 2f * OutlineWidth / MathF.Sqrt(Math.Max(sz, 1e-8f)));
        _hulls.Add(source, grow * world, SceneRenderer.ToRaylib(color));
    }

    public void Draw(RMaterial material) => _hulls.Draw(material);

    public void Dispose() => _hulls.Dispose();
}
