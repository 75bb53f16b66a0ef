using System.Diagnostics;
using Stackyard.Engine;
using Stackyard.Engine.Services;
using Stackyard.Game.Autopilot;
using Stackyard.Game.Save;

namespace Stackyard.Game.Simulation;

/// <summary>
/// Plays the game without a window: boots "Main" through <see cref="GameHost"/> as the window does, lets
/// the autopilot steer (or leaves the input untouched), steps at a fixed frame time until the time limit
/// or the wanted level, and ends like closing the window (the save is written). Every frame's step time
/// and allocation are measured; analytics events are counted and purchases listed. An exception anywhere
/// is caught into the report, which then fails; a bad content file is not caught (it stops the program
/// before anything runs).
/// </summary>
public sealed class SimRunner
{
    /// <summary>A run with this many errors stops early: it has failed anyway.</summary>
    public const int ErrorLimit = 1000;

    private readonly SimOptions _options;
    private readonly List<string> _errors = new();
    private int _errorCount;

    public SimRunner(SimOptions options)
    {
        if (!(options.FrameTime > 0f) || options.FrameTime > 1f / 3f)
            throw new ArgumentOutOfRangeException(nameof(options), "the frame time must be above 0 and at most 1/3 s");
        if (!(options.TimeLimit >= 0) || double.IsInfinity(options.TimeLimit))
            throw new ArgumentOutOfRangeException(nameof(options), "the run's length must be a finite number of seconds, 0 or more");
        _options = options;
        ServiceSet given = options.Services ?? new ServiceSet();
        Analytics = new CountingAnalytics(given.Analytics);
        Host = new GameHost(new GameHostOptions
        {
            Seed = options.Seed,
            Content = options.Content,
            ContentDirectory = options.ContentDirectory,
            Services = new ServiceSet
            {
                Analytics = Analytics,
                Publisher = given.Publisher,
                DataFolder = given.DataFolder,
                Haptics = given.Haptics,
                Browser = given.Browser,
                Audio = given.Audio,
            },
            Storage = options.Storage,
            Boot = false,
        });
        Host.Runtime.CollectErrors = true;
        Host.Runtime.ErrorReported += AddError;
        Purchases = new PurchaseLog(Host.Runtime);
        if (options.Autopilot) Pilot = new AutopilotDriver(Host.Runtime);
    }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The autopilot, when the run has one.</summary>
    public AutopilotDriver? Pilot { get; }

    public CountingAnalytics Analytics { get; }

    public PurchaseLog Purchases { get; }

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    public double SimulatedSeconds => Frames * (double)_options.FrameTime;

    /// <summary>Boots, plays to the end and shuts down; the report of the whole run.</summary>
    public SimReport Run()
    {
        double limit = _options.TimeLimit;
        int maxFrames = (int)Math.Min(int.MaxValue - 1, Math.Round(limit / _options.FrameTime));
        var stepTicks = new FrameSamples(Math.Min(maxFrames + 1, 1 << 20));
        var pilotTicks = new FrameSamples(Math.Min(maxFrames + 1, 1 << 20));
        var allocated = new FrameSamples(Math.Min(maxFrames + 1, 1 << 20));
        bool reached = false;

        long wallStart = Stopwatch.GetTimestamp();
        try
        {
            Host.Boot();
            reached = ReachedLevel();
            while (Frames < maxFrames && !reached && _errorCount < ErrorLimit)
            {
                stepTicks.Reserve();
                pilotTicks.Reserve();
                allocated.Reserve();
                Purchases.Time = SimulatedSeconds;

                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                Pilot?.Tick();
                long t1 = Stopwatch.GetTimestamp();
                Host.Step(_options.FrameTime);
                long t2 = Stopwatch.GetTimestamp();
                long used = GC.GetAllocatedBytesForCurrentThread() - bytes;

                Frames++;
                pilotTicks.Add(t1 - t0);
                stepTicks.Add(t2 - t1);
                allocated.Add(used);
                reached = ReachedLevel();
            }
        }
        catch (Exception e)
        {
            AddError(e);
        }
        long wallEnd = Stopwatch.GetTimestamp();

        try { Host.Shutdown(); }
        catch (Exception e) { AddError(e); }

        SaveFile? save = Host.Runtime.TryGlobal(out SaveFile s) ? s : null;
        double msPerTick = 1000.0 / Stopwatch.Frequency;
        int half = allocated.Count / 2;
        return new SimReport
        {
            Level = save?.level ?? 0,
            LevelTry = save?.levelTry ?? 0,
            TutorialStep = (int)(save?.tutorialStep ?? 0),
            Money = save?.gameData.money ?? 0,
            NewFeatures = save?.ab.newFeatures ?? false,
            Seed = _options.Seed,
            FrameTime = _options.FrameTime,
            Autopilot = Pilot is not null,
            SimulatedSeconds = SimulatedSeconds,
            WallSeconds = (wallEnd - wallStart) / (double)Stopwatch.Frequency,
            Frames = Frames,
            UpdateMs = stepTicks.Spread(msPerTick),
            AutopilotMs = pilotTicks.Spread(msPerTick),
            AllocatedBytesPerFrame = allocated.MeanFrom(half),
            AllocatingFrames = allocated.NonZeroFrom(half),
            UntilLevel = _options.UntilLevel,
            ReachedLevel = reached,
            Purchases = Purchases.Entries.ToArray(),
            Analytics = Analytics.Counts,
            Errors = _errors.ToArray(),
            ErrorCount = _errorCount,
        };
    }

    private bool ReachedLevel() =>
        _options.UntilLevel is { } wanted && Host.Runtime.TryGlobal(out SaveFile save) && save.level >= wanted;

    private void AddError(Exception e)
    {
        _errorCount++;
        if (_errors.Count < _options.MaxReportedErrors)
            _errors.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {Frames}: {e}"));
    }
}
