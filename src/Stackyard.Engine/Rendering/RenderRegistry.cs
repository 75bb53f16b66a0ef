namespace Stackyard.Engine.Rendering;

/// <summary>
/// Every drawable that is switched on, kept in flat lists so the window can walk them each frame without
/// searching the scene or allocating. Renderers add themselves when switched on and leave when switched
/// off; the order of the lists is not meaningful. The lists have room for every drawable that has woken,
/// switched on or not, so that switching things on in the middle of play (a building bought) never grows them.
/// </summary>
public sealed class RenderRegistry : RuntimeSystem
{
    public override int Order => -2;

    private readonly List<MeshRenderer> _renderers = new();
    // Lines wake in play too (a stench's lines when its building is bought): room for them from the start.
    private readonly List<LineSegment> _lines = new(ReadyLines);
    private const int ReadyLines = 256;
    private int _wokenRenderers, _wokenLines;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<LineSegment> Lines => _lines;

    /// <summary>Bumped when a renderer joins or leaves; a cache keyed on the set of renderers can watch it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped whenever a woken renderer's <see cref="MeshRenderer.ShapeVersion"/> is, switched on or not:
    /// while it stays the same, no renderer's shape needs to be looked at.
    /// </summary>
    public int ShapeChanges { get; private set; }

    internal void ShapeChanged() => ShapeChanges++;

    /// <summary>
    /// Bumped whenever an <see cref="Ui.Outline"/> is switched on or off: while it stays the same, the
    /// outline a part was found to be drawn with still holds, unless the part's transform moved (which a
    /// new parent does).
    /// </summary>
    public int OutlineChanges { get; private set; }

    internal void OutlineChanged() => OutlineChanges++;

    internal void Woke(MeshRenderer r) => Room(_renderers, ++_wokenRenderers);

    internal void Gone(MeshRenderer r) => _wokenRenderers--;

    internal void Woke(LineSegment l) => Room(_lines, ++_wokenLines);

    internal void Gone(LineSegment l) => _wokenLines--;

    private static void Room<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, list.Capacity * 2);
    }

    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = _renderers.Count;
        _renderers.Add(r);
        Version++;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        int last = _renderers.Count - 1;
        MeshRenderer moved = _renderers[last];
        _renderers[i] = moved;
        moved.RegistryIndex = i;
        _renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        Version++;
    }

    internal void Add(LineSegment l)
    {
        if (l.RegistryIndex >= 0) return;
        l.RegistryIndex = _lines.Count;
        _lines.Add(l);
    }

    internal void Remove(LineSegment l)
    {
        int i = l.RegistryIndex;
        if (i < 0 || i >= _lines.Count || _lines[i] != l) return;
        int last = _lines.Count - 1;
        LineSegment moved = _lines[last];
        _lines[i] = moved;
        moved.RegistryIndex = i;
        _lines.RemoveAt(last);
        l.RegistryIndex = -1;
    }
}
