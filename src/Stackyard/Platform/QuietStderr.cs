using System.Runtime.InteropServices;

namespace Stackyard.Platform;

/// <summary>
/// Silences the process's standard error for a moment. The sound library prints a screenful of
/// configuration complaints on machines without a sound card; the game copes by staying silent, so the
/// player need not read them. Only on Linux; elsewhere it does nothing.
/// </summary>
internal readonly partial struct QuietStderr : IDisposable
{
    private const int StderrFd = 2;
    private const int OWronly = 1;
    private readonly int _saved;

    private QuietStderr(int saved) => _saved = saved;

    public static QuietStderr Begin()
    {
        if (!OperatingSystem.IsLinux()) return new QuietStderr(-1);
        try
        {
            Console.Error.Flush();
            int saved = Dup(StderrFd);
            if (saved < 0) return new QuietStderr(-1);
            int devNull = Open("/dev/null", OWronly);
            if (devNull < 0)
            {
                _ = Close(saved);
                return new QuietStderr(-1);
            }
            bool redirected = Dup2(devNull, StderrFd) >= 0;
            // Closing a descriptor we just opened cannot lose anything we care about.
            _ = Close(devNull);
            if (!redirected)
            {
                _ = Close(saved);
                return new QuietStderr(-1);
            }
            return new QuietStderr(saved);
        }
        catch (DllNotFoundException)
        {
            return new QuietStderr(-1);
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        // Should restoring fail, stderr stays quiet: the game runs on and there is nowhere to report it.
        _ = Dup2(_saved, StderrFd);
        _ = Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
