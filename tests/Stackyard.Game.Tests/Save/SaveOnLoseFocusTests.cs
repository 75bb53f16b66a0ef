/*
 * Checks how SaveOnLoseFocus counts play time and level time and when it writes the save. Each
 * test adds the component to its own TestWorld, drives it with Runtime.Step and SetFocus, and
 * reads the outcome from SaveFile.instance, the recorded analytics or the file. xUnit makes a new
 * instance per test, so no save folder is shared.
 */
using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Managers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Save;

public sealed class SaveOnLoseFocusTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private void AddSaver()
    {
        using (_world.Runtime.Build()) new SceneObject(_world.Runtime, "Saver").AddComponent<SaveOnLoseFocus>();
    }

    [Fact]
    public void Play_time_carries_its_fraction_over_a_restart()
    {
        SaveFile.instance.playTimer = 59.5f;
        AddSaver();
        // Losing focus puts the 59.5 s on disk; the relaunch reads them back, and two 0.25 s steps
        // reach exactly 60, which gives one minute and an empty timer.
        _world.Runtime.SetFocus(false);

        _world.Relaunch();
        AddSaver();
        _world.Runtime.Step(0.25f);
        _world.Runtime.Step(0.25f);

        Assert.Equal(1, SaveFile.instance.playMinutes);
        Assert.Equal(0f, SaveFile.instance.playTimer);
        Assert.Equal(new[] { "PlaytimeReached:1" }, _world.Analytics.Names);
    }

    [Fact]
    public void Level_time_counts_scaled_time_only_while_the_level_is_not_finished()
    {
        AddSaver();
        _world.Runtime.Time.TimeScale = 0.5f;
        _world.Runtime.Step(0.2f);
        LoadManager.Finished = true;
        _world.Runtime.Step(0.2f);

        Assert.Equal(0.1f, SaveFile.instance.gameData.levelTime, 5);
        // Level time takes only the first step at half scale, 0.2 * 0.5 = 0.1, while the play
        // timer takes both steps unscaled.
        Assert.Equal(0.4f, SaveFile.instance.playTimer, 5);
    }

    [Fact]
    public void Losing_focus_writes_the_file_and_gaining_it_does_not()
    {
        AddSaver();
        SaveFile.instance.level = 2;
        _world.Runtime.SetFocus(false);
        Assert.Contains("\"level\": 2,", _world.SavedJson());

        SaveFile.instance.level = 3;
        _world.Runtime.SetFocus(true);
        Assert.Contains("\"level\": 2,", _world.SavedJson());
    }
}
