using Stackyard.Game.Template.UI.BonusTimers;

namespace Stackyard.Game.Template.Scriptable.References;

/// <summary>Where the HUD's bonus timers (and the tutorial's text) register themselves.</summary>
public sealed class BonusTimerHolderSO : BaseReferenceSO<BonusTimerHolder>
{
}
