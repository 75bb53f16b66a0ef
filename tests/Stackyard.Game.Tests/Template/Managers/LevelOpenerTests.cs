/*
 * Adds a LevelOpener to a new scene object and checks the upgrade levels in the save data and the
 * file written from them. The save data and LoadManager.Finished are static, so a test sets them
 * before Open and can assert directly after it, with no step in between.
 */
using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.Managers;

public sealed class LevelOpenerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private void Open(params UpgradeType[] types)
    {
        using (_world.Runtime.Build())
            new SceneObject(_world.Runtime, "Opener").AddComponent<LevelOpener>(o =>
            {
                o._line = Line.Top;
                o._types = types;
            });
    }

    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 1)]
    [InlineData(3, false, 3)]
    [InlineData(0, true, 0)]
    public void Listed_upgrades_at_zero_go_to_one_and_the_file_is_written_in_any_case(int before, bool finished, int after)
    {
        GameData d = SaveFile.instance.gameData;
        for (int i = 0; i < before; i++) d.AddUpgrade(UpgradeType.Food, Line.Top);
        SaveFile.instance.level = 2;
        LoadManager.Finished = finished;

        Open(UpgradeType.Food, UpgradeType.Money2);

        Assert.Equal(after, d.GetUpgrade(UpgradeType.Food, Line.Top));
        Assert.Equal(finished ? 0 : 1, d.GetUpgrade(UpgradeType.Money2, Line.Top));
        // With finished set no upgrade is raised, yet the file must still match the save in
        // memory, including the level set to 2 above.
        Assert.Equal(SaveFile.instance.ToJson(), _world.SavedJson());
    }
}
