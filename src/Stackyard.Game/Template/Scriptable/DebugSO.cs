namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// Developer overrides. The shipped boot applies none of them; LoadManager.LoadDebug and the
/// debug keys use them on request.
/// </summary>
public sealed class DebugSO
{
    /// <summary>Money to set on request; below 0 means leave the money alone.</summary>
    public int money;

    /// <summary>Level to force on request; −1 means none.</summary>
    public int level = -1;

    public bool newFeatures;
    public bool girl2Lvl;
    public bool creativeTakeZone;

    /// <summary>Whether the game runs inside an authoring editor; never in the shipped game.</summary>
    public bool IsEditor() => false;
}
