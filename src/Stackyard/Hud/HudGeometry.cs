using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackyard.Hud;

/// <summary>
/// One frame of the HUD as plain triangles, built on the CPU first and sent afterwards in a few draws:
/// one upload and one draw per run of triangles on the same texture, instead of a call into the drawing
/// library for every vertex and a batch broken at every change of texture. Building it touches no
/// graphics state, so it can be done while the rasteriser is still busy with the scene. The triangles
/// are those the drawing library's own batch would make (a textured rectangle as its two triangles, in
/// its order), drawn with its default shader and the same transform, so the pixels come out the same.
/// The arrays are sized for a busy island from the start and grow only past it.
/// </summary>
internal sealed unsafe class HudGeometry : IDisposable
{
    // The drawing library's vertex buffer slots of a mesh.
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int ColorBuffer = 3;
    // Depth of every vertex: the window's 2D view keeps from 0 to -1 (the drawing library starts its own at -1).
    private const float Depth = -0.5f;

    private static readonly delegate* unmanaged<int, int, void> DrawArrays = Find("rlDrawVertexArray");

    private float[] _positions;
    private float[] _texCoords;
    private byte[] _colors;
    private Run[] _runs = new Run[256];
    private int _runCount;
    private Mesh _mesh;
    private bool _uploaded;
    private uint _white;

    public HudGeometry(int vertices = 48 * 1024)
    {
        _positions = new float[vertices * 3];
        _texCoords = new float[vertices * 2];
        _colors = new byte[vertices * 4];
    }

    public int VertexCount { get; private set; }

    /// <summary>Draws the geometry has been cut into, one per run of a texture.</summary>
    public int RunCount => _runCount;

    private int Capacity => _colors.Length / 4;

    public void Clear()
    {
        VertexCount = 0;
        _runCount = 0;
    }

    /// <summary>An untextured triangle in window pixels.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        int v = Reserve(0, 3);
        Put(v, a, Vector2.Zero, color);
        Put(v + 1, b, Vector2.Zero, color);
        Put(v + 2, c, Vector2.Zero, color);
    }

    /// <summary>
    /// A part of <paramref name="texture"/> on a rectangle of the window, as the drawing library draws it
    /// unturned (a negative source height turns the picture upside down).
    /// </summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        if (texture.Id == 0) return;
        float width = texture.Width, height = texture.Height;
        bool flipX = false;
        if (source.Width < 0) { flipX = true; source.Width *= -1; }
        if (source.Height < 0) source.Y -= source.Height;
        if (dest.Width < 0) dest.Width *= -1;
        if (dest.Height < 0) dest.Height *= -1;
        float x = dest.X, y = dest.Y;
        Vector2 topLeft = new(x, y), topRight = new(x + dest.Width, y);
        Vector2 bottomLeft = new(x, y + dest.Height), bottomRight = new(x + dest.Width, y + dest.Height);
        float left = source.X / width, right = (source.X + source.Width) / width;
        if (flipX) (left, right) = (right, left);
        float top = source.Y / height, bottom = (source.Y + source.Height) / height;
        // The library's rectangle is corners 0-1-2-3 (top left, bottom left, bottom right, top right) cut
        // along 0-2.
        int v = Reserve(texture.Id, 6);
        Put(v, topLeft, new Vector2(left, top), tint);
        Put(v + 1, bottomLeft, new Vector2(left, bottom), tint);
        Put(v + 2, bottomRight, new Vector2(right, bottom), tint);
        Put(v + 3, topLeft, new Vector2(left, top), tint);
        Put(v + 4, bottomRight, new Vector2(right, bottom), tint);
        Put(v + 5, topRight, new Vector2(right, top), tint);
    }

    /// <summary>Sends and draws everything added since <see cref="Clear"/>, over what the window holds.</summary>
    public void Draw()
    {
        if (VertexCount == 0 || DrawArrays == null) return;
        Rlgl.DrawRenderBatchActive();
        Upload();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        int* locs = Rlgl.GetShaderLocsDefault();
        // The library's batch transform: the model-view matrix followed by the projection.
        Matrix4x4 mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Vector4 white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < _runCount; i++)
        {
            Run r = _runs[i];
            Rlgl.EnableTexture(r.Texture == 0 ? _white : r.Texture);
            DrawArrays(r.First, r.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Upload()
    {
        if (!_uploaded || _mesh.VertexCount < Capacity)
        {
            if (_uploaded) Raylib.UnloadMesh(_mesh);
            _mesh = new Mesh(Capacity, Capacity / 3);
            _mesh.AllocVertices();
            _mesh.AllocTexCoords();
            _mesh.AllocColors();
            Raylib.UploadMesh(ref _mesh, true);
            _white = Rlgl.GetTextureIdDefault();
            _uploaded = true;
        }
        fixed (float* p = _positions) Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, p, VertexCount * 3 * sizeof(float), 0);
        fixed (float* t = _texCoords) Raylib.UpdateMeshBuffer(_mesh, TexCoordBuffer, t, VertexCount * 2 * sizeof(float), 0);
        fixed (byte* c = _colors) Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, c, VertexCount * 4, 0);
    }

    // Room for `count` vertices on `texture` (0: none), in the current run when it has the same texture.
    private int Reserve(uint texture, int count)
    {
        int first = VertexCount;
        if (first + count > Capacity) Grow(first + count);
        if (_runCount == 0 || _runs[_runCount - 1].Texture != texture)
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new Run(texture, first, 0);
        }
        _runs[_runCount - 1].Count += count;
        VertexCount = first + count;
        return first;
    }

    private void Put(int v, Vector2 position, Vector2 uv, Color color)
    {
        _positions[v * 3] = position.X;
        _positions[v * 3 + 1] = position.Y;
        _positions[v * 3 + 2] = Depth;
        _texCoords[v * 2] = uv.X;
        _texCoords[v * 2 + 1] = uv.Y;
        _colors[v * 4] = color.R;
        _colors[v * 4 + 1] = color.G;
        _colors[v * 4 + 2] = color.B;
        _colors[v * 4 + 3] = color.A;
    }

    private void Grow(int needed)
    {
        int n = Math.Max(needed, Capacity * 2);
        Array.Resize(ref _positions, n * 3);
        Array.Resize(ref _texCoords, n * 2);
        Array.Resize(ref _colors, n * 4);
    }

    private static delegate* unmanaged<int, int, void> Find(string function)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr lib) && NativeLibrary.TryGetExport(lib, function, out IntPtr f))
            return (delegate* unmanaged<int, int, void>)f;
        return null;
    }

    public void Dispose()
    {
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        _uploaded = false;
    }

    private record struct Run(uint Texture, int First, int Count);
}
