using System.Numerics;
using Raylib_cs;
using EColor = Stackyard.Engine.Maths.Color;
using RMaterial = Raylib_cs.Material;

namespace Stackyard.Rendering;

/// <summary>
/// The frame's opaque parts, gathered per bucket (world matrices with the colour in their unused last
/// column) and then appended to the opaque batches shape by shape, cylinders last; parts large on screen
/// (the ground's slabs, paths, walls) come after all of them, the highest first, so that the depth test
/// turns away the ground hidden under everything that stands on it.
/// </summary>
internal sealed class OpaquePass : IDisposable
{
    /// <summary>Vertices per opaque batch: small enough that the rasteriser starts early in the frame.</summary>
    public const int BatchSize = 8192;

    /// <summary>
    /// Batches made ready at the start: the fullest island fills about seven, so a turn of the camera
    /// that shows more of it still finds them made.
    /// </summary>
    public const int ReadyBatches = 16;

    private readonly PartMeshes _meshes;
    private readonly Matrix4x4[][] _parts = new Matrix4x4[PartMeshes.BucketCount][];
    private readonly int[] _partCounts = new int[PartMeshes.BucketCount];
    private readonly OpaqueBatches _batches;

    public OpaquePass(PartMeshes meshes, FillCrew crew)
    {
        _meshes = meshes;
        _batches = new OpaqueBatches(crew, batchVertices: BatchSize, readyBatches: ReadyBatches);
        for (int k = 0; k < PartMeshes.BucketCount; k++) _parts[k] = new Matrix4x4[1024];
    }

    public int PartCount => _batches.PartCount;

    public int TriangleCount => _batches.TriangleCount;

    // Parts large on screen (ground slabs, paths, walls), drawn after all the others, the highest first.
    private Large[] _large = new Large[64];
    private float[] _largeOrder = new float[64];
    private int _largeCount;

    public void Begin()
    {
        for (int k = 0; k < PartMeshes.BucketCount; k++) _partCounts[k] = 0;
        _largeCount = 0;
    }

    /// <summary>
    /// Adds a part large on screen whose top lies at height <paramref name="top"/>. Large parts are drawn
    /// last, from the highest top down: what stands on the ground is drawn before it, so the depth test
    /// turns away the ground's pixels that it hides before they are shaded (a software rasteriser pays
    /// less for a pixel turned away than for one written), and the layers of ground under the top one
    /// are turned away whole.
    /// </summary>
    public void AddLarge(int bucket, in Matrix4x4 world, EColor c, float top)
    {
        if (_largeCount == _large.Length)
        {
            Array.Resize(ref _large, _large.Length * 2);
            Array.Resize(ref _largeOrder, _large.Length);
        }
        Matrix4x4 m = world;
        m.M14 = c.R;
        m.M24 = c.G;
        m.M34 = c.B;
        _large[_largeCount] = new Large(m, bucket);
        // Equal tops keep the order they came in.
        _largeOrder[_largeCount] = -top + _largeCount * 1e-6f;
        _largeCount++;
    }

    public void Add(int bucket, in Matrix4x4 world, EColor c)
    {
        ref Matrix4x4[] arr = ref _parts[bucket];
        if (_partCounts[bucket] == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        Matrix4x4 m = world;
        m.M14 = c.R;
        m.M24 = c.G;
        m.M34 = c.B;
        arr[_partCounts[bucket]++] = m;
    }

    /// <summary>Hands the gathered parts to the batches in drawing order, lit on the CPU by <paramref name="light"/>.</summary>
    public void Fill(Vector3 eye, in SceneLight light)
    {
        _batches.Begin(eye, light);
        const int per = PartMeshes.DetailCount * 2;
        for (int i = 0; i < PartMeshes.BucketCount; i++)
        {
            int k = PartMeshes.DrawOrder[i / per] * per + i % per;
            VertexBatch.Source source = _meshes.Source(k);
            Matrix4x4[] parts = _parts[k];
            for (int j = 0, n = _partCounts[k]; j < n; j++) Append(source, ref parts[j]);
        }
        Array.Sort(_largeOrder, _large, 0, _largeCount);
        for (int i = 0; i < _largeCount; i++) Append(_meshes.Source(_large[i].Bucket), ref _large[i].World);
    }

    private void Append(VertexBatch.Source source, ref Matrix4x4 m)
    {
        var color = new Color(ToByte(m.M14), ToByte(m.M24), ToByte(m.M34), (byte)255);
        m.M14 = 0f;
        m.M24 = 0f;
        m.M34 = 0f;
        _batches.Add(source, m, color);
    }

    public void Draw(RMaterial material) => _batches.Draw(material);

    private struct Large(Matrix4x4 world, int bucket)
    {
        public Matrix4x4 World = world;
        public readonly int Bucket = bucket;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose() => _batches.Dispose();
}
