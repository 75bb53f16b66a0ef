/*
 * Checks that the save made by BenchSave is accepted by the game and leads to a completely built
 * level. The save is written to a temporary folder, a headless host is started on that folder, and
 * the loaded save is examined first. The host is then stepped until the level exists, and its
 * factories and workers are counted against the island layout that BenchSave.Fullest picks from
 * the content.
 */
using Stackyard.Engine.Services;
using Stackyard.Game;
using Stackyard.Game.Content;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Window;

namespace Stackyard.Desktop.Tests.Window;

public sealed class BenchSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackyard-bench-save-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    // The save reader refuses a save that lacks a member; the benchmark then times a bare new level and
    // nothing says so but the part count.
    [Fact]
    public void TheGameTakesTheBenchmarkSaveAsAFullyBuiltLevelWithEveryHintSeen()
    {
        GameContent content = GameContent.Load();
        // Must come before the host is built, which would otherwise start from an empty folder.
        BenchSave.Write(_dir, content);
        var host = new GameHost(new GameHostOptions { Content = content, Services = ServiceSet.Headless(dataFolder: new FixedDataFolder(_dir)) });
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);

        SaveFile save = SaveFile.Of(host.Runtime);
        Assert.False(File.Exists(Path.Combine(_dir, SaveFile.JsonFileName + ".bad")), "the benchmark's save was set aside");
        Assert.Equal(TutorialStep.finish, save.tutorialStep);
        Assert.Equal(5000, save.gameData.money);
        Assert.True(save.gameData.GetUpgrade(UpgradeType.FinalSpeed2, Line.Top) > 1);
        // Reflection covers each public field, so a hint added later is checked too; the cast
        // requires all of them to be bool.
        foreach (System.Reflection.FieldInfo hint in typeof(TutorialData).GetFields())
            Assert.True((bool)hint.GetValue(save.tutorialData)!, hint.Name);

        // Every line of the fullest island stands, each factory at work and each route with its worker.
        for (int i = 0; i < 600 && GameplayAssets.Of(host.Runtime).Level.Instance is null; i++) host.Step(1f / 60f);
        // The loop above gives up after 600 steps, ten seconds of game time, and a level still
        // missing then fails at its first use below.
        LevelIndex level = GameplayAssets.Of(host.Runtime).Level.Instance!;
        (int fullest, IslandLayout island) = BenchSave.Fullest(content);
        Assert.Equal(content.LevelScenes[fullest], level.SceneObject.Name);
        Assert.Equal([Line.Bottom, Line.Top, Line.Center], island.Lines.Select(l => l.Line));
        Assert.All(level.Factories, f => Assert.True(f.SceneObject.ActiveInHierarchy, f.SceneObject.Name + " does not stand"));
        // The check above would also pass on an empty list, so the count is what proves that the
        // factories are there.
        Assert.Equal(island.Stations().Count(s => s.Kind == StationKind.Factory), level.Factories.Count);
        var hires = level.MoneyZones.OfType<Game.MoneyDrop.WorkerMoneyDrop>().ToList();
        Assert.Equal(island.Stations().Count(s => s.Kind == StationKind.Worker), hires.Count);
        Assert.All(hires, h => Assert.Single(h.Workers));
        host.Shutdown();
    }
}
