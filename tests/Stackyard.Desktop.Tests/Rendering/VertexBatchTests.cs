using System.Numerics;
using Stackyard.Engine.Rendering;
using Stackyard.Rendering;

namespace Stackyard.Desktop.Tests.Rendering;

/// <summary>The CPU side of the opaque batches: placing unit meshes in the world and dropping back faces.</summary>
public sealed class VertexBatchTests
{
    private static readonly VertexBatch.Source Box = new(MeshData.Create(PrimitiveMesh.Box));

    private static Vector3 Position(VertexBatch b, int i) => new(b.Positions[i * 3], b.Positions[i * 3 + 1], b.Positions[i * 3 + 2]);

    private static Vector3 Normal(VertexBatch b, int i) => new(b.Normals[i * 3], b.Normals[i * 3 + 1], b.Normals[i * 3 + 2]);

    [Fact]
    public void PlacesVerticesNormalsAndColourInTheWorld()
    {
        // Stretched, turned a quarter about Y and moved: normals must stay square to the stretched faces.
        // Seen from the corner above, three faces show; only their vertices are written.
        Matrix4x4 world = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        var batch = new VertexBatch { Eye = new Vector3(20f, 50f, 20f) };
        batch.Append(Box, world, 10, 20, 30);

        Assert.Equal(3 * 4, batch.VertexCount);
        var written = new HashSet<int>();
        for (int t = 0; t < batch.IndexCount; t++) written.Add(batch.Indices[t]);
        Assert.Equal(batch.VertexCount, written.Count);
        for (int i = 0; i < batch.VertexCount; i++)
        {
            // Each written vertex is one of the box's, placed, with its normal carried along.
            int source = Enumerable.Range(0, Box.Positions.Length).Single(s =>
                Vector3.Distance(Vector3.Transform(Box.Positions[s], world), Position(batch, i)) < 1e-5f &&
                Vector3.Distance(Vector3.Normalize(Vector3.TransformNormal(Box.Normals[s], world)), Normal(batch, i)) < 1e-5f);
            Assert.True(Vector3.Dot(Normal(batch, i), batch.Eye - Position(batch, i)) > 0f, $"vertex {i} (box vertex {source}) is on a face turned away");
            Assert.Equal(new byte[] { 10, 20, 30, 255 }, batch.Colors.AsSpan(i * 4, 4).ToArray());
        }
    }

    public static TheoryData<Vector3, float, int> Views => new()
    {
        // Eye, mirror along X (1 or -1), faces that can be seen.
        { new Vector3(0f, 0f, 10f), 1f, 1 },
        { new Vector3(0f, 10f, 0f), 1f, 1 },
        { new Vector3(10f, 10f, 10f), 1f, 3 },
        { new Vector3(-10f, 10f, -10f), 1f, 3 },
        { new Vector3(10f, 10f, 10f), -1f, 3 },
        { new Vector3(0f, 0f, -10f), -1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void KeepsOnlyTheFacesTurnedTowardsTheEye(Vector3 eye, float mirror, int faces)
    {
        Matrix4x4 world = Matrix4x4.CreateScale(mirror, 1f, 1f);
        var batch = new VertexBatch { Eye = eye };
        batch.Append(Box, world, 255, 255, 255);

        Assert.Equal(faces * 2, batch.IndexCount / 3);
        Assert.Equal(faces * 4, batch.VertexCount);
        for (int t = 0; t < batch.IndexCount; t += 3)
        {
            Vector3 a = Position(batch, batch.Indices[t]), b = Position(batch, batch.Indices[t + 1]), c = Position(batch, batch.Indices[t + 2]);
            // A kept triangle's normal faces the eye, and its winding agrees with the normal even where the
            // placement mirrors (or the rasteriser's own culling would drop it).
            Vector3 n = Normal(batch, batch.Indices[t]);
            Assert.True(Vector3.Dot(n, eye - a) > 0f, $"triangle {t / 3} faces away");
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f, $"triangle {t / 3} wound backwards");
        }
    }

    [Fact]
    public void AnInsideOutBatchKeepsTheFarFacesWoundToShow()
    {
        // Seen from the front, all but the front face of a box are turned away: those are the ones an
        // outline's enlarged copy shows around the part, so they are kept and wound as facing the eye.
        var eye = new Vector3(0f, 0f, 10f);
        var batch = new VertexBatch { Eye = eye, BackFaces = true };
        batch.Append(Box, Matrix4x4.Identity, 0, 255, 0);

        Assert.Equal(5 * 2, batch.IndexCount / 3);
        for (int t = 0; t < batch.IndexCount; t += 3)
        {
            Vector3 a = Position(batch, batch.Indices[t]), b = Position(batch, batch.Indices[t + 1]), c = Position(batch, batch.Indices[t + 2]);
            Assert.True(Vector3.Dot(Normal(batch, batch.Indices[t]), eye - a) <= 0f, $"triangle {t / 3} faces the eye");
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f, $"triangle {t / 3} would be culled");
        }
    }

    [Fact]
    public void LaterPartsIndexTheirOwnVerticesAndTheBatchSaysWhenItIsFull()
    {
        var batch = new VertexBatch { Eye = new Vector3(5f, 5f, 5f) };
        batch.Append(Box, Matrix4x4.Identity, 1, 1, 1);
        int firstIndices = batch.IndexCount, firstVertices = batch.VertexCount;
        batch.Append(Box, Matrix4x4.CreateTranslation(0f, 0f, 3f), 2, 2, 2);

        for (int i = firstIndices; i < batch.IndexCount; i++)
            Assert.InRange(batch.Indices[i], firstVertices, batch.VertexCount - 1);

        while (batch.Fits(Box)) batch.Append(Box, Matrix4x4.Identity, 0, 0, 0);
        Assert.True(batch.VertexCount + Box.Positions.Length > VertexBatch.MaxVertices);
        Assert.True(batch.VertexCount <= VertexBatch.MaxVertices);
        batch.Clear();
        Assert.Equal((0, 0), (batch.VertexCount, batch.IndexCount));
    }
}
