using System.Numerics;
using Raylib_cs;
using Stackyard.Engine.Rendering;

namespace Stackyard.Rendering;

/// <summary>
/// The unit shapes every part is drawn with, six per shape: three detail levels, each faceted and smooth.
/// A bucket number names one: (shape * 3 + detail) * 2 + (smooth ? 1 : 0). The uploaded meshes draw
/// translucent parts one at a time; the sources feed the opaque batches.
/// </summary>
internal sealed class PartMeshes : IDisposable
{
    public const int KindCount = 6;
    public const int DetailCount = 3;
    public const int BucketCount = KindCount * DetailCount * 2;

    /// <summary>The buckets of one shape are consecutive; shapes are drawn in this order.</summary>
    public static readonly int[] DrawOrder =
    {
        (int)PrimitiveMesh.Box, (int)PrimitiveMesh.Sphere, (int)PrimitiveMesh.Capsule, (int)PrimitiveMesh.Cone,
        (int)PrimitiveMesh.Plane, (int)PrimitiveMesh.Cylinder,
    };

    private readonly Mesh[] _meshes = new Mesh[BucketCount];
    private readonly VertexBatch.Source[] _sources = new VertexBatch.Source[BucketCount];

    public PartMeshes()
    {
        for (int k = 0; k < KindCount; k++)
        for (int d = 0; d < DetailCount; d++)
        {
            MeshData smooth = MeshData.Create((PrimitiveMesh)k, (MeshDetail)d);
            MeshData faceted = smooth.Faceted();
            int b = (k * DetailCount + d) * 2;
            _meshes[b] = Upload(faceted);
            _meshes[b + 1] = Upload(smooth);
            _sources[b] = new VertexBatch.Source(faceted);
            _sources[b + 1] = new VertexBatch.Source(smooth);
        }
    }

    /// <summary>The bucket's shape on the GPU, for drawing one part.</summary>
    public Mesh Mesh(int bucket) => _meshes[bucket];

    /// <summary>The bucket's shape on the CPU, for the batches.</summary>
    public VertexBatch.Source Source(int bucket) => _sources[bucket];

    public static int Bucket(PrimitiveMesh mesh, bool smooth, MeshDetail detail)
    {
        // Facets show only on larger curved parts; boxes and planes look the same either way, and the
        // indexed smooth meshes send far fewer vertices.
        bool useSmooth = smooth || detail != MeshDetail.Full || mesh is PrimitiveMesh.Box or PrimitiveMesh.Plane;
        return ((int)mesh * DetailCount + (int)detail) * 2 + (useSmooth ? 1 : 0);
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Count, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        Span<float> v = mesh.VerticesAs<float>();
        Span<float> n = mesh.NormalsAs<float>();
        for (int i = 0; i < data.Positions.Count; i++)
        {
            Vector3 p = data.Positions[i], q = data.Normals[i];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            n[i * 3] = q.X; n[i * 3 + 1] = q.Y; n[i * 3 + 2] = q.Z;
        }
        Span<ushort> idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.Indices.Count; i++) idx[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int k = 0; k < BucketCount; k++) Raylib.UnloadMesh(_meshes[k]);
    }
}
