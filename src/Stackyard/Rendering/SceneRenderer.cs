using System.Numerics;
using Raylib_cs;
using Stackyard.Engine;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Ui;
using Transform = Stackyard.Engine.Scenes.Transform;
using EColor = Stackyard.Engine.Maths.Color;

namespace Stackyard.Rendering;

/// <summary>
/// Draws a runtime's renderers, shadows, particles and line segments through a <see cref="ViewPose"/>.
/// One walk over the renderers culls each part against the view (<see cref="ViewCulling"/>), picks its
/// mesh detail from its size on screen (<see cref="DetailLevels"/>) and hands it to its passes: opaque
/// parts to the <see cref="OpaquePass"/> (sorted by shape, placed in the world on the CPU, drawn as a few
/// large meshes), their outlines to the <see cref="OutlinePass"/>, fading parts to the
/// <see cref="TranslucentPass"/> and shadow casters to the <see cref="ShadowPass"/>. The passes then draw
/// in that order, particles and lines last. Every buffer is kept between frames, so a steady frame
/// allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Set to 1 to fill the opaque batches on the drawing thread alone, with no helper threads: for
    /// debugging the batches, and for telling a threading fault from a drawing one.
    /// </summary>
    public const string SingleThreadedFillVariable = "STACKYARD_SINGLE_THREAD_FILL";

    /// <summary>Parts at least this many pixels across are drawn after the rest (see <see cref="OpaquePass.AddLarge"/>).</summary>
    private const float LargePixels = 300f;

    private readonly FillCrew _crew;
    private readonly PartMeshes _meshes = new();
    private readonly SceneShaders _shaders = new();
    private readonly ViewCulling _view = new();
    private readonly OpaquePass _opaque;
    private readonly OutlinePass _outlines;
    private readonly TranslucentPass _translucent;
    private readonly ShadowPass _shadows = new();
    private readonly ParticlePass _particles = new();
    private readonly LinePass _lines = new();
    private readonly WorldMatrixCache _worlds = new();
    private readonly PartPlaces _places = new();

    public SceneRenderer()
    {
        _crew = Environment.GetEnvironmentVariable(SingleThreadedFillVariable) == "1" ? new FillCrew(0) : FillCrew.ForThisMachine();
        _opaque = new OpaquePass(_meshes, _crew);
        _outlines = new OutlinePass(_crew, OpaquePass.BatchSize);
        _translucent = new TranslucentPass(_meshes);
    }

    public bool ShadersValid => _shaders.Valid;

    /// <summary>Threads that help fill the opaque batches (0 when the drawing thread fills them alone).</summary>
    public int FillHelpers => _crew.Helpers;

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
        _view.Begin(view);
        long gatherStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(registry);
        _opaque.Fill(view.Position, new SceneLight(LightDirection, LightColor, SkyColor, GroundColor, view.Position));
        LastGatherMs = System.Diagnostics.Stopwatch.GetElapsedTime(gatherStart).TotalMilliseconds;

        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        // The flip in the projection turns outside faces clockwise on screen.
        Rlgl.SetCullFace(0);

        _shaders.SetLighting(LightDirection, LightColor, SkyColor, GroundColor, view.Position);
        _opaque.Draw(_shaders.Flat);
        _outlines.Draw(_shaders.Flat);
        LastPartCount = _translucent.Count + _opaque.PartCount;
        LastTriangleCount = _opaque.TriangleCount;

        _shadows.Draw();
        _translucent.Draw(view, _shaders.Lit);
        if (runtime.TryGetSystem(out ParticleSystemRunner particles)) _particles.Draw(particles, view);
        _lines.Draw(registry.Lines, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The walk over the frame's renderers: the parts whose place reaches into the view
    /// (<see cref="PartPlaces"/>) are routed to their passes, in the registry's order.
    /// </summary>
    private void Collect(RenderRegistry registry)
    {
        _opaque.Begin();
        _translucent.Begin();
        _shadows.Begin();
        IReadOnlyList<MeshRenderer> list = registry.Renderers;
        _places.Find(registry, _view);
        _worlds.BeginFrame();
        _outlines.Begin(_view.ViewPosition);
        int outlineChanges = registry.OutlineChanges;
        ReadOnlySpan<int> inView = _places.InView;
        for (int i = 0; i < inView.Length; i++)
        {
            int slot = inView[i];
            MeshRenderer r = list[slot];
            Engine.Rendering.Material mat = r.Material;
            float opacity = mat.Opacity;
            if (opacity <= 0.004f) continue;
            ref readonly PartPlaces.Place place = ref _places[slot];
            Matrix4x4 world = place.World;
            float sx = place.Sx, sy = place.Sy, sz = place.Sz;
            bool smooth = mat.GetFloat(Engine.Rendering.Material.Smooth) > 0.5f;
            EColor c = mat.Color;
            float pixelsPerUnit = _view.PixelsPerUnit(world);
            float pixels = MathF.Sqrt(Math.Max(sx, Math.Max(sy, sz))) * pixelsPerUnit;
            if (pixels < DetailLevels.HiddenPixels) continue;
            if (opacity >= 0.996f)
            {
                int k = PartMeshes.Bucket(r.Mesh, smooth, DetailLevels.For(sx, sy, sz, pixels, pixelsPerUnit));
                if (pixels >= LargePixels) _opaque.AddLarge(k, world, c, world.M42 + (r.Mesh == PrimitiveMesh.Capsule ? 1f : 0.5f) * MathF.Sqrt(sy));
                else _opaque.Add(k, world, c);
                if (_places.OutlineOf(slot, r.Transform, outlineChanges, _worlds) is { } outline) _outlines.Add(world, sx, sy, sz, _meshes.Source(k), outline.Color);
            }
            else
            {
                _translucent.Add(r, world, c.WithAlpha(opacity), smooth);
            }
            if (r.CastsShadow) _shadows.Add(world, place.ObjectY, r, opacity);
        }
    }

    public static Color ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        _meshes.Dispose();
        _opaque.Dispose();
        _outlines.Dispose();
        _crew.Dispose();
        _shaders.Dispose();
        _shadows.Dispose();
        _lines.Dispose();
        _particles.Dispose();
    }
}
