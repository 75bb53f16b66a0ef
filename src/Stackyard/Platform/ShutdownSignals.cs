using System.Runtime.InteropServices;

namespace Stackyard.Platform;

/// <summary>
/// A logout, a shutdown, a closed terminal or Ctrl+C (SIGHUP, SIGTERM, SIGINT) ends the game the way
/// closing the window does: the signal only asks, the frame loop sees <see cref="Requested"/>, leaves, and
/// the game saves on its own thread on the way out. The process then exits with 128 + the signal's number,
/// as if the signal had ended it. A second signal, or a loop that has not left within
/// <see cref="GraceSeconds"/>, ends the process at once (the save on disk is whole either way: every
/// write replaces the file in one step).
/// </summary>
internal static class ShutdownSignals
{
    public const int GraceSeconds = 10;

    private static readonly List<PosixSignalRegistration> s_registrations = new();
    private static int s_signal;

    /// <summary>True once a signal asked the game to end.</summary>
    public static bool Requested => Volatile.Read(ref s_signal) != 0;

    /// <summary>The conventional exit status for the signal received (128 + its number), or 0.</summary>
    public static int ExitStatus => Volatile.Read(ref s_signal) is var n and > 0 ? 128 + n : 0;

    /// <summary>The signal's name, for the one line that says why the game stopped.</summary>
    public static string Name => Volatile.Read(ref s_signal) switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        15 => "SIGTERM",
        _ => "a signal",
    };

    /// <summary>Starts listening (once per process; nothing happens on a platform without these signals).</summary>
    public static void Listen()
    {
        if (s_registrations.Count > 0) return;
        try
        {
            s_registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Handle(c, 15)));
            s_registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Handle(c, 2)));
            s_registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => Handle(c, 1)));
        }
        catch (PlatformNotSupportedException)
        {
            // Windows has none of SIGHUP; closing the console there still ends the game as before.
        }
    }

    private static void Handle(PosixSignalContext context, int number)
    {
        if (Interlocked.CompareExchange(ref s_signal, number, 0) != 0) return; // the second one ends the process
        context.Cancel = true;
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(GraceSeconds * 1000);
            Console.Error.WriteLine("stackyard: the game did not stop within " + GraceSeconds + " s of " + Name + "; ending it without the last save");
            Environment.Exit(128 + number);
        })
        { IsBackground = true, Name = "shutdown watchdog" };
        watchdog.Start();
    }
}
