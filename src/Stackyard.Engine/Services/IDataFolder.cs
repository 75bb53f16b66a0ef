namespace Stackyard.Engine.Services;

/// <summary>The per-application persistent data folder (saves, the analytics log, overrides).</summary>
public interface IDataFolder
{
    /// <summary>Absolute path of the folder, without a trailing separator.</summary>
    string Path { get; }
}

/// <summary>A data folder at a fixed path.</summary>
public sealed class FixedDataFolder : IDataFolder
{
    public FixedDataFolder(string path) => Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));

    public string Path { get; }
}
