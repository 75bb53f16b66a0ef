using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Stackyard.Game.Save;

/// <summary>
/// fsync, checked. A file's bytes must be on the disk before it is renamed over the save, and the folder
/// synced after, so that the rename survives a power cut as well as the bytes do. The runtime's own flush to
/// disk does not report a failed fsync on every platform, and it refuses to open folders at all, so both go
/// to the C library; on Windows the runtime's flush does the file, and folders cannot be opened this way.
///
/// On Linux a whole file is also written here (<see cref="WriteFile"/>): open, lock, truncate, write, fsync,
/// close, with the path's bytes on the stack, so that the save written on the frame of a level's end makes
/// no garbage (a file stream is three objects per file).
/// </summary>
internal static class DiskSync
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 0x1, Create = 0x40, CloseOnExec = 0x80000;
    private const int ReadWriteAll = 0x1B6; // 0666, less the umask, as the runtime makes files
    private const int LockExclusive = 2, LockNoWait = 4;

    private const int EPerm = 1, EIntr = 4, EBadF = 9, EAgain = 11, EAcces = 13;

    // EINVAL: a file system (or a special file) that cannot sync; nothing more can be done there.
    private const int EInval = 22;

    // Paths up to this many UTF-8 bytes go to the C library from the stack.
    private const int PathBytesOnStack = 1024;

    /// <summary>True where <see cref="WriteFile"/> can be used.</summary>
    public static bool WritesFiles => OperatingSystem.IsLinux();

    /// <summary>Writes what the stream holds and syncs the file to the disk; an <see cref="IOException"/> when the disk refuses.</summary>
    public static void File(FileStream stream)
    {
        if (OperatingSystem.IsWindows())
        {
            stream.Flush(flushToDisk: true);
            return;
        }
        stream.Flush(flushToDisk: false);
        SafeFileHandle handle = stream.SafeFileHandle;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (fsync((int)handle.DangerousGetHandle()) != 0 && Marshal.GetLastPInvokeError() != EInval)
                throw Error("fsync", "the file " + stream.Name);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>
    /// Creates or truncates <paramref name="path"/> (Linux only, see <see cref="WritesFiles"/>), writes
    /// <paramref name="bytes"/> and syncs them to the disk before closing it. As the runtime's file stream
    /// opened with no sharing: a file another process holds locked is refused, and it is truncated only once
    /// locked. An <see cref="UnauthorizedAccessException"/> when access is denied, else an
    /// <see cref="IOException"/> carrying the error number (28 for a full disk).
    /// </summary>
    public static void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        Span<byte> buffer = stackalloc byte[PathBytesOnStack];
        int fd = open(ref MemoryMarshal.GetReference(CPath(path, buffer)), WriteOnly | Create | CloseOnExec, ReadWriteAll);
        if (fd < 0) throw Error("open", "the file " + path);
        try
        {
            // Another process's lock is a refusal; a file system without locks is not (as the runtime does).
            if (flock(fd, LockExclusive | LockNoWait) != 0 && Marshal.GetLastPInvokeError() == EAgain)
                throw new IOException("the file " + path + " is being written by another process", EAgain);
            if (ftruncate(fd, 0) != 0 && Marshal.GetLastPInvokeError() is not (EInval or EBadF))
                throw Error("ftruncate", "the file " + path);
            while (bytes.Length > 0)
            {
                nint n = write(fd, ref MemoryMarshal.GetReference(bytes), (nuint)bytes.Length);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == EIntr) continue;
                    throw Error("write", "the file " + path);
                }
                if (n == 0) throw new IOException("write of the file " + path + " wrote nothing");
                bytes = bytes[(int)n..];
            }
            if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() != EInval) throw Error("fsync", "the file " + path);
        }
        finally
        {
            // The bytes are on the disk once fsync has said so: closing cannot lose them.
            _ = close(fd);
        }
    }

    /// <summary>Syncs a folder's entries (a rename into it) to the disk; an <see cref="IOException"/> when the disk refuses.</summary>
    public static void Folder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        Span<byte> buffer = stackalloc byte[PathBytesOnStack];
        int fd = open(ref MemoryMarshal.GetReference(CPath(folder, buffer)), ReadOnly, 0);
        if (fd < 0) throw Error("open", "the folder " + folder);
        try
        {
            if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() != EInval) throw Error("fsync", "the folder " + folder);
        }
        finally
        {
            _ = close(fd); // a read-only descriptor: nothing is lost when closing it fails
        }
    }

    // The path as NUL-terminated UTF-8, as the C library wants it on every platform it runs on: in `buffer`
    // when it fits, else in an array made for it.
    private static Span<byte> CPath(string path, Span<byte> buffer)
    {
        // The C library would stop at a NUL and open another file; the runtime refuses such paths too.
        if (path.Contains('\0', StringComparison.Ordinal)) throw new ArgumentException("a path holds a NUL character", nameof(path));
        int length = Encoding.UTF8.GetByteCount(path);
        Span<byte> into = length < buffer.Length ? buffer : new byte[length + 1];
        Encoding.UTF8.GetBytes(path, into);
        into[length] = 0;
        return into[..(length + 1)];
    }

    private static Exception Error(string call, string what)
    {
        int errno = Marshal.GetLastPInvokeError();
        string message = call + " of " + what + " failed: " + Marshal.GetPInvokeErrorMessage(errno);
        return errno is EAcces or EPerm ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }

#pragma warning disable SYSLIB1054 // blittable arguments only; no generated stubs needed
    [DllImport("libc", SetLastError = true)]
    private static extern int open(ref byte path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nuint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054
}
