using Stackyard.Engine;

namespace Stackyard.Game.Template.Managers;

/// <summary>The loader's process-wide flags, kept per runtime.</summary>
public sealed class LoaderState
{
    /// <summary>The current level is complete; saved economy values are frozen while it is set.</summary>
    public bool Finished;

    /// <summary>The remote A/B flag has been read once; never cleared.</summary>
    public bool AbLoaded;

    /// <summary>The state of the runtime current on this thread (for the static names outside callers use).</summary>
    internal static LoaderState OfCurrent => Runtime.Current.Global<LoaderState>();
}
