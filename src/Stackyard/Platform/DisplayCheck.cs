using System.Runtime.InteropServices;

namespace Stackyard.Platform;

/// <summary>
/// Tells whether a window can be opened. The drawing library kills the process when there is no display,
/// so the program asks the X server first (opening and closing the display through libX11).
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private static readonly object s_lock = new();

    /// <summary>Null when a window can be opened, else the reason in one line.</summary>
    public static string? Problem()
    {
        // The X library is not safe to enter from several threads at once unless told so beforehand.
        lock (s_lock) return ProblemUnlocked();
    }

    private static string? ProblemUnlocked()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "no X display (DISPLAY is not set; the game needs X11 or XWayland)"
                : "no display to open a window on (DISPLAY is not set)";
        }
        try
        {
            // A server that is resetting (its last client just left) refuses for a moment: ask again a
            // few times before calling the display unusable.
            for (int attempt = 0; attempt < 5; attempt++)
            {
                IntPtr d = XOpenDisplay(name);
                if (d != IntPtr.Zero)
                {
                    // The probe connection has done its job; whatever closing it reports changes nothing.
                    _ = XCloseDisplay(d);
                    return null;
                }
                if (attempt < 4) Thread.Sleep(200);
            }
            return $"cannot open the display \"{name}\"";
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed, so no window can be opened";
        }
        catch (EntryPointNotFoundException)
        {
            return "libX11 is unusable, so no window can be opened";
        }
    }
}
