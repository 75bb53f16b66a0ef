namespace Stackyard.Game.Save;

/// <summary>
/// Where the save object reads and writes, and where it reports a failed write. One per runtime; tests
/// replace it (<c>runtime.SetGlobal(new SaveStorage { ... })</c>) before the save object is first used.
/// </summary>
public sealed class SaveStorage
{
    public ISaveFileSystem Files { get; init; } = new DiskSaveFileSystem();

    /// <summary>Receives one line per failed read or write (standard error by default).</summary>
    public TextWriter Errors { get; init; } = Console.Error;
}
