using System.Numerics;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;
using Stackyard.Game.Tutorial;

namespace Stackyard.Game.Worker;

/// <summary>
/// Walks the worker to the point its source hands out (the take point). While it walks it asks again
/// every second, since the source may have a better point by then (the next animal still standing); with
/// no point to go to it asks every frame. Exiting stops the worker where it is.
///
/// A zone the tutorial points the player at is not stood on: the worker stops at the edge of its pad it
/// comes to first (one it can stand on), far enough out to leave the pad to the player and near enough to
/// be inside the zone's reach, so it takes and drops there as on the pad. Once the tutorial points
/// elsewhere, its next walk there ends on the pad again.
/// </summary>
public class CollectWorkerAction : IWorkerAction
{
    /// <summary>Seconds between asking the source again while walking to a point.</summary>
    public const float AskInterval = 1f;

    /// <summary>How far into a zone's reach a worker standing beside the zone's pad keeps its body.</summary>
    public const float EdgeOverlap = 0.25f;

    protected readonly NavAgent? _agent;
    protected readonly IWorkerPoint? _list;
    protected readonly TutorialZoneSO? _tutorialZone;
    protected Transform? _point;
    protected bool _isActive;
    protected float _timer;

    public CollectWorkerAction(NavAgent? agent, IWorkerPoint? list, TutorialZoneSO? tutorialZone = null)
    {
        _agent = agent;
        _list = list;
        _tutorialZone = tutorialZone;
        _point = agent?.Transform;
    }

    /// <summary>Where the worker is heading, or what it last had (its own transform at first).</summary>
    public Transform? Point => _point;

    public bool IsActive => _isActive;

    public void Enter()
    {
        _timer = 0f;
        _isActive = true;
        if (_list is null) return;
        _point = _list.GetPoint();
        if (_point is null || !_point.SceneObject.IsAlive || _agent is null) return;
        _agent.SetDestination(StandingPoint(_agent, _point, _tutorialZone));
    }

    /// <summary>
    /// Where a worker walking to <paramref name="point"/> stands: on it, unless it is the zone the tutorial
    /// points at; then beside the zone's pad, on the open side nearest the worker (on it if no side is open).
    /// </summary>
    public static Vector3 StandingPoint(NavAgent agent, Transform point, TutorialZoneSO? tutorialZone)
    {
        Vector3 on = point.Position;
        if (tutorialZone?.Target is not { } held || !ReferenceEquals(held, point)) return on;
        if (point.SceneObject.GetComponent<FactoryDrop>() is null || point.SceneObject.GetComponent<Collider>() is not { Enabled: true } reach)
            return on;
        // With no map baked the ground is open all round.
        NavigationSystem? map = agent.Runtime.TryGetSystem(out NavigationSystem nav) && nav.IsBaked ? nav : null;
        reach.GetBounds(out Vector3 min, out Vector3 max);
        Vector3 centre = (min + max) * 0.5f;
        // The worker touches zones with its trigger sphere: its middle stands that far out from the pad's
        // edge, less the overlap that keeps it inside the zone's reach.
        float radius = agent.SceneObject.GetComponent<SphereCollider>()?.Radius ?? agent.Radius;
        float outX = (max.X - min.X) * 0.5f + radius - EdgeOverlap, outZ = (max.Z - min.Z) * 0.5f + radius - EdgeOverlap;
        Vector3 from = agent.Transform.Position;
        Vector3 best = on;
        float nearest = float.MaxValue;
        ReadOnlySpan<Vector3> sides =
        [
            new(centre.X + outX, on.Y, centre.Z), new(centre.X - outX, on.Y, centre.Z),
            new(centre.X, on.Y, centre.Z + outZ), new(centre.X, on.Y, centre.Z - outZ),
        ];
        foreach (Vector3 side in sides)
        {
            if (map is not null && !map.IsWalkable(side, agent.Radius)) continue;
            float d = Vector3.DistanceSquared(from, side);
            if (d >= nearest) continue;
            nearest = d;
            best = side;
        }
        return best;
    }

    public void Exit()
    {
        _isActive = false;
        _agent?.ResetPath();
    }

    public void Update()
    {
        if (!_isActive) return;
        if (_point is not null && _point.SceneObject.ActiveInHierarchy)
        {
            _timer += _point.SceneObject.Runtime.Time.DeltaTime;
            if (_timer > AskInterval) Enter();
            return;
        }
        Enter();
    }
}
