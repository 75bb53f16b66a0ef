namespace Stackyard.Commands;

/// <summary>Everything `stackyard play` was asked to do.</summary>
internal sealed record PlayOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>4x multisampling; null (auto) decides by the graphics (see <see cref="Platform.SoftwareRendering"/>).</summary>
    public bool? Msaa { get; init; }
    /// <summary>The size and the antialiasing were given on the command line: they win over the settings file.</summary>
    public bool SizeGiven { get; init; }
    public bool MsaaGiven { get; init; }
    public string? Screenshot { get; init; }
    public float After { get; init; } = 3f;
    public float? Bench { get; init; }

    /// <summary>How many times the showcase bench's workers and stored goods are made (1 to 16).</summary>
    public int BenchLoad { get; init; } = 1;
    public bool Debug { get; init; }
    public bool Autoplay { get; init; }
    public bool? NewFeatures { get; init; }
    public bool Showcase { get; init; }
    /// <summary>Write the session to this file, to replay it exactly.</summary>
    public string? Record { get; init; }
    /// <summary>Play this recorded session in the window instead of reading the devices.</summary>
    public string? Replay { get; init; }
}
