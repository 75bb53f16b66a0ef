using System.Runtime.InteropServices;

namespace Stackyard.Services;

/// <summary>
/// Free space for an unprivileged writer in a folder (statvfs), asked without making garbage so that the
/// analytics log can check it in the middle of play. Null where it cannot be told.
/// </summary>
internal sealed class DiskSpace
{
    private readonly byte[] _path;
    // struct statvfs of 64-bit Linux: f_bsize, f_frsize, f_blocks, f_bfree, f_bavail, ... (8 bytes each).
    private readonly byte[] _buffer = new byte[256];

    public DiskSpace(string folder)
    {
        _path = new byte[System.Text.Encoding.UTF8.GetByteCount(folder) + 1];
        System.Text.Encoding.UTF8.GetBytes(folder, _path);
    }

    /// <summary>Bytes free for the game in the folder's file system, or null.</summary>
    public long? Available()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        try
        {
            if (statvfs(_path, _buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        long fragment = BitConverter.ToInt64(_buffer, 8);
        long available = BitConverter.ToInt64(_buffer, 32);
        return fragment > 0 && available >= 0 ? fragment * available : null;
    }

#pragma warning disable SYSLIB1054 // blittable arguments only; no generated stubs needed
    [DllImport("libc", SetLastError = true)]
    private static extern int statvfs(byte[] path, byte[] buffer);
#pragma warning restore SYSLIB1054
}
