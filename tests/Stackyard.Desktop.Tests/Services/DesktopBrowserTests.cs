/*
 * Checks which addresses DesktopBrowser will hand to the system's opener: only absolute http and
 * https ones, in normalised form, while anything else gives a null start info.
 */
using Stackyard.Services;

namespace Stackyard.Desktop.Tests.Services;

public class DesktopBrowserTests
{
    [Theory]
    [InlineData("https://example.org/feedback?from=game", "https://example.org/feedback?from=game")]
    [InlineData("HTTP://Example.org", "http://example.org/")]
    [InlineData("https://example.org/a b", "https://example.org/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("--help", null)]
    [InlineData("example.org", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void OnlyHttpAddressesReachTheOpenerAsOneArgument(string? url, string? expectedArgument)
    {
        var start = DesktopBrowser.StartInfoFor(url);
        if (expectedArgument is null)
        {
            Assert.Null(start);
            // Open is called only for refused addresses, so the tests start no browser; accepted
            // ones are judged by their start info alone.
            Assert.False(new DesktopBrowser().Open(url!));
            return;
        }
        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        // The address travels as a single list entry, so no command line has to be quoted or
        // split.
        Assert.Equal([expectedArgument], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
    }
}
