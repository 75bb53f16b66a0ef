using Stackyard.Game.Tutorial;

namespace Stackyard.Game.Template.Scriptable.References;

/// <summary>The food hint of the level, for the workers that turn hungry.</summary>
public sealed class TutorialShowFoodSO : BaseReferenceSO<TutorialShowFood>
{
}
