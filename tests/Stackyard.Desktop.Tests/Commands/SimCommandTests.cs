/*
 * Runs simulations through the sim command and checks its report, save file, analytics log and
 * error lines. Most tests wait for the program to end and then read its output. The signal test
 * instead starts the process itself, waits until the log shows a level in play, sends a real
 * signal and checks that a newer save was written. A temporary folder per test holds the game
 * data, and Dispose deletes it.
 */
using System.Text.Json;

using Stackyard.Desktop.Tests.Support;

namespace Stackyard.Desktop.Tests.Commands;

/// <summary>`stackyard sim` run as the real program.</summary>
public sealed class SimCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackyard-simcmd-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Ten_minutes_on_a_fresh_folder_exit_zero_with_the_report_the_save_and_the_analytics_log()
    {
        // The "out" folder does not exist yet, so the command has to create it for the report.
        string report = Path.Combine(_folder, "out", "r.json");
        var r = ProgramRunner.Run(new[] { "sim", "--seconds", "600", "--seed", "1", "--data-dir", _folder, "--report", report });

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("600 simulated s", r.Stdout);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        // 600 simulated seconds at 60 frames a second make 36000 frames.
        Assert.Equal(36000, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("money").GetInt32() > 0);
        Assert.True(root.GetProperty("purchases").GetArrayLength() > 0);
        JsonElement first = root.GetProperty("purchases")[0];
        foreach (string key in new[] { "time", "type", "line", "level", "price" }) Assert.True(first.TryGetProperty(key, out _), key);
        foreach (string key in new[] { "median", "p99", "max" }) Assert.True(root.GetProperty("updateMs").TryGetProperty(key, out _), key);
        Assert.True(root.GetProperty("speedRatio").GetDouble() > 0);
        Assert.Equal(1, root.GetProperty("analytics").GetProperty("LevelStarted:0").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
        Assert.True(File.Exists(Path.Combine(_folder, "settings.data")));
        Assert.Contains("\"LevelStarted:0\"", File.ReadAllText(Path.Combine(_folder, "analytics.jsonl")));
    }

    [Theory]
    [InlineData("--dt 0", "--dt")]
    [InlineData("--seconds soon", "--seconds expects simulated seconds from 0 to 10000000, not \"soon\"")]
    [InlineData("--seed abc", "--seed expects a whole number, not \"abc\"")]
    [InlineData("--dt x", "--dt expects a frame time")]
    [InlineData("--until-level -1", "--until-level")]
    [InlineData("--autopilot maybe", "on or off")]
    [InlineData("--new-features sometimes", "on or off")]
    public void Bad_options_give_one_line_and_exit_one(string args, string mentioned)
    {
        // The whole line is split on spaces, so the temporary folder's path must not contain any.
        var r = ProgramRunner.Run(("sim --data-dir " + _folder + " " + args).Split(' '));

        Assert.Equal(1, r.ExitCode);
        string line = Assert.Single(ProgramRunner.OwnErrorLines(r.Stderr));
        Assert.Contains(mentioned, line);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_a_dangling_link_is_named_in_one_line()
    {
        string file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "");
        string link = Path.Combine(_folder, "a-link");
        // The target is never created, which leaves the link dangling.
        File.CreateSymbolicLink(link, Path.Combine(_folder, "nowhere"));

        var asFile = ProgramRunner.Run(new[] { "sim", "--seconds", "1", "--data-dir", file });
        var asLink = ProgramRunner.Run(new[] { "sim", "--seconds", "1", "--data-dir", link });

        // Compared as a pair, so a failure shows both exit codes at once.
        Assert.Equal((1, 1), (asFile.ExitCode, asLink.ExitCode));
        Assert.Contains("the data folder " + file + " is a file", Assert.Single(ProgramRunner.OwnErrorLines(asFile.Stderr)));
        Assert.Contains("is a link to " + Path.Combine(_folder, "nowhere") + ", which does not exist", Assert.Single(ProgramRunner.OwnErrorLines(asLink.Stderr)));
    }

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGINT", 2)]
    public async Task A_signal_saves_the_game_and_exits_with_its_number(string name, int number)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "stackyard.dll");
        // Through env, which sets the signal's default handling first: a program started with Ctrl+C ignored
        // (as a runner may start its tests, in the background of a shell) rightly keeps ignoring SIGINT.
        var psi = new System.Diagnostics.ProcessStartInfo("env") { RedirectStandardError = true, RedirectStandardOutput = true };
        // name[3..] drops "SIG", turning SIGTERM into --default-signal=TERM. The env tool replaces
        // itself with dotnet and keeps its process id, so p.Id is the right target for kill. The
        // 100000 simulated seconds are there to keep the game running until the signal arrives.
        foreach (string a in new[] { "--default-signal=" + name[3..], "dotnet", dll, "sim", "--seconds", "100000", "--seed", "1", "--quiet", "--data-dir", _folder })
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading starts before the wait, so the child cannot block on a full error pipe; the text
        // is awaited after it exits.
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        string save = Path.Combine(_folder, "settings.data");
        // Past the boot's own save: the level is being played.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        // Polls every 50 ms for up to a minute. The file's existence is tested first because
        // reading it earlier would throw.
        while (!File.Exists(Path.Combine(_folder, "analytics.jsonl")) || !File.ReadAllText(Path.Combine(_folder, "analytics.jsonl")).Contains("LevelStarted"))
        {
            Assert.True(wait.Elapsed.TotalSeconds < 60, "the game did not start");
            await Task.Delay(50);
        }
        await Task.Delay(300);
        // Taken just before the signal, so that a later write time points to a save made on the
        // way out.
        DateTime before = File.GetLastWriteTimeUtc(save);

        // Zero means the signal was delivered, not that the program has acted on it; the wait
        // below covers that.
        Assert.Equal(0, kill(p.Id, number));
        Assert.True(p.WaitForExit(30_000), "the game did not stop");

        // The shell convention for a death by signal: SIGTERM gives 143, SIGHUP 129 and SIGINT
        // 130.
        Assert.Equal(128 + number, p.ExitCode);
        Assert.Equal("stackyard: stopped by " + name, Assert.Single(ProgramRunner.OwnErrorLines(await stderr)));
        Assert.True(File.GetLastWriteTimeUtc(save) > before, "no save on the way out");
        // The save is base64 text around UTF-8 JSON, so it is decoded before levelTime can be
        // read.
        string json = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(save)));
        Assert.True(JsonDocument.Parse(json).RootElement.GetProperty("gameData").GetProperty("levelTime").GetDouble() > 0);
    }

    /// <summary>
    /// Called directly because Process.Kill sends SIGKILL on Unix, which a program cannot catch to
    /// save first.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Fact]
    public void A_level_not_reached_in_time_fails_with_one_line_when_quiet()
    {
        // Five seconds with the autopilot off are too few to reach level 1, and --quiet must
        // silence standard output but not the error line.
        var r = ProgramRunner.Run(new[] { "sim", "--until-level", "1", "--seconds", "5", "--autopilot", "off", "--quiet", "--data-dir", _folder });

        Assert.Equal(1, r.ExitCode);
        Assert.Equal("", r.Stdout);
        Assert.Equal("stackyard: level 1 was not reached in 5 simulated seconds", Assert.Single(ProgramRunner.OwnErrorLines(r.Stderr)));
    }
}
