using System.Numerics;

namespace Stackyard.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, an active switch, a transform with parent and children, and
/// components. Created into the runtime's active scene (or its parent's scene); while the runtime is
/// building (a scene load or an instantiation) the creation steps of its components wait until the build
/// is complete, so designer values set by builders are in place when <see cref="Component.Awake"/> runs.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    // Where among the components those whose type hears trigger reports lie: from the first of them to
    // just past the last (an empty stretch while there are none). The physics step tells only that stretch,
    // and most objects have no such component.
    private int _firstHearer, _hearersEnd;
    private bool _activeSelf = true;

    public SceneObject(Runtime runtime, string name = "Object", Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene?.AddRoot(this);
        }
        runtime.Lifecycle.OnObjectCreated(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/> with a local position.</summary>
    public SceneObject(string name, Transform parent, Vector3 localPosition) : this(parent.SceneObject.Runtime, name, parent)
    {
        Transform.LocalPosition = localPosition;
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>Tag, "Untagged" by default; the player's collider is recognised by "Player".</summary>
    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Alive, switched on, and so is every object above it.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    // Tweens and routines ask the activity of their targets every frame, so it is kept rather than worked
    // out up the parents each time: whatever changes it (a switch, a new parent, destruction) sets it again
    // here and below, as far down as it changes.
    private bool _activeInHierarchy = true;

    internal void RefreshActivity()
    {
        bool above = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        SetActivity(IsAlive && _activeSelf && above);
    }

    private void SetActivity(bool active)
    {
        if (_activeInHierarchy == active) return;
        _activeInHierarchy = active;
        foreach (Transform child in Transform.Children)
        {
            SceneObject o = child.SceneObject;
            o.SetActivity(active && o.IsAlive && o._activeSelf);
        }
    }

    public ListView<Component> Components => new(_components);

    /// <summary>Index of the first component that hears trigger reports (the stretch is empty when there are none).</summary>
    internal int FirstHearer => _firstHearer;

    /// <summary>Index just past the last component that hears trigger reports.</summary>
    internal int HearersEnd => _hearersEnd;

    /// <summary>Set when the object is a template kept outside the play (never updated).</summary>
    internal bool Held;

    /// <summary>Bumped whenever the object leaves the active hierarchy; routines started before stop.</summary>
    internal int ActivationEpoch;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActivity();
        bool now = ActiveInHierarchy;
        if (was != now) Runtime.Lifecycle.OnHierarchyActivityChanged(this, now);
    }

    internal void OnParentChanged(bool wasActive)
    {
        Scene? parentScene = Transform.Parent?.SceneObject.Scene;
        if (Transform.Parent is not null)
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(parentScene);
        }
        else if (Scene is not null)
        {
            Scene.AddRoot(this);
        }
        bool now = ActiveInHierarchy;
        if (wasActive != now) Runtime.Lifecycle.OnHierarchyActivityChanged(this, now);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (Transform c in Transform.Children) c.SceneObject.SetSceneRecursive(scene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null || Scene == scene) return;
        Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddMovedRoot(this); // an object is only ever among the roots of its own scene
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component and lets <paramref name="configure"/> set its designer values before its creation step.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.SceneObject = this;
        configure(c);
        return (T)AddComponent(c);
    }

    public Component AddComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        if (component.HearsTriggers)
        {
            if (_hearersEnd == 0) _firstHearer = _components.Count - 1;
            _hearersEnd = _components.Count;
        }
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && c.IsAlive) into.Add(t);
    }

    /// <summary>This object's component of type T, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (Transform child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        int at = _components.IndexOf(c);
        if (at < 0) return;
        _components.RemoveAt(at);
        if (at >= _hearersEnd) return;
        _firstHearer = _hearersEnd = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            if (!_components[i].HearsTriggers) continue;
            if (_hearersEnd == 0) _firstHearer = i;
            _hearersEnd = i + 1;
        }
    }

    public override string ToString() => Name;
}
