using Stackyard.Engine.Services;
using Stackyard.Game.Content;
using Stackyard.Game.Save;

namespace Stackyard.Game.Simulation;

/// <summary>How a headless run is set up and when it ends.</summary>
public sealed class SimOptions
{
    public const float DefaultFrameTime = 1f / 60f;
    public const double DefaultSeconds = 600;

    /// <summary>Longest run when only a level to reach is given, so that a stuck game still ends.</summary>
    public const double DefaultLevelTimeLimit = 4 * 3600;

    /// <summary>Real seconds per frame, as the window would pass them to the game.</summary>
    public float FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>Simulated seconds to run; with <see cref="UntilLevel"/> it is the time limit for reaching it.</summary>
    public double? Seconds { get; init; }

    /// <summary>Stop as soon as the save's level number reaches this.</summary>
    public int? UntilLevel { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Let the autopilot play; when off nobody touches the input and the player stands idle.</summary>
    public bool Autopilot { get; init; } = true;

    /// <summary>Content already read; when null it is read from <see cref="ContentDirectory"/>.</summary>
    public GameContent? Content { get; init; }

    public string? ContentDirectory { get; init; }

    /// <summary>The services the window would have (analytics log, publisher SDK, data folder...).</summary>
    public ServiceSet? Services { get; init; }

    /// <summary>Save file access and its error output; the disk and standard error when null.</summary>
    public SaveStorage? Storage { get; init; }

    /// <summary>Errors kept in the report with their stack traces; later ones are only counted.</summary>
    public int MaxReportedErrors { get; init; } = 20;

    /// <summary>Simulated seconds the run lasts at most.</summary>
    public double TimeLimit => Seconds ?? (UntilLevel is null ? DefaultSeconds : DefaultLevelTimeLimit);
}
