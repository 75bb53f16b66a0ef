namespace Stackyard.Game.Save;

/// <summary>
/// The few file operations the save needs, behind an interface so that tests can make a read, a write or
/// a sync fail half way. Paths are absolute.
/// </summary>
public interface ISaveFileSystem
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates (or truncates) a file for writing.</summary>
    Stream Create(string path);

    /// <summary>Pushes what was written to <paramref name="stream"/> (made by <see cref="Create"/>) to the disk; throws when the disk refuses.</summary>
    void SyncToDisk(Stream stream);

    /// <summary>
    /// Creates (or truncates) <paramref name="path"/>, writes <paramref name="bytes"/> and pushes them to the
    /// disk before closing it: <see cref="Create"/>, one write and <see cref="SyncToDisk"/>, and throws as they do.
    /// </summary>
    void WriteSynced(string path, ReadOnlySpan<byte> bytes)
    {
        using Stream s = Create(path);
        s.Write(bytes);
        SyncToDisk(s);
    }

    /// <summary>Moves <paramref name="source"/> over <paramref name="destination"/>, replacing it in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Makes the renames in <paramref name="folder"/> durable (a no-op where folders cannot be synced).</summary>
    void SyncFolder(string folder);

    void Delete(string path);

    void CreateDirectory(string path);
}
