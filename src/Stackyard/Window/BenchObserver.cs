using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stackyard.Engine;
using Stackyard.Rendering;

namespace Stackyard.Window;

/// <summary>
/// `--bench SECONDS`: after a warm-up (loading, first uploads), times every frame and its drawing by
/// phase and counts the allocations, then prints the medians once the game has closed.
/// </summary>
internal sealed class BenchObserver : FrameObserver
{
    private readonly FrameStats _stats;
    private readonly SceneRenderer _scene;
    private readonly SmoothingGovernor? _governor;
    private readonly Func<string> _antialiasing;
    private readonly double _warmup;
    private readonly double _end;
    private Stopwatch _clock = new();
    private long _last;
    private bool _measuring;
    private int _measuredFrames;
    private long _allocatedAtStart;
    private long _allocatedInFrames;
    private long _drawAllocated;
    private double _lastDrawMs;

    /// <param name="antialiasing">Describes the frame's antialiasing for the report.</param>
    public BenchObserver(float seconds, SceneRenderer scene, SmoothingGovernor? governor, Func<string> antialiasing)
    {
        _stats = new FrameStats((int)(seconds * 2000) + 64, "gathering", "3D draw calls", "HUD", "present");
        _scene = scene;
        _governor = governor;
        _antialiasing = antialiasing;
        _warmup = Math.Min(3.0, seconds / 3.0);
        _end = _warmup + seconds;
    }

    public override void Begin()
    {
        _clock = Stopwatch.StartNew();
        _last = Stopwatch.GetTimestamp();
    }

    public override void AfterDraw(in DrawTimings timings)
    {
        _stats.SetPhase(0, timings.GatherMs);
        _stats.SetPhase(1, timings.SceneMs - timings.GatherMs);
        _stats.SetPhase(2, timings.HudMs);
        _stats.SetPhase(3, timings.PresentMs);
        _lastDrawMs = timings.TotalMs;
        _drawAllocated += timings.AllocatedBytes;
    }

    public override void AfterStep(Runtime runtime, float dt)
    {
        long now = Stopwatch.GetTimestamp();
        if (_clock.Elapsed.TotalSeconds >= _warmup)
        {
            if (!_measuring)
            {
                _measuring = true;
                _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                _drawAllocated = 0;
                _governor?.ResetCounts();
            }
            else
            {
                _stats.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds, _lastDrawMs);
                _measuredFrames++;
            }
        }
        _last = now;
    }

    public override bool Done => _clock.Elapsed.TotalSeconds >= _end;

    // Taken before closing: the save on the way out is not a frame's garbage.
    public override void LoopEnded() => _allocatedInFrames = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;

    public override int Finish()
    {
        Console.WriteLine(_stats.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _antialiasing(), _scene.LastPartCount, _scene.LastTriangleCount));
        Console.WriteLine(_stats.PhaseReport());
        int n = Math.Max(1, _measuredFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocated per frame: {_allocatedInFrames / (double)n:F0} bytes in all, {_drawAllocated / (double)n:F0} bytes while drawing"));
        return 0;
    }
}
