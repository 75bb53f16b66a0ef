using System.Numerics;
using Raylib_cs;
using Stackyard.Engine.Rendering;
using EColor = Stackyard.Engine.Maths.Color;

namespace Stackyard.Rendering;

/// <summary>
/// Parts whose material is fading: sorted back to front and drawn one by one with the lit shader, without
/// writing depth, after the opaque parts.
/// </summary>
internal sealed unsafe class TranslucentPass
{
    // Made once: sorting through a comparer object makes a delegate on every call.
    private static readonly Comparison<Translucent> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly PartMeshes _meshes;
    private Translucent[] _parts = new Translucent[64];
    private int _count;

    public TranslucentPass(PartMeshes meshes) => _meshes = meshes;

    public int Count => _count;

    public void Begin() => _count = 0;

    public void Add(MeshRenderer r, in Matrix4x4 world, EColor color, bool smooth)
    {
        if (_count == _parts.Length) Array.Resize(ref _parts, _parts.Length * 2);
        _parts[_count++] = new Translucent(r, world, color, smooth);
    }

    public void Draw(in ViewPose view, Raylib_cs.Material lit)
    {
        if (_count == 0) return;
        for (int i = 0; i < _count; i++)
            _parts[i].Depth = Vector3.Dot(_parts[i].World.Translation - view.Position, view.Forward);
        _parts.AsSpan(0, _count).Sort(BackToFront);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _count; i++)
        {
            ref Translucent t = ref _parts[i];
            // The material's maps are shared, so the colour set here is the one the draw uses.
            lit.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(t.Color);
            Raylib.DrawMesh(_meshes.Mesh(PartMeshes.Bucket(t.Renderer.Mesh, t.Smooth, MeshDetail.Full)), lit, Matrix4x4.Transpose(t.World));
        }
        Rlgl.EnableDepthMask();
        // Drop references so faded-out objects can be collected.
        Array.Clear(_parts, 0, _count);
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
}
