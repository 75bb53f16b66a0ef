using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Levels;

/// <summary>Where the level scene in play registers its <see cref="LevelIndex"/>.</summary>
public sealed class LevelIndexSO : BaseReferenceSO<LevelIndex>
{
}
