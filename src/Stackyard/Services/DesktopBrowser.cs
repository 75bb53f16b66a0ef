using System.ComponentModel;
using System.Diagnostics;
using Stackyard.Engine.Services;

namespace Stackyard.Services;

/// <summary>
/// Opens web addresses in the system's browser by starting the platform's opener (xdg-open on Linux,
/// open on macOS, explorer on Windows) with the address as its single argument. Only absolute http and
/// https addresses are passed on, in their normalised form; no shell ever sees them.
/// </summary>
public sealed class DesktopBrowser : IBrowser
{
    public bool Open(string url)
    {
        ProcessStartInfo? start = StartInfoFor(url);
        if (start is null) return false;
        try
        {
            using Process? opener = Process.Start(start);
            return opener is not null;
        }
        catch (Win32Exception)
        {
            return false; // no opener installed
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>How the opener would be started for <paramref name="url"/>, or null when the address is refused.</summary>
    internal static ProcessStartInfo? StartInfoFor(string? url)
    {
        if (!WebAddress.IsHttp(url)) return null;
        string address = new Uri(url!, UriKind.Absolute).AbsoluteUri;
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(address);
        return start;
    }
}
