namespace Stackyard.Game.Autopilot;

/// <summary>What the autopilot is busy with.</summary>
public enum ErrandKind
{
    /// <summary>Nothing chosen yet (no level, or between errands).</summary>
    None,

    /// <summary>Standing still for a moment: nothing worth doing right now.</summary>
    Wait,

    /// <summary>Standing by an animal or a fishing spot until it is caught.</summary>
    Catch,

    /// <summary>Standing in a drop zone until the place took what it wants.</summary>
    Drop,

    /// <summary>Standing in a take zone until the backpack is full or the place empty.</summary>
    Take,

    /// <summary>Walking into a shop's money pile.</summary>
    Collect,

    /// <summary>Standing on a money zone until it is paid.</summary>
    Buy,

    /// <summary>Standing still to buy one of the player's own upgrades on the HUD panel: open it, press the buy button, close it.</summary>
    Upgrade,

    /// <summary>Standing on a bonus zone until its bonus starts.</summary>
    Bonus,
}
