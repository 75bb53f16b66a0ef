/*
 * Runs the simulation from the command line in one of two ways. Normally Run builds content, data
 * folder and services in that order, steps a SimRunner frame by frame until it is done or a
 * shutdown signal arrives, and then reports. With --replay it hands over to Replay, which plays a
 * recording and compares the outcome with what was recorded. Both return the exit status, and both
 * reduce their normal output under --quiet but still tell of a failure.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stackyard.Engine.Services;
using Stackyard.Game.Content;
using Stackyard.Game.Simulation;
using Stackyard.Platform;
using Stackyard.Replay;
using Stackyard.Services;

namespace Stackyard.Commands;

/// <summary>
/// `stackyard sim`: plays the game without a window, as fast as the machine allows, with the autopilot at
/// the stick, and prints (or writes) what happened. The save and the analytics log go to the data folder
/// as when playing in the window, and the game is saved on exit. Exit status 0 when the run had no error
/// (and reached the level asked for), 1 otherwise.
/// </summary>
internal sealed class SimCommand
{
    private readonly Option<float> _dt = new("--dt") { HelpName = "SECONDS", Description = "Frame time in seconds", DefaultValueFactory = _ => SimOptions.DefaultFrameTime };
    /// <summary>
    /// Has no default factory, so it stays null when not given and the limit is settled by
    /// SimOptions, where the level asked for is known too.
    /// </summary>
    private readonly Option<double?> _seconds = new("--seconds") { HelpName = "SECONDS", Description = "Simulated seconds to play (default 600; with --until-level, the time limit)" };
    private readonly Option<int?> _untilLevel = new("--until-level") { HelpName = "N", Description = "Stop once the save's level number reaches N" };
    private readonly Option<string?> _dataDir = new("--data-dir") { HelpName = "FOLDER", Description = "Folder for the save file and the analytics log (default: the user's data folder)" };
    /// <summary>
    /// A fixed default, unlike play, which seeds from the clock: two runs without --seed use the
    /// same seed.
    /// </summary>
    private readonly Option<int> _seed = new("--seed") { HelpName = "N", Description = "Seed of the game's random source", DefaultValueFactory = _ => 1 };
    private readonly Option<string?> _newFeatures = new("--new-features") { HelpName = "on|off", Description = "Force the new-features flag: on or off (default: remote configuration)" };
    private readonly Option<string?> _report = new("--report") { HelpName = "FILE", Description = "Write the report as JSON to FILE" };
    private readonly Option<bool> _quiet = new("--quiet") { Description = "Print nothing unless the run fails" };
    private readonly Option<string> _autopilot = new("--autopilot") { HelpName = "on|off", Description = "Let the autopilot play: on or off (off leaves the player standing)", DefaultValueFactory = _ => "on" };

    private readonly Option<string?> _replay = new("--replay") { HelpName = "FILE", Description = "Replay a recorded session headless and check that it ends with the same save and analytics log" };

    /// <summary>
    /// Hooks the checks into parsing, so a bad value stops the command before any folder or save is
    /// touched.
    /// </summary>
    private SimCommand()
    {
        _replay.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--replay expects a recorded session file");
            else if (!File.Exists(path)) r.AddError($"--replay: no such file {path}");
        });
        // Numbers get their own parsers, so a bad value is one plain sentence rather than a type name.
        _dt.CustomParser = r => OptionParsing.ParseNumber(r, "--dt", "a frame time above 0 and at most 0.333 seconds", 1e-6, 1.0 / 3.0, v => (float)v);
        // 0 is allowed here, while the balance command asks for more than 0.
        _seconds.CustomParser = r => OptionParsing.ParseNumber(r, "--seconds", "simulated seconds from 0 to 10000000", 0, 1e7, v => (double?)v);
        // A double holds every int exactly, so even int.MaxValue as the upper bound passes through
        // the parser and the cast unchanged.
        _untilLevel.CustomParser = r => OptionParsing.ParseNumber(r, "--until-level", "a level number of 0 or more", 0, int.MaxValue, v => (int?)(int)v, integer: true);
        _seed.CustomParser = r => OptionParsing.ParseNumber(r, "--seed", "a whole number", int.MinValue, int.MaxValue, v => (int)v, integer: true);
        _report.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--report expects a file name");
        });
        // Both switches use this class's own check, which knows only on and off.
        _newFeatures.Validators.Add(r => ValidateSwitch(r, "--new-features"));
        _autopilot.Validators.Add(r => ValidateSwitch(r, "--autopilot"));
    }

    /// <summary>The `sim` subcommand.</summary>
    public static Command Create()
    {
        var c = new SimCommand();
        var command = new Command("sim", "Play headless with the autopilot and report speed, allocations, purchases and events");
        // Each option must be added here, or the parser would refuse it on the command line.
        command.Options.Add(c._dt);
        command.Options.Add(c._seconds);
        command.Options.Add(c._untilLevel);
        command.Options.Add(c._dataDir);
        command.Options.Add(c._seed);
        command.Options.Add(c._newFeatures);
        command.Options.Add(c._report);
        command.Options.Add(c._quiet);
        command.Options.Add(c._autopilot);
        command.Options.Add(c._replay);
        command.SetAction(c.Run);
        return command;
    }

    /// <summary>
    /// Returns 0 or 1 for a finished run; content, folder and file problems leave as exceptions.
    /// </summary>
    private int Run(ParseResult result)
    {
        bool quiet = result.GetValue(_quiet);
        // Comes before the rest because a recording sets its own terms: of the other options only
        // --data-dir and --quiet reach the replay.
        if (result.GetValue(_replay) is { } replayPath) return Replay(replayPath, result.GetValue(_dataDir), quiet);
        // The validator has already refused anything but on or off; this only guards a value it let through.
        if (!TryParseSwitch(result.GetValue(_autopilot) ?? "on", out bool autopilot))
        {
            Console.Error.WriteLine("stackyard: --autopilot expects on or off (see stackyard --help)");
            return 1;
        }
        // Null leaves the new-features flag to the remote configuration; a dictionary with "true"
        // or "false" forces it.
        Dictionary<string, string>? overrides = null;
        if (result.GetValue(_newFeatures) is { } nf && TryParseSwitch(nf, out bool on))
            overrides = new Dictionary<string, string> { ["newFeatures"] = on ? "true" : "false" };

        // A bad content file throws here, before anything runs: the program's edge prints it as one line.
        GameContent content = GameContent.Load();
        // Resolve picks the folder and Prepare gets it ready, which must be done before the
        // services are created on it.
        string dataDir = DataFolderResolver.Prepare(DataFolderResolver.Resolve(result.GetValue(_dataDir)));
        ServiceSet services = DesktopServices.Create(dataDir, content, overrides);

        var runner = new SimRunner(new SimOptions
        {
            FrameTime = result.GetValue(_dt),
            Seconds = result.GetValue(_seconds),
            UntilLevel = result.GetValue(_untilLevel),
            Seed = result.GetValue(_seed),
            Autopilot = autopilot,
            Content = content,
            Services = services,
            Storage = DesktopServices.Storage(services),
        });
        // A signal stops the run between two frames; finishing saves the game as closing the window does.
        runner.Start();
        while (!runner.IsDone && !ShutdownSignals.Requested) runner.StepFrame();
        // Also reached after a signal, so an interrupted run still gets its save and a report on
        // the frames it played.
        SimReport report = runner.Finish();

        // Written before the exit status is decided, so a failed run leaves its report too.
        if (result.GetValue(_report) is { } reportPath)
        {
            string full = Path.GetFullPath(reportPath);
            // Missing folders are created. The folder name is taken from the full path, so a bare
            // "r.json" yields the current directory rather than an empty string.
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            File.WriteAllText(full, report.ToJson() + "\n");
        }

        if (!quiet) Console.Out.Write(report.Summary());
        if (report.Succeeded) return 0;
        // Without --quiet the summary has already been printed; with it, this one line on the
        // error stream is the only sign of what went wrong. Errors come before a missed level when
        // there are both.
        if (quiet)
        {
            Console.Error.WriteLine(report.ErrorCount > 0
                ? "stackyard: the run failed with " + report.ErrorCount + " error(s); the first: " + FirstLine(report.Errors[0])
                : "stackyard: level " + report.UntilLevel + " was not reached in " + report.SimulatedSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " simulated seconds");
        }
        return 1;
    }

    // The recording's own start files are laid in the data folder given, or in a scratch one that goes afterwards.
    private static int Replay(string path, string? dataDir, bool quiet)
    {
        SessionRecording recording = SessionRecording.Read(path);
        // A recording is tied to the content it was made with, and other content would give a
        // different game. This is checked before any folder is made, so an early return leaves
        // nothing to tidy up.
        if (ReplayContent.Problem(path, recording, GameContent.DefaultDirectory) is { } different)
        {
            Console.Error.WriteLine("stackyard: " + different);
            return 1;
        }
        GameContent content = GameContent.Load();
        // A scratch folder keeps the replay away from the user's own save; a folder is used in
        // place only when one was named.
        string folder = dataDir is null
            ? Directory.CreateTempSubdirectory("stackyard-replay-").FullName
            : DataFolderResolver.Prepare(DataFolderResolver.Resolve(dataDir));
        try
        {
            // Started after the content is loaded, so the time printed covers the replay and not
            // the set-up.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            ReplayVerdict verdict = HeadlessReplay.Run(recording, content, folder);
            // A difference is printed even under --quiet, as it is the failure that the replay
            // looks for.
            if (!quiet || !verdict.Same)
            {
                Console.Out.WriteLine(verdict.Text);
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(verdict.Same ? "same" : "DIFFERENT")}: replayed in {clock.Elapsed.TotalSeconds:0.###} s"));
            }
            return verdict.Same ? 0 : 1;
        }
        finally
        {
            // Runs on success, difference and exception alike, but only for the scratch folder:
            // one given by the user stays, with the files the replay left in it.
            if (dataDir is null) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Keeps an error with a stack trace to one line: "boom\r\n at X" gives "boom". Text without a
    /// line break is returned whole, apart from trailing carriage returns.
    /// </summary>
    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).TrimEnd('\r');
    }

    /// <summary>
    /// Stricter than the method of the same name in OptionParsing: " ON " passes, but "yes", "true"
    /// and "1" do not. The value is false on failure as well as for off, so callers have to look at
    /// the return value first.
    /// </summary>
    private static bool TryParseSwitch(string text, out bool value)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "on": value = true; return true;
            case "off": value = false; return true;
            default: value = false; return false;
        }
    }

    /// <summary>
    /// Null passes, so leaving the option out is no error.
    /// </summary>
    private static void ValidateSwitch(OptionResult r, string name)
    {
        string? text = r.GetValueOrDefault<string?>();
        if (text is not null && !TryParseSwitch(text, out _)) r.AddError(name + " expects on or off, not \"" + text + "\"");
    }
}
