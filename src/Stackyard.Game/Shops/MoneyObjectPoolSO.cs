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
/// making them; notes are never destroyed in play. Nor with their level: as a scene unloads, its notes are
/// put away in the scene manager's keep, and the next boot's pool takes them up before it makes any.
/// </summary>
public sealed class MoneyObjectPoolSO : ILoadable
{
    public int initialAmount = 100;

    /// <summary>Seconds between two notes streaming from the player into a money zone.</summary>
    public float dropTimeDelta = 0.3f;

    public Prefab? template;

    private readonly Stack<MoneyObject> _pool = new();
    // Every note of this level, and those put away for the next one.
    private readonly List<MoneyObject> _made = new();
    private readonly List<MoneyObject> _kept = new();
    private Action<Scene>? _onUnloading;
    private Runtime? _watched;

    /// <summary>The runtime the notes are made in.</summary>
    internal Runtime? _runtime;
    private int _spawned;

    public int IdleCount => _pool.Count;

    /// <summary>Notes made or taken up again since the last boot.</summary>
    public int Spawned => _spawned;

    /// <summary>Every note of the level in play, in making (or taking up) order.</summary>
    public IReadOnlyList<MoneyObject> Notes => _made;

    /// <summary>Notes put away in the keep for the next boot.</summary>
    public int KeptCount => _kept.Count;

    public void Load(Component host)
    {
        _pool.Clear();
        _made.Clear();
        _spawned = 0;
        Watch(host.Runtime);
        host.StartRoutine(Fill());
    }

    private void Watch(Runtime runtime)
    {
        if (_watched == runtime) return;
        _onUnloading ??= PutAwayNotesOf;
        _watched?.Scenes.SceneUnloading -= _onUnloading;
        _watched = runtime;
        runtime.Scenes.SceneUnloading += _onUnloading;
    }

    // The notes in `scene` leave it for the keep.
    private void PutAwayNotesOf(Scene scene)
    {
        if (_watched is null) return;
        int stay = 0;
        for (int i = 0; i < _made.Count; i++)
        {
            MoneyObject note = _made[i];
            if (!note.IsAlive) continue;
            if (note.SceneObject.Scene == scene)
            {
                note.PutAway();
                _watched.Scenes.Keep(note.SceneObject);
                _kept.Add(note);
            }
            else if (!_watched.Scenes.IsKept(note.SceneObject)) _made[stay++] = note;
        }
        _made.RemoveRange(stay, _made.Count - stay);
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
        _made.Add(note);
        return note;
    }

    private IEnumerator Fill()
    {
        // Load runs while the boot scene is still being set up; the notes are made in the next frame, still
        // part of the level change, into whichever scene is active then.
        yield return null;
        if (_watched is not null)
        {
            foreach (MoneyObject note in _kept)
            {
                if (!note.IsAlive) continue;
                _watched.Scenes.Unkeep(note.SceneObject);
                _made.Add(note);
                _pool.Push(note);
                _spawned++;
            }
        }
        _kept.Clear();
        while (_spawned <= initialAmount)
        {
            MoneyObject note = Make(Vector3.Zero, Quaternion.Identity);
            _spawned++;
            note.SceneObject.SetActive(false);
        }
    }
}
