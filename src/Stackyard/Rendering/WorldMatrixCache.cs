using System.Numerics;
using System.Runtime.InteropServices;
using Stackyard.Engine.Ui;
using Transform = Stackyard.Engine.Scenes.Transform;

namespace Stackyard.Rendering;

/// <summary>
/// World matrices of transforms for one frame, each computed once from its parent's: walking every part's
/// parent chain separately cost more than the drawing calls. The same walk finds the outline a transform's
/// parts are drawn with: the nearest switched-on <see cref="Outline"/> on its object or an ancestor's.
/// Entries are keyed by the transform object and dropped wholesale when transforms that no longer draw
/// pile up.
/// </summary>
internal sealed class WorldMatrixCache
{
    private readonly Dictionary<Transform, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Starts a frame; <paramref name="liveHint"/> bounds how many entries are worth keeping.</summary>
    public void BeginFrame(int liveHint)
    {
        _frame++;
        if (_entries.Count > Math.Max(4096, liveHint * 4)) _entries.Clear();
    }

    public Matrix4x4 World(Transform t) => Resolve(t).Matrix;

    /// <summary>The outline the transform's parts are drawn with this frame, if any.</summary>
    public Outline? OutlineOf(Transform t) => Resolve(t).Outline;

    private Entry Resolve(Transform t)
    {
        ref Entry e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, t, out _);
        if (e.Frame == _frame) return e;
        Matrix4x4 local = Local(t);
        // The parent is looked up after this entry's slot is taken; a lookup may grow the table, so the
        // result is stored through a fresh reference.
        Entry parent = t.Parent is { } p ? Resolve(p) : default;
        Matrix4x4 world = t.Parent is not null ? local * parent.Matrix : local;
        Outline? own = t.SceneObject.GetComponent<Outline>();
        ref Entry stored = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, t, out _);
        stored.Frame = _frame;
        stored.Matrix = world;
        stored.Outline = own is { IsActiveAndEnabled: true } ? own : parent.Outline;
        return stored;
    }

    /// <summary>Scale, then rotation, then translation, composed directly.</summary>
    private static Matrix4x4 Local(Transform t)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        Vector3 s = t.LocalScale;
        Vector3 p = t.LocalPosition;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    private struct Entry
    {
        public int Frame;
        public Matrix4x4 Matrix;
        public Outline? Outline;
    }
}
