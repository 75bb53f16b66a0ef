using System.Numerics;
using System.Runtime.InteropServices;
using Stackyard.Engine.Ui;
using Transform = Stackyard.Engine.Scenes.Transform;

namespace Stackyard.Rendering;

/// <summary>
/// World matrices of transforms for one frame (each transform keeps its own between changes), and the
/// outline a transform's parts are drawn with: the nearest switched-on <see cref="Outline"/> on its object
/// or an ancestor's, found once per transform from its parent's entry.
/// Entries are keyed by the transform object and dropped wholesale when transforms that no longer draw
/// pile up.
/// </summary>
internal sealed class WorldMatrixCache
{
    private readonly Dictionary<Transform, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    private int _capacity;
    // Transforms resolved in the frame so far.
    private int _resolved;

    /// <summary>
    /// Starts a frame. Entries hold only for the frame they were made in, so the table is kept at least
    /// twice as large as a frame's transforms, doubled ahead of need at the start of a frame, and emptied
    /// instead of grown when transforms that no longer draw fill it: objects appearing in play (goods
    /// piling up in a store) do not make it grow in the middle of a walk.
    /// </summary>
    public void BeginFrame()
    {
        int live = _resolved;
        _resolved = 0;
        _frame++;
        if (_capacity == 0) _capacity = _entries.EnsureCapacity(4096);
        if (live * 2 > _capacity) _capacity = _entries.EnsureCapacity(_capacity * 2);
        if (_entries.Count + live > _capacity) _entries.Clear();
    }

    /// <summary>Entries the table holds without growing.</summary>
    public int Capacity => _entries.Capacity;

    public Matrix4x4 World(Transform t) => Resolve(t).Matrix;

    /// <summary>The outline the transform's parts are drawn with this frame, if any.</summary>
    public Outline? OutlineOf(Transform t) => Resolve(t).Outline;

    private Entry Resolve(Transform t)
    {
        ref Entry e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, t, out _);
        if (e.Frame == _frame) return e;
        // The parent is looked up after this entry's slot is taken; a lookup may grow the table, so the
        // result is stored through a fresh reference. The matrix itself the transform keeps between changes.
        Entry parent = t.Parent is { } p ? Resolve(p) : default;
        Matrix4x4 world = t.LocalToWorldMatrix;
        Outline? own = t.SceneObject.GetComponent<Outline>();
        ref Entry stored = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, t, out _);
        stored.Frame = _frame;
        _resolved++;
        stored.Matrix = world;
        stored.Outline = own is { IsActiveAndEnabled: true } ? own : parent.Outline;
        return stored;
    }

    private struct Entry
    {
        public int Frame;
        public Matrix4x4 Matrix;
        public Outline? Outline;
    }
}
