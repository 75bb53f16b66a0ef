/*
 * Checks SimRunner, which plays the game on headless services for a set time and returns a
 * SimReport, and PlayFrames, which separates frames spent building a level from frames of play.
 * Runs keep their save in a temporary folder and send storage errors to a StringWriter. Time is
 * counted at 60 frames to the second, so the asserted frame counts follow from the seconds asked
 * for.
 */
using System.Text.Json;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game.Save;
using Stackyard.Game.Simulation;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Simulation;

public sealed class SimRunnerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackyard-sim-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error is left behind rather than
        // failing a test that passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private SimOptions Options(double seconds, bool autopilot = true) => new()
    {
        Seconds = seconds,
        Autopilot = autopilot,
        Content = TestGame.ShippedContent,
        Services = ServiceSet.Headless(dataFolder: new FixedDataFolder(_folder)),
        Storage = new SaveStorage { Errors = new StringWriter() },
    };

    private sealed class Thrower : Component
    {
        protected override void Update()
        {
            // Over 300 frames this can throw on 60, 120, 180, 240 and 300, five times; the test
            // below accepts four or five.
            if (Runtime.Time.FrameCount % 60 == 0) throw new InvalidOperationException("the crane fell over");
        }
    }

    [Fact]
    public void An_exception_in_a_component_fails_the_run_with_its_trace_and_the_game_is_still_saved_on_exit()
    {
        var runner = new SimRunner(Options(5, autopilot: false));
        // Subscribed before Run, so that the handler is in place when the level loads and the
        // component throws during play.
        runner.Runtime.Scenes.SceneLoaded += s =>
        {
            if (s.Name == "Level1") new SceneObject(runner.Runtime, "Thrower").AddComponent<Thrower>();
        };
        // Any earlier save is deleted, so the file found at the end must have been written by the
        // run.
        File.Delete(Path.Combine(_folder, SaveFile.DataFileName));

        SimReport report = runner.Run();

        Assert.False(report.Succeeded);
        Assert.Equal(300, report.Frames);
        Assert.InRange(report.ErrorCount, 4, 5);
        Assert.Contains("the crane fell over", report.Errors[0]);
        Assert.Contains(nameof(Thrower) + ".Update", report.Errors[0]);
        Assert.True(File.Exists(Path.Combine(_folder, SaveFile.DataFileName)));

        using JsonDocument json = JsonDocument.Parse(report.ToJson());
        Assert.Equal(report.ErrorCount, json.RootElement.GetProperty("errors").GetArrayLength());
        Assert.Equal(1, json.RootElement.GetProperty("analytics").GetProperty("LevelStarted:0").GetInt32());
    }

    [Fact]
    public void A_run_asked_for_a_level_it_does_not_reach_stops_at_its_time_limit_and_fails()
    {
        SimOptions o = Options(2, autopilot: false);
        SimReport report = new SimRunner(new SimOptions
        {
            Seconds = o.Seconds,
            UntilLevel = 1,
            Autopilot = false,
            Content = o.Content,
            Services = o.Services,
            Storage = o.Storage,
        }).Run();

        Assert.False(report.Succeeded);
        Assert.False(report.ReachedLevel);
        // Two seconds at 60 frames; the run fails for the missed level alone, with no errors
        // recorded.
        Assert.Equal(120, report.Frames);
        Assert.Empty(report.Errors);
    }

    [Fact]
    public void Building_the_level_is_reported_as_a_level_change_and_left_out_of_the_play_frames()
    {
        SimReport report = new SimRunner(Options(2, autopilot: false)).Run();

        LevelChange first = Assert.Single(report.LevelChanges);
        Assert.Equal(1, first.Frame);
        Assert.True(first.Bytes > 100_000, $"the island's build allocated only {first.Bytes} bytes");
        Assert.True(first.Ms > 0);
        Assert.DoesNotContain(report.Allocations, a => a.Frame >= first.Frame && a.Frame < first.Frame + first.Frames);
        using JsonDocument json = JsonDocument.Parse(report.ToJson());
        Assert.Equal(first.Bytes, json.RootElement.GetProperty("levelChangeAllocatedBytes").GetInt64());
        Assert.Equal(1, json.RootElement.GetProperty("levelChanges").GetArrayLength());
    }

    [Fact]
    public void Consecutive_changing_frames_make_one_level_change_and_the_play_mean_skips_them()
    {
        long[] bytes = [500, 0, 9000, 7000, 0, 0, 4000, 100];
        long[] steps = [1, 0, 2, 1, 0, 0, 1, 0];
        FrameSamples allocated = new(), changes = new(), ticks = new();
        for (int i = 0; i < bytes.Length; i++)
        {
            allocated.Add(bytes[i]);
            changes.Add(steps[i]);
            ticks.Add(10);
        }
        var frames = new PlayFrames(allocated, changes);

        // Frames with a step above zero are the changing ones. Indexes 2 and 3 join into one
        // change of 9000 + 7000 bytes and 20 ticks, reported as starting at frame 3 because
        // changes count frames from 1.
        Assert.Equal([new LevelChange(1, 1, 10, 500), new LevelChange(3, 2, 20, 16000), new LevelChange(7, 1, 10, 4000)], frames.Changes(ticks, 1.0));
        // Play frames are those at indexes 1, 4, 5 and 7, so the mean is (0 + 0 + 0 + 100) / 4.
        Assert.Equal(25, frames.MeanBytes());
        Assert.Equal([(7, 100L)], frames.Allocating(10));
    }
}
