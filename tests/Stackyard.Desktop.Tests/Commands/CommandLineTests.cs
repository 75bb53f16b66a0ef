/*
 * Starts the program with good and bad arguments and checks what a user would see: the exit code
 * and the text on each stream. Failures must exit with 1 and explain themselves on standard error,
 * whether the cause is an option or the display. The display cases change the child's environment
 * variables, leaving those of the test process alone.
 */
using Stackyard.Desktop.Tests.Support;

namespace Stackyard.Desktop.Tests.Commands;

/// <summary>The command line, run as the real program (none of these open a window).</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void HelpListsEveryPlayOption()
    {
        var r = ProgramRunner.Run(new[] { "--help" });

        Assert.Equal(0, r.ExitCode);
        foreach (string option in new[] { "--data-dir", "--seed", "--size", "--msaa", "--screenshot", "--after", "--bench", "--debug", "--autoplay", "--new-features", "play" })
            Assert.Contains(option, r.Stdout);
    }

    /// <summary>
    /// Each row pairs the arguments with text the error must contain. "800" has the wrong shape for
    /// a size, while "10x10" has the right shape but is out of range.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--size 800", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "out of range")]
    [InlineData("--msaa maybe", "on, off or auto")]
    [InlineData("play --new-features sometimes", "on or off")]
    [InlineData("--after -1", "--after")]
    [InlineData("--after abc", "--after expects seconds")]
    [InlineData("--bench 0", "--bench expects seconds")]
    [InlineData("--bench-load 0", "--bench-load expects a whole number from 1 to 16")]
    [InlineData("--seed many", "--seed expects a whole number, not \"many\"")]
    public void BadOptionsGiveOneLineAndExitOne(string args, string mentioned)
    {
        // Split on single spaces, so no value in a row may itself contain one.
        var r = ProgramRunner.Run(args.Split(' '));

        Assert.Equal(1, r.ExitCode);
        string[] lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.StartsWith("stackyard: ", line);
        Assert.Contains(mentioned, line);
    }

    [Fact]
    public void MissingDisplayGivesOneLineInsteadOfACrash()
    {
        // Both variables are overridden, so that a desktop session running the tests does not lend
        // the program its display.
        var r = ProgramRunner.Run(new[] { "play", "--screenshot", "/tmp/never.png" },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, r.ExitCode);
        Assert.Equal("stackyard: no display to open a window on (DISPLAY is not set)", r.Stderr.Trim());
    }

    [Fact]
    public void UnreachableDisplayIsReportedByName()
    {
        var r = ProgramRunner.Run(new[] { "play" }, new Dictionary<string, string?> { ["DISPLAY"] = ":987" });

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot open the display \":987\"", r.Stderr);
    }
}
