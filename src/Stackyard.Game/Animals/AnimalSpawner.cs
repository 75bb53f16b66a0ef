using System.Collections;
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Animals;

/// <summary>
/// Keeps a pen populated: fills it at start with up to <see cref="_amount"/> animals at random spots inside
/// <see cref="_radius"/>, at least <see cref="_checkDistance"/> apart, then tops it up with one animal per
/// <see cref="_checkTime"/> seconds whenever animals are missing. Animals are reused, never destroyed.
/// They step aside from the player walking into them and from one another when too close.
/// </summary>
public class AnimalSpawner : Component, IWorkerPoint
{
    internal Prefab? _template;
    internal float _radius = 3f;
    internal int _amount = 4;
    internal float _checkDistance = 1.2f;
    internal float _checkTime = 2f;
    internal PlayerSO? _player;

    /// <summary>How near the player an animal lets come before it steps aside: still within its catching reach.</summary>
    public const float KeepOut = 0.7f;

    /// <summary>How near one another animals stand at most before they step apart, and how fast they step.</summary>
    public const float KeepApart = 1.1f, StepSpeed = 2.5f;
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

    protected override void Start()
    {
        // The pen's animals are built now, as the level starts, and wake when first placed.
        if (_template is not null)
            for (int i = _spawned.Count; i < _amount; i++)
                _spawned.Add(Made(_template.InstantiateInactive(Runtime, Transform, Transform.Position, Transform.Rotation)));
        StartRoutine(Begin());
    }

    protected override void Update() => KeepClear(Runtime.Time.DeltaTime);

    // Each animal steps aside from the player walking into it and from a neighbour too close, a little each
    // frame, never beyond its circle in the pen; one standing clear stays put.
    private void KeepClear(float dt)
    {
        if (dt <= 0f) return;
        bool player = _player is { IsSet: true, Instance: not null };
        Vector3 walker = player ? _player!.Instance!.Transform.Position : default;
        Vector3 middle = Transform.Position;
        for (int i = 0; i < _spawned.Count; i++)
        {
            AnimalZone a = _spawned[i];
            if (!a.IsAlive || !a.SceneObject.ActiveSelf) continue;
            Vector3 at = a.Transform.Position;
            Vector2 push = default;
            if (player) push += Away(at, walker, KeepOut);
            for (int j = 0; j < _spawned.Count; j++)
            {
                AnimalZone b = _spawned[j];
                if (j == i || !b.IsAlive || !b.SceneObject.ActiveSelf) continue;
                push += Away(at, b.Transform.Position, KeepApart) * 0.5f;
            }
            float length = push.Length();
            if (length < 1e-4f) continue;
            Vector2 step = push * MathF.Min(1f, StepSpeed * dt / length);
            var next = new Vector2(at.X + step.X - middle.X, at.Z + step.Y - middle.Z);
            if (next.Length() > _radius) next *= _radius / next.Length();
            a.Transform.Position = new Vector3(middle.X + next.X, at.Y, middle.Z + next.Y);
        }
    }

    // How far, and which way on the ground, a point must move to stand <paramref name="room"/> from another.
    private static Vector2 Away(Vector3 at, Vector3 from, float room)
    {
        var d = new Vector2(at.X - from.X, at.Z - from.Z);
        float length = d.Length();
        if (length >= room) return default;
        // Exactly on top: step off to one side rather than stay.
        if (length < 1e-4f) return new Vector2(room, 0f);
        return d * ((room - length) / length);
    }

    protected virtual IEnumerator Begin()
    {
        _line = LineType.Of(this);
        // Made now, as the level starts; it starts after the first places are filled.
        IEnumerator loop = SpawnLoop();
        yield return null;

        int placed = 0;
        for (int budget = 100; budget > 0 && placed < _amount; budget--)
        {
            RandomSpot(out Vector3 point, out Quaternion rotation);
            if (!CanSpawn(point)) continue;
            TakeFromPool(point, rotation).Init(true, _line);
            placed++;
        }
        StartRoutine(loop);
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
        AnimalZone fresh = Made(template.Instantiate(Runtime, Transform, position, rotation));
        _spawned.Add(fresh);
        return fresh;
    }

    private AnimalZone Made(SceneObject made) =>
        made.GetComponent<AnimalZone>() ?? throw new InvalidOperationException($"the animal template of {Name} has no animal");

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
