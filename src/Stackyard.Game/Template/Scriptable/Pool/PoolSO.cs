using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable.Pool;

/// <summary>
/// A pool of short-lived objects (effects, one-shot sound players) made from one template. An instance is
/// free while its object is inactive, so a pooled object goes back simply by deactivating itself; the pool
/// never destroys anything and has no upper limit. Every instance it made is kept, active or not, in making
/// order. The pool outlives scenes and needs nothing at boot: the instances of a scene that went away are
/// passed over, and forgotten when the pool next makes one. Instances are made in the active scene of the
/// pool's runtime.
/// </summary>
public abstract class PoolSO<T> where T : Component
{
    /// <summary>The template the instances are made from; it must carry a <typeparamref name="T"/>.</summary>
    internal Prefab? _template;

    /// <summary>
    /// Rotation the template was authored with (a template is a build method, so its orientation is kept
    /// here); callers that want an instance in that orientation pass it to <see cref="TakeFromPool"/>.
    /// </summary>
    internal Quaternion _templateRotation = Quaternion.Identity;

    internal readonly List<T> _pool = new();

    /// <summary>The runtime the instances are made in.</summary>
    internal Runtime? _runtime;

    /// <summary>The instances made, in making order (destroyed ones until the pool next grows).</summary>
    public IReadOnlyList<T> Instances => _pool;

    public Quaternion GetTemplateRotation() => _templateRotation;

    /// <summary>
    /// The first free instance, placed at the pose and activated; when every instance is busy, a new one
    /// made from the template at the pose and added to the pool. Instances whose objects were destroyed
    /// (a scene unloaded without a boot in between) are passed over.
    /// </summary>
    public T TakeFromPool(Vector3 position, Quaternion rotation)
    {
        for (int i = 0; i < _pool.Count; i++)
        {
            T item = _pool[i];
            if (!item.IsAlive || item.SceneObject.ActiveInHierarchy) continue;
            item.Transform.SetPositionAndRotation(position, rotation);
            item.SceneObject.SetActive(true);
            return item;
        }

        Prefab template = _template ?? throw new InvalidOperationException($"{GetType().Name} has no template");
        ForgetDestroyed();
        SceneObject made = GameRuntime.Of(_runtime).Instantiate(template, position, rotation);
        T created = made.GetComponentInChildren<T>(true)
                    ?? throw new InvalidOperationException($"template '{template.Name}' of {GetType().Name} has no {typeof(T).Name}");
        _pool.Add(created);
        return created;
    }

    /// <summary>
    /// Makes instances until <paramref name="count"/> of this pool's are alive, each woken once and left
    /// switched off, so that the first ones taken in play are not made then.
    /// </summary>
    public void Prepare(int count)
    {
        if (_template is null) return;
        ForgetDestroyed();
        for (int alive = _pool.Count; alive < count; alive++)
        {
            SceneObject made = GameRuntime.Of(_runtime).Instantiate(_template, Vector3.Zero, Quaternion.Identity);
            T created = made.GetComponentInChildren<T>(true)
                        ?? throw new InvalidOperationException($"template '{_template.Name}' of {GetType().Name} has no {typeof(T).Name}");
            _pool.Add(created);
            Ready(created);
            created.SceneObject.SetActive(false);
        }
    }

    /// <summary>Makes what a prepared instance's first use would make (it may not have woken yet).</summary>
    protected virtual void Ready(T made) { }

    // Instances whose scene went away; the order of the others stays.
    private void ForgetDestroyed() => _pool.RemoveAll(static item => !item.IsAlive);
}
