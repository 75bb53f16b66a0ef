using System.Numerics;
using Stackyard.Engine.Rendering;
using Stackyard.Rendering;

namespace Stackyard.Desktop.Tests.Rendering;

/// <summary>
/// Cutting a frame's opaque parts into batches and filling them with helper threads, and the light the
/// batches are shaded by on the CPU.
/// </summary>
public sealed class BatchFillTests
{
    private static readonly VertexBatch.Source Box = new(MeshData.Create(PrimitiveMesh.Box));
    private static readonly VertexBatch.Source Sphere = new(MeshData.Create(PrimitiveMesh.Sphere));

    private static readonly SceneLight Light = new(
        new Vector3(0.35f, -0.8f, 0.75f), new Vector3(1f, 0.95f, 0.85f), new Vector3(0.45f, 0.5f, 0.6f),
        new Vector3(0.25f, 0.22f, 0.2f), new Vector3(0f, 20f, -15f));

    /// <summary>A frame of boxes and spheres in a row, each in its own colour.</summary>
    private static void AddParts(BatchFill fill, int count)
    {
        fill.Begin(new Vector3(0f, 20f, -15f), Light);
        for (int i = 0; i < count; i++)
            fill.Add(i % 3 == 0 ? Sphere : Box, Matrix4x4.CreateTranslation(i * 0.5f, 0f, i % 7), (byte)i, (byte)(i * 7), (byte)(255 - i));
    }

    [Theory]
    [InlineData(1, 8192)]
    [InlineData(300, 8192)]
    [InlineData(300, 1000)]
    [InlineData(2000, VertexBatch.MaxVertices)]
    public void PlansBatchesWithinTheLimitWithNoPartSplit(int parts, int limit)
    {
        var fill = new BatchFill { BatchVertices = limit };
        AddParts(fill, parts);
        int count = fill.Plan();
        while (fill.FillOne()) { }

        int vertices = 0;
        for (int b = 0; b < count; b++)
        {
            VertexBatch batch = fill.Batch(b);
            Assert.True(fill.IsFilled(b), $"batch {b} not filled");
            Assert.InRange(batch.VertexCount, 1, fill.PlannedVertices(b));
            Assert.InRange(fill.PlannedVertices(b), 1, limit);
            vertices += fill.PlannedVertices(b);
            // Every part that begins in a batch ends in it: its indices stay inside the batch's vertices.
            for (int i = 0; i < batch.IndexCount; i++) Assert.InRange(batch.Indices[i], 0, batch.VertexCount - 1);
        }
        Assert.Equal(fill.VertexCount, vertices);
        // Batches are only cut where the next part would not fit.
        int largest = Math.Max(Box.Positions.Length, Sphere.Positions.Length);
        for (int b = 0; b + 1 < count; b++) Assert.True(fill.PlannedVertices(b) + largest > limit, $"batch {b} cut early");
    }

    // The renderer makes its batches ready at the start; a frame as full as they hold must be served by
    // those very batches, each sized to the vertices it is cut to, and only a fuller frame makes more.
    [Fact]
    public void ReadyBatchesServeAFullFrameWithoutNewOnes()
    {
        const int limit = 2048;
        var fill = new BatchFill { BatchVertices = limit };
        fill.Reserve(4);
        var ready = Enumerable.Range(0, 4).Select(fill.Batch).ToArray();
        Assert.All(ready, b => Assert.Equal(limit, b.VertexCapacity));

        // The most parts that four batches hold, found on another fill.
        var probe = new BatchFill { BatchVertices = limit };
        int parts = 0;
        do
        {
            AddParts(probe, ++parts);
        }
        while (probe.Plan() <= 4);
        AddParts(fill, parts - 1);
        Assert.Equal(4, fill.Plan());
        while (fill.FillOne()) { }
        Assert.Equal(4, fill.ReadyBatches);
        for (int b = 0; b < 4; b++) Assert.Same(ready[b], fill.Batch(b));

        AddParts(fill, parts);
        Assert.Equal(5, fill.Plan());
        while (fill.FillOne()) { }
        Assert.Equal(5, fill.ReadyBatches);
        Assert.True(fill.IsFilled(4));
    }

    // A batch keeps index room for six per vertex: every unit shape, faceted or smooth, at every detail,
    // needs no more, so the cut into batches is made by vertices alone.
    [Fact]
    public void EveryUnitShapeFitsTheIndexRoomOfItsVertices()
    {
        for (int k = 0; k < PartMeshes.KindCount; k++)
        for (int d = 0; d < PartMeshes.DetailCount; d++)
        {
            PrimitiveMesh kind = (PrimitiveMesh)k;
            MeshDetail detail = (MeshDetail)d;
            MeshData smooth = MeshData.Create(kind, detail);
            foreach (MeshData mesh in new[] { smooth, smooth.Faceted() })
                Assert.True(mesh.Indices.Count <= mesh.Positions.Count * VertexBatch.IndicesPerVertex, $"{kind} {detail}");
        }
    }

    // No helpers is the single-threaded fill: the caller's waits fill every batch, and the crew of none
    // must still close cleanly.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ACrewFillsTheSameBatchesAsTheCallerAloneFrameAfterFrame(int helpers)
    {
        var alone = new BatchFill { BatchVertices = 2048 };
        var helped = new BatchFill { BatchVertices = 2048 };
        using var crew = new FillCrew(helpers);
        for (int frame = 0; frame < 20; frame++)
        {
            int parts = 200 + frame * 37 % 150;
            AddParts(alone, parts);
            AddParts(helped, parts);
            int count = alone.Plan();
            Assert.Equal(count, helped.Plan());
            while (alone.FillOne()) { }
            crew.Start(helped);
            for (int b = 0; b < count; b++)
            {
                helped.WaitFor(b);
                VertexBatch x = alone.Batch(b), y = helped.Batch(b);
                Assert.Equal((x.VertexCount, x.IndexCount), (y.VertexCount, y.IndexCount));
                Assert.True(x.Positions.AsSpan(0, x.VertexCount * 3).SequenceEqual(y.Positions.AsSpan(0, y.VertexCount * 3)), $"frame {frame} batch {b} positions");
                Assert.True(x.Colors.AsSpan(0, x.VertexCount * 4).SequenceEqual(y.Colors.AsSpan(0, y.VertexCount * 4)), $"frame {frame} batch {b} colours");
                Assert.True(x.Indices.AsSpan(0, x.IndexCount).SequenceEqual(y.Indices.AsSpan(0, y.IndexCount)), $"frame {frame} batch {b} indices");
            }
            // Every batch was taken: nothing is left for a helper to start on after the frame.
            Assert.False(helped.FillOne());
            alone.Release();
            helped.Release();
        }
    }

    public static TheoryData<Vector3, Vector3> Points => new()
    {
        // Position, unit normal.
        { new Vector3(0f, 0f, 0f), Vector3.UnitY },
        { new Vector3(1f, 0.5f, 2f), -Vector3.UnitZ },
        { new Vector3(-3f, 1f, 4f), Vector3.Normalize(new Vector3(-1f, 0.2f, 0.3f)) },
        { new Vector3(2f, 0f, -14f), Vector3.UnitX },
        { new Vector3(0f, 19f, -15f), Vector3.UnitY * -1f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void ShadesLikeTheSceneShader(Vector3 position, Vector3 n)
    {
        // The sums of the lit shader, written out: sunlight by the angle, ambient from ground to sky by how
        // far the face looks up, and a rim on upright faces seen edge on.
        var color = new Vector3(0.8f, 0.4f, 0.2f);
        Vector3 dir = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.75f));
        float ndl = MathF.Max(Vector3.Dot(n, -dir), 0f);
        Vector3 ambient = new Vector3(0.25f, 0.22f, 0.2f) + (new Vector3(0.45f, 0.5f, 0.6f) - new Vector3(0.25f, 0.22f, 0.2f)) * (n.Y * 0.5f + 0.5f);
        Vector3 v = Vector3.Normalize(new Vector3(0f, 20f, -15f) - position);
        float rim = MathF.Pow(1f - MathF.Max(Vector3.Dot(n, v), 0f), 3f) * (1f - n.Y * n.Y);
        Vector3 expected = color * (ambient + new Vector3(1f, 0.95f, 0.85f) * ndl) + new Vector3(0.10f, 0.11f, 0.14f) * rim;

        Vector3 shaded = Light.Shade(position, n, color);
        Assert.True(Vector3.Distance(expected, shaded) < 1e-4f, $"{shaded} not {expected}");
    }

    [Fact]
    public void ALitBatchStoresShadedColoursAndAnUnlitOneTheRawColour()
    {
        var lit = new VertexBatch { Eye = Light.Eye, Light = Light, Lit = true };
        var raw = new VertexBatch { Eye = Light.Eye };
        lit.Append(Box, Matrix4x4.Identity, 200, 100, 50);
        raw.Append(Box, Matrix4x4.Identity, 200, 100, 50);
        for (int i = 0; i < lit.VertexCount; i++)
        {
            var p = new Vector3(lit.Positions[i * 3], lit.Positions[i * 3 + 1], lit.Positions[i * 3 + 2]);
            var n = new Vector3(lit.Normals[i * 3], lit.Normals[i * 3 + 1], lit.Normals[i * 3 + 2]);
            Vector3 s = Light.Shade(p, n, new Vector3(200f, 100f, 50f) / 255f);
            Assert.Equal(new[] { SceneLight.ToByte(s.X), SceneLight.ToByte(s.Y), SceneLight.ToByte(s.Z), (byte)255 }, lit.Colors.AsSpan(i * 4, 4).ToArray());
            Assert.Equal(new byte[] { 200, 100, 50, 255 }, raw.Colors.AsSpan(i * 4, 4).ToArray());
        }
        // The sun comes from above: the top face comes out brighter than the bottom one (seen from below).
        var under = new VertexBatch { Eye = new Vector3(0f, -20f, 0f), Light = Light, Lit = true };
        under.Append(Box, Matrix4x4.Identity, 200, 100, 50);
        int top = Enumerable.Range(0, lit.VertexCount).First(i => lit.Normals[i * 3 + 1] > 0.9f);
        int bottom = Enumerable.Range(0, under.VertexCount).First(i => under.Normals[i * 3 + 1] < -0.9f);
        Assert.True(lit.Colors[top * 4 + 1] > under.Colors[bottom * 4 + 1], $"top {lit.Colors[top * 4 + 1]}, bottom {under.Colors[bottom * 4 + 1]}");
    }
}
