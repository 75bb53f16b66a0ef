using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Where an arrow that guides the player points: straight at the target while the way there is open,
/// else at the next corner of the walkable path to it (out by the pen's gate, round the building), so
/// that following the arrow never walks the player into a fence. The path is planned again a few times a
/// second, and at once when the player reaches the corner it points at.
/// </summary>
internal sealed class ArrowHeading
{
    private const float PlanEvery = 0.25f;

    // A corner this near the player is reached: the arrow points on to the next one.
    private const float Reached = 0.6f;

    private readonly List<Vector3> _corners = new(32);
    private float _plannedAt = float.NegativeInfinity;
    private Vector3 _plannedFor;
    private Vector3 _aim;

    // The player's walker, looked up once per player rather than every frame.
    private Transform? _player;
    private NavAgent? _agent;

    /// <summary>The point to aim at from <paramref name="player"/> on the way to <paramref name="target"/>.</summary>
    public Vector3 Aim(Runtime runtime, Transform player, Vector3 target)
    {
        if (!runtime.TryGetSystem(out NavigationSystem nav) || !nav.IsBaked) return target;
        Vector3 from = player.Position;
        if (!ReferenceEquals(_player, player))
        {
            _player = player;
            _agent = player.SceneObject.GetComponent<NavAgent>();
        }
        float radius = _agent?.Radius ?? 0f;
        if (nav.LineOfSight(from, target, radius))
        {
            _plannedAt = float.NegativeInfinity;
            return target;
        }
        float now = runtime.Time.Time;
        if (now - _plannedAt >= PlanEvery || _plannedFor != target || Flat(_aim - from) < Reached)
        {
            _plannedAt = now;
            _plannedFor = target;
            _aim = target;
            if (nav.CalculatePath(from, target, _corners, radius))
                for (int i = 0; i < _corners.Count; i++)
                    if (Flat(_corners[i] - from) >= Reached) { _aim = _corners[i]; break; }
        }
        return _aim;
    }

    /// <summary>
    /// Floats <paramref name="arrow"/> <paramref name="distance"/> from <paramref name="player"/> towards
    /// <paramref name="aim"/>, a little above the ground, its forward axis pointing back at the player (the
    /// model's tip points the other way, at the aim); standing on the aim, just above the player.
    /// </summary>
    public static void Hover(Transform arrow, Vector3 player, Vector3 aim, float distance)
    {
        Vector3 d = player - aim;
        float length = d.Length();
        Vector3 direction = length > 0.00001f ? d / length : Vector3.Zero;
        if (direction != Vector3.Zero) arrow.Rotation = QuaternionUtil.LookRotation(direction, Vector3.UnitY);
        arrow.Position = player - direction * distance + new Vector3(0f, 0.2f, 0f);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
