using System.Numerics;
using Stackyard.Engine.Rendering;
using Stackyard.Rendering;

namespace Stackyard.Desktop.Tests.Rendering;

public sealed class MeshDataTests
{
    public static TheoryData<PrimitiveMesh, Vector3> Shapes => new()
    {
        // Half extents of the unit shapes.
        { PrimitiveMesh.Box, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Sphere, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Cylinder, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Cone, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Capsule, new Vector3(0.5f, 1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesAreUnitSizedCentredAndWoundOutwards(PrimitiveMesh kind, Vector3 half)
    {
        MeshData m = MeshData.Create(kind);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Assert.True(Vector3.Distance(max, half) < 0.03f && Vector3.Distance(min, -half) < 0.03f, $"bounds {min} .. {max}");

        // Every triangle, wound counter-clockwise, faces away from the centre (the shapes are convex),
        // and agrees with its vertex normals; a wrong winding would be culled and leave a hole.
        for (int t = 0; t < m.TriangleCount; t++)
        {
            Vector3 a = m.Positions[m.Indices[t * 3]], b = m.Positions[m.Indices[t * 3 + 1]], c = m.Positions[m.Indices[t * 3 + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue; // the poles' slivers
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, centroid) > 0f, $"{kind} triangle {t} faces inwards");
            Assert.True(Vector3.Dot(n, m.Normals[m.Indices[t * 3]]) > 0f, $"{kind} triangle {t} disagrees with its normal");
        }
    }

    [Fact]
    public void PlaneFacesUp()
    {
        MeshData m = MeshData.Create(PrimitiveMesh.Plane);
        Vector3 a = m.Positions[m.Indices[0]], b = m.Positions[m.Indices[1]], c = m.Positions[m.Indices[2]];
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        Assert.All(m.Positions, p => Assert.Equal(0f, p.Y));
    }

    // A batch keeps room to place one unit mesh at a time; a mesh larger than that room would make
    // garbage in the middle of play the first time each batch met it.
    [Fact]
    public void EveryUnitShapeFitsTheRoomABatchKeepsForOne()
    {
        foreach (PrimitiveMesh kind in Enum.GetValues<PrimitiveMesh>())
        foreach (MeshDetail detail in Enum.GetValues<MeshDetail>())
        {
            MeshData smooth = MeshData.Create(kind, detail);
            Assert.InRange(smooth.Faceted().Positions.Count, 1, VertexBatch.ReadyMeshVertices);
            Assert.InRange(smooth.Positions.Count, 1, VertexBatch.ReadyMeshVertices);
        }
    }
}
