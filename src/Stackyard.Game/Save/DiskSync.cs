using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Stackyard.Game.Save;

/// <summary>
/// fsync, checked. A file's bytes must be on the disk before it is renamed over the save, and the folder
/// synced after, so that the rename survives a power cut as well as the bytes do. The runtime's own flush to
/// disk does not report a failed fsync on every platform, and it refuses to open folders at all, so both go
/// to the C library; on Windows the runtime's flush does the file, and folders cannot be opened this way.
/// </summary>
internal static class DiskSync
{
    private const int ReadOnly = 0;

    // EINVAL: a file system (or a special file) that cannot sync; nothing more can be done there.
    private const int EInval = 22;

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

    /// <summary>Syncs a folder's entries (a rename into it) to the disk; an <see cref="IOException"/> when the disk refuses.</summary>
    public static void Folder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        byte[] path = new byte[System.Text.Encoding.UTF8.GetByteCount(folder) + 1];
        System.Text.Encoding.UTF8.GetBytes(folder, path);
        int fd = open(path, ReadOnly);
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

    private static IOException Error(string call, string what)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException(call + " of " + what + " failed: " + Marshal.GetPInvokeErrorMessage(errno), errno);
    }

#pragma warning disable SYSLIB1054 // blittable arguments only; no generated stubs needed
    // The path goes as NUL-terminated UTF-8 bytes, as the C library wants it on every platform it runs on.
    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054
}
