/*
 * Exercises DesktopAnalytics, which writes game events as JSON lines to a log in the data folder
 * and also serves the remote configuration. Each test works in a temporary folder that Dispose
 * removes, and builds the service with the same two shipped defaults. Tick passes in the frame
 * number, which is stamped on log lines and decides when the configuration arrives. The remaining
 * tests cover failure and limits: bad override files, a log that cannot be written, the size bound
 * and a nearly full disk, with the error writer and the free space supplied by the test.
 */
using System.Text.Json;
using Stackyard.Engine.Services;
using Stackyard.Game.Content;
using Stackyard.Services;

namespace Stackyard.Desktop.Tests.Services;

public sealed class DesktopAnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackyard-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static readonly Dictionary<string, string> Defaults = new() { ["newFeatures"] = "true", ["other"] = "a" };

    private string[] LogLines() => File.ReadAllLines(Path.Combine(_dir, DesktopAnalytics.LogFileName));

    [Fact]
    public void Every_call_is_one_json_line_and_later_lines_carry_the_dimension()
    {
        var a = new DesktopAnalytics(_dir, Defaults);
        a.Tick(1);
        a.DesignEvent("MainMenuLoaded");
        a.SetCustomDimension01("NewFeaturesOn");
        a.ProgressionEvent(ProgressionStatus.Complete, "Tutorial_goToPig");
        a.ResourceEvent(ResourceFlow.Sink, "Money", 12.5f, "Money", "BuySpend");

        string[] lines = LogLines();
        // Four calls after Tick give four lines, so Tick(1) itself writes nothing here.
        Assert.Equal(4, lines.Length);
        // The whole text is compared, which fixes the order of the members and shows that no
        // dimension is written before one has been set.
        Assert.Equal("{\"frame\":1,\"event\":\"design\",\"name\":\"MainMenuLoaded\"}", lines[0]);
        using JsonDocument resource = JsonDocument.Parse(lines[3]);
        JsonElement r = resource.RootElement;
        Assert.Equal(("resource", "Sink", "Money", 12.5f, "Money", "BuySpend", "NewFeaturesOn"),
            (r.GetProperty("event").GetString(), r.GetProperty("flow").GetString(), r.GetProperty("currency").GetString(),
             r.GetProperty("amount").GetSingle(), r.GetProperty("itemType").GetString(), r.GetProperty("itemId").GetString(),
             r.GetProperty("dimension01").GetString()));
        Assert.Contains("\"stage\":\"Tutorial_goToPig\"", lines[2]);
    }

    [Fact]
    public void The_remote_configuration_arrives_on_an_early_frame_with_its_notification()
    {
        var a = new DesktopAnalytics(_dir, Defaults);
        int notified = 0;
        a.RemoteConfigUpdated += () => notified++;

        a.Tick(1);
        // Until the configuration arrives the caller's fallback is returned, here false, although
        // the shipped default is true.
        Assert.Equal(("false", false), (a.GetRemoteConfigValue("newFeatures", "false"), a.IsRemoteConfigReady));
        a.Tick(2);
        a.Tick(3);

        // Three ticks give one notification: it belongs to the arrival, not to each later frame.
        Assert.Equal(1, notified);
        Assert.Equal("true", a.GetRemoteConfigValue("newFeatures", "false"));
        Assert.Equal("dflt", a.GetRemoteConfigValue("missing", "dflt"));
    }

    [Fact]
    public void The_data_folder_overrides_the_content_and_the_command_line_overrides_both()
    {
        // Three layers meet here. newFeatures goes from true to false and other from a to b
        // through the file, while third, which the content lacks, is added by the file as c and
        // replaced by d from the command line. The JSON false is read as the text "false".
        File.WriteAllText(Path.Combine(_dir, "remote-config.json"), "{\"newFeatures\": false, \"other\": \"b\", \"third\": \"c\"}");
        var a = new DesktopAnalytics(_dir, Defaults, new Dictionary<string, string> { ["third"] = "d" });
        // One call with a later frame number is enough; the earlier frames need not have been
        // ticked.
        a.Tick(5);

        Assert.Equal(("false", "b", "d"), (a.GetRemoteConfigValue("newFeatures", ""), a.GetRemoteConfigValue("other", ""), a.GetRemoteConfigValue("third", "")));
    }

    [Fact]
    public void A_bad_override_file_is_a_content_error_naming_it()
    {
        string path = Path.Combine(_dir, "remote-config.json");
        File.WriteAllText(path, "{\"newFeatures\": 3}");

        // The file is read in the constructor, so the error appears at start-up. A number is
        // refused, although a JSON true or false is accepted.
        var e = Assert.Throws<ContentException>(() => new DesktopAnalytics(_dir, Defaults));

        Assert.Equal(path + ": newFeatures: expected a text", e.Message);
    }

    /// <summary>
    /// The text is cut at the first equals sign and both halves are trimmed, so " key = a=b " gives
    /// key and a=b.
    /// </summary>
    [Theory]
    [InlineData("newFeatures=false", "newFeatures", "false")]
    [InlineData(" key = a=b ", "key", "a=b")]
    public void Command_line_overrides_are_key_equals_value(string text, string key, string value)
    {
        Assert.Equal(new KeyValuePair<string, string>(key, value), DesktopAnalytics.ParseOverride(text));
    }

    /// <summary>
    /// Both an absent equals sign and an empty key raise FormatException.
    /// </summary>
    [Theory]
    [InlineData("novalue")]
    [InlineData("=x")]
    public void A_malformed_override_is_refused(string text) => Assert.Throws<FormatException>(() => DesktopAnalytics.ParseOverride(text));

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        Directory.CreateDirectory(Path.Combine(_dir, DesktopAnalytics.LogFileName)); // a folder where the file should be
        var errors = new StringWriter();
        var a = new DesktopAnalytics(_dir, Defaults, errors: errors);

        a.DesignEvent("One");
        a.DesignEvent("Two");

        string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path.Combine(_dir, DesktopAnalytics.LogFileName), line);
    }

    [Fact]
    public void The_log_moves_aside_at_its_size_bound_keeping_one_old_file()
    {
        var a = new DesktopAnalytics(_dir, Defaults, maxLogBytes: 1000, freeSpace: () => null);
        // At roughly 45 bytes a line, 200 events come to about 9 KB, so the log is moved aside
        // several times and each move replaces the previous old file.
        for (int i = 0; i < 200; i++) a.DesignEvent("Event" + i);

        string log = Path.Combine(_dir, DesktopAnalytics.LogFileName);
        Assert.InRange(new FileInfo(log).Length, 1, 1000);
        // The old file holds at least 900 bytes because a move happens only when the next line,
        // well under 100 bytes, would no longer fit.
        Assert.InRange(new FileInfo(log + ".1").Length, 900, 1000);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        Assert.Contains("Event199", File.ReadAllText(log));
    }

    [Fact]
    public void On_a_nearly_full_disk_the_log_stops_with_one_line_and_gives_its_room_to_the_save()
    {
        long free = 100L << 20;
        var errors = new StringWriter();
        var a = new DesktopAnalytics(_dir, Defaults, errors: errors, maxLogBytes: 1000, freeSpace: () => free);
        // Forty lines pass the 1000 byte bound, so an old file exists by the time space is to be
        // released.
        for (int i = 0; i < 40; i++) a.DesignEvent("Before" + i);
        // The lambda captures this variable, so the service sees the new figure at its next
        // question.
        free = 1000;
        for (int i = 0; i < 4000; i++) a.DesignEvent("While" + i);

        string log = Path.Combine(_dir, DesktopAnalytics.LogFileName);
        Assert.DoesNotContain("While3999", File.ReadAllText(log));
        Assert.Contains("nearly full", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));

        // Each call gives up one thing and reports whether it did: first the old file is deleted,
        // then the current log is emptied, and the third call finds nothing left and returns
        // false.
        Assert.True(a.ReleaseSpace());
        Assert.False(File.Exists(log + ".1"));
        Assert.True(a.ReleaseSpace());
        Assert.Equal(0, new FileInfo(log).Length);
        Assert.False(a.ReleaseSpace());
    }
}
