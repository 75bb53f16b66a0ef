using Stackyard.Game.Factory;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Ends its step when the player stands in its drop or take zone with hands off (the zone reports its use
/// each such frame, whether or not anything moved).
/// </summary>
public sealed class TutorialDropItems : TutorialEventListener
{
    internal FactoryDrop? _drop;

    /// <summary>The zone to stand in.</summary>
    public FactoryDrop? Zone => _drop;

    protected override void Listen(Action handler, bool on)
    {
        if (_drop is null) return;
        if (on) _drop.OnUsedByPlayer += handler;
        else _drop.OnUsedByPlayer -= handler;
    }
}
