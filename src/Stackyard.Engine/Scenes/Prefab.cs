using System.Numerics;

namespace Stackyard.Engine.Scenes;

/// <summary>
/// A template that makes fresh copies of an object with its children, components and designer values.
/// The template is a build method: every instantiation runs it on a new root object, so each copy is
/// independent and identical. The creation steps of the copy's components run once it is fully built.
/// </summary>
public sealed class Prefab
{
    private readonly Action<SceneObject> _build;

    public Prefab(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Whether copies start active (true by default).</summary>
    public bool StartsActive { get; init; } = true;

    /// <summary>Makes a copy under <paramref name="parent"/> (or at the scene root) at a world pose.</summary>
    public SceneObject Instantiate(Runtime runtime, Transform? parent, Vector3 position, Quaternion rotation) =>
        Instantiate(runtime, parent, position, rotation, StartsActive);

    /// <summary>
    /// Makes a copy switched off: it is built now, and its components have their creation steps when it is
    /// first switched on, as if it had been made then.
    /// </summary>
    public SceneObject InstantiateInactive(Runtime runtime, Transform? parent, Vector3 position, Quaternion rotation) =>
        Instantiate(runtime, parent, position, rotation, false);

    private SceneObject Instantiate(Runtime runtime, Transform? parent, Vector3 position, Quaternion rotation, bool active)
    {
        runtime.Lifecycle.BeginBatch();
        try
        {
            var root = new SceneObject(runtime, Name, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            _build(root);
            if (!active) root.SetActive(false);
            return root;
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
    }

    public SceneObject Instantiate(Runtime runtime, Transform? parent = null) =>
        Instantiate(runtime, parent, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity);

    /// <summary>Makes a copy and keeps the local pose the build method gave it.</summary>
    public SceneObject InstantiateLocal(Runtime runtime, Transform? parent)
    {
        runtime.Lifecycle.BeginBatch();
        try
        {
            var root = new SceneObject(runtime, Name, parent);
            _build(root);
            if (!StartsActive) root.SetActive(false);
            return root;
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
    }

    public override string ToString() => Name;
}
