using System.Numerics;

namespace Stackyard.Rendering;

/// <summary>
/// Opaque parts of one frame gathered into a single vertex list: every part's unit mesh is transformed to
/// the world on the CPU and appended with its colour, so the driver sees a few large draws instead of
/// thousands of small ones. The software rasteriser here pays a fixed cost for every instance of an
/// instanced draw, which for the many small parts of a built level cost more than all their pixels.
/// Indices are 16-bit, so a batch holds at most <see cref="MaxVertices"/> vertices; the renderer keeps as
/// many batches as a frame needs, each sized to what it is cut to hold (<see cref="VertexCapacity"/>). The
/// arrays are sized once, so filling allocates nothing.
/// </summary>
internal sealed class VertexBatch
{
    public const int MaxVertices = 65535;
    public const int MaxIndices = MaxVertices * 4;

    /// <summary>
    /// Indices a batch keeps room for per vertex: a closed triangle mesh has about two triangles per
    /// vertex, so six indices per vertex hold any unit shape.
    /// </summary>
    public const int IndicesPerVertex = 6;

    public readonly float[] Positions;
    public readonly float[] Normals;
    public readonly byte[] Colors;
    public readonly ushort[] Indices;

    /// <param name="vertexCapacity">Vertices the batch holds, at most <see cref="MaxVertices"/>.</param>
    public VertexBatch(int vertexCapacity = MaxVertices)
    {
        VertexCapacity = Math.Clamp(vertexCapacity, 1, MaxVertices);
        IndexCapacity = Math.Min(MaxIndices, VertexCapacity * IndicesPerVertex);
        Positions = new float[VertexCapacity * 3];
        Normals = new float[VertexCapacity * 3];
        Colors = new byte[VertexCapacity * 4];
        Indices = new ushort[IndexCapacity];
    }

    public int VertexCapacity { get; }

    public int IndexCapacity { get; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>
    /// Where the frame is seen from: triangles facing away from it are left out here, before the driver
    /// spends its setup on them.
    /// </summary>
    public Vector3 Eye { get; set; }

    /// <summary>
    /// The light the vertices are shaded by, on the CPU (see <see cref="SceneLight"/>), when
    /// <see cref="Lit"/>; otherwise each vertex keeps its part's colour as it is.
    /// </summary>
    public SceneLight Light { get; set; }

    public bool Lit { get; set; }

    /// <summary>
    /// Keeps the faces turned away instead, wound the other way round so the rasteriser keeps them: the
    /// inside of an enlarged copy of a part, which shows only as a rim around it (an outline).
    /// </summary>
    public bool BackFaces { get; init; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Whether a mesh of this size still fits, with at most <paramref name="vertexLimit"/> vertices in all.</summary>
    public bool Fits(Source mesh, int vertexLimit = MaxVertices) => Fits(VertexCount, IndexCount, mesh, Math.Min(vertexLimit, VertexCapacity));

    /// <summary>
    /// Whether a mesh of this size fits in a batch of <paramref name="vertexLimit"/> vertices already
    /// holding so many vertices and indices.
    /// </summary>
    public static bool Fits(int vertices, int indices, Source mesh, int vertexLimit = MaxVertices)
    {
        int limit = Math.Clamp(vertexLimit, 1, MaxVertices);
        return vertices + mesh.Positions.Length <= limit && indices + mesh.Indices.Length <= Math.Min(MaxIndices, limit * IndicesPerVertex);
    }

    /// <summary>Vertices of the largest unit mesh a batch is made ready for (a larger one makes room as it comes).</summary>
    public const int ReadyMeshVertices = 1024;

    // The mesh being appended, placed in the world, and where each of its vertices went in the batch (-1:
    // not yet, or never: a vertex of faces turned away only is left out).
    private Vector3[] _placed = new Vector3[ReadyMeshVertices];
    private int[] _slot = new int[ReadyMeshVertices];

    /// <summary>
    /// Appends <paramref name="mesh"/> placed by <paramref name="world"/> (row-vector convention) in one
    /// colour; the caller checks <see cref="Fits(Source, int)"/> first. Only the triangles facing the eye
    /// are kept, and only the vertices they use are written and shaded.
    /// </summary>
    public void Append(Source mesh, in Matrix4x4 world, byte red, byte green, byte blue)
    {
        // Normals go through the inverse transpose; for scale then rotation that is the matrix itself
        // with each axis divided by its squared length.
        Vector3 ax = new(world.M11, world.M12, world.M13);
        Vector3 ay = new(world.M21, world.M22, world.M23);
        Vector3 az = new(world.M31, world.M32, world.M33);
        Vector3 t = world.Translation;

        ReadOnlySpan<Vector3> src = mesh.Positions;
        if (_placed.Length < src.Length)
        {
            _placed = new Vector3[src.Length];
            _slot = new int[src.Length];
        }
        Span<Vector3> placed = _placed.AsSpan(0, src.Length);
        Span<int> slot = _slot.AsSpan(0, src.Length);
        for (int i = 0; i < src.Length; i++)
        {
            Vector3 p = src[i];
            placed[i] = t + ax * p.X + ay * p.Y + az * p.Z;
            slot[i] = -1;
        }

        // A mirroring placement turns the winding over: its triangles are tested the other way round
        // and written back in the usual order, so the rasteriser's own culling agrees. Kept back faces
        // are written reversed for the same reason.
        bool mirrored = Vector3.Dot(Vector3.Cross(ax, ay), az) < 0f;
        float facing = mirrored != BackFaces ? -1f : 1f;
        var shading = new Shading(this, mesh, ax, ay, az, red, green, blue);
        Vector3 eye = Eye;
        ReadOnlySpan<ushort> idx = mesh.Indices;
        Span<ushort> dst = Indices.AsSpan(IndexCount, idx.Length);
        int kept = 0;
        int next = VertexCount;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            Vector3 pa = placed[a], pb = placed[b], pc = placed[c];
            // Counter-clockwise seen from outside: the cross product points out of the shape.
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), eye - pa) * facing <= 0f) continue;
            int sa = slot[a] >= 0 ? slot[a] : slot[a] = shading.Write(next++, a, pa);
            int sb = slot[b] >= 0 ? slot[b] : slot[b] = shading.Write(next++, b, pb);
            int sc = slot[c] >= 0 ? slot[c] : slot[c] = shading.Write(next++, c, pc);
            dst[kept] = (ushort)sa;
            dst[kept + 1] = (ushort)(facing < 0f ? sc : sb);
            dst[kept + 2] = (ushort)(facing < 0f ? sb : sc);
            kept += 3;
        }
        VertexCount = next;
        IndexCount += kept;
    }

    /// <summary>Writes the vertices a part keeps: placed, with their normals and lit colours.</summary>
    private readonly ref struct Shading
    {
        private readonly Span<float> _positions, _outNormals;
        private readonly Span<byte> _colors;
        private readonly ReadOnlySpan<Vector3> _normals;
        private readonly SceneLight _light;
        private readonly bool _lit;
        private readonly Vector3 _ax, _ay, _az, _inv, _base;
        private readonly byte _red, _green, _blue;

        public Shading(VertexBatch batch, Source mesh, Vector3 ax, Vector3 ay, Vector3 az, byte red, byte green, byte blue)
        {
            _positions = batch.Positions;
            _outNormals = batch.Normals;
            _colors = batch.Colors;
            _light = batch.Light;
            _lit = batch.Lit;
            _normals = mesh.Normals;
            _ax = ax;
            _ay = ay;
            _az = az;
            _inv = new Vector3(1f / Math.Max(ax.LengthSquared(), 1e-12f), 1f / Math.Max(ay.LengthSquared(), 1e-12f), 1f / Math.Max(az.LengthSquared(), 1e-12f));
            _base = new Vector3(red, green, blue) * (1f / 255f);
            _red = red;
            _green = green;
            _blue = blue;
        }

        /// <summary>Writes source vertex <paramref name="v"/>, placed at <paramref name="w"/>, as batch vertex <paramref name="at"/>.</summary>
        public int Write(int at, int v, Vector3 w)
        {
            _positions[at * 3] = w.X;
            _positions[at * 3 + 1] = w.Y;
            _positions[at * 3 + 2] = w.Z;
            Vector3 q = _normals[v] * _inv;
            Vector3 n = _ax * q.X + _ay * q.Y + _az * q.Z;
            float len = n.Length();
            if (len > 1e-12f) n /= len;
            _outNormals[at * 3] = n.X;
            _outNormals[at * 3 + 1] = n.Y;
            _outNormals[at * 3 + 2] = n.Z;
            if (!_lit)
            {
                _colors[at * 4] = _red;
                _colors[at * 4 + 1] = _green;
                _colors[at * 4 + 2] = _blue;
            }
            else
            {
                Vector3 shaded = _light.Shade(w, n, _base);
                _colors[at * 4] = SceneLight.ToByte(shaded.X);
                _colors[at * 4 + 1] = SceneLight.ToByte(shaded.Y);
                _colors[at * 4 + 2] = SceneLight.ToByte(shaded.Z);
            }
            _colors[at * 4 + 3] = 255;
            return at;
        }
    }

    /// <summary>A unit mesh ready for appending (copied out of <see cref="MeshData"/> once).</summary>
    internal sealed class Source
    {
        public Source(MeshData data)
        {
            Positions = data.Positions.ToArray();
            Normals = data.Normals.ToArray();
            Indices = data.Indices.ToArray();
        }

        public Vector3[] Positions { get; }
        public Vector3[] Normals { get; }
        public ushort[] Indices { get; }
    }
}
