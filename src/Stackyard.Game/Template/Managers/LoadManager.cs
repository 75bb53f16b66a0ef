using Stackyard.Engine;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Template.Managers;

/// <summary>The boot scene's loader.</summary>
[ExecutionOrder(-1000)]
public sealed class LoadManager : Component
{
    /// <summary>The current level is complete; while set, saved economy values are frozen.</summary>
    public static bool Finished
    {
        get => Runtime.Current.Global<LoaderState>().Finished;
        set => Runtime.Current.Global<LoaderState>().Finished = value;
    }

    /// <summary>The remote A/B flag has been read once in this runtime.</summary>
    internal static bool _abLoaded
    {
        get => Runtime.Current.Global<LoaderState>().AbLoaded;
        set => Runtime.Current.Global<LoaderState>().AbLoaded = value;
    }
}
