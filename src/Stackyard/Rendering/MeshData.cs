using System.Numerics;
using Stackyard.Engine.Rendering;

namespace Stackyard.Rendering;

/// <summary>
/// Vertices of one unit primitive (see <see cref="PrimitiveMesh"/> for the sizes), built on the CPU so the
/// shapes are ours and can be checked without a window. Triangles wind counter-clockwise seen from outside.
/// </summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<ushort> Indices = new();

    public int TriangleCount => Indices.Count / 3;

    /// <summary>
    /// The unit shape; coarser details are for parts that show small on screen, where the extra
    /// triangles would cost without showing (the software rasteriser pays for every triangle).
    /// </summary>
    public static MeshData Create(PrimitiveMesh kind, MeshDetail detail = MeshDetail.Full) => kind switch
    {
        PrimitiveMesh.Box => Box(),
        PrimitiveMesh.Sphere => detail switch { MeshDetail.Full => Sphere(7, 12), MeshDetail.Small => Sphere(4, 7), _ => Sphere(3, 4) },
        PrimitiveMesh.Cylinder => Cylinder(detail switch { MeshDetail.Full => 20, MeshDetail.Small => 7, _ => 4 }),
        PrimitiveMesh.Cone => Cone(detail switch { MeshDetail.Full => 14, MeshDetail.Small => 6, _ => 4 }),
        PrimitiveMesh.Capsule => detail switch { MeshDetail.Full => Capsule(14, 4), MeshDetail.Small => Capsule(7, 2), _ => Capsule(4, 1) },
        _ => Plane(),
    };

    /// <summary>
    /// The same shape with every triangle given its own vertices and face normal: the faceted look, lit
    /// flat per triangle without any work in the pixel shader.
    /// </summary>
    public MeshData Faceted()
    {
        var m = new MeshData();
        for (int t = 0; t < TriangleCount; t++)
        {
            Vector3 a = Positions[Indices[t * 3]], b = Positions[Indices[t * 3 + 1]], c = Positions[Indices[t * 3 + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            // A degenerate triangle (none of ours should be) keeps its smooth normal.
            n = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Normals[Indices[t * 3]];
            m.Tri(m.Vertex(a, n), m.Vertex(b, n), m.Vertex(c, n));
        }
        return m;
    }

    private int Vertex(Vector3 p, Vector3 n)
    {
        Positions.Add(p);
        Normals.Add(n);
        return Positions.Count - 1;
    }

    private void Tri(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>A quad a-b-c-d given counter-clockwise seen from outside.</summary>
    private void Quad(int a, int b, int c, int d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    private static MeshData Box()
    {
        var m = new MeshData();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 n in axes)
        {
            // Two axes spanning the face, ordered so (u × v) = n.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            Vector3 c = n * 0.5f;
            int a = m.Vertex(c - u * 0.5f - v * 0.5f, n);
            int b = m.Vertex(c + u * 0.5f - v * 0.5f, n);
            int d = m.Vertex(c + u * 0.5f + v * 0.5f, n);
            int e = m.Vertex(c - u * 0.5f + v * 0.5f, n);
            m.Quad(a, b, d, e);
        }
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        Vector3 n = Vector3.UnitY;
        int a = m.Vertex(new Vector3(-0.5f, 0f, -0.5f), n);
        int b = m.Vertex(new Vector3(-0.5f, 0f, 0.5f), n);
        int c = m.Vertex(new Vector3(0.5f, 0f, 0.5f), n);
        int d = m.Vertex(new Vector3(0.5f, 0f, -0.5f), n);
        m.Quad(a, b, c, d);
        return m;
    }

    private static Vector3 Ring(int i, int slices, float radius, float y)
    {
        float a = i * MathF.Tau / slices;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    /// <summary>A disc at height y facing up or down, as a fan from its first rim point.</summary>
    private void Cap(int slices, float radius, float y, bool up)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = Positions.Count;
        for (int i = 0; i < slices; i++) Vertex(Ring(i, slices, radius, y), n);
        for (int i = 1; i < slices - 1; i++)
        {
            int a = first + i, b = first + i + 1;
            // Ring points run from +X towards +Z, which is clockwise seen from above.
            if (up) Tri(first, b, a);
            else Tri(first, a, b);
        }
    }

    private static MeshData Cylinder(int slices)
    {
        var m = new MeshData();
        int first = m.Positions.Count;
        for (int i = 0; i < slices; i++)
        {
            Vector3 n = Ring(i, slices, 1f, 0f);
            m.Vertex(Ring(i, slices, 0.5f, -0.5f), n);
            m.Vertex(Ring(i, slices, 0.5f, 0.5f), n);
        }
        for (int i = 0; i < slices; i++)
        {
            int a = first + i * 2, b = first + ((i + 1) % slices) * 2;
            m.Quad(a, a + 1, b + 1, b);
        }
        m.Cap(slices, 0.5f, 0.5f, true);
        m.Cap(slices, 0.5f, -0.5f, false);
        return m;
    }

    private static MeshData Cone(int slices)
    {
        var m = new MeshData();
        // Side normals tilt up by the slope (radius 0.5 over height 1).
        float ny = 0.5f / MathF.Sqrt(1.25f), nr = 1f / MathF.Sqrt(1.25f);
        for (int i = 0; i < slices; i++)
        {
            Vector3 r0 = Ring(i, slices, 1f, 0f), r1 = Ring(i + 1, slices, 1f, 0f), rm = Ring(i * 2 + 1, slices * 2, 1f, 0f);
            int a = m.Vertex(Ring(i, slices, 0.5f, -0.5f), r0 * nr + Vector3.UnitY * ny);
            int b = m.Vertex(Ring(i + 1, slices, 0.5f, -0.5f), r1 * nr + Vector3.UnitY * ny);
            int tip = m.Vertex(new Vector3(0f, 0.5f, 0f), rm * nr + Vector3.UnitY * ny);
            m.Tri(a, tip, b);
        }
        m.Cap(slices, 0.5f, -0.5f, false);
        return m;
    }

    private static MeshData Sphere(int rings, int slices) => Capsule(slices, rings, 0f, 0.5f);

    private static MeshData Capsule(int slices, int capRings) => Capsule(slices, capRings * 2, 0.5f, 0.5f);

    /// <summary>
    /// A sphere of radius r split at the equator and pulled apart by 2·halfCylinder along Y (0 gives a
    /// sphere). <paramref name="rings"/> counts latitude bands over the whole sphere.
    /// </summary>
    private static MeshData Capsule(int slices, int rings, float halfCylinder, float r)
    {
        var m = new MeshData();
        int half = rings / 2;
        int rows = 0;
        int first = m.Positions.Count;
        // Latitude rows from the top pole to the bottom pole; the equator row is doubled for a capsule.
        for (int j = 0; j <= rings; j++)
        {
            int copies = halfCylinder > 0f && j == half && rings % 2 == 0 ? 2 : 1;
            for (int c = 0; c < copies; c++)
            {
                float lat = MathF.PI * 0.5f - j * MathF.PI / rings;
                float y = MathF.Sin(lat) * r;
                float ring = MathF.Cos(lat) * r;
                float shift = halfCylinder > 0f ? (j < half || (j == half && c == 0) ? halfCylinder : -halfCylinder) : 0f;
                for (int i = 0; i <= slices; i++)
                {
                    Vector3 dir = Ring(i, slices, 1f, 0f);
                    Vector3 n = dir * MathF.Cos(lat) + Vector3.UnitY * MathF.Sin(lat);
                    m.Vertex(new Vector3(dir.X * ring, y + shift, dir.Z * ring), Vector3.Normalize(n));
                }
                rows++;
            }
        }
        int stride = slices + 1;
        for (int j = 0; j < rows - 1; j++)
        for (int i = 0; i < slices; i++)
        {
            int a = first + j * stride + i, b = a + 1, c = a + stride, d = c + 1;
            // Row j is above row j + 1; ring order runs clockwise seen from above. The rows at the
            // poles have all their points in one spot: half of each of their quads is empty.
            if (j == 0) m.Tri(a, d, c);
            else if (j == rows - 2) m.Tri(a, b, d);
            else m.Quad(a, b, d, c);
        }
        return m;
    }
}
