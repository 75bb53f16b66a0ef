using Stackyard.Game.Tutorial;

namespace Stackyard.Game.Template.Scriptable.References;

/// <summary>The level's next-line hint, for the arrow that plays it when the money first reaches the next line.</summary>
public sealed class TutorialShowNextLineSO : BaseReferenceSO<TutorialShowNextLine>
{
}
