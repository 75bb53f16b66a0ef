using Stackyard.Engine;

namespace Stackyard.Game.Template.Managers;

/// <summary>The loader's state of one game: the level in play and the flags about it.</summary>
public sealed class LoaderState
{
    /// <summary>The current level is complete; saved economy values are frozen while it is set.</summary>
    public bool Finished;

    /// <summary>The remote A/B flag has been read once; never cleared.</summary>
    public bool AbLoaded;

    /// <summary>Index in the level list of the level in play, taken from the save at every boot.</summary>
    public int LevelInPlay;

    /// <summary>The state of the runtime current on this thread (for the static names outside callers use).</summary>
    internal static LoaderState OfCurrent => Runtime.Current.Global<LoaderState>();
}
