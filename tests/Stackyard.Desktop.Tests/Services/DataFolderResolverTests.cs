/*
 * Checks the order in which DataFolderResolver picks the data folder: command line, then
 * STACKYARD_DATA_DIR, then the platform's folder. Blank values and a relative XDG_DATA_HOME are
 * passed over.
 */
using Stackyard.Services;

namespace Stackyard.Desktop.Tests.Services;

public sealed class DataFolderResolverTests
{
    [Theory]
    [InlineData("/tmp/cli", "/tmp/env", null, "/tmp/cli")]
    [InlineData(null, "/tmp/env", null, "/tmp/env")]
    [InlineData("", "/tmp/env/", null, "/tmp/env")]
    [InlineData(null, null, "/tmp/xdg", "/tmp/xdg/Stackyard")]
    [InlineData(null, "  ", null, "/home/player/.local/share/Stackyard")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/Stackyard")]
    public void The_command_line_wins_then_the_environment_then_the_platform_folder(string? cli, string? env, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the platform folder checked here is the Linux one
        // Variables reach the resolver through a lookup, so the real environment stays untouched;
        // a null entry reads like an unset variable.
        var vars = new Dictionary<string, string?> { ["STACKYARD_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/player" };

        Assert.Equal(expected, DataFolderResolver.Resolve(cli, name => vars.GetValueOrDefault(name)));
    }
}
