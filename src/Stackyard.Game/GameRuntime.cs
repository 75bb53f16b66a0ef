using Stackyard.Engine;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game;

/// <summary>
/// The game's per-runtime state as members of the runtime. A component reaches it through its own
/// runtime (<c>Runtime.Save</c>, <c>Runtime.Analytics</c>, <c>Runtime.LevelFinished</c>), so it never
/// depends on which runtime happens to be current on the thread.
/// </summary>
public static class GameRuntime
{
    /// <summary>
    /// The runtime a configuration object serves: the one it was made for by its game, or, for one made on
    /// its own (test fixtures), the runtime current on the thread.
    /// </summary>
    internal static Runtime Of(Runtime? bound) => bound ?? Runtime.Current;

    extension(Runtime runtime)
    {
        /// <summary>The player's progress in this runtime, read from the file on first use.</summary>
        public SaveFile Save => SaveFile.Of(runtime);

        /// <summary>The game's analytics events, sent to this runtime's service.</summary>
        public GameAnalytics Analytics => GameAnalytics.Of(runtime);

        /// <summary>The level in play is complete; while set, the saved economy values are frozen.</summary>
        public bool LevelFinished
        {
            get => runtime.Global<LoaderState>().Finished;
            set => runtime.Global<LoaderState>().Finished = value;
        }
    }
}
