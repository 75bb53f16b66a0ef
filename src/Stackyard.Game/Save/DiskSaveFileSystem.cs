namespace Stackyard.Game.Save;

/// <summary>The real file system.</summary>
public sealed class DiskSaveFileSystem : ISaveFileSystem
{
    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    // Unbuffered: a save is written in one call, so the stream needs no buffer of its own to make (a save at
    // the level's end is written on the frame).
    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

    public void SyncToDisk(Stream stream)
    {
        if (stream is FileStream fs) DiskSync.File(fs);
        else stream.Flush();
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void SyncFolder(string folder) => DiskSync.Folder(folder);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
