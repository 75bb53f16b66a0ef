using System.Numerics;
using Raylib_cs;
using Stackyard.Engine.Rendering;

namespace Stackyard.Rendering;

/// <summary>
/// Soft round blob shadows under the parts that cast one, laid flat on what they stand on and drawn as
/// textured quads in the immediate batch after the opaque parts.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private const float ShadowY = 0.03f;

    /// <summary>Shadows closer together than this on the ground are drawn as one.</summary>
    private const float BlobCell = 0.25f;

    private readonly Texture2D _texture = SpriteTextures.Blob();
    private Blob[] _blobs = new Blob[256];
    private long[] _blobKeys = new long[256];
    private int _blobCount;

    /// <summary>How much further than its part a shadow may reach, for culling.</summary>
    public const float Reach = 0.5f;

    public void Begin() => _blobCount = 0;

    /// <summary>Adds the shadow of <paramref name="r"/>, placed by <paramref name="world"/>, whose object stands at <paramref name="objectY"/>.</summary>
    public void Add(in Matrix4x4 world, float objectY, MeshRenderer r, float opacity)
    {
        Vector3 centre = world.Translation;
        float height = centre.Y;
        float alpha = 0.5f * opacity * Math.Clamp(1f - (height - 0.4f) / 2.6f, 0f, 1f);
        if (alpha <= 0.01f) return;
        float size = r.ShadowSize;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        if (size <= 0f)
        {
            float sz = new Vector3(world.M31, world.M32, world.M33).Length();
            size = Math.Max(sx, sz) * 1.25f;
        }
        else
        {
            // The designer's size is in the part's object space: follow the object's own scale.
            float objScale = sx / Math.Max(1e-4f, Math.Abs(r.Scale.X));
            size *= objScale;
        }
        if (_blobCount == _blobs.Length) Array.Resize(ref _blobs, _blobs.Length * 2);
        // Lie on whatever the object stands on (a pad, a shelf) when it stands low, else on the ground.
        float y = objectY > -0.05f && objectY < 0.35f ? Math.Max(objectY + 0.015f, ShadowY) : ShadowY;
        _blobs[_blobCount++] = new Blob(new Vector3(centre.X, y, centre.Z), size, alpha);
    }

    /// <summary>
    /// Goods stacked in a store cast their shadows on the same spot of ground: one soft shadow per spot
    /// looks the same and saves blending dozens of quads over each other.
    /// </summary>
    private int MergeStackedBlobs()
    {
        if (_blobKeys.Length < _blobs.Length) Array.Resize(ref _blobKeys, _blobs.Length);
        for (int i = 0; i < _blobCount; i++)
        {
            Vector3 c = _blobs[i].Centre;
            long x = (long)MathF.Floor(c.X / BlobCell), z = (long)MathF.Floor(c.Z / BlobCell);
            _blobKeys[i] = (x << 32) ^ (z & 0xffffffffL);
        }
        _blobKeys.AsSpan(0, _blobCount).Sort(_blobs.AsSpan(0, _blobCount));
        int kept = 0;
        for (int i = 0; i < _blobCount; i++)
        {
            if (kept > 0 && _blobKeys[i] == _blobKeys[kept - 1])
            {
                // The darkest and largest of the spot stands for all of them.
                Blob a = _blobs[kept - 1], b = _blobs[i];
                _blobs[kept - 1] = new Blob(a.Centre, Math.Max(a.Size, b.Size), Math.Max(a.Alpha, b.Alpha));
                continue;
            }
            _blobKeys[kept] = _blobKeys[i];
            _blobs[kept++] = _blobs[i];
        }
        return kept;
    }

    public void Draw()
    {
        if (_blobCount == 0) return;
        _blobCount = MergeStackedBlobs();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _blobCount; i++)
        {
            Blob b = _blobs[i];
            float h = b.Size * 0.5f;
            Rlgl.Color4f(1f, 1f, 1f, b.Alpha);
            Rlgl.Normal3f(0f, 1f, 0f);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(b.Centre.X - h, b.Centre.Y, b.Centre.Z - h);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(b.Centre.X - h, b.Centre.Y, b.Centre.Z + h);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(b.Centre.X + h, b.Centre.Y, b.Centre.Z + h);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(b.Centre.X + h, b.Centre.Y, b.Centre.Z - h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);

    private readonly record struct Blob(Vector3 Centre, float Size, float Alpha);
}
