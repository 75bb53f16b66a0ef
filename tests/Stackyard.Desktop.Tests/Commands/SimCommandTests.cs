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
        string report = Path.Combine(_folder, "out", "r.json");
        var r = ProgramRunner.Run(new[] { "sim", "--seconds", "600", "--seed", "1", "--data-dir", _folder, "--report", report });

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("600 simulated s", r.Stdout);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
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
    [InlineData("--seconds soon", "soon")]
    [InlineData("--until-level -1", "--until-level")]
    [InlineData("--autopilot maybe", "on or off")]
    [InlineData("--new-features sometimes", "on or off")]
    public void Bad_options_give_one_line_and_exit_one(string args, string mentioned)
    {
        var r = ProgramRunner.Run(("sim --data-dir " + _folder + " " + args).Split(' '));

        Assert.Equal(1, r.ExitCode);
        string line = Assert.Single(ProgramRunner.OwnErrorLines(r.Stderr));
        Assert.Contains(mentioned, line);
    }

    [Fact]
    public void A_level_not_reached_in_time_fails_with_one_line_when_quiet()
    {
        var r = ProgramRunner.Run(new[] { "sim", "--until-level", "1", "--seconds", "5", "--autopilot", "off", "--quiet", "--data-dir", _folder });

        Assert.Equal(1, r.ExitCode);
        Assert.Equal("", r.Stdout);
        Assert.Equal("stackyard: level 1 was not reached in 5 simulated seconds", Assert.Single(ProgramRunner.OwnErrorLines(r.Stderr)));
    }
}
