using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Template.Helpers;

/// <summary>
/// A configuration asset that prepares the level at every boot, before any level component exists: it
/// begins what the game keeps for the level (the goods, the notes made, the bonus clocks running) and makes
/// the first objects ready. The
/// host given to <see cref="Load"/> is a component of the boot scene on which the asset may run timed routines.
/// </summary>
public interface ILoadable
{
    void Load(Component host);
}
