/*
 * Covers two parts of the window's input and settings: Preferences, which is loaded from and saved
 * to a file in the data folder, and KeyTaps, which collects the keys pressed since the last frame.
 * The preference tests write real files in a temporary folder and read them back, while the key
 * test feeds KeyTaps from a queue, so no window is needed.
 */
using Stackyard.Input;
using Stackyard.Window;

namespace Stackyard.Desktop.Tests.Window;

/// <summary>The settings screen's file, and key taps shorter than a frame.</summary>
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Tests that need the folder create it, which is why Dispose first
    /// asks whether it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stackyard-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void ChoicesAreKeptInTheirOwnFileBesideTheSaveAndReadBack()
    {
        Directory.CreateDirectory(_dir);
        string save = Path.Combine(_dir, "settings.data");
        File.WriteAllText(save, "the save");
        Preferences p = Preferences.Load(_dir, out string? problem);
        // A folder without a preferences file is no problem: the defaults come back without a
        // complaint.
        Assert.Null(problem);
        Assert.Equal((1f, false, 1280, 720, "auto"), (p.Volume, p.Fullscreen, p.Width, p.Height, p.Msaa));

        p.StepVolume(-3);
        p.Fullscreen = true;
        p.NextSize();
        p.NextAntialiasing();
        Assert.True(p.Save(_dir, out _));
        Preferences back = Preferences.Load(_dir, out problem);
        Assert.Null(problem);
        // Three steps down from 1 give 0.7, so a step is a tenth; the size after 1280 by 720 is
        // 1600 by 900, and on follows auto.
        Assert.Equal((0.7f, true, 1600, 900, "on"), (back.Volume, back.Fullscreen, back.Width, back.Height, back.Msaa));
        Assert.True(back.MsaaSwitch);
        Assert.Equal("the save", File.ReadAllText(save));
    }

    /// <summary>
    /// Text that gives no settings object yields a complaint and the defaults. In a readable object
    /// each unusable value falls back silently, so a width of 10 becomes 1280, while good values
    /// such as 0.25 are kept.
    /// </summary>
    [Theory]
    [InlineData("{ not json", 1f, 1280, "auto", true)]
    [InlineData("null", 1f, 1280, "auto", true)]
    [InlineData("{ \"volume\": 7, \"width\": 10, \"height\": 10, \"antialiasing\": \"maybe\" }", 1f, 1280, "auto", false)]
    [InlineData("{ \"volume\": 0.25, \"width\": 1920, \"height\": 1080 }", 0.25f, 1920, "auto", false)]
    public void AFileOfNonsenseGivesOneLineAndTheDefaults(string text, float volume, int width, string msaa, bool complaint)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Preferences.PathIn(_dir), text);
        Preferences p = Preferences.Load(_dir, out string? problem);
        Assert.Equal((volume, width, msaa), (p.Volume, p.Width, p.Msaa));
        Assert.Equal(complaint, problem is not null);
        if (problem is not null) Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesCountsForTheFrameAfter()
    {
        var taps = new KeyTaps();
        var queue = new Queue<int>([(int)Raylib_cs.KeyboardKey.W, (int)Raylib_cs.KeyboardKey.Escape]);
        // Zero means that no more keys are waiting, so a single Poll drains the queue and both
        // taps count for the same frame.
        taps.Poll(() => queue.Count > 0 ? queue.Dequeue() : 0);
        Assert.True(taps.Any);
        Assert.True(taps.Tapped(Raylib_cs.KeyboardKey.W));
        Assert.True(taps.Tapped(Raylib_cs.KeyboardKey.Escape));
        Assert.False(taps.Tapped(Raylib_cs.KeyboardKey.S));

        // The next frame without presses forgets them.
        taps.Poll(() => 0);
        Assert.False(taps.Any);
        Assert.False(taps.Tapped(Raylib_cs.KeyboardKey.W));
    }
}
