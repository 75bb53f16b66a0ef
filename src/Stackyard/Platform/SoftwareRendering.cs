namespace Stackyard.Platform;

/// <summary>
/// Guesses, before the window opens, whether drawing will fall back to the software rasteriser: on Linux
/// that happens when no graphics device node exists or software drawing is forced. There 4x multisampling
/// roughly doubles the cost of a frame and the game would drop below 60 frames a second, so it is left
/// off unless asked for.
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
