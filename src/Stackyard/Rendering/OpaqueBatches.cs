using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Stackyard.Rendering;

/// <summary>
/// The frame's opaque parts as a few large dynamic meshes: <see cref="VertexBatch"/>es filled on the CPU
/// (by <see cref="BatchFill"/>, with the <see cref="FillCrew"/>'s help), each with a GPU mesh of the
/// same capacity whose buffers are rewritten before it is drawn. Batches are drawn in order as soon as
/// they are full, each followed by a flush, so that a software rasteriser works on one while the CPU
/// fills and sends the next. Meshes are made when a frame first needs them and kept for the frames after.
/// </summary>
internal sealed unsafe class OpaqueBatches : IDisposable
{
    // The drawing library's vertex buffer slots.
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private readonly BatchFill _fill;
    private readonly FillCrew _crew;
    private readonly List<Mesh> _meshes = new();
    private readonly int _batchVertices;

    /// <param name="crew">Helpers for the filling, shared with other batches drawn one after another.</param>
    /// <param name="backFaces">Keep the faces turned away (see <see cref="VertexBatch.BackFaces"/>).</param>
    /// <param name="batchVertices">Vertices per batch: smaller batches reach the rasteriser sooner.</param>
    /// <param name="readyBatches">
    /// Batches made at the start (CPU side here, GPU meshes on the first draw), enough for the fullest
    /// island, so that play never grows them in the middle of a frame.
    /// </param>
    public OpaqueBatches(FillCrew crew, bool backFaces = false, int batchVertices = VertexBatch.MaxVertices, int readyBatches = 0)
    {
        _crew = crew;
        _batchVertices = Math.Clamp(batchVertices, 1, VertexBatch.MaxVertices);
        _fill = new BatchFill(backFaces) { BatchVertices = _batchVertices };
        _fill.Reserve(readyBatches);
    }

    /// <summary>Vertices of every part added this frame.</summary>
    public int VertexCount => _fill.VertexCount;

    /// <summary>Triangles kept (facing the eye) in the frame drawn last.</summary>
    public int TriangleCount => _fill.TriangleCount;

    public int PartCount => _fill.ItemCount;

    /// <summary>Starts a frame seen from <paramref name="eye"/>, lit by <paramref name="light"/> if one is given.</summary>
    public void Begin(Vector3 eye, SceneLight? light = null) => _fill.Begin(eye, light);

    public void Add(VertexBatch.Source mesh, in Matrix4x4 world, Color color) => _fill.Add(mesh, world, color.R, color.G, color.B);

    /// <summary>Fills, uploads and draws every batch of the frame with <paramref name="material"/>'s shader.</summary>
    public void Draw(RMaterial material)
    {
        int count = _fill.Plan();
        // A GPU mesh for every batch made ready, the first time round, so the list never grows in play.
        int meshes = Math.Max(count, _fill.ReadyBatches);
        if (_meshes.Capacity < meshes) _meshes.Capacity = meshes;
        while (_meshes.Count < meshes) _meshes.Add(NewMesh(_batchVertices));
        _crew.Start(_fill);
        for (int i = 0; i < count; i++)
        {
            _fill.WaitFor(i);
            DrawBatch(_fill.Batch(i), _meshes[i], material);
            if (i + 1 < count) GlFlush.Now();
        }
        _fill.Release();
    }

    private static void DrawBatch(VertexBatch b, Mesh mesh, RMaterial material)
    {
        if (b.IndexCount == 0) return;
        fixed (float* p = b.Positions) Raylib.UpdateMeshBuffer(mesh, PositionBuffer, p, b.VertexCount * 3 * sizeof(float), 0);
        fixed (byte* c = b.Colors) Raylib.UpdateMeshBuffer(mesh, ColorBuffer, c, b.VertexCount * 4, 0);
        fixed (ushort* x = b.Indices) Raylib.UpdateMeshBuffer(mesh, IndexBuffer, x, b.IndexCount * sizeof(ushort), 0);
        // Only the filled part of the index buffer is drawn.
        mesh.TriangleCount = b.IndexCount / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    private static Mesh NewMesh(int vertices)
    {
        var mesh = new Mesh(vertices, Math.Min(VertexBatch.MaxIndices, vertices * VertexBatch.IndicesPerVertex) / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (Mesh m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
