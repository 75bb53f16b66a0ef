namespace Stackyard.Game.Save;

/// <summary>The real file system.</summary>
public sealed class DiskSaveFileSystem : ISaveFileSystem
{
    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    // Unbuffered: a save is written in one call, so the stream needs no buffer of its own to make (a save at
    // the level's end is written on the frame).
    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

    // On Linux straight through the C library, which makes nothing per file (the save at the level's end is
    // written on the frame); elsewhere through an unbuffered file stream.
    public void WriteSynced(string path, ReadOnlySpan<byte> bytes)
    {
        if (DiskSync.WritesFiles)
        {
            DiskSync.WriteFile(path, bytes);
            return;
        }
        using Stream s = Create(path);
        s.Write(bytes);
        SyncToDisk(s);
    }

    public void SyncToDisk(Stream stream)
    {
        if (stream is FileStream fs) DiskSync.File(fs);
        else stream.Flush();
    }

    /// <summary>
    /// Without the overwrite flag, File.Move would throw as soon as a save already exists at the
    /// destination.
    /// </summary>
    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void SyncFolder(string folder) => DiskSync.Folder(folder);

    public void Delete(string path) => File.Delete(path);

    // Every save makes sure of its folder; asking first makes nothing when it is there, as it nearly always is.
    public void CreateDirectory(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }
}
