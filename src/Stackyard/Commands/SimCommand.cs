using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stackyard.Engine.Services;
using Stackyard.Game.Content;
using Stackyard.Game.Simulation;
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
    private readonly Option<double?> _seconds = new("--seconds") { HelpName = "SECONDS", Description = "Simulated seconds to play (default 600; with --until-level, the time limit)" };
    private readonly Option<int?> _untilLevel = new("--until-level") { HelpName = "N", Description = "Stop once the save's level number reaches N" };
    private readonly Option<string?> _dataDir = new("--data-dir") { HelpName = "FOLDER", Description = "Folder for the save file and the analytics log (default: the user's data folder)" };
    private readonly Option<int> _seed = new("--seed") { HelpName = "N", Description = "Seed of the game's random source", DefaultValueFactory = _ => 1 };
    private readonly Option<string?> _newFeatures = new("--new-features") { HelpName = "on|off", Description = "Force the new-features flag: on or off (default: remote configuration)" };
    private readonly Option<string?> _report = new("--report") { HelpName = "FILE", Description = "Write the report as JSON to FILE" };
    private readonly Option<bool> _quiet = new("--quiet") { Description = "Print nothing unless the run fails" };
    private readonly Option<string> _autopilot = new("--autopilot") { HelpName = "on|off", Description = "Let the autopilot play: on or off (off leaves the player standing)", DefaultValueFactory = _ => "on" };

    private SimCommand()
    {
        _dt.Validators.Add(r =>
        {
            if (!TryValue(r, out float v)) return;
            if (!(v > 0f) || v > 1f / 3f) r.AddError("--dt expects a frame time above 0 and at most 0.333 seconds, not " + v.ToString(CultureInfo.InvariantCulture));
        });
        _seconds.Validators.Add(r =>
        {
            if (!TryValue(r, out double? v)) return;
            if (v is { } s && (!(s >= 0) || s > 1e7)) r.AddError("--seconds expects simulated seconds from 0 to 10000000");
        });
        _untilLevel.Validators.Add(r =>
        {
            if (TryValue(r, out int? v) && v is < 0) r.AddError("--until-level expects a level number of 0 or more");
        });
        _report.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--report expects a file name");
        });
        _newFeatures.Validators.Add(r => ValidateSwitch(r, "--new-features"));
        _autopilot.Validators.Add(r => ValidateSwitch(r, "--autopilot"));
    }

    /// <summary>The `sim` subcommand.</summary>
    public static Command Create()
    {
        var c = new SimCommand();
        var command = new Command("sim", "Play headless with the autopilot and report speed, allocations, purchases and events");
        command.Options.Add(c._dt);
        command.Options.Add(c._seconds);
        command.Options.Add(c._untilLevel);
        command.Options.Add(c._dataDir);
        command.Options.Add(c._seed);
        command.Options.Add(c._newFeatures);
        command.Options.Add(c._report);
        command.Options.Add(c._quiet);
        command.Options.Add(c._autopilot);
        command.SetAction(c.Run);
        return command;
    }

    private int Run(ParseResult result)
    {
        bool quiet = result.GetValue(_quiet);
        // The validator has already refused anything but on or off; this only guards a value it let through.
        if (!TryParseSwitch(result.GetValue(_autopilot) ?? "on", out bool autopilot))
        {
            Console.Error.WriteLine("stackyard: --autopilot expects on or off (see stackyard --help)");
            return 1;
        }
        Dictionary<string, string>? overrides = null;
        if (result.GetValue(_newFeatures) is { } nf && TryParseSwitch(nf, out bool on))
            overrides = new Dictionary<string, string> { ["newFeatures"] = on ? "true" : "false" };

        // A bad content file throws here, before anything runs: the program's edge prints it as one line.
        GameContent content = GameContent.Load();
        string dataDir = DataFolderResolver.Resolve(result.GetValue(_dataDir));
        Directory.CreateDirectory(dataDir);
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
        });
        SimReport report = runner.Run();

        if (result.GetValue(_report) is { } reportPath)
        {
            string full = Path.GetFullPath(reportPath);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            File.WriteAllText(full, report.ToJson() + "\n");
        }

        if (!quiet) Console.Out.Write(report.Summary());
        if (report.Succeeded) return 0;
        if (quiet)
        {
            Console.Error.WriteLine(report.ErrorCount > 0
                ? "stackyard: the run failed with " + report.ErrorCount + " error(s); the first: " + FirstLine(report.Errors[0])
                : "stackyard: level " + report.UntilLevel + " was not reached in " + report.SimulatedSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " simulated seconds");
        }
        return 1;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).TrimEnd('\r');
    }

    private static bool TryParseSwitch(string text, out bool value)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "on": value = true; return true;
            case "off": value = false; return true;
            default: value = false; return false;
        }
    }

    // A value that does not parse is reported by the parser itself; its validator has nothing to add.
    private static bool TryValue<T>(OptionResult r, out T value)
    {
        try
        {
            value = r.GetValueOrDefault<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            value = default!;
            return false;
        }
    }

    private static void ValidateSwitch(OptionResult r, string name)
    {
        string? text = r.GetValueOrDefault<string?>();
        if (text is not null && !TryParseSwitch(text, out _)) r.AddError(name + " expects on or off, not \"" + text + "\"");
    }
}
