namespace Stackyard.Game.Template.Scriptable.References;

/// <summary>Where the level's player character registers itself; cleared when it is destroyed.</summary>
public sealed class PlayerSO : BaseReferenceSO<global::Stackyard.Game.Player.Player>
{
}
