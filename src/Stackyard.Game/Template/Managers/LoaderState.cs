namespace Stackyard.Game.Template.Managers;

/// <summary>The loader's process-wide flags, kept per runtime.</summary>
public sealed class LoaderState
{
    /// <summary>The current level is complete; saved economy values are frozen while it is set.</summary>
    public bool Finished;

    /// <summary>The remote A/B flag has been read once; never cleared.</summary>
    public bool AbLoaded;
}
