using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Stackyard.Window;

/// <summary>
/// Times the way from the process start to the first playable frame, phase by phase (the runtime's own
/// start before <c>Main</c>, reading the content, opening the window, fonts and sounds, making the game,
/// building the level, the first frame drawn on it), for `play --debug` to print. Each mark ends the phase
/// named and starts the next.
/// </summary>
internal sealed class LaunchPhases
{
    /// <summary>When <c>Main</c> began (a <see cref="Stopwatch"/> timestamp); 0 when it was not recorded.</summary>
    public static long MainEntered;

    // Milliseconds from the process start to Main, taken when Main began.
    private static double s_beforeMain = -1;

    private readonly List<(string Name, double Ms)> _phases = new(10);
    private long _last;

    public LaunchPhases()
    {
        _last = MainEntered != 0 ? MainEntered : Stopwatch.GetTimestamp();
    }

    /// <summary>Records how long the runtime took to reach <c>Main</c>; call first thing in <c>Main</c>.</summary>
    public static void EnterMain()
    {
        MainEntered = Stopwatch.GetTimestamp();
        try
        {
            // The kernel keeps the start to the clock tick: good to about 10 ms.
            s_beforeMain = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (InvalidOperationException) { }
        catch (PlatformNotSupportedException) { }
    }

    /// <summary>True once the first playable frame has been marked.</summary>
    public bool Finished { get; private set; }

    /// <summary>Ends the phase <paramref name="name"/> now.</summary>
    public void Mark(string name)
    {
        if (Finished) return;
        long now = Stopwatch.GetTimestamp();
        _phases.Add((name, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds));
        _last = now;
    }

    /// <summary>Ends the last phase, the first frame drawn on the playable level.</summary>
    public void Finish(string name)
    {
        Mark(name);
        Finished = true;
    }

    /// <summary>One line: each phase's milliseconds and the total from the process start.</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("launch to the first playable frame: ");
        double total = 0;
        if (s_beforeMain >= 0)
        {
            sb.Append(c, $"runtime start {s_beforeMain:F0} ms");
            total += s_beforeMain;
        }
        foreach ((string name, double ms) in _phases)
        {
            if (sb[^2] != ':') sb.Append(", ");
            sb.Append(c, $"{name} {ms:F0} ms");
            total += ms;
        }
        sb.Append(c, $"; {total:F0} ms in all");
        return sb.ToString();
    }
}
