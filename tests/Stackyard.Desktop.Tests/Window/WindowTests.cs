using Stackyard.Desktop.Tests.Support;

namespace Stackyard.Desktop.Tests.Window;

/// <summary>The program opened in a real window under a (virtual) X server.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackyard-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [WindowFact]
    public void ShowcaseScreenshotShowsLitModelsOnTheIsland()
    {
        string png = Path.Combine(_dir, "showcase.png");
        var r = ProgramRunner.Run(new[] { "play", "--showcase", "--size", "640x360", "--msaa", "off", "--screenshot", png, "--after", "0.5" });

        Assert.True(r.ExitCode == 0, r.Stderr);
        var shot = ScreenshotAnalysis.Load(png);
        Assert.Equal((640, 360), (shot.Width, shot.Height));
        var histogram = shot.Histogram();
        // Not blank: many distinct colours, none covering nearly everything.
        Assert.True(histogram.Count(c => c.Share > 0.0005) >= 40, $"only {histogram.Count} colours");
        Assert.True(histogram[0].Share < 0.6, $"one colour covers {histogram[0].Share:P0}");
        // Grass is the most common kind of colour in the middle of the picture.
        double grass = shot.Share(ScreenshotAnalysis.IsGrass, 0, 90, 640, 270);
        Assert.True(grass > 0.3, $"grass covers {grass:P0} of the lower picture");
        // Lit shading: the ground alone shows several shades, not one flat fill.
        int grassShades = histogram.Count(c => c.Share > 0.001 && ScreenshotAnalysis.IsGrass(((byte)c.Colour.R, (byte)c.Colour.G, (byte)c.Colour.B)));
        Assert.True(grassShades >= 3, $"{grassShades} shades of grass");
    }

    [WindowFact]
    public void BootScreenShowsTheTitleAndTheLoadingBar()
    {
        string png = Path.Combine(_dir, "boot.png");
        var r = ProgramRunner.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--seed", "1", "--size", "640x360", "--screenshot", png, "--after", "0" });

        Assert.True(r.ExitCode == 0, r.Stderr);
        var shot = ScreenshotAnalysis.Load(png);
        // The title is white text in the upper middle, the bar a yellow band lower down.
        double white = shot.Share(p => p.R > 200 && p.G > 200 && p.B > 200, 160, 100, 320, 80);
        // The bar: its dark track and the yellow fill that grows along it.
        double bar = shot.Share(p => (p.R > 200 && p.G > 150 && p.B < 110) || (p.R < 60 && p.G < 110 && p.B < 150), 160, 250, 320, 40);
        Assert.True(white > 0.03 && white < 0.6, $"title covers {white:P0} of its band");
        Assert.True(bar > 0.2, $"loading bar covers {bar:P0} of its band");
        // The game started and saved into the data folder given.
        Assert.True(File.Exists(Path.Combine(_dir, "data", "settings.data")));
    }

    [WindowFact]
    public void DebugPrintsTheLaunchPhasesOnceTheLevelIsPlayable()
    {
        var r = ProgramRunner.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--seed", "1", "--size", "640x360", "--debug", "--screenshot", Path.Combine(_dir, "l.png"), "--after", "0.5" });

        Assert.True(r.ExitCode == 0, r.Stderr);
        string line = Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("launch to the first playable frame", StringComparison.Ordinal));
        foreach (string phase in new[] { "content", "window", "fonts and sounds", "level build", "first frame", "in all" })
            Assert.Contains(phase, line, StringComparison.Ordinal);
    }

    [WindowFact]
    public void FirstLevelShowsTheGroundTheSceneAndTheMoneyBox()
    {
        // A save with money in the older plain form (read once, then replaced), so the money box shows.
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"gameData\": { \"money\": 1500 } }");
        string png = Path.Combine(_dir, "level.png");
        var r = ProgramRunner.Run(new[] { "--data-dir", data, "--seed", "2", "--size", "640x360", "--msaa", "off", "--screenshot", png, "--after", "4" });

        Assert.True(r.ExitCode == 0, r.Stderr);
        var shot = ScreenshotAnalysis.Load(png);
        var histogram = shot.Histogram();
        Assert.True(histogram.Count(c => c.Share > 0.0005) >= 25, $"only {histogram.Count} colours");
        var top = histogram[0].Colour;
        Assert.True(ScreenshotAnalysis.IsGrass(((byte)top.R, (byte)top.G, (byte)top.B)), $"most common colour {top}");
        Assert.True(shot.Share(ScreenshotAnalysis.IsGrass) > 0.3, "grass covers under a third of the picture");
        // The money box at the top centre: a panel covering the world there, with digits that stand out
        // from it (whatever the HUD's colours).
        var box = shot.Histogram(290, 12, 60, 22);
        var panel = box[0].Colour;
        var main = ((byte)panel.R, (byte)panel.G, (byte)panel.B);
        Assert.False(ScreenshotAnalysis.IsGrass(main) || ScreenshotAnalysis.IsSand(main), $"ground where the money box belongs ({panel})");
        Assert.True(box[0].Share > 0.3, $"no panel at the top centre: its main colour covers {box[0].Share:P0}");
        double digits = shot.Share(p => Math.Abs(Luma(p) - Luma(((byte)panel.R, (byte)panel.G, (byte)panel.B))) > 100, 270, 8, 100, 30);
        Assert.True(digits > 0.02, $"money digits cover {digits:P0} of the box");

        // Closing saved the game as it stood at the end: the play timer has run the four seconds.
        string saved = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(Path.Combine(data, "settings.data"))));
        using var json = System.Text.Json.JsonDocument.Parse(saved);
        Assert.InRange(json.RootElement.GetProperty("playTimer").GetSingle(), 3.5f, 4.5f);
        Assert.Equal(1500, json.RootElement.GetProperty("gameData").GetProperty("money").GetInt32());
    }

    [WindowFact]
    public void ScreenshotIntoAMissingFolderFailsWithOneLine()
    {
        string png = Path.Combine(_dir, "no-such-folder", "shot.png");
        var r = ProgramRunner.Run(new[] { "--showcase", "--screenshot", png, "--after", "0" });

        Assert.Equal(1, r.ExitCode);
        string line = Assert.Single(ProgramRunner.OwnErrorLines(r.Stderr));
        Assert.Contains("does not exist", line);
        Assert.False(File.Exists(png));
    }

    [WindowFact]
    public void TheDefaultLookSoftensEdgesAndKeepsThePictureAsItIs()
    {
        // The same still with no antialiasing and with the default (multisampling, or in software the
        // edge smoothing that stands in for it).
        string off = Path.Combine(_dir, "off.png"), auto = Path.Combine(_dir, "auto.png");
        var a = ProgramRunner.Run(new[] { "play", "--showcase", "--seed", "3", "--size", "640x360", "--msaa", "off", "--screenshot", off, "--after", "0.5" });
        var b = ProgramRunner.Run(new[] { "play", "--showcase", "--seed", "3", "--size", "640x360", "--screenshot", auto, "--after", "0.5" });
        Assert.True(a.ExitCode == 0, a.Stderr);
        Assert.True(b.ExitCode == 0, b.Stderr);
        var plain = ScreenshotAnalysis.Load(off);
        var soft = ScreenshotAnalysis.Load(auto);

        // Nearly every pixel is as it was (not flipped, shifted or blurred all over)...
        int changed = 0;
        for (int i = 0; i < plain.Pixels.Length; i++)
            if (Math.Abs(Luma(plain.Pixels[i]) - Luma(soft.Pixels[i])) > 24) changed++;
        Assert.True(changed < plain.Pixels.Length * 0.05, $"{changed * 100.0 / plain.Pixels.Length:F1}% of the pixels changed");
        // ...but hard steps between neighbours are split into gentler ones: their squared sum drops.
        double before = StepEnergy(plain), after = StepEnergy(soft);
        Assert.True(after < before * 0.9, $"step energy {after:F0} against {before:F0} unsmoothed");
    }

    /// <summary>Sum of squared brightness steps between side-by-side and stacked neighbours.</summary>
    private static double StepEnergy(ScreenshotAnalysis shot)
    {
        double sum = 0;
        for (int y = 0; y + 1 < shot.Height; y++)
        for (int x = 0; x + 1 < shot.Width; x++)
        {
            double l = Luma(shot.Pixels[y * shot.Width + x]);
            double dx = Luma(shot.Pixels[y * shot.Width + x + 1]) - l, dy = Luma(shot.Pixels[(y + 1) * shot.Width + x]) - l;
            sum += dx * dx + dy * dy;
        }
        return sum;
    }

    private static double Luma((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;

    [WindowFact]
    public void TheSingleThreadedFillDrawsTheSamePicture()
    {
        string[] Args(string png) => new[] { "play", "--showcase", "--seed", "3", "--size", "640x360", "--msaa", "off", "--screenshot", png, "--after", "0.5" };
        string helped = Path.Combine(_dir, "helped.png"), alone = Path.Combine(_dir, "alone.png");
        var a = ProgramRunner.Run(Args(helped));
        var b = ProgramRunner.Run(Args(alone), new Dictionary<string, string?> { ["STACKYARD_SINGLE_THREAD_FILL"] = "1" });

        Assert.True(a.ExitCode == 0, a.Stderr);
        Assert.True(b.ExitCode == 0, b.Stderr);
        Assert.Equal(File.ReadAllBytes(helped), File.ReadAllBytes(alone));
    }

    [WindowFact]
    public void TheBenchmarkReportsFramesPhasesAndNoGarbageWhileDrawing()
    {
        var r = ProgramRunner.Run(new[] { "play", "--showcase", "--size", "640x360", "--bench", "1", "--bench-load", "2" });

        Assert.True(r.ExitCode == 0, r.Stderr);
        string[] lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("bench 640x360", StringComparison.Ordinal) && l.Contains("median frame", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("drawing by phase", StringComparison.Ordinal) && l.Contains("present", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("floor (empty frame", StringComparison.Ordinal) && l.Contains("x the floor", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("allocated per frame", StringComparison.Ordinal) && l.EndsWith(" 0 bytes while drawing", StringComparison.Ordinal));
    }
}
