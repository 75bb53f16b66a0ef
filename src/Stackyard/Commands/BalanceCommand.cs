/*
 * Builds the balance command and carries out its two separate jobs. Run first looks for --compare,
 * which only reads two summaries and prints their differences. Otherwise it plays the seeds in
 * parallel, each in its own data folder with its own services, and collects one report per seed.
 * When all have ended, the reports become a summary, from which the JSON, the charts and the page
 * are written in that order. The exit status comes from the seeds' errors and levels reached, not
 * from how the figures stand against their targets.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using Stackyard.Balance;
using Stackyard.Engine.Services;
using Stackyard.Game.Balance;
using Stackyard.Game.Content;
using Stackyard.Game.Simulation;
using Stackyard.Services;

namespace Stackyard.Commands;

/// <summary>
/// `stackyard balance`: plays the autopilot headless on many seeds side by side and writes a report of
/// the game's pacing and economy (a page with tables and charts, and a summary file); with --compare it
/// prints what moved between two summaries. Exit status 0 when every run got there without an error.
/// </summary>
internal sealed class BalanceCommand
{
    private readonly Option<string> _seeds = new("--seeds") { HelpName = "LIST", Description = "Seeds to play, such as 1-8 or 1,3,5-7", DefaultValueFactory = _ => "1-8" };
    private readonly Option<int> _untilLevel = new("--until-level") { HelpName = "N", Description = "Play each seed until the save's level number reaches N", DefaultValueFactory = _ => 3 };
    private readonly Option<string?> _out = new("--out") { HelpName = "FOLDER", Description = "Folder for index.html, summary.json, the charts and each seed's save" };
    private readonly Option<int?> _jobs = new("--jobs") { HelpName = "N", Description = "Seeds played at once (default: the number of processors)" };
    private readonly Option<string?> _newFeatures = new("--new-features") { HelpName = "on|off", Description = "Force the new-features flag: on or off (default: remote configuration)" };
    private readonly Option<double?> _seconds = new("--seconds") { HelpName = "SECONDS", Description = "Simulated seconds a seed may play at most (default 4 hours)" };
    /// <summary>
    /// Arity 2 with several arguments per token lets both paths follow a single --compare.
    /// </summary>
    private readonly Option<string[]> _compare = new("--compare") { HelpName = "A B", Description = "Print what moved from summary A to summary B", Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true };

    /// <summary>
    /// Hooks the checks into parsing, so a bad value is reported before Run starts. Text options
    /// get validators that throw the parsed value away, which is why Run parses them again; numbers
    /// get parsers that also yield the value.
    /// </summary>
    private BalanceCommand()
    {
        _seeds.Validators.Add(r =>
        {
            string? text = r.GetValueOrDefault<string>();
            if (text is not null && !SeedList.TryParse(text, out _, out string e)) r.AddError(e);
        });
        _untilLevel.CustomParser = r => OptionParsing.ParseNumber(r, "--until-level", "a level number from 1 to 100", 1, 100, v => (int)v, integer: true);
        _jobs.CustomParser = r => OptionParsing.ParseNumber(r, "--jobs", "a number of seeds from 1 to 256", 1, 256, v => (int?)(int)v, integer: true);
        // The bounds are inclusive, so the smallest positive double as minimum is what refuses 0.
        _seconds.CustomParser = r => OptionParsing.ParseNumber(r, "--seconds", "simulated seconds above 0 and up to 10000000", double.Epsilon, 1e7, v => (double?)v);
        _newFeatures.Validators.Add(r =>
        {
            string? text = r.GetValueOrDefault<string?>();
            if (text is not null && !OptionParsing.TryParseSwitch("--new-features", text, out _, out string e)) r.AddError(e);
        });
        _out.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--out expects a folder name");
        });
    }

    /// <summary>The `balance` subcommand.</summary>
    public static Command Create()
    {
        var c = new BalanceCommand();
        var command = new Command("balance", "Play many seeds headless and write a pacing and economy report (or compare two)");
        command.Options.Add(c._seeds);
        command.Options.Add(c._untilLevel);
        command.Options.Add(c._out);
        command.Options.Add(c._jobs);
        command.Options.Add(c._newFeatures);
        command.Options.Add(c._seconds);
        command.Options.Add(c._compare);
        command.SetAction(c.Run);
        return command;
    }

    /// <summary>
    /// Returns the process exit status. Unreadable content, summaries or folders surface as
    /// exceptions instead of a status.
    /// </summary>
    private int Run(ParseResult result)
    {
        if (result.GetValue(_compare) is { Length: 2 } pair) return Compare(pair[0], pair[1]);
        // Checked here rather than as a required option, because --compare works without a folder.
        if (result.GetValue(_out) is not { } outText)
        {
            Console.Error.WriteLine("stackyard: balance needs --out FOLDER (or --compare A B)");
            return 1;
        }
        if (!SeedList.TryParse(result.GetValue(_seeds)!, out List<int> seeds, out string seedError))
        {
            Console.Error.WriteLine("stackyard: " + seedError);
            return 1;
        }
        int untilLevel = result.GetValue(_untilLevel);
        // No more workers than seeds: 3 seeds on 16 processors give 3 jobs, 8 seeds on 4 give 4. A
        // parsed list holds at least one seed, so the limit stays above 0, which ParallelOptions
        // would reject.
        int jobs = Math.Min(seeds.Count, result.GetValue(_jobs) ?? Environment.ProcessorCount);
        // Three states: true and false force the flag, while null passes no override and leaves it
        // to the remote configuration.
        bool? newFeatures = null;
        if (result.GetValue(_newFeatures) is { } nf && OptionParsing.TryParseSwitch("--new-features", nf, out bool on, out _)) newFeatures = on;
        Dictionary<string, string>? overrides = newFeatures is { } flag ? new() { ["newFeatures"] = flag ? "true" : "false" } : null;

        // A bad content file stops here, before any seed plays (the program's edge prints it).
        GameContent.Load();
        string folder = Path.GetFullPath(outText);
        Directory.CreateDirectory(folder);
        string runsFolder = Path.Combine(folder, "runs");

        bool terminal = !Console.IsOutputRedirected;
        var progress = new BalanceProgress(Console.Out, terminal, seeds.Count, untilLevel);
        // Each worker writes only the slot of its own index, so the array needs no lock and the
        // reports keep the order of the seed list, whichever seed ends first.
        var reports = new SimReport?[seeds.Count];
        var wall = Stopwatch.StartNew();
        // Ticks at once and then every 250 ms on pool threads, alongside the workers. It is
        // disposed before End wipes the bar.
        using (var ticker = new Timer(_ => progress.Tick(), null, 0, 250))
        {
            Parallel.For(0, seeds.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
            {
                int seed = seeds[i];
                // The folder is named after the seed alone. This relies on SeedList dropping
                // repeats, since two workers on the same seed would delete each other's files.
                string dataDir = Path.Combine(runsFolder, "seed-" + seed.ToString(CultureInfo.InvariantCulture));
                // A save left by an earlier run into the same folder would otherwise be there when
                // the seed starts, and the results would no longer depend on the seed alone.
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
                Directory.CreateDirectory(dataDir);
                GameContent content = GameContent.Load();
                var runner = new SimRunner(new SimOptions
                {
                    Seed = seed,
                    UntilLevel = untilLevel,
                    Seconds = result.GetValue(_seconds),
                    Content = content,
                    Services = DesktopServices.Create(dataDir, content, overrides, errors: TextWriter.Null),
                });
                // Must come before Run, which blocks until the seed ends, or the bar would not
                // show this seed while it plays. If Run throws, Parallel.For rethrows it in an
                // AggregateException and no summary is written.
                progress.Started(runner);
                SimReport report = runner.Run();
                reports[i] = report;
                progress.Finished(runner, report);
            });
        }
        progress.End();
        double wallSeconds = wall.Elapsed.TotalSeconds;

        // Parallel.For returned normally, so each slot has been filled and the null-forgiving mark
        // holds.
        var runs = reports.Select(r => BalanceRun.From(r!)).ToList();
        BalanceSummary summary = BalanceSummary.Build(runs, untilLevel, newFeatures);
        File.WriteAllText(Path.Combine(folder, "summary.json"), summary.ToJson() + "\n");
        string font = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Lato-Black.ttf");
        // The charts come before the page because Render takes the list of plots.
        var plots = BalancePlots.Write(summary, folder, font);
        File.WriteAllText(Path.Combine(folder, "index.html"), BalancePage.Render(summary, plots, folder, wallSeconds));

        var c = CultureInfo.InvariantCulture;
        // Two different times: 8 seeds of 10 s each, 4 at once, take about 20 s of wall time but
        // 80 s of their own play.
        Console.Out.WriteLine(string.Create(c, $"{seeds.Count} seeds in {wallSeconds:0.#} s of wall time ({runs.Sum(r => r.WallSeconds):0.#} s of the seeds' own play, {jobs} at once)"));
        // The console shows only figures that have a target; the summary holds the others too.
        foreach (BalanceFigure f in summary.Figures.Where(f => f.Target is not null))
            Console.Out.WriteLine(string.Create(c, $"  {f.Name}: median {BalanceComparison.Format(f.Median, f.Unit)}, {f.Count} of {runs.Count} seeds, {(f.Status == "" ? "no value" : f.Status)}"));
        Console.Out.WriteLine("wrote " + Path.Combine(folder, "index.html") + ", summary.json and " + plots.Count + " charts");

        // A seed fails on any error or on a level not reached. The report is already written by
        // now, so a failed run can still be studied.
        var failed = runs.Where(r => r.ErrorCount > 0 || !r.ReachedLevel).ToList();
        if (failed.Count == 0) return 0;
        // One line per failed seed; when a seed has both problems, the error is the one shown.
        foreach (BalanceRun r in failed)
            Console.Error.WriteLine(r.ErrorCount > 0
                ? $"stackyard: seed {r.Seed} failed with {r.ErrorCount} error(s); the first: {r.FirstError}"
                : $"stackyard: seed {r.Seed} did not reach level {untilLevel}");
        return 1;
    }

    /// <summary>
    /// Differences are the expected output, not a failure, so the status is 0 whether or not
    /// anything moved. Only a summary that can't be read or parsed stops it, by an exception from
    /// Read.
    /// </summary>
    private static int Compare(string before, string after)
    {
        BalanceSummary a = Read(before), b = Read(after);
        List<string> moved = BalanceComparison.Compare(a, b);
        if (moved.Count == 0) Console.Out.WriteLine($"nothing moved ({b.Figures.Count} figures)");
        foreach (string line in moved) Console.Out.WriteLine(line);
        return 0;
    }

    /// <summary>
    /// Puts the path in front of the message, since with two summaries the bare error would not
    /// tell which one is at fault. A denied access is rethrown as IOException, so callers meet just
    /// two kinds: IOException for reading and FormatException for content. The first exception is
    /// kept as the inner one.
    /// </summary>
    private static BalanceSummary Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("cannot read " + path + ": " + e.Message, e);
        }
        try { return BalanceSummary.FromJson(text); }
        catch (FormatException e) { throw new FormatException(path + ": " + e.Message, e); }
    }
}
