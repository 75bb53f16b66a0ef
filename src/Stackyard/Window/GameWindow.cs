using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stackyard.Audio;
using Stackyard.Commands;
using Stackyard.Engine;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game;
using Stackyard.Game.Autopilot;
using Stackyard.Game.Content;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.UI;
using Stackyard.Hud;
using Stackyard.Input;
using Stackyard.Platform;
using Stackyard.Rendering;
using Stackyard.Replay;
using Stackyard.Services;
using Stackyard.Showcase;

namespace Stackyard.Window;

/// <summary>
/// The desktop window: opens it, runs the runtime's frame loop with the window's input, draws every frame
/// from the runtime's render hook, and handles the window's own conventions (F11 fullscreen, Esc pause,
/// focus and closing). What watches the loop from outside the game (the screenshot, the benchmark) is a
/// <see cref="FrameObserver"/>, called at fixed points of every frame.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Stackyard";
    /// <summary>
    /// Screenshot runs advance by this fixed step, so the moment captured depends on the number of
    /// frames and not on the machine's speed.
    /// </summary>
    private const float SimulatedStep = 1f / 60f;
    private static readonly Color Sea = new(58, 182, 230, 255);

    private readonly PlayOptions _options;
    private readonly string? _screenshotPath;
    private readonly SceneRenderer _scene;
    private readonly HudFont _font;
    private readonly SoundOutput _sound;
    private readonly PauseOverlay _pause;
    private readonly string? _prefsDir;
    private readonly HudRenderer _hud;
    private readonly IconCache _icons;
    private readonly InputFeeder _input = new();
    private readonly Runtime _runtime;
    private readonly GameHost? _host;
    private readonly AutopilotDriver? _pilot;
    private readonly bool _showcase;
    private readonly FrameObserver[] _observers;
    private readonly string? _benchDataDir;
    private readonly bool _msaa;
    private readonly bool _smoothed;
    private readonly EdgeSmoothing? _smoothing;
    private readonly SmoothingGovernor? _governor;
    private readonly BenchObserver? _bench;
    // Whether the frame waits for its drawing before the swap, so that the swap is timed on its own.
    private readonly bool _finishBeforePresent;
    private readonly FrameDriver _driver;
    private readonly ReplayObserver? _replay;
    private readonly RecordObserver? _record;
    private readonly string? _replayDataDir;
    private readonly LaunchPhases _launch;
    private bool _levelReady;

    private GameWindow(PlayOptions options, string? screenshotPath, string contentDir, GameContent? gameContent, SessionRecording? replay, LaunchPhases launch)
    {
        _options = options;
        _launch = launch;
        _screenshotPath = screenshotPath;
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        bool software = SoftwareRendering.Likely();
        // The settings screen's choices, for a game played by hand; screenshots, benchmarks and replays keep
        // the command line's look so that their figures compare.
        _prefsDir = options.Showcase || options.Bench is not null || screenshotPath is not null || replay is not null
            ? null : DataFolderResolver.Resolve(options.DataDir);
        Preferences prefs = new();
        if (_prefsDir is not null)
        {
            prefs = Preferences.Load(_prefsDir, out string? problem);
            if (problem is not null) Console.Error.WriteLine(problem);
        }
        bool? msaaChoice = options.MsaaGiven || _prefsDir is null ? options.Msaa : prefs.MsaaSwitch;
        int width = options.SizeGiven || _prefsDir is null ? options.Width : prefs.Width;
        int height = options.SizeGiven || _prefsDir is null ? options.Height : prefs.Height;
        _msaa = msaaChoice ?? !software;
        // Where multisampling is too dear (drawing in software), edges are smoothed after the scene instead.
        _smoothed = msaaChoice is null && software;
        if (_msaa) flags |= ConfigFlags.Msaa4xHint;
        // Only the drawing library's errors; what it warns about (no sound device...) the game handles.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        Raylib.SetWindowMinSize(320, 240);
        WindowIcon.Apply();
        if (_prefsDir is not null && prefs.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetExitKey(KeyboardKey.Null);
        // Screenshots and benchmarks run as fast as the machine can; play is paced at 60.
        Raylib.SetTargetFPS(screenshotPath is null && options.Bench is null ? 60 : 0);
        _launch.Mark("window");

        _scene = new SceneRenderer();
        if (_smoothed)
        {
            _smoothing = new EdgeSmoothing();
            if (!_smoothing.Valid) throw new InvalidOperationException("the graphics driver rejected the edge smoothing shader (OpenGL 3.3 is needed)");
            // A screenshot's look must not hang on how busy the machine was: it is always smoothed. So is a
            // benchmark's: it measures the frame as it should look.
            if (screenshotPath is null && options.Bench is null) _governor = new SmoothingGovernor();
        }
        if (!_scene.ShadersValid) throw new InvalidOperationException("the graphics driver rejected the lit shaders (OpenGL 3.3 is needed)");
        _launch.Mark("shaders and meshes");
        _font = new HudFont(contentDir);
        _sound = new SoundOutput();
        _sound.Volume = prefs.Volume;
        _pause = new PauseOverlay(_font, _sound, prefs, _prefsDir);
        var observers = new List<FrameObserver>();
        // The benchmark reports before the screenshot's complaints, as it always has.
        if (options.Bench is float seconds) observers.Add(_bench = new BenchObserver(seconds, _scene, _governor, AntialiasingLabel));
        _finishBeforePresent = _governor is not null || _bench is not null;
        if (screenshotPath is not null) observers.Add(new ScreenshotObserver(screenshotPath, options.After));

        _icons = new IconCache(_scene);
        _hud = new HudRenderer(_font, _icons);
        _launch.Mark("fonts and sounds");

        _showcase = options.Showcase;
        if (_showcase)
        {
            // With --bench the showcase is a fully built island, a stand-in for the busiest level.
            _runtime = options.Bench is null ? ShowcaseScene.Create(options.Seed ?? 1) : BenchScene.Create(options.Seed ?? 1, options.BenchLoad);
        }
        else
        {
            GameContent content = gameContent ?? GameContent.Load(contentDir);
            string dataDir = DataFolderResolver.Resolve(options.DataDir);
            if (options.Bench is not null)
            {
                // A benchmark plays a fully built first level from a scratch folder, never the player's save.
                _benchDataDir = Path.Combine(Path.GetTempPath(), $"stackyard-bench-{Environment.ProcessId}");
                if (Directory.Exists(_benchDataDir)) Directory.Delete(_benchDataDir, true);
                BenchSave.Write(_benchDataDir, content);
                dataDir = _benchDataDir;
            }
            if (replay is not null)
            {
                // A replay plays in a scratch folder of its own, never over the player's save.
                _replayDataDir = Path.Combine(Path.GetTempPath(), $"stackyard-replay-{Environment.ProcessId}");
                SessionFiles.Lay(_replayDataDir, replay);
                dataDir = _replayDataDir;
                observers.Add(_replay = new ReplayObserver(replay, dataDir));
            }
            DataFolderResolver.Prepare(dataDir);
            int seed = replay?.Seed ?? options.Seed ?? Environment.TickCount & int.MaxValue;
            bool? newFeatures = replay is null ? options.NewFeatures : replay.NewFeatures;
            // What the sound device answers reaches the game: a recording keeps it, a replay answers from it.
            Engine.Audio.IAudioOutput audio = _replay?.Audio ?? (Engine.Audio.IAudioOutput)_sound;
            if (options.Record is { } recordPath)
            {
                RecordedAudio recordedAudio = RecordedAudio.Recording(_sound);
                audio = recordedAudio;
                // Taken before the game starts: the files as the session finds them.
                var start = new SessionRecording
                {
                    ContentHash = ContentHash.Of(contentDir),
                    Seed = seed,
                    NewFeatures = newFeatures,
                    Autoplay = options.Autoplay,
                    PilotKeepsControls = screenshotPath is not null,
                    StartFiles = SessionFiles.ReadStart(dataDir),
                };
                observers.Add(_record = new RecordObserver(recordPath, start, dataDir, recordedAudio));
            }
            // A replay opens no web page; play opens them with the system's browser.
            _host = HeadlessReplay.CreateGame(seed, newFeatures, content, dataDir, null, audio, replay is null ? null : new Engine.Services.RecordingBrowser());
            _runtime = _host.Runtime;
            if (replay?.Autoplay ?? options.Autoplay) _pilot = new AutopilotDriver(_runtime);
        }
        _launch.Mark("game");
        _runtime.Scenes.SceneLoaded += LevelLoaded;
        _runtime.Scenes.SceneLoaded += AskForIcons;
        _observers = observers.ToArray();
        _driver = new FrameDriver(_runtime, _input, _pilot, replay?.PilotKeepsControls ?? screenshotPath is not null);
        _runtime.Render = Draw;
    }

    /// <summary>Runs `play`; returns the process exit status.</summary>
    public static int Run(PlayOptions options)
    {
        string? problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"stackyard: {problem}");
            return 1;
        }
        var launch = new LaunchPhases();
        string? shot = null;
        if (options.Screenshot is { } s)
        {
            shot = Path.GetFullPath(s);
            string? dir = Path.GetDirectoryName(shot);
            if (dir is not null && !Directory.Exists(dir))
            {
                Console.Error.WriteLine($"stackyard: cannot write the screenshot: the folder {dir} does not exist");
                return 1;
            }
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) shot += ".png";
        }
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine($"stackyard: the content folder is missing: {content}");
            return 1;
        }
        // A bad content file or data folder stops the program here, before the window opens (the program's edge prints it).
        GameContent? game = options.Showcase ? null : GameContent.Load(content);
        launch.Mark("content");
        if (!options.Showcase && options.Bench is null) DataFolderResolver.Prepare(DataFolderResolver.Resolve(options.DataDir));
        SessionRecording? replay = null;
        if (options.Replay is { } replayPath)
        {
            replay = SessionRecording.Read(replayPath);
            if (ReplayContent.Problem(replayPath, replay, content) is { } different)
            {
                Console.Error.WriteLine("stackyard: " + different);
                return 1;
            }
        }
        using var window = new GameWindow(options, shot, content, game, replay, launch);
        return window.Loop();
    }

    private int Loop()
    {
        bool deterministic = _screenshotPath is not null;
        _bench?.MeasureFloor(EmptyFrame);
        foreach (FrameObserver o in _observers) o.Begin();
        while (true)
        {
            if (Raylib.WindowShouldClose() || ShutdownSignals.Requested) break;
            float dt = deterministic ? SimulatedStep : Math.Min(Raylib.GetFrameTime(), 0.1f);
            FrameInput frame;
            if (_replay is not null)
            {
                // A replay's input is the recording's; the window's own keys only change the view.
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                if (!_replay.TryNext(out frame)) break;
                dt = frame.Dt;
            }
            else
            {
                frame = ReadFrame(dt, deterministic);
            }
            // Focus, input and the autopilot go through the driver, so that a replay makes the same calls.
            _driver.Feed(frame);
            if (_record is not null) _record.Frame = frame;

            for (int i = 0; i < _observers.Length; i++) _observers[i].BeforeStep(_runtime, dt);
            _runtime.Step(frame.Dt);
            bool done = false;
            for (int i = 0; i < _observers.Length; i++)
            {
                _observers[i].AfterStep(_runtime, dt);
                done |= _observers[i].Done;
            }
            if (done || _pause.QuitRequested) break;
        }

        foreach (FrameObserver o in _observers) o.LoopEnded();

        // Closing is losing focus for good: the game saves, then hears that it quits.
        _runtime.SetFocus(false);
        if (_host is not null) _host.Shutdown();
        else _runtime.Quit();

        int status = 0;
        foreach (FrameObserver o in _observers)
        {
            int s = o.Finish();
            if (status == 0) status = s;
        }
        return status;
    }

    /// <summary>
    /// This frame's input from the window: its own keys first (fullscreen, pause, debug keys), then focus,
    /// size and, unless the pause menu is open or the window unfocused, the devices.
    /// </summary>
    private FrameInput ReadFrame(float dt, bool deterministic)
    {
        KeyTaps taps = _input.Taps;
        taps.Poll();
        bool focused = Raylib.IsWindowFocused() || deterministic;
        _input.PollClicks(focused);
        if (taps.Pressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        // Esc goes back one step: the settings screen, the pause menu, a panel over play; only then does it pause.
        if (taps.Pressed(KeyboardKey.Escape) && !_pause.Back() && !TopmostPanel.Close(_runtime)) _pause.Toggle();
        else _pause.HandleInput(_input.Clicked);
        bool debug = _options.Debug && !_pause.IsOpen;
        bool addMoney = debug && Raylib.IsKeyPressed(KeyboardKey.M);
        bool reset = debug && Raylib.IsKeyPressed(KeyboardKey.R);
        bool released = _pause.IsOpen || !focused;
        InputFeeder.RawInput raw = released ? default : _input.Read();
        return new FrameInput(_pause.IsOpen ? 0f : dt, focused, released, raw, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), addMoney, reset);
    }

    /// <summary>The runtime's render hook: the whole window for one frame.</summary>
    private void Draw(Runtime runtime)
    {
        long start = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _icons.RenderPending();
        Raylib.BeginDrawing();
        bool smooth = _smoothing is not null && (_governor?.On ?? true);
        // The smoothed scene is written over the whole window, which then needs no clearing of its own
        // (a software rasteriser pays for clearing every pixel).
        if (!smooth) Raylib.ClearBackground(Sea);
        ViewPose view = CurrentView(w, h);
        long sceneStart = Stopwatch.GetTimestamp();
        if (smooth) _smoothing!.Begin(w, h, Sea);
        _scene.Draw(runtime, view);
        // The scene goes to the rasteriser now; the HUD is built on the CPU meanwhile. The edge smoothing
        // then waits for the scene, and its pass goes to the rasteriser in turn while the HUD is sent.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        long buildStart = Stopwatch.GetTimestamp();
        _hud.Build(runtime, view);
        long buildEnd = Stopwatch.GetTimestamp();
        if (smooth)
        {
            _smoothing!.End();
            Rlgl.DrawRenderBatchActive();
            GlFlush.Now();
        }
        long hudStart = Stopwatch.GetTimestamp();
        _hud.Draw();
        if (_pause.IsOpen) _pause.Draw(w, h);
        for (int i = 0; i < _observers.Length; i++) _observers[i].BeforePresent();
        long finishStart = Stopwatch.GetTimestamp();
        if (_finishBeforePresent)
        {
            // The governor weighs the drawing itself, not the wait for the next frame that follows it; the
            // benchmark times the swap apart from the drawing.
            Rlgl.DrawRenderBatchActive();
            GlFlush.Finish();
            _governor?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        long presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        if (_levelReady && !_launch.Finished)
        {
            _launch.Finish("first frame");
            if (_options.Debug) Console.WriteLine(_launch.Report());
        }
        if (_observers.Length == 0) return;
        long end = Stopwatch.GetTimestamp();
        var timings = new DrawTimings(
            TotalMs: Stopwatch.GetElapsedTime(start, end).TotalMilliseconds,
            GatherMs: _scene.LastGatherMs,
            SceneMs: Stopwatch.GetElapsedTime(sceneStart, buildStart).TotalMilliseconds + Stopwatch.GetElapsedTime(buildEnd, hudStart).TotalMilliseconds,
            HudMs: Stopwatch.GetElapsedTime(buildStart, buildEnd).TotalMilliseconds + Stopwatch.GetElapsedTime(hudStart, finishStart).TotalMilliseconds,
            FinishMs: Stopwatch.GetElapsedTime(finishStart, presentStart).TotalMilliseconds,
            PresentMs: Stopwatch.GetElapsedTime(presentStart, end).TotalMilliseconds,
            AllocatedBytes: GC.GetAllocatedBytesForCurrentThread() - allocated);
        for (int i = 0; i < _observers.Length; i++) _observers[i].AfterDraw(timings);
    }

    // The boot scene opens first; the level's scene is the one that makes the game playable.
    private void LevelLoaded(Engine.Scenes.Scene scene)
    {
        if (_levelReady || scene.Name == Game.Levels.GameScenes.Main) return;
        _levelReady = true;
        _launch.Mark("level build");
    }

    /// <summary>
    /// Asks for the icon of every image in a scene just opened, shown or not, so that they are drawn
    /// before the level's first frames rather than in the frame where a panel first shows one.
    /// </summary>
    private void AskForIcons(Engine.Scenes.Scene scene)
    {
        var roots = new List<Engine.Scenes.SceneObject>();
        var images = new List<Engine.Ui.UiImage>();
        scene.GetRootObjects(roots);
        foreach (Engine.Scenes.SceneObject root in roots) root.GetComponentsInChildren(images, includeInactive: true);
        foreach (Engine.Ui.UiImage image in images)
            if (!string.IsNullOrEmpty(image.SpriteId)) _icons.TryGet(image.SpriteId, out _);
    }

    /// <summary>The benchmark's floor: a frame cleared and shown by the same path as the game's, nothing drawn.</summary>
    private void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sea);
        if (_finishBeforePresent)
        {
            Rlgl.DrawRenderBatchActive();
            GlFlush.Finish();
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The governor's counts are reset when measuring begins, so the share covers the benchmark and
    /// not its warm-up: 150 smoothed frames of 200 give 75%.
    /// </summary>
    private string AntialiasingLabel()
    {
        if (_msaa) return "msaa on";
        if (_smoothing is null) return "msaa off";
        if (_governor is null || _governor.Frames == 0) return "msaa off, edges smoothed";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"msaa off, edges smoothed in {_governor.SmoothedFrames * 100.0 / _governor.Frames:F0}% of frames");
    }

    private ViewPose CurrentView(int w, int h)
    {
        if (_showcase)
        {
            var (pos, target) = _options.Bench is null ? ShowcaseTour.At(_runtime.Time.UnscaledTime) : BenchScene.Camera(_runtime.Time.UnscaledTime);
            return ViewPose.LookAt(pos, target, 40f, w, h);
        }
        if (_runtime.TryGetSystem(out CameraRig rig) && rig.HasView)
        {
            CameraView v = rig.CurrentView;
            return new ViewPose(v.Position, v.Rotation, ViewPose.HoldLook(v.FieldOfView, w, h), w, h);
        }
        // Before the level's camera is live: high behind the island's middle, looking down.
        return ViewPose.LookAt(new Vector3(0f, 16f, -14f), Vector3.Zero, 40f, w, h);
    }

    public void Dispose()
    {
        _sound.Dispose();
        _input.Dispose();
        _hud.Dispose();
        _icons.Dispose();
        _font.Dispose();
        _smoothing?.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
        _record?.Dispose();
        if (_replayDataDir is not null && Directory.Exists(_replayDataDir)) Directory.Delete(_replayDataDir, true);
        if (_benchDataDir is not null && Directory.Exists(_benchDataDir)) Directory.Delete(_benchDataDir, true);
    }
}
