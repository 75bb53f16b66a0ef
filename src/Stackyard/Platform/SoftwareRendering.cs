namespace Stackyard.Platform;

/// <summary>
/// Guesses, before the window opens, whether drawing will fall back to the software rasteriser: on Linux
/// that happens when no graphics device node exists or software drawing is forced. `--msaa auto` leaves
/// multisampling off there, where it costs about a third more per frame.
/// </summary>
internal static class SoftwareRendering
{
    public static bool Likely()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
