using System.Numerics;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Physics;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Bonuses;

/// <summary>
/// A roaming spawner: its zone comes out a little ahead of the player, on walkable ground with nothing
/// there (no collider, trigger volumes included, within half the check radius of the spot, and no tree,
/// rock, fence or water as near), and never in a pen or across its fence.
/// </summary>
public sealed class BonusZoneSpawner : BonusSpawner
{
    internal float _checkRadius = 2f;
    internal PlayerSO? _player;

    /// <summary>The level, whose pens the zone keeps out of.</summary>
    internal Levels.LevelIndexSO? _level;
    private readonly Collider[] _results = new Collider[1];

    public override Vector3 GetPosition()
    {
        if (_player is not { IsSet: true, Instance: { IsAlive: true } player } || _bonusSettings is null) return NoPosition;
        Vector3 candidate = player.Transform.Position + player.Transform.Forward * _bonusSettings.playerFwdOffset;
        float half = _checkRadius * 0.5f;
        // Clear ground under the whole disc: not round a tree's trunk, under its crown.
        if (!Runtime.TryGetSystem(out NavigationSystem nav) || !nav.IsBaked || !nav.SamplePosition(candidate, _checkRadius, half, out Vector3 hit))
            return NoPosition;
        if (InAPen(hit)) return NoPosition;
        Quaternion rotation = _bonus?.Transform.Rotation ?? Quaternion.Identity;
        int touching = Runtime.GetSystem<PhysicsWorld>().OverlapBox(hit, new Vector3(half), rotation, _results);
        _results[0] = null!;
        return touching == 0 ? hit : NoPosition;
    }

    private bool InAPen(Vector3 point)
    {
        if (_level is not { IsSet: true, Instance: { } level }) return false;
        IReadOnlyList<Animals.AnimalSpawner> pens = level.Pens;
        for (int i = 0; i < pens.Count; i++)
            if (pens[i].Covers(point, _checkRadius * 0.5f)) return true;
        return false;
    }
}
