using System.Collections;
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Shops;

/// <summary>
/// The pool of money notes. It is filled in the first frame after boot, inside the level change, to
/// <see cref="initialAmount"/> + 1 idle notes, so that sales in play take notes made ready instead of
/// making them; notes are never destroyed in play.
/// </summary>
public sealed class MoneyObjectPoolSO : ILoadable
{
    public int initialAmount = 100;

    /// <summary>Seconds between two notes streaming from the player into a money zone.</summary>
    public float dropTimeDelta = 0.3f;

    public Prefab? template;

    private readonly Stack<MoneyObject> _pool = new();

    /// <summary>The runtime the notes are made in.</summary>
    internal Runtime? _runtime;
    private int _spawned;

    public int IdleCount => _pool.Count;

    public int Spawned => _spawned;

    public void Load(Component host)
    {
        _pool.Clear();
        _spawned = 0;
        host.StartRoutine(Fill());
    }

    public MoneyObject TakeFromPool(Vector3 position, Quaternion rotation)
    {
        while (_pool.Count > 0)
        {
            MoneyObject idle = _pool.Pop();
            if (!idle.IsAlive || idle.SceneObject.ActiveInHierarchy) continue;
            if (idle.Transform.Parent is not null) idle.Transform.SetParent(null, true);
            idle.Transform.SetPositionAndRotation(position, rotation);
            idle.SceneObject.SetActive(true);
            return idle;
        }
        _spawned++;
        return Make(position, rotation);
    }

    public void Return(MoneyObject item) => _pool.Push(item);

    private MoneyObject Make(Vector3 position, Quaternion rotation)
    {
        Prefab prefab = template ?? throw new InvalidOperationException("the money pool has no note template");
        SceneObject made = prefab.Instantiate(GameRuntime.Of(_runtime), null, position, rotation);
        MoneyObject note = made.GetComponent<MoneyObject>() ?? made.AddComponent<MoneyObject>();
        note._pool = this;
        return note;
    }

    private IEnumerator Fill()
    {
        // Load runs while the boot scene is still being set up; the notes are made in the next frame, still
        // part of the level change, into whichever scene is active then.
        yield return null;
        while (_spawned <= initialAmount)
        {
            MoneyObject note = Make(Vector3.Zero, Quaternion.Identity);
            _spawned++;
            note.SceneObject.SetActive(false);
        }
    }
}
