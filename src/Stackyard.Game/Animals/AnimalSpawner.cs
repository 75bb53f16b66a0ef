using System.Collections;
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Animals;

/// <summary>
/// Keeps a pen populated: fills it at start with up to <see cref="_amount"/> animals at random spots inside
/// <see cref="_radius"/>, at least <see cref="_checkDistance"/> apart, then tops it up with one animal per
/// <see cref="_checkTime"/> seconds whenever animals are missing. Animals are reused, never destroyed.
/// </summary>
public class AnimalSpawner : Component, IWorkerPoint
{
    internal Prefab? _template;
    internal float _radius = 3f;
    internal int _amount = 4;
    internal float _checkDistance = 1.2f;
    internal float _checkTime = 2f;
    protected readonly List<AnimalZone> _spawned = new();
    protected Line _line;

    public virtual bool WaitFullBackpack => true;

    /// <summary>Every animal this pen ever made, active or not, in making order.</summary>
    public IReadOnlyList<AnimalZone> Spawned => _spawned;

    public int Amount => _amount;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _spawned.Count; i++)
                if (_spawned[i].IsAlive && _spawned[i].SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    public virtual Transform? GetPoint()
    {
        for (int i = 0; i < _spawned.Count; i++)
        {
            AnimalZone a = _spawned[i];
            if (a.IsAlive && a.SceneObject.ActiveInHierarchy) return a.Transform;
        }
        return null;
    }

    protected override void Start() => StartRoutine(Begin());

    protected virtual IEnumerator Begin()
    {
        _line = LineType.Of(this);
        yield return null;

        int placed = 0;
        for (int budget = 100; budget > 0 && placed < _amount; budget--)
        {
            RandomSpot(out Vector3 point, out Quaternion rotation);
            if (!CanSpawn(point)) continue;
            TakeFromPool(point, rotation).Init(true, _line);
            placed++;
        }
        StartRoutine(SpawnLoop());
    }

    private IEnumerator SpawnLoop()
    {
        while (true)
        {
            if (ActiveCount >= _amount)
            {
                yield return Wait.Seconds(_checkTime);
                continue;
            }
            while (true)
            {
                RandomSpot(out Vector3 point, out Quaternion rotation);
                if (CanSpawn(point))
                {
                    TakeFromPool(point, rotation).Init(false, _line);
                    break;
                }
                yield return null;
            }
            yield return Wait.Seconds(_checkTime);
        }
    }

    private void RandomSpot(out Vector3 point, out Quaternion rotation)
    {
        Vector2 d = Runtime.Random.InsideUnitCircle() * _radius;
        Vector3 p = Transform.Position;
        point = new Vector3(p.X + d.X, p.Y, p.Z + d.Y);
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Runtime.Random.Range(-360f, 360f) * Mathf.Deg2Rad);
    }

    /// <summary>
    /// Whether <paramref name="point"/> lies on the pen's ground or within <paramref name="margin"/> of its
    /// fence (the fence stands round the animals' circle, a unit beyond it across and 0.8 along).
    /// </summary>
    public bool Covers(Vector3 point, float margin)
    {
        Vector3 local = Vector3.Transform(point - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfWidth = _radius + 1f + margin, halfDepth = _radius + 0.8f + margin;
        return MathF.Abs(local.X) <= halfWidth && MathF.Abs(local.Z) <= halfDepth;
    }

    /// <summary>False when an active animal stands closer than <see cref="_checkDistance"/> to the spot.</summary>
    public bool CanSpawn(Vector3 position)
    {
        for (int i = 0; i < _spawned.Count; i++)
        {
            AnimalZone a = _spawned[i];
            if (!a.IsAlive || !a.SceneObject.ActiveSelf) continue;
            if (Vector3.Distance(a.Transform.Position, position) < _checkDistance) return false;
        }
        return true;
    }

    /// <summary>An idle animal moved to the spot and switched on, or a new one from the template.</summary>
    public AnimalZone TakeFromPool(Vector3 position, Quaternion rotation)
    {
        for (int i = 0; i < _spawned.Count; i++)
        {
            AnimalZone a = _spawned[i];
            if (!a.IsAlive || a.SceneObject.ActiveSelf) continue;
            a.Transform.SetPositionAndRotation(position, rotation);
            a.SceneObject.SetActive(true);
            return a;
        }
        Prefab template = _template ?? throw new InvalidOperationException($"the pen {Name} has no animal template");
        SceneObject made = template.Instantiate(Runtime, Transform, position, rotation);
        AnimalZone fresh = made.GetComponent<AnimalZone>() ?? throw new InvalidOperationException($"the animal template of {Name} has no animal");
        _spawned.Add(fresh);
        return fresh;
    }

    /// <summary>Hands every active animal's good to the carrier at once (a developer aid).</summary>
    public void CreativeTake(IConsumer consumer)
    {
        for (int i = 0; i < _spawned.Count; i++)
        {
            AnimalZone a = _spawned[i];
            if (a.IsAlive && a.SceneObject.ActiveSelf) a.SpawnCage(consumer);
        }
    }
}
