using Stackyard.Engine.Audio;
using System.Diagnostics;
using Stackyard.Engine;
using Stackyard.Engine.Services;
using Stackyard.Game.Autopilot;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;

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

    /// <summary>Allocating frames of the steady state listed one by one in the report.</summary>
    public const int ListedAllocations = 100;

    /// <summary>Simulated seconds between two samples of the player's money.</summary>
    public const double MoneySampleInterval = 5.0;

    private static readonly int ErrandKinds = Enum.GetValues<ErrandKind>().Length;

    private readonly SimOptions _options;
    private readonly List<string> _errors = new();
    private int _errorCount;
    private bool _started, _finished, _failed, _reached;
    private int _maxFrames;
    private long _wallStart;
    private double _wallSeconds;
    private FrameSamples _stepTicks = new(), _pilotTicks = new(), _allocated = new(), _pilotAllocated = new(), _changes = new();
    private long _bootTicks, _bootBytes;
    private readonly int[] _errandFrames = new int[ErrandKinds];
    private List<MoneySample> _money = new();
    private readonly List<IslandReached> _islands = new(16);
    private double _nextMoneySample;
    private int _lastLevel = -1;
    private double? _tutorialDoneAt;
    private bool _tutorialWasOpen;

    public SimRunner(SimOptions options)
    {
        if (!(options.FrameTime > 0f) || options.FrameTime > 1f / 3f)
            throw new ArgumentOutOfRangeException(nameof(options), "the frame time must be above 0 and at most 1/3 s");
        if (!(options.TimeLimit >= 0) || double.IsInfinity(options.TimeLimit))
            throw new ArgumentOutOfRangeException(nameof(options), "the run's length must be a finite number of seconds, 0 or more");
        _options = options;
        ServiceSet given = options.Services ?? ServiceSet.Headless();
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
                Audio = options.Services is null ? new SilentAudioOutput() : given.Audio,
            },
            Storage = options.Storage,
            Boot = false,
        });
        Host.Runtime.CollectErrors = true;
        Host.Runtime.DrawsNothing = true;
        Host.Runtime.ErrorReported += AddError;
        Purchases = new PurchaseLog(Host.Runtime);
        Bonuses = new BonusLog(Host.Runtime);
        Income = new IncomeLog(Host.Runtime, options.TimeLimit);
        Analytics.ResourceSeen += Income.Resource;
        if (options.Autopilot) Pilot = new AutopilotDriver(Host.Runtime);
    }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The autopilot, when the run has one.</summary>
    public AutopilotDriver? Pilot { get; }

    public CountingAnalytics Analytics { get; }

    public PurchaseLog Purchases { get; }

    public BonusLog Bonuses { get; }

    public IncomeLog Income { get; }

    /// <summary>Islands begun so far, the first one included (another thread may read it to show progress).</summary>
    public int IslandsStarted { get; private set; }

    /// <summary>Simulated seconds at which the island in play began.</summary>
    public double IslandStartedAt { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    public double SimulatedSeconds => Frames * (double)_options.FrameTime;

    /// <summary>True once the time limit or the wanted level was reached, or too many errors happened.</summary>
    public bool IsDone => _started && (Frames >= _maxFrames || _reached || _errorCount >= ErrorLimit || _failed);

    /// <summary>Boots, plays to the end and shuts down; the report of the whole run.</summary>
    public SimReport Run()
    {
        Start();
        while (!IsDone) StepFrame();
        return Finish();
    }

    /// <summary>Opens the boot scene (as the window does at start) and starts the wall clock.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        _maxFrames = (int)Math.Min(int.MaxValue - 1, Math.Round(_options.TimeLimit / _options.FrameTime));
        int capacity = Math.Min(_maxFrames + 1, 1 << 20);
        _stepTicks = new FrameSamples(capacity);
        _pilotTicks = new FrameSamples(capacity);
        _allocated = new FrameSamples(capacity);
        _pilotAllocated = new FrameSamples(capacity);
        _changes = new FrameSamples(capacity);
        _money = new List<MoneySample>((int)Math.Min(_options.TimeLimit / MoneySampleInterval + 64, 1 << 16));
        _wallStart = Stopwatch.GetTimestamp();
        try
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            Host.Boot();
            _bootTicks = Stopwatch.GetTimestamp() - _wallStart;
            _bootBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            _reached = ReachedLevel();
            Observe();
        }
        catch (Exception e)
        {
            AddError(e);
            _failed = true;
        }
    }

    /// <summary>
    /// One measured frame: the autopilot chooses its input, then the game steps. An exception that escapes
    /// the step ends the run (it is in the report).
    /// </summary>
    public void StepFrame()
    {
        if (!_started) Start();
        if (_finished || _failed) return;
        _stepTicks.Reserve();
        _pilotTicks.Reserve();
        _allocated.Reserve();
        _pilotAllocated.Reserve();
        _changes.Reserve();
        Purchases.Time = SimulatedSeconds;
        Bonuses.Time = SimulatedSeconds;
        Income.Time = SimulatedSeconds;
        try
        {
            int changes = Host.Runtime.Scenes.Changes;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Pilot?.Tick();
            long t1 = Stopwatch.GetTimestamp();
            long pilotBytes = GC.GetAllocatedBytesForCurrentThread();
            Host.Step(_options.FrameTime);
            long t2 = Stopwatch.GetTimestamp();
            long end = GC.GetAllocatedBytesForCurrentThread();

            _pilotTicks.Add(t1 - t0);
            _stepTicks.Add(t2 - t1);
            _allocated.Add(end - bytes);
            _pilotAllocated.Add(pilotBytes - bytes);
            _changes.Add(Host.Runtime.Scenes.Changes - changes);
        }
        catch (Exception e)
        {
            AddError(e);
            _failed = true;
        }
        Frames++;
        _reached = ReachedLevel();
        Observe();
    }

    // What the balance report follows, read after the measured part of the frame: money every few
    // seconds, the moment each island starts, the end of the tutorial, and the errand of each frame.
    private void Observe()
    {
        if (Pilot is not null)
        {
            int errand = (int)Pilot.CurrentErrand;
            if ((uint)errand < (uint)_errandFrames.Length) _errandFrames[errand]++;
        }
        if (!Host.Runtime.TryGlobal(out SaveFile save)) return;
        double now = SimulatedSeconds;
        if (save.level != _lastLevel)
        {
            _lastLevel = save.level;
            _islands.Add(new IslandReached(now, save.level));
            IslandsStarted = _islands.Count;
            IslandStartedAt = now;
            _nextMoneySample = now;
        }
        bool open = save.tutorialStep != TutorialStep.finish;
        if (open) _tutorialWasOpen = true;
        else if (_tutorialWasOpen && _tutorialDoneAt is null) _tutorialDoneAt = now;
        if (now + 1e-9 >= _nextMoneySample && _money.Count < _money.Capacity)
        {
            _money.Add(new MoneySample(now, save.gameData.money, save.level));
            _nextMoneySample = now + MoneySampleInterval;
        }
    }

    /// <summary>Ends the game like closing the window (the save is written) and makes the report.</summary>
    public SimReport Finish()
    {
        if (!_started) Start();
        long wallEnd = Stopwatch.GetTimestamp();
        if (!_finished)
        {
            _finished = true;
            _wallSeconds = (wallEnd - _wallStart) / (double)Stopwatch.Frequency;
            try { Host.Shutdown(); }
            catch (Exception e) { AddError(e); }
        }

        SaveFile? save = Host.Runtime.TryGlobal(out SaveFile s) ? s : null;
        double msPerTick = 1000.0 / Stopwatch.Frequency;
        int half = _allocated.Count / 2;
        var play = new PlayFrames(_allocated, _changes);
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
            WallSeconds = _wallSeconds,
            Frames = Frames,
            UpdateMs = _stepTicks.Spread(msPerTick),
            AutopilotMs = _pilotTicks.Spread(msPerTick),
            AllocatedBytesPerFrame = play.MeanBytes(),
            AllocatingFrames = play.AllocatingFrames(),
            Allocations = play.Allocating(ListedAllocations).ConvertAll(a => new FrameAllocation(a.Index + 1, a.Value)),
            AutopilotAllocatedBytesPerFrame = play.Mean(_pilotAllocated),
            SteadyAllocatedBytesPerFrame = play.MeanBytes(half),
            BootMs = _bootTicks * msPerTick,
            BootAllocatedBytes = _bootBytes,
            LevelChanges = play.Changes(_stepTicks, msPerTick),
            ErrandsDone = Pilot?.ErrandsDone ?? 0,
            ErrandsDropped = Pilot?.ErrandsDropped ?? 0,
            UntilLevel = _options.UntilLevel,
            ReachedLevel = _reached,
            Purchases = Purchases.Entries.ToArray(),
            MoneySamples = _money.ToArray(),
            Islands = _islands.ToArray(),
            TutorialDoneAt = _tutorialDoneAt,
            ErrandSeconds = ErrandTimes(),
            IncomeMinutes = IncomeTable(),
            Bonuses = Bonuses.Entries.ToArray(),
            Analytics = Analytics.Counts,
            Errors = _errors.ToArray(),
            ErrorCount = _errorCount,
        };
    }

    private KeyValuePair<string, double>[] ErrandTimes()
    {
        if (Pilot is null) return [];
        var list = new List<KeyValuePair<string, double>>();
        foreach (ErrandKind kind in Enum.GetValues<ErrandKind>())
        {
            int i = (int)kind;
            if ((uint)i < (uint)_errandFrames.Length && _errandFrames[i] > 0)
                list.Add(new KeyValuePair<string, double>(kind.ToString(), _errandFrames[i] * (double)_options.FrameTime));
        }
        return list.ToArray();
    }

    // Minute by minute up to the last minute played: shops, delivery, bonuses.
    private double[][] IncomeTable()
    {
        int minutes = Math.Clamp((int)Math.Ceiling(SimulatedSeconds / 60.0), 0, Income.Minutes);
        var table = new double[minutes][];
        for (int m = 0; m < minutes; m++)
        {
            var row = new double[3];
            row[0] = Income.Earned(m, IncomeSource.Shops);
            row[1] = Income.Earned(m, IncomeSource.Delivery);
            row[2] = Income.Earned(m, IncomeSource.Bonuses);
            table[m] = row;
        }
        return table;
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
