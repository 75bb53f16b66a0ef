using Stackyard.Game.Save;

namespace Stackyard.Game.Tests.Support;

/// <summary>
/// The real disk, except that a write can be made to break off after a number of bytes (a full disk, a
/// crash), writes to some paths refused, syncs failed (EIO) and reads failed a number of times (too many
/// open files).
/// </summary>
public sealed class FailingFileSystem : ISaveFileSystem
{
    private readonly DiskSaveFileSystem _disk = new();

    /// <summary>When set, every file written breaks off with an error after this many bytes.</summary>
    public int? FailAfterBytes { get; set; }

    /// <summary>When set, creating a file whose path it accepts fails (the place is taken or not writable).</summary>
    public Func<string, bool>? RefuseWritesTo { get; set; }

    /// <summary>When set, syncing a written file to disk fails as an I/O error.</summary>
    public bool FailSyncs { get; set; }

    /// <summary>Reads still to fail with an I/O error (too many open files).</summary>
    public int FailingReads { get; set; }

    /// <summary>The writing steps taken, in order ("create NAME", "sync", "replace NAME", "sync folder").</summary>
    public List<string> Steps { get; } = new();

    /// <summary>Reads tried so far.</summary>
    public int Reads { get; private set; }

    public bool Exists(string path) => _disk.Exists(path);

    public byte[] ReadAllBytes(string path)
    {
        Reads++;
        if (FailingReads > 0)
        {
            FailingReads--;
            throw new IOException("Too many open files");
        }
        return _disk.ReadAllBytes(path);
    }

    public Stream Create(string path)
    {
        Steps.Add("create " + Path.GetFileName(path));
        if (RefuseWritesTo?.Invoke(path) == true) throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
        Stream inner = _disk.Create(path);
        return FailAfterBytes is { } n ? new BreakingStream(inner, n) : inner;
    }

    public void SyncToDisk(Stream stream)
    {
        stream.Flush();
        Steps.Add("sync");
        if (FailSyncs) throw new IOException("Input/output error");
    }

    public void Replace(string source, string destination)
    {
        Steps.Add("replace " + Path.GetFileName(destination));
        _disk.Replace(source, destination);
    }

    public void SyncFolder(string folder)
    {
        Steps.Add("sync folder");
        _disk.SyncFolder(folder);
    }

    public void Delete(string path) => _disk.Delete(path);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    private sealed class BreakingStream(Stream inner, int limit) : Stream
    {
        private int _written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int room = Math.Max(0, limit - _written);
            int n = Math.Min(room, buffer.Length);
            inner.Write(buffer[..n]);
            inner.Flush();
            _written += n;
            if (n < buffer.Length) throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
