using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Ui;
using Transform = Stackyard.Engine.Scenes.Transform;

namespace Stackyard.Rendering;

/// <summary>
/// Where every registered part stands in the world, kept between frames: its world matrix, its squared
/// axis lengths and the sphere it is culled by. A part is worked out again only when its renderer's slot
/// holds another renderer, its transform's world pose went stale or its shape on the object changed, so
/// a frame over a large, mostly still island pays a version check and a sphere test per part and the full
/// work only for the parts in view. Entries follow the registry's slots; nothing allocates once the
/// arrays have grown to the registry's size.
/// </summary>
internal sealed class PartPlaces
{
    private Hot[] _hot = new Hot[4096];
    private Place[] _places = new Place[4096];
    private int[] _inView = new int[1024];
    private int _inViewCount;
    private int _shapeChanges;

    /// <summary>Registry slots of the parts found in view by the last <see cref="Find"/>, in slot order.</summary>
    public ReadOnlySpan<int> InView => _inView.AsSpan(0, _inViewCount);

    /// <summary>The place of the part in registry slot <paramref name="slot"/>, as the last <see cref="Find"/> left it.</summary>
    public ref readonly Place this[int slot] => ref _places[slot];

    /// <summary>
    /// Brings the places of the <paramref name="registry"/>'s renderers up to date and lists the parts whose sphere (with
    /// the reach of their shadow) reaches into <paramref name="view"/>. Parts at zero scale (popped out)
    /// and covered parts (<see cref="MeshRenderer.Covered"/>) are never in view.
    /// </summary>
    public void Find(RenderRegistry registry, ViewCulling view)
    {
        IReadOnlyList<MeshRenderer> renderers = registry.Renderers;
        int n = renderers.Count;
        // Shapes change seldom: while no renderer's has, none is read.
        bool shapes = registry.ShapeChanges != _shapeChanges;
        _shapeChanges = registry.ShapeChanges;
        if (_hot.Length < n)
        {
            int size = Math.Max(n, _hot.Length * 2);
            Array.Resize(ref _hot, size);
            Array.Resize(ref _places, size);
        }
        if (_inView.Length < n) Array.Resize(ref _inView, Math.Max(n, _inView.Length * 2));
        _inViewCount = 0;
        // The registry's list is read as a span: no interface call per part.
        if (renderers is List<MeshRenderer> l)
        {
            ReadOnlySpan<MeshRenderer> span = CollectionsMarshal.AsSpan(l);
            for (int i = 0; i < span.Length; i++) Visit(i, span[i], view, shapes);
        }
        else
        {
            for (int i = 0; i < n; i++) Visit(i, renderers[i], view, shapes);
        }
        // Slots past the registry's end keep no renderer alive.
        for (int i = n; i < _hot.Length && _hot[i].Renderer is not null; i++) _hot[i] = default;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Visit(int i, MeshRenderer r, ViewCulling view, bool shapes)
    {
        ref Hot h = ref _hot[i];
        if (!ReferenceEquals(h.Renderer, r) || h.Transform!.WorldVersion != h.WorldVersion || (shapes && r.ShapeVersion != h.ShapeVersion))
            Update(r, ref h, ref _places[i]);
        if (h.Visible && view.InFrustum(h.Centre, h.CullRadius)) _inView[_inViewCount++] = i;
    }

    /// <summary>
    /// The outline the part in <paramref name="slot"/> (on transform <paramref name="t"/>) is drawn with:
    /// looked up in <paramref name="outlines"/> only when the part has moved since it was last looked up,
    /// or an outline was switched on or off (<paramref name="outlineChanges"/>, the registry's count).
    /// </summary>
    public Outline? OutlineOf(int slot, Transform t, int outlineChanges, WorldMatrixCache outlines)
    {
        ref Place p = ref _places[slot];
        if (!p.OutlineKnown || p.OutlineChanges != outlineChanges)
        {
            p.Outline = outlines.OutlineOf(t);
            p.OutlineChanges = outlineChanges;
            p.OutlineKnown = true;
        }
        return p.Outline;
    }

    private static void Update(MeshRenderer r, ref Hot h, ref Place p)
    {
        Transform t = r.Transform;
        // Reading the world matrix brings the transform up to date; the version is read after it.
        Matrix4x4 objectWorld = t.LocalToWorldMatrix;
        h.Renderer = r;
        h.Transform = t;
        h.WorldVersion = t.WorldVersion;
        h.ShapeVersion = r.ShapeVersion;
        Matrix4x4 world = r.PartMatrix * objectWorld;
        float sx = world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13;
        float sy = world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23;
        float sz = world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33;
        // Bounding sphere of the unit shape (a capsule is two units tall); shadows reach a little further.
        float radius = 0.5f * MathF.Sqrt(sx + sz + (r.Mesh == PrimitiveMesh.Capsule ? 4f : 1f) * sy);
        // Popped-out objects sit at zero scale, covered parts cannot be seen: nothing to draw.
        h.Visible = sx >= 1e-10f && !r.Covered;
        h.Centre = world.Translation;
        h.CullRadius = radius + (r.CastsShadow ? ShadowPass.Reach : 0f);
        p = new Place(world, sx, sy, sz, objectWorld.M42);
    }

    /// <summary>What is read of every part every frame, packed apart from the rest.</summary>
    private struct Hot
    {
        public MeshRenderer? Renderer;
        public Transform? Transform;
        public int WorldVersion;
        public int ShapeVersion;
        public Vector3 Centre;
        public float CullRadius;
        public bool Visible;
    }

    /// <summary>
    /// A part's world matrix, its squared axis lengths and the height its object stands at; and the
    /// outline it is drawn with, once looked up.
    /// </summary>
    internal struct Place(Matrix4x4 world, float sx, float sy, float sz, float objectY)
    {
        public readonly Matrix4x4 World = world;
        public readonly float Sx = sx, Sy = sy, Sz = sz;
        public readonly float ObjectY = objectY;
        public Outline? Outline;
        public int OutlineChanges;
        public bool OutlineKnown;
    }
}
