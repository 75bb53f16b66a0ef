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
        int fd = open(folder, ReadOnly);
        if (fd < 0) throw Error("open", folder);
        try
        {
            // EINVAL: a file system that cannot sync folders; nothing more can be done there.
            if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() != EInval) throw Error("fsync", folder);
        }
        finally
        {
            close(fd);
        }
    }

    private const int EInval = 22;

    private static IOException Error(string call, string folder)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException(call + " of the folder " + folder + " failed: " + Marshal.GetPInvokeErrorMessage(errno), errno);
    }

#pragma warning disable SYSLIB1054 // plain marshalling of an int and a string; no generated stubs needed
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054
}
