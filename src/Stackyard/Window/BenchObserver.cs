using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stackyard.Engine;
using Stackyard.Rendering;

namespace Stackyard.Window;

/// <summary>
/// `--bench SECONDS`: first times empty frames (cleared and shown by the same path, nothing drawn) for
/// <see cref="FloorSeconds"/>, the floor that the window's swap and the machine's load put under every
/// frame; then, after a warm-up (loading, first uploads), times every frame of the game and its drawing
/// by phase and counts the allocations, and prints the medians and the frame's ratio to the floor once
/// the game has closed. On a shared machine the ratio moves far less than either time.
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
    private readonly double[] _floor = new double[FloorSeconds * 2000];
    private int _floorFrames;
    private long _floorAllocated;

    /// <summary>Seconds of empty frames timed before the game's.</summary>
    public const int FloorSeconds = 2;

    /// <summary>Empty frames not counted in the floor: the first swaps settle the window.</summary>
    private const int FloorWarmupFrames = 10;

    /// <param name="antialiasing">Describes the frame's antialiasing for the report.</param>
    public BenchObserver(float seconds, SceneRenderer scene, SmoothingGovernor? governor, Func<string> antialiasing)
    {
        _stats = new FrameStats((int)(seconds * 2000) + 64, "gathering", "3D draw calls", "HUD", "rasterising", "present");
        _scene = scene;
        _governor = governor;
        _antialiasing = antialiasing;
        _warmup = Math.Min(3.0, seconds / 3.0);
        _end = _warmup + seconds;
    }

    /// <summary>
    /// Times <paramref name="emptyFrame"/> over and over for <see cref="FloorSeconds"/>, before the loop's
    /// first frame.
    /// </summary>
    public void MeasureFloor(Action emptyFrame)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < FloorWarmupFrames; i++) emptyFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long last = Stopwatch.GetTimestamp();
        while (clock.Elapsed.TotalSeconds < FloorSeconds && _floorFrames < _floor.Length)
        {
            emptyFrame();
            long now = Stopwatch.GetTimestamp();
            _floor[_floorFrames++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        _floorAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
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
        _stats.SetPhase(3, timings.FinishMs);
        _stats.SetPhase(4, timings.PresentMs);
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
        if (_floorFrames > 0)
        {
            double floor = FrameStats.Median(_floor, _floorFrames);
            double frame = _stats.MedianFrame();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"floor (empty frame, {_floorFrames} frames): median {floor:F2} ms; the island's median frame {frame:F2} ms = {(floor > 0 ? frame / floor : 0):F2} x the floor; {_floorAllocated / (double)_floorFrames:F0} bytes allocated per empty frame"));
        }
        int n = Math.Max(1, _measuredFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocated per frame: {_allocatedInFrames / (double)n:F0} bytes in all, {_drawAllocated / (double)n:F0} bytes while drawing"));
        return 0;
    }
}
