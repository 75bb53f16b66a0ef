using Stackyard.Engine.Services;
using Stackyard.Game;
using Stackyard.Game.Content;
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
        BenchSave.Write(_dir, content);
        var host = new GameHost(new GameHostOptions { Content = content, Services = ServiceSet.Headless(dataFolder: new FixedDataFolder(_dir)) });
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);

        SaveFile save = SaveFile.Of(host.Runtime);
        Assert.False(File.Exists(Path.Combine(_dir, SaveFile.JsonFileName + ".bad")), "the benchmark's save was set aside");
        Assert.Equal(TutorialStep.finish, save.tutorialStep);
        Assert.Equal(5000, save.gameData.money);
        Assert.True(save.gameData.GetUpgrade(UpgradeType.FinalSpeed2, Line.Top) > 1);
        foreach (System.Reflection.FieldInfo hint in typeof(TutorialData).GetFields())
            Assert.True((bool)hint.GetValue(save.tutorialData)!, hint.Name);
        host.Shutdown();
    }
}
