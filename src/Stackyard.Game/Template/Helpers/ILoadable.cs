using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Template.Helpers;

/// <summary>
/// A configuration asset that is prepared at every boot, before any level component exists: it drops
/// subscribers left over from the last level and re-reads what it mirrors from the save. The host given to
/// <see cref="Load"/> is a component of the boot scene on which the asset may run timed routines.
/// </summary>
public interface ILoadable
{
    void Load(Component host);
}
