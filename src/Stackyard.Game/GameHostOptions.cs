using Stackyard.Engine.Services;
using Stackyard.Game.Content;
using Stackyard.Game.Save;

namespace Stackyard.Game;

/// <summary>How to set up a <see cref="GameHost"/>.</summary>
public sealed class GameHostOptions
{
    /// <summary>Seed of the runtime's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Content already read (and checked); when null it is read from <see cref="ContentDirectory"/>.</summary>
    public GameContent? Content { get; init; }

    /// <summary>The content folder; the one next to the program when null.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Analytics, publisher SDK, data folder, haptics, browser; the recording ones when null.</summary>
    public ServiceSet? Services { get; init; }

    /// <summary>File access and error output of the save; the disk and standard error when null.</summary>
    public SaveStorage? Storage { get; init; }

    /// <summary>Whether to open the boot scene at once (true) or leave that to the caller.</summary>
    public bool Boot { get; init; } = true;
}
