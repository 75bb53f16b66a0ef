/*
 * Defines the play options, checks them while the command line is parsed, and turns the result
 * into one PlayOptions record for GameWindow.Run, whose return value becomes the exit status.
 * Create and AttachDefault each build their own PlayCommand, so the subcommand and the root
 * command hold separate option objects. Attach binds the action to the same instance whose options
 * it adds; this matters because Run looks values up by those very objects.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stackyard.Window;

namespace Stackyard.Commands;

/// <summary>
/// `stackyard play` (also what runs with no command): opens the window and plays. The same options sit on
/// the root command so that `stackyard --size 800x600` works without naming the command.
/// </summary>
internal sealed class PlayCommand
{
    /// <summary>
    /// Null when not given, which leaves the choice of folder to the code that receives the
    /// options.
    /// </summary>
    private readonly Option<string?> _dataDir = new("--data-dir") { HelpName = "FOLDER", Description = "Folder for the save file (default: the user's data folder)" };
    private readonly Option<int?> _seed = new("--seed") { HelpName = "N", Description = "Seed of the game's random source (default: from the clock)" };
    /// <summary>
    /// The default goes through the same text parsing as a typed size, so it must stay a valid
    /// WIDTHxHEIGHT. Run uses the result's Implicit mark to tell the default from a typed value.
    /// </summary>
    private readonly Option<string> _size = new("--size") { HelpName = "WxH", Description = "Window size as WIDTHxHEIGHT", DefaultValueFactory = _ => "1280x720" };
    private readonly Option<string> _msaa = new("--msaa") { HelpName = "on|off|auto", Description = "4x multisampling (auto, the default: on, except where the machine draws in software, where edges are smoothed after drawing while the frame rate allows)", DefaultValueFactory = _ => "auto" };
    private readonly Option<string?> _screenshot = new("--screenshot") { HelpName = "FILE", Description = "Write a PNG of the window to FILE and exit" };
    private readonly Option<float> _after = new("--after") { HelpName = "SECONDS", Description = "Simulated seconds before the screenshot", DefaultValueFactory = _ => 3f };
    private readonly Option<float?> _bench = new("--bench") { HelpName = "SECONDS", Description = "Run for SECONDS and print the median frame time and the share spent drawing" };
    private readonly Option<int> _benchLoad = new("--bench-load") { HelpName = "N", Description = "With --showcase --bench: N times the workers and the stored goods (1, the default, to 16), to see how the frame grows with the load", DefaultValueFactory = _ => 1 };
    private readonly Option<bool> _debug = new("--debug") { Description = "Enable the debug keys (M: add money, R: reset the game)" };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the autopilot play" };
    private readonly Option<string?> _newFeatures = new("--new-features") { HelpName = "on|off", Description = "Force the new-features flag: on or off (default: remote configuration)" };
    private readonly Option<bool> _showcase = new("--showcase") { Description = "Show every model of the art kit instead of the game (with --bench: a fully built island)" };

    private readonly Option<string?> _record = new("--record") { HelpName = "FILE", Description = "Record the session to FILE (seed, content, start save, every frame's input) to replay it exactly" };
    private readonly Option<string?> _replay = new("--replay") { HelpName = "FILE", Description = "Play a recorded session in the window (its own seed, save and input)" };

    /// <summary>
    /// Sets up the checks that concern one option at a time; those that concern a combination of
    /// options are in Attach.
    /// </summary>
    private PlayCommand()
    {
        // Only the folder has to exist, not the file. A bare name such as "run.rec" resolves to
        // the current directory. Checking now means a mistyped folder is refused before a session
        // is played that could not be written.
        _record.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--record expects a file name");
            else if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } dir && !Directory.Exists(dir)) r.AddError($"--record: the folder {dir} does not exist");
        });
        // The file must exist already, as it is read, but its content isn't looked at here.
        _replay.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--replay expects a recorded session file");
            else if (!File.Exists(path)) r.AddError($"--replay: no such file {path}");
        });
        // Keeps only the error; Run parses the text again to get the width and height.
        _size.Validators.Add(r =>
        {
            string? text = r.GetValueOrDefault<string>();
            if (text is not null && !OptionParsing.TryParseSize(text, out _, out _, out string e)) r.AddError(e);
        });
        // "auto" is compared exactly, while the switch words ignore case and outer spaces: "ON"
        // passes, "Auto" does not. The message is written here because the one from TryParseSwitch
        // would leave out auto.
        _msaa.Validators.Add(r =>
        {
            string? text = r.GetValueOrDefault<string?>();
            if (text is not null && text != "auto" && !OptionParsing.TryParseSwitch("--msaa", text, out _, out _))
                r.AddError($"--msaa expects on, off or auto, not \"{text}\"");
        });
        _newFeatures.Validators.Add(r => ValidateSwitch(r, "--new-features"));
        // Numbers get their own parsers, so a bad value is one plain sentence rather than a type name.
        _seed.CustomParser = r => OptionParsing.ParseNumber(r, "--seed", "a whole number", int.MinValue, int.MaxValue, v => (int?)(int)v, integer: true);
        _after.CustomParser = r => OptionParsing.ParseNumber(r, "--after", "seconds from 0 to 3600", 0, 3600, v => (float)v);
        // The minimum is inclusive, so double.Epsilon, the smallest positive double, is what shuts
        // out 0; --after has 0 as its minimum and accepts it.
        _bench.CustomParser = r => OptionParsing.ParseNumber(r, "--bench", "seconds above 0 and up to 3600", double.Epsilon, 3600, v => (float?)(float)v);
        // Parsed as a double but with integer styles, so "2.5" and "1e1" are refused, and the cast
        // to int loses nothing.
        _benchLoad.CustomParser = r => OptionParsing.ParseNumber(r, "--bench-load", "a whole number from 1 to 16", 1, 16, v => (int)v, integer: true);
        // A blank name would otherwise count as a request for a screenshot with nowhere to write
        // it.
        _screenshot.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--screenshot expects a file name");
        });
    }

    /// <summary>Adds the play options and action to <paramref name="command"/>.</summary>
    private void Attach(Command command)
    {
        // A new option needs three steps: its field, a line here so that the parser knows it, and
        // its copy into PlayOptions in Run.
        command.Options.Add(_dataDir);
        command.Options.Add(_seed);
        command.Options.Add(_size);
        command.Options.Add(_msaa);
        command.Options.Add(_screenshot);
        command.Options.Add(_after);
        command.Options.Add(_bench);
        command.Options.Add(_benchLoad);
        command.Options.Add(_debug);
        command.Options.Add(_autoplay);
        command.Options.Add(_newFeatures);
        command.Options.Add(_showcase);
        command.Options.Add(_record);
        command.Options.Add(_replay);
        // Runs on the whole command, because a validator on one option sees only its own value. A
        // replay brings its own seed, save and input, so it can't be mixed with recording a new
        // session.
        command.Validators.Add(r =>
        {
            if (r.GetResult(_replay) is not null && r.GetResult(_record) is not null) r.AddError("--record and --replay cannot be used together");
            if ((r.GetResult(_replay) is not null || r.GetResult(_record) is not null) && (r.GetResult(_showcase) is not null || r.GetResult(_bench) is not null))
                r.AddError("--record and --replay play the game: not with --showcase or --bench");
        });
        command.SetAction(Run);
    }

    /// <summary>The `play` subcommand.</summary>
    public static Command Create()
    {
        var command = new Command("play", "Open the game window and play (the default command)");
        new PlayCommand().Attach(command);
        return command;
    }

    /// <summary>Makes play the action of the root command too.</summary>
    public static void AttachDefault(RootCommand root) => new PlayCommand().Attach(root);

    /// <summary>
    /// Runs only after parsing succeeded. It translates option texts into typed values and starts
    /// the window; the call returns when the window's run is over.
    /// </summary>
    private int Run(ParseResult result)
    {
        // The validator has already refused a bad size; this only guards a value it let through.
        if (!OptionParsing.TryParseSize(result.GetValue(_size)!, out int w, out int h, out string sizeError))
        {
            Console.Error.WriteLine($"stackyard: {sizeError} (see stackyard --help)");
            return 1;
        }
        // Null stands for auto and is passed on undecided, so the choice can wait until the
        // graphics are known. Only a typed on or off gives true or false.
        bool? msaa = null;
        if (result.GetValue(_msaa) is { } m && m != "auto" && OptionParsing.TryParseSwitch("--msaa", m, out bool msaaOn, out _)) msaa = msaaOn;
        // Null means no override: the flag then follows the remote configuration.
        bool? newFeatures = null;
        if (result.GetValue(_newFeatures) is { } nf && OptionParsing.TryParseSwitch("--new-features", nf, out bool on, out _)) newFeatures = on;
        // SizeGiven and MsaaGiven look at how the value came about, not at the value. Both options
        // have defaults, so a result exists even when nothing was typed, and Implicit tells the
        // two apart. Plain "stackyard" gives 1280x720 with SizeGiven false, so the settings file
        // may win; "--size 1280x720" gives the same size with SizeGiven true, and it wins over the
        // file.
        var options = new PlayOptions
        {
            DataDir = result.GetValue(_dataDir),
            Seed = result.GetValue(_seed),
            Width = w,
            Height = h,
            Msaa = msaa,
            SizeGiven = result.GetResult(_size) is { Implicit: false },
            MsaaGiven = result.GetResult(_msaa) is { Implicit: false },
            Screenshot = result.GetValue(_screenshot),
            After = result.GetValue(_after),
            Bench = result.GetValue(_bench),
            BenchLoad = result.GetValue(_benchLoad),
            Debug = result.GetValue(_debug),
            Autoplay = result.GetValue(_autoplay),
            NewFeatures = newFeatures,
            Showcase = result.GetValue(_showcase),
            Record = result.GetValue(_record),
            Replay = result.GetValue(_replay),
        };
        return GameWindow.Run(options);
    }

    /// <summary>
    /// Null passes, since a missing switch is a valid choice of its own. The option's name is
    /// handed on so that the error sentence can start with it.
    /// </summary>
    private static void ValidateSwitch(OptionResult r, string name)
    {
        string? text = r.GetValueOrDefault<string?>();
        if (text is not null && !OptionParsing.TryParseSwitch(name, text, out _, out string e)) r.AddError(e);
    }
}
