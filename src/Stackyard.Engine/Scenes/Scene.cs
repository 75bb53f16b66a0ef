namespace Stackyard.Engine.Scenes;

/// <summary>A loaded (or loading) scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>True once the scene's objects have had their creation steps (its activation is done).</summary>
    public bool IsLoaded => IsActivated && !IsUnloaded;

    internal bool IsActivated { get; set; }

    internal bool IsUnloaded { get; set; }

    // From the start of its unload its list of roots is left as it is: the unload walks a copy, destroying
    // what is still in the scene, and objects leaving for the keep need not be searched out of it.
    internal bool IsUnloading { get; set; }

    // The keep lists no roots: nothing walks it.
    internal bool ListsRoots { get; init; } = true;

    /// <summary>Components created while the scene was being built, waiting for its activation.</summary>
    internal List<Component> PendingComponents { get; } = new();

    public int RootCount => _roots.Count;

    public ListView<SceneObject> Roots => new(_roots);

    public void GetRootObjects(List<SceneObject> into) => into.AddRange(_roots);

    internal void AddRoot(SceneObject o)
    {
        if (ListsRoots && !IsUnloading && !_roots.Contains(o)) _roots.Add(o);
    }

    /// <summary>Adds an object moved in from another scene (so not among these roots already).</summary>
    internal void AddMovedRoot(SceneObject o)
    {
        if (ListsRoots && !IsUnloading) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (ListsRoots && !IsUnloading) _roots.Remove(o);
    }

    internal void ClearRoots() => _roots.Clear();

    /// <summary>Makes room for <paramref name="extra"/> more root objects than the scene has now.</summary>
    internal void ReserveRoots(int extra) => _roots.EnsureCapacity(_roots.Count + extra);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    /// <summary>Finds the first component of type T on any object of this scene (inactive ones included).</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (SceneObject r in _roots)
        {
            T? c = r.GetComponentInChildren<T>(true);
            if (c is not null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        foreach (SceneObject r in _roots) r.GetComponentsInChildren(into, true);
    }

    public override string ToString() => Name;
}
