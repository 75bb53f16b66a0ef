namespace Stackyard.Game.Template.Scriptable.References;

/// <summary>Where the cargo bar over the player's head registers itself.</summary>
public sealed class PlayerProgressBarSO : BaseReferenceSO<global::Stackyard.Game.Player.PlayerProgressBar>
{
}
