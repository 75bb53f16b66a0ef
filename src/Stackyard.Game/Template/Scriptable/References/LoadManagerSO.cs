using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Template.Scriptable.References;

/// <summary>Through this the level scene reaches the boot scene's loader (to ask for the next level).</summary>
public sealed class LoadManagerSO : BaseReferenceSO<LoadManager>
{
}
