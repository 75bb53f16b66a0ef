/*
 * Follows the game's start from the launch of the host to a running first level, along with the
 * second boot, the level wrap and the debug tools. Creating a TestGame already performs the boot
 * step, so the main menu event is there before any frame is stepped. On a first launch the level
 * then waits for DeliverRemoteConfig, which most tests call before stepping until LevelStarted is
 * sent. Tests that need a particular save write it over the first launch's file and relaunch.
 */
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Content;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.Managers;

public sealed class BootFlowTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// False as well when the scene is not known yet, since the lookup then gives null.
    /// </summary>
    private bool LevelLoaded => _game.Runtime.Scenes.GetSceneByName("Level1")?.IsLoaded == true;

    [Fact]
    public void A_fresh_boot_holds_the_level_at_90_percent_until_the_remote_flag_arrives()
    {
        Assert.Equal(new[] { "MainMenuLoaded" }, _game.Analytics.Names);
        Assert.Equal((1f, true, 0f), (_game.Loader.LoadingScreen.Alpha, _game.Loader.LoadingScreen.BlocksTouches, _game.Loader.LoadingBar.FillAmount));
        Assert.False(_game.Runtime.GetSystem<InputState>().Joystick.Enabled);

        _game.Step();
        Assert.Equal(0.1f, _game.Loader.LoadingBar.FillAmount, 5);
        // Plenty of frames for the load to run as far as it can: the bar is full, yet the scene is
        // not loaded and no further event has gone out.
        _game.Step(30);

        Assert.False(LevelLoaded);
        Assert.Equal(1f, _game.Loader.LoadingBar.FillAmount);
        Assert.Equal(new[] { "MainMenuLoaded" }, _game.Analytics.Names);

        // The value has to be set before delivery, because delivering stores the flag in the save
        // and writes the file within the same call, with no frame in between.
        _game.Analytics.SetRemoteValue("newFeatures", "true");
        _game.Analytics.DeliverRemoteConfig();
        Assert.True(SaveFile.instance.ab.newFeatures);
        Assert.Contains("\"newFeatures\": true", _game.SavedJson());
        int frames = _game.StepUntil(() => _game.Sent("LevelStarted:0"));

        // The load itself was finished while waiting, so only the activation is left to do.
        Assert.True(frames <= 2, "activation took " + frames + " frames");
        Assert.True(LevelLoaded);
        Assert.Equal(new[] { "MainMenuLoaded", "Dimension01:NewFeaturesOn", "LevelStarted:0" }, _game.Analytics.Names);
        Assert.Equal("Level1", _game.Runtime.Scenes.ActiveScene?.Name);
        Assert.False(_game.Loader.LoadingScreen.BlocksTouches);
        Assert.True(_game.Runtime.GetSystem<InputState>().Joystick.Enabled);

        // Touches are released as soon as the level starts; the loader object stays active a
        // little longer, until its screen has gone to zero alpha.
        _game.StepUntil(() => !_game.Loader.SceneObject.ActiveSelf, 30);
        Assert.Equal(0f, _game.Loader.LoadingScreen.Alpha);
        Assert.True(_game.Runtime.Scenes.GetSceneByName(GameScenes.Main)!.IsLoaded);
    }

    [Fact]
    public void The_first_launch_writes_the_fresh_save_and_opens_the_first_level_on_the_tutorial_first_step()
    {
        // The file is written during the launch, before any frame.
        Assert.Contains("\"_upgrades\": {},", _game.SavedJson());

        _game.Analytics.DeliverRemoteConfig();
        _game.StepUntil(() => _game.Sent("LevelStarted:0"));

        // The tutorial reveals the first shop later: nothing is bought yet.
        Assert.Equal(TutorialStep.goToPig, SaveFile.instance.tutorialStep);
        Assert.Equal(0, SaveFile.instance.gameData.GetUpgrade(UpgradeType.Money1, Line.Bottom));
        Assert.Contains("\"tutorialStep\": 0,", _game.SavedJson());
        Assert.Contains("\"_upgrades\": {},", _game.SavedJson());
        Assert.Contains("\"newFeatures\": false", _game.SavedJson());
        Assert.Equal("", _game.Errors.ToString());
    }

    [Fact]
    public void A_second_boot_in_the_same_runtime_does_not_wait_for_the_remote_flag()
    {
        _game.Analytics.DeliverRemoteConfig();
        _game.StepUntil(() => _game.Sent("LevelStarted:0"));
        // The loader must be inactive first, or the check that NextScene activates it again would
        // prove nothing.
        _game.StepUntil(() => !_game.Loader.SceneObject.ActiveSelf);
        LoadManager first = _game.Loader;
        // Without this the LevelStarted:0 of the first boot would satisfy the waits below at once.
        _game.Analytics.Records.Clear();

        first.NextScene();
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.True(first.LoadingScreen.BlocksTouches);
        _game.StepUntil(() => _game.Sent("MainMenuLoaded"));
        // No remote config is delivered this time, so the short limit fails the test if the boot
        // waits for it.
        int frames = _game.StepUntil(() => _game.Sent("LevelStarted:0"), 10);

        // The main scene was loaded afresh, which destroyed the old manager and made a new one.
        Assert.NotSame(first, _game.Loader);
        Assert.False(first.IsAlive);
        Assert.True(frames <= 4, "the second boot took " + frames + " frames");
        Assert.Equal(new[] { "MainMenuLoaded", "LevelStarted:0" }, _game.Analytics.Names);
        Assert.Equal(new[] { GameScenes.Main, "Level1" }, _game.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void An_sdk_ready_at_creation_starts_the_load_inside_the_boot_step()
    {
        // No frame is stepped after this, so whatever the asserts see happened during the launch
        // itself.
        _game.Relaunch(sdkReady: true);

        Assert.Equal("Level1", _game.Loader.LoadedScene);
        Assert.Equal(new[] { "MainMenuLoaded" }, _game.Analytics.Names);
    }

    [Fact]
    public void The_boot_clears_the_finished_flag_and_loads_the_saved_money()
    {
        _game.WriteSaveJson("{\"gameData\": {\"money\": 70}}");
        // The flag is static and outlives a host, so it is set here to show that the launch resets
        // it.
        LoadManager.Finished = true;

        _game.Relaunch();

        Assert.False(LoadManager.Finished);
        Assert.Equal(70, GameAssets.Of(_game.Runtime).Money.value);
        // Setting the money asset writes through to the save data, with no separate save call.
        GameAssets.Of(_game.Runtime).Money.value = 90;
        Assert.Equal(90, SaveFile.instance.gameData.money);
    }

    /// <summary>
    /// Levels 0 to 2 are kept with levelTry 0. Anything past the end goes to level 0 with levelTry
    /// 1, so 7 does not become 7 % 3 = 1 and counts as a single wrap. The tutorial step is forced
    /// to finish on levels 1 and 2, but stays as saved on level 0, also after a wrap.
    /// </summary>
    public static TheoryData<int, TutorialStep, int, int, TutorialStep> Wraps => new()
    {
        // saved level, saved step -> level, levelTry, step
        { 0, TutorialStep.showShop, 0, 0, TutorialStep.showShop },
        { 1, TutorialStep.goToPig, 1, 0, TutorialStep.finish },
        { 2, TutorialStep.takeMoney, 2, 0, TutorialStep.finish },
        { 3, TutorialStep.takeMoney, 0, 1, TutorialStep.takeMoney },
        { 7, TutorialStep.finish, 0, 1, TutorialStep.finish },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void The_level_check_wraps_once_past_the_end_of_three_levels(int saved, TutorialStep step, int level, int levelTry, TutorialStep expectedStep)
    {
        // The same scene three times makes a list of three levels without needing more content.
        var content = new GameContent { LevelScenes = ["Level1", "Level1", "Level1"], Islands = TestGame.ShippedContent.Islands, Upgrades = TestGame.ShippedContent.Upgrades };
        using var game = new TestGame(content);
        game.WriteSaveJson("{\"level\": " + saved + ", \"tutorialStep\": " + (int)step + "}");
        game.Relaunch();
        string savedText = game.SavedJson();

        SaveFile save = SaveFile.instance;
        Assert.Equal((level, levelTry, expectedStep), (save.level, save.levelTry, save.tutorialStep));
        Assert.Equal(level, GameAssets.Of(game.Runtime).LevelList.CurrentLevel);
        // The wrap has only happened in memory at this point: for a saved 7 the file still says 7
        // while the save object says 0.
        Assert.Contains("\"level\": " + saved + ",", savedText);

        game.Analytics.DeliverRemoteConfig();
        game.StepUntil(() => game.Sent("LevelStarted:" + level));
    }

    [Fact]
    public void Resetting_replaces_only_the_economy_and_boots_again()
    {
        _game.Analytics.DeliverRemoteConfig();
        _game.StepUntil(() => _game.Sent("LevelStarted:0"));
        SaveFile save = SaveFile.instance;
        // Progress and economy are both moved off their fresh values, so that the asserts at the
        // end can tell what was kept from what was replaced.
        save.level = 0;
        save.levelTry = 2;
        save.tutorialStep = TutorialStep.showPig;
        save.tutorialData.foodShown = true;
        save.gameData.AddUpgrade(UpgradeType.ProcessSpeed, Line.Top);
        GameAssets.Of(_game.Runtime).Money.value = 500;
        DebugButtons buttons;
        // Inside the build scope the money asset is assigned before the component wakes.
        using (_game.Runtime.Build())
            buttons = new SceneObject(_game.Runtime, "Debug").AddComponent<DebugButtons>(b => b._money = GameAssets.Of(_game.Runtime).Money);

        buttons.AddMoney();
        Assert.Equal(1_000_500, save.gameData.money);
        string before = _game.SavedJson();
        buttons.ResetGame();
        // Resetting does not write the file by itself; the text is the same right after the call.
        Assert.Equal(before, _game.SavedJson());
        // The records were not cleared, so the second LevelStarted:0 is the one that follows the
        // reset.
        _game.StepUntil(() => _game.Analytics.Names.Count(n => n == "LevelStarted:0") == 2);

        Assert.Equal((0, 2, TutorialStep.showPig, true), (save.level, save.levelTry, save.tutorialStep, save.tutorialData.foodShown));
        Assert.Equal(0, save.gameData.GetUpgrade(UpgradeType.ProcessSpeed, Line.Top));
        Assert.Equal(0, GameAssets.Of(_game.Runtime).Money.value);
        // After the reset the first Bottom shop counts as bought once the level has started,
        // whereas a first launch on goToPig leaves it at 0.
        Assert.Equal(1, save.gameData.GetUpgrade(UpgradeType.Money1, Line.Bottom));
    }

    [Theory]
    [InlineData(250, 250)]
    [InlineData(0, 0)]
    [InlineData(-1, 40)]
    public void The_debug_money_is_applied_only_on_request_and_only_when_not_negative(int debugMoney, int expected)
    {
        GameAssets assets = GameAssets.Of(_game.Runtime);
        // Starts from 40 so that the row with -1 shows the money untouched, while 0 is a real
        // value and overwrites it.
        assets.Money.value = 40;
        assets.Debug.money = debugMoney;

        _game.Loader.LoadDebug();

        Assert.Equal(expected, assets.Money.value);
    }
}
