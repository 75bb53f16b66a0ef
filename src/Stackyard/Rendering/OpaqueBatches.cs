using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Stackyard.Rendering;

/// <summary>
/// The frame's opaque parts as a few large dynamic meshes: <see cref="VertexBatch"/>es filled on the CPU,
/// each with a GPU mesh of the same capacity whose buffers are rewritten before it is drawn. Batches and
/// their meshes are made when a frame first needs them and kept for the frames after.
/// </summary>
internal sealed unsafe class OpaqueBatches : IDisposable
{
    // The drawing library's vertex buffer slots.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private readonly List<VertexBatch> _batches = new();
    private readonly bool _backFaces;
    private readonly List<Mesh> _meshes = new();
    private int _current;
    private Vector3 _eye;

    /// <param name="backFaces">Keep the faces turned away (see <see cref="VertexBatch.BackFaces"/>).</param>
    public OpaqueBatches(bool backFaces = false) => _backFaces = backFaces;

    public int VertexCount { get; private set; }

    /// <summary>Triangles kept (facing the eye) in the frame so far.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i <= _current && i < _batches.Count; i++) n += _batches[i].IndexCount / 3;
            return n;
        }
    }

    public int PartCount { get; private set; }

    /// <summary>Starts a frame seen from <paramref name="eye"/>.</summary>
    public void Begin(Vector3 eye)
    {
        _eye = eye;
        for (int i = 0; i < _batches.Count; i++)
        {
            _batches[i].Clear();
            _batches[i].Eye = eye;
        }
        _current = 0;
        VertexCount = 0;
        PartCount = 0;
    }

    public void Add(VertexBatch.Source mesh, in Matrix4x4 world, Color color)
    {
        if (_batches.Count == 0) Grow();
        if (!_batches[_current].Fits(mesh))
        {
            _current++;
            if (_current == _batches.Count) Grow();
        }
        _batches[_current].Append(mesh, world, color.R, color.G, color.B);
        VertexCount += mesh.Positions.Length;
        PartCount++;
    }

    /// <summary>Uploads and draws every filled batch with <paramref name="material"/>'s shader.</summary>
    public void Draw(RMaterial material)
    {
        for (int i = 0; i <= _current && i < _batches.Count; i++)
        {
            VertexBatch b = _batches[i];
            if (b.IndexCount == 0) continue;
            Mesh mesh = _meshes[i];
            fixed (float* p = b.Positions) Raylib.UpdateMeshBuffer(mesh, PositionBuffer, p, b.VertexCount * 3 * sizeof(float), 0);
            fixed (float* n = b.Normals) Raylib.UpdateMeshBuffer(mesh, NormalBuffer, n, b.VertexCount * 3 * sizeof(float), 0);
            fixed (byte* c = b.Colors) Raylib.UpdateMeshBuffer(mesh, ColorBuffer, c, b.VertexCount * 4, 0);
            fixed (ushort* x = b.Indices) Raylib.UpdateMeshBuffer(mesh, IndexBuffer, x, b.IndexCount * sizeof(ushort), 0);
            // Only the filled part of the index buffer is drawn.
            mesh.TriangleCount = b.IndexCount / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    private void Grow()
    {
        _batches.Add(new VertexBatch { Eye = _eye, BackFaces = _backFaces });
        var mesh = new Mesh(VertexBatch.MaxVertices, VertexBatch.MaxIndices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        _meshes.Add(mesh);
    }

    public void Dispose()
    {
        foreach (Mesh m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
        _batches.Clear();
    }
}
