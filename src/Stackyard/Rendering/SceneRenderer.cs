using System.Numerics;
using Raylib_cs;
using Stackyard.Engine;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Ui;
using Transform = Stackyard.Engine.Scenes.Transform;
using EColor = Stackyard.Engine.Maths.Color;
using RMaterial = Raylib_cs.Material;

namespace Stackyard.Rendering;

/// <summary>
/// Draws a runtime's renderers, shadows and line segments through a <see cref="ViewPose"/>. Opaque parts
/// are sorted by shape, placed in the world on the CPU and drawn as a few large meshes (see
/// <see cref="VertexBatch"/>); translucent parts (fading materials) are drawn one by one from back to
/// front; blob shadows and lines go through the immediate batch. Every buffer is kept between frames, so a
/// steady frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int KindCount = 6;
    private const int DetailCount = 3;
    private const int BucketCount = KindCount * DetailCount * 2;

    /// <summary>Parts that cover fewer pixels than this on screen (their largest size) get the coarse meshes.</summary>
    private const float SmallPixels = 30f;

    /// <summary>Below this the coarsest meshes.</summary>
    private const float TinyPixels = 10f;

    /// <summary>Parts thinner than this get the coarsest meshes too.</summary>
    private const float ThinPixels = 4f;

    /// <summary>Below this a part is not drawn at all: it would cover a pixel or two.</summary>
    private const float HiddenPixels = 1.5f;

    /// <summary>Pixels per world unit at one unit in front of the camera, for the frame being drawn.</summary>
    private float _pixelsAtUnitDepth = 1000f;
    private Vector3 _viewPosition;
    private Vector3 _viewForward;
    private const float ShadowY = 0.03f;
    private static readonly int[] DrawOrder =
    {
        (int)PrimitiveMesh.Box, (int)PrimitiveMesh.Sphere, (int)PrimitiveMesh.Capsule, (int)PrimitiveMesh.Cone,
        (int)PrimitiveMesh.Plane, (int)PrimitiveMesh.Cylinder,
    };

    // Six meshes per shape: bucket = (kind * 3 + detail) * 2 + (smooth ? 1 : 0). The uploaded meshes
    // draw translucent parts one at a time; the sources feed the opaque batches.
    private readonly Mesh[] _meshes = new Mesh[BucketCount];
    private readonly VertexBatch.Source[] _sources = new VertexBatch.Source[BucketCount];
    // The frame's opaque parts per bucket: world matrices with the colour in the unused last column.
    private readonly Matrix4x4[][] _parts = new Matrix4x4[BucketCount][];
    private readonly int[] _partCounts = new int[BucketCount];
    /// <summary>Vertices per opaque batch: small enough that the rasteriser starts early in the frame.</summary>
    private const int BatchSize = 8192;
    private readonly FillCrew _crew = FillCrew.ForThisMachine();
    private readonly OpaqueBatches _batches;
    // Outlined parts again, enlarged and inside out, in their outline's colour.
    private readonly OpaqueBatches _hulls;
    private Shader _flatShader;
    private RMaterial _flatMaterial;

    /// <summary>How far an outline reaches beyond its part, in world units.</summary>
    private const float OutlineWidth = 0.045f;
    private Shader _litShader;
    private RMaterial _litMaterial;
    private Texture2D _blobTexture;
    private Texture2D _white;
    private readonly Texture2D _dot;
    private readonly Texture2D _sparkle;
    private readonly Texture2D _bill;
    private readonly Texture2D _feather;
    private readonly ShaderLocations _litLocs;

    private Translucent[] _translucent = new Translucent[64];
    private int _translucentCount;
    private Blob[] _blobs = new Blob[256];
    private long[] _blobKeys = new long[256];

    /// <summary>Shadows closer together than this on the ground are drawn as one.</summary>
    private const float BlobCell = 0.25f;
    private int _blobCount;
    // Made once: sorting through a comparer object makes a delegate on every call.
    private static readonly Comparison<Translucent> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);
    private readonly WorldMatrixCache _worlds = new();

    public SceneRenderer()
    {
        _batches = new OpaqueBatches(_crew, batchVertices: BatchSize);
        _hulls = new OpaqueBatches(_crew, backFaces: true, batchVertices: BatchSize);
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
            _parts[b] = new Matrix4x4[1024];
            _parts[b + 1] = new Matrix4x4[1024];
        }
        _litShader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        _flatShader = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.Fragment);
        _litShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_litShader, "matModel");
        _litShader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_litShader, "matNormal");
        _litLocs = new ShaderLocations(_litShader);

        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _litShader;
        _flatMaterial = Raylib.LoadMaterialDefault();
        _flatMaterial.Shader = _flatShader;

        _blobTexture = MakeBlobTexture();
        Raylib.SetTextureFilter(_blobTexture, TextureFilter.Bilinear);
        _dot = MakeSprite(32, static (x, y) => Soft(1f - MathF.Sqrt(x * x + y * y), 0.45f));
        _sparkle = MakeSprite(32, static (x, y) =>
        {
            float ax = MathF.Abs(x), ay = MathF.Abs(y);
            float star = Math.Max(1f - (ax * 6f + ay) , 1f - (ay * 6f + ax));
            return Math.Max(Soft(star, 0.3f), Soft(1f - MathF.Sqrt(x * x + y * y) * 2.2f, 0.5f));
        });
        _feather = MakeSprite(32, static (x, y) => Soft(1f - MathF.Sqrt(x * x * 4f + y * y), 0.3f));
        _bill = MakeBillSprite();
        Image white = Raylib.GenImageColor(2, 2, Color.White);
        _white = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    public bool ShadersValid => Raylib.IsShaderValid(_litShader) && Raylib.IsShaderValid(_flatShader);

    /// <summary>Direction the sunlight travels (down, towards +X and +Z: lit faces look back and left).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.75f));

    public Vector3 LightColor { get; set; } = new(0.74f, 0.7f, 0.62f);

    public Vector3 SkyColor { get; set; } = new(0.44f, 0.47f, 0.56f);

    public Vector3 GroundColor { get; set; } = new(0.3f, 0.3f, 0.36f);

    /// <summary>Parts drawn in the last frame (batched plus translucent), for the benchmark.</summary>
    public int LastPartCount { get; private set; }

    /// <summary>
    /// Triangles sent in the last frame's opaque batches, facing ones only: the software rasteriser pays
    /// for each on the drawing thread, so this is the figure to keep down.
    /// </summary>
    public int LastTriangleCount { get; private set; }

    /// <summary>
    /// Milliseconds the last frame spent on the CPU side alone: finding what to draw and filling the
    /// batches, before any draw call.
    /// </summary>
    public double LastGatherMs { get; private set; }

    /// <summary>Draws the 3D scene. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, in ViewPose view)
    {
        RenderRegistry registry = runtime.GetSystem<RenderRegistry>();
        SetFrustum(view.ViewProjection);
        _pixelsAtUnitDepth = view.PixelsPerUnitAt(view.Position + view.Forward);
        _viewPosition = view.Position;
        _viewForward = view.Forward;
        long gatherStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(registry);
        LastGatherMs = System.Diagnostics.Stopwatch.GetElapsedTime(gatherStart).TotalMilliseconds;

        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        // The flip in the projection turns outside faces clockwise on screen.
        Rlgl.SetCullFace(0);

        SetLighting(_litShader, _litLocs, view.Position);
        _batches.Draw(_flatMaterial);
        _hulls.Draw(_flatMaterial);
        LastPartCount = _translucentCount + _batches.PartCount;
        LastTriangleCount = _batches.TriangleCount;

        DrawBlobs();
        DrawTranslucent(view);
        if (runtime.TryGetSystem(out ParticleSystemRunner particles)) DrawParticles(particles, view);
        DrawLines(registry, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    private void Collect(RenderRegistry registry)
    {
        for (int k = 0; k < BucketCount; k++) _partCounts[k] = 0;
        _translucentCount = 0;
        _blobCount = 0;
        IReadOnlyList<MeshRenderer> list = registry.Renderers;
        _worlds.BeginFrame(list.Count);
        _hulls.Begin(_viewPosition);
        Transform? lastTransform = null;
        Matrix4x4 objectWorld = Matrix4x4.Identity;
        Outline? outline = null;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            Engine.Rendering.Material mat = r.Material;
            float opacity = mat.Opacity;
            if (opacity <= 0.004f) continue;
            Transform t = r.Transform;
            if (!ReferenceEquals(t, lastTransform))
            {
                objectWorld = _worlds.World(t);
                outline = _worlds.OutlineOf(t);
                lastTransform = t;
            }
            Matrix4x4 world = r.PartMatrix * objectWorld;
            float sx = world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13;
            // Popped-out objects sit at zero scale: nothing to draw.
            if (sx < 1e-10f) continue;
            float sy = world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23;
            float sz = world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33;
            // Bounding sphere of the unit shape (a capsule is two units tall); shadows reach a little further.
            float radius = 0.5f * MathF.Sqrt(sx + sz + (r.Mesh == PrimitiveMesh.Capsule ? 4f : 1f) * sy);
            if (!InFrustum(world.Translation, radius + (r.CastsShadow ? 0.5f : 0f))) continue;
            bool smooth = mat.GetFloat(Engine.Rendering.Material.Smooth) > 0.5f;
            EColor c = mat.Color;
            float pixelsPerUnit = PixelsPerUnit(world);
            float pixels = MathF.Sqrt(Math.Max(sx, Math.Max(sy, sz))) * pixelsPerUnit;
            if (pixels < HiddenPixels) continue;
            if (opacity >= 0.996f)
            {
                // Rods (cage bars, posts) a few pixels thick show no roundness however long they are; their
                // middle size tells them from flat discs (a pond, a rounded corner), which are thin too.
                float middle = Math.Max(Math.Min(sx, sy), Math.Min(Math.Max(sx, sy), sz));
                float thickness = MathF.Sqrt(middle) * pixelsPerUnit;
                MeshDetail detail = pixels < TinyPixels || thickness < ThinPixels ? MeshDetail.Tiny
                    : pixels < SmallPixels ? MeshDetail.Small : MeshDetail.Full;
                int k = Bucket(r.Mesh, smooth, detail);
                ref Matrix4x4[] arr = ref _parts[k];
                if (_partCounts[k] == arr.Length) Array.Resize(ref arr, arr.Length * 2);
                Matrix4x4 m = world;
                m.M14 = c.R;
                m.M24 = c.G;
                m.M34 = c.B;
                arr[_partCounts[k]++] = m;
                if (outline is not null) AddHull(world, sx, sy, sz, _sources[k], outline.Color);
            }
            else
            {
                if (_translucentCount == _translucent.Length) Array.Resize(ref _translucent, _translucent.Length * 2);
                _translucent[_translucentCount++] = new Translucent(r, world, c.WithAlpha(opacity), smooth);
            }
            if (r.CastsShadow) AddBlob(world, objectWorld.M42, r, opacity);
        }
        FillBatches();
    }

    /// <summary>
    /// Appends the opaque parts shape by shape, cylinders last: the ground is one, and most of it lies
    /// behind everything else, so drawing it last lets the depth test skip most of its pixels.
    /// </summary>
    private void FillBatches()
    {
        _batches.Begin(_viewPosition, new SceneLight(LightDirection, LightColor, SkyColor, GroundColor, _viewPosition));
        for (int i = 0; i < BucketCount; i++)
        {
            int per = DetailCount * 2;
            int k = DrawOrder[i / per] * per + i % per;
            VertexBatch.Source source = _sources[k];
            Matrix4x4[] parts = _parts[k];
            for (int j = 0, n = _partCounts[k]; j < n; j++)
            {
                ref Matrix4x4 m = ref parts[j];
                var color = new Color(ToByte(m.M14), ToByte(m.M24), ToByte(m.M34), (byte)255);
                m.M14 = 0f;
                m.M24 = 0f;
                m.M34 = 0f;
                _batches.Add(source, m, color);
            }
        }
    }

    /// <summary>The part grown by the outline's width on every side, to be drawn inside out.</summary>
    private void AddHull(in Matrix4x4 world, float sx, float sy, float sz, VertexBatch.Source source, EColor color)
    {
        var grow = Matrix4x4.CreateScale(
            1f + 2f * OutlineWidth / MathF.Sqrt(Math.Max(sx, 1e-8f)),
            1f + 2f * OutlineWidth / MathF.Sqrt(Math.Max(sy, 1e-8f)),
            1f + 2f * OutlineWidth / MathF.Sqrt(Math.Max(sz, 1e-8f)));
        _hulls.Add(source, grow * world, ToRaylib(color));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>The six planes of the view volume, inside positive, from a row-vector view-projection matrix.</summary>
    private void SetFrustum(in Matrix4x4 m)
    {
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41), c2 = new(m.M12, m.M22, m.M32, m.M42);
        Vector4 c3 = new(m.M13, m.M23, m.M33, m.M43), c4 = new(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            if (len > 1e-8f) _planes[i] /= len;
        }
    }

    private bool InFrustum(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>About how many pixels one world unit spans where a part stands.</summary>
    private float PixelsPerUnit(in Matrix4x4 world)
    {
        float depth = Math.Max(ViewPose.Near, Vector3.Dot(world.Translation - _viewPosition, _viewForward));
        return _pixelsAtUnitDepth / depth;
    }

    private static int Bucket(PrimitiveMesh mesh, bool smooth, MeshDetail detail)
    {
        // Facets show only on larger curved parts; boxes and planes look the same either way, and the
        // indexed smooth meshes send far fewer vertices.
        bool useSmooth = smooth || detail != MeshDetail.Full || mesh is PrimitiveMesh.Box or PrimitiveMesh.Plane;
        return ((int)mesh * DetailCount + (int)detail) * 2 + (useSmooth ? 1 : 0);
    }

    private void AddBlob(in Matrix4x4 world, float objectY, MeshRenderer r, float opacity)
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

    private void DrawBlobs()
    {
        if (_blobCount == 0) return;
        _blobCount = MergeStackedBlobs();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blobTexture.Id);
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

    private void DrawTranslucent(in ViewPose view)
    {
        if (_translucentCount == 0) return;
        for (int i = 0; i < _translucentCount; i++)
            _translucent[i].Depth = Vector3.Dot(_translucent[i].World.Translation - view.Position, view.Forward);
        _translucent.AsSpan(0, _translucentCount).Sort(BackToFront);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _translucentCount; i++)
        {
            ref Translucent t = ref _translucent[i];
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(t.Color);
            Raylib.DrawMesh(_meshes[Bucket(t.Renderer.Mesh, t.Smooth, MeshDetail.Full)], _litMaterial, Matrix4x4.Transpose(t.World));
        }
        Rlgl.EnableDepthMask();
        // Drop references so faded-out objects can be collected.
        Array.Clear(_translucent, 0, _translucentCount);
    }

    /// <summary>Every live particle as a quad facing the camera, textured by its effect's look.</summary>
    private void DrawParticles(ParticleSystemRunner runner, in ViewPose view)
    {
        IReadOnlyList<ParticleEffect> effects = runner.Effects;
        if (effects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Vector3 right = view.Right, up = view.Up;
        for (int e = 0; e < effects.Count; e++)
        {
            ReadOnlySpan<Particle> live = effects[e].Particles;
            if (live.Length == 0) continue;
            string? look = effects[e].SpriteId;
            Texture2D tex = look switch
            {
                "money" or "bill" or "cash" => _bill,
                "sparkle" or "star" or "glow" => _sparkle,
                "feather" or "feathers" => _feather,
                _ => _dot,
            };
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly Particle p = ref live[i];
                if (p.Color.A <= 0.004f || p.Size <= 0f) continue;
                float h = p.Size * 0.5f;
                Vector3 rx = right * h, uy = up * h;
                Vector3 c = p.Position;
                Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Vector3 v0 = c - rx + uy, v1 = c - rx - uy, v2 = c + rx - uy, v3 = c + rx + uy;
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(v0.X, v0.Y, v0.Z);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(v1.X, v1.Y, v1.Z);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(v2.X, v2.Y, v2.Z);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(v3.X, v3.Y, v3.Z);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static float Soft(float v, float edge) => Math.Clamp(v / edge, 0f, 1f);

    /// <summary>A white sprite whose opacity is <paramref name="alpha"/>(x, y) over −1..1.</summary>
    private static Texture2D MakeSprite(int size, Func<float, float, float> alpha)
    {
        Image img = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float a = alpha((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
            Raylib.ImageDrawPixel(ref img, x, y, new Color(255, 255, 255, (int)(Math.Clamp(a, 0f, 1f) * 255f)));
        }
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>A small banknote (its own colours; the particle colour tints it).</summary>
    private static Texture2D MakeBillSprite()
    {
        Image img = Raylib.GenImageColor(32, 32, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref img, 2, 8, 28, 16, new Color(64, 196, 104, 255));
        Raylib.ImageDrawRectangle(ref img, 6, 11, 20, 10, new Color(190, 244, 200, 255));
        Raylib.ImageDrawCircle(ref img, 16, 16, 4, new Color(34, 140, 72, 255));
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private void DrawLines(RenderRegistry registry, in ViewPose view)
    {
        IReadOnlyList<LineSegment> lines = registry.Lines;
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < lines.Count; i++)
        {
            LineSegment l = lines[i];
            float a = l.Material.Opacity;
            if (a <= 0.004f) continue;
            Vector3 p0 = l.WorldStart, p1 = l.WorldEnd;
            Vector3 dir = p1 - p0;
            if (dir.LengthSquared() < 1e-8f) continue;
            Vector3 toCam = view.Position - (p0 + p1) * 0.5f;
            Vector3 side = Vector3.Cross(dir, toCam);
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side) * (l.Width * 0.5f);
            EColor c = l.Material.Color;
            Rlgl.Color4f(c.R, c.G, c.B, a);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(p0.X - side.X, p0.Y - side.Y, p0.Z - side.Z);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(p1.X - side.X, p1.Y - side.Y, p1.Z - side.Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(p1.X + side.X, p1.Y + side.Y, p1.Z + side.Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(p0.X + side.X, p0.Y + side.Y, p0.Z + side.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetLighting(Shader shader, ShaderLocations locs, Vector3 viewPos)
    {
        Vector3 v = LightDirection;
        Raylib.SetShaderValue(shader, locs.LightDir, &v, ShaderUniformDataType.Vec3);
        v = LightColor;
        Raylib.SetShaderValue(shader, locs.LightColor, &v, ShaderUniformDataType.Vec3);
        v = SkyColor;
        Raylib.SetShaderValue(shader, locs.Sky, &v, ShaderUniformDataType.Vec3);
        v = GroundColor;
        Raylib.SetShaderValue(shader, locs.Ground, &v, ShaderUniformDataType.Vec3);
        v = viewPos;
        Raylib.SetShaderValue(shader, locs.ViewPos, &v, ShaderUniformDataType.Vec3);
    }

    public static Color ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>A soft round shadow: a dense core fading smoothly to nothing at the rim.</summary>
    private static Texture2D MakeBlobTexture()
    {
        const int size = 64;
        Image img = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float t = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
            float a = 1f - t * t * (3f - 2f * t);
            Raylib.ImageDrawPixel(ref img, x, y, new Color(20, 30, 60, (int)(a * 255f)));
        }
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return tex;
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
        _batches.Dispose();
        _hulls.Dispose();
        _crew.Dispose();
        Raylib.UnloadShader(_flatShader);
        Raylib.UnloadTexture(_blobTexture);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadTexture(_sparkle);
        Raylib.UnloadTexture(_bill);
        Raylib.UnloadTexture(_feather);
        Raylib.UnloadShader(_litShader);
    }

    private readonly struct ShaderLocations
    {
        public ShaderLocations(Shader s)
        {
            LightDir = Raylib.GetShaderLocation(s, "lightDir");
            LightColor = Raylib.GetShaderLocation(s, "lightColor");
            Sky = Raylib.GetShaderLocation(s, "skyColor");
            Ground = Raylib.GetShaderLocation(s, "groundColor");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
        }

        public int LightDir { get; }
        public int LightColor { get; }
        public int Sky { get; }
        public int Ground { get; }
        public int ViewPos { get; }
    }

    private struct Translucent
    {
        public Translucent(MeshRenderer r, Matrix4x4 world, EColor color, bool smooth)
        {
            Renderer = r;
            World = world;
            Color = color;
            Smooth = smooth;
            Depth = 0f;
        }

        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public EColor Color;
        public bool Smooth;
        public float Depth;
    }

    private readonly record struct Blob(Vector3 Centre, float Size, float Alpha);
}
