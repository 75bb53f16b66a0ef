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

    /// <summary>
    /// Called when a save found the disk full, before it tries once more: frees what the game can spare
    /// (the analytics log's old file), so that the save goes first. True when it freed anything.
    /// May be called from the save's writer thread.
    /// </summary>
    public Func<bool>? MakeRoom { get; init; }

    /// <summary>Pause between tries of a read that failed (a busy disk, too many open files); tests set it to 0.</summary>
    public int ReadRetryMilliseconds { get; init; } = 25;
}
