using System.Runtime.InteropServices;

namespace Stackyard.Game.Save;

/// <summary>
/// fsync of a folder, so that a file renamed into it survives a power cut as well as the file's own bytes
/// do. The runtime has no call for it (it refuses to open folders), so it goes to the C library; on
/// Windows, where folders cannot be opened this way, there is nothing to do.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        byte[] path = new byte[System.Text.Encoding.UTF8.GetByteCount(folder) + 1];
        System.Text.Encoding.UTF8.GetBytes(folder, path);
        int fd = open(path, ReadOnly);
        if (fd < 0) throw Error("open", folder);
        try
        {
            // EINVAL: a file system that cannot sync folders; nothing more can be done there.
            if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() != EInval) throw Error("fsync", folder);
        }
        finally
        {
            _ = close(fd); // a read-only descriptor: nothing is lost when closing it fails
        }
    }

    private const int EInval = 22;

    private static IOException Error(string call, string folder)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException(call + " of the folder " + folder + " failed: " + Marshal.GetPInvokeErrorMessage(errno), errno);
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
