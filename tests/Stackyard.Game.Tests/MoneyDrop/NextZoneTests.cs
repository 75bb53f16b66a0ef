using Stackyard.Engine.Input;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Plane;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.MoneyDrop;

/// <summary>The end of the first level: buying the next island, the plane, and the level that follows.</summary>
public sealed class NextZoneTests : IDisposable
{
    private TestGame _game = null!;
    private IslandWalker _walker = null!;

    public void Dispose() => _game.Dispose();

    private void Start(string gameData, int level = 0)
    {
        _game = TestGame.WithSave("{ \"level\": " + level + ", \"tutorialStep\": 11, \"gameData\": " + gameData + " }");
        _walker = new IslandWalker(_game);
        _walker.Boot();
    }

    private NextZoneMoneyDrop Zone => _walker.Level.MoneyZones.OfType<NextZoneMoneyDrop>().Single();

    private PlaneSequence Plane => _walker.Level.SceneObject.GetComponentInChildren<PlaneSequence>(true)!;

    [Fact]
    public void PayingTheNextIslandEndsTheLevelFliesThePlayerOffAndOpensTheNextLevelFresh()
    {
        // The first island's price, paid with exactly the money in hand.
        int price = TestGame.ShippedContent.Upgrades.Int("level1/player/nextZone").Values[1].price;
        Start("{ \"money\": " + price + " }");
        Assert.Equal(price, Zone.Price);
        Assert.False(Plane.Transform.Find("Plane")!.SceneObject.ActiveSelf);
        Game.Player.Player player = _walker.Player;

        // Near the runway, then onto the zone.
        player.Transform.Position = Zone.Transform.Position + new System.Numerics.Vector3(0f, 0f, -3f);
        _game.Step();
        _walker.WalkTo(Zone.Transform.Position);
        _game.StepUntil(() => LoadManager.Finished, 600);

        // The level is over: its state is replaced by a fresh one, the next level number is on disk.
        Assert.Equal(1, SaveFile.instance.level);
        Assert.Equal(0, SaveFile.instance.gameData.money);
        Assert.Equal(0, SaveFile.instance.gameData.GetUpgrade(UpgradeType.Money1, Line.Bottom));
        Assert.Contains("\"level\": 1,", _game.SavedJson());
        Assert.Contains("Level_Complete:Level_0:Try_0", _game.Analytics.Names);
        Assert.False(_game.Runtime.GetSystem<InputState>().Joystick.Enabled);
        Assert.True(Plane.Transform.Find("Plane")!.SceneObject.ActiveSelf);
        Assert.False(Zone.Transform.Find("Label")!.SceneObject.ActiveSelf);
        Assert.Equal("PlaneShot", _game.Runtime.GetSystem<Engine.Cameras.CameraRig>().ChooseLive()!.Name);
        // Writes are frozen from now on.
        SaveFile.instance.gameData.AddUpgrade(UpgradeType.Money1, Line.Top);
        Assert.Equal(0, SaveFile.instance.gameData.GetUpgrade(UpgradeType.Money1, Line.Top));

        // The player walks in and is gone 5 s on; 7 s on the loader moves to the next level.
        LoadManager loader = _game.Loader;
        Assert.False(loader.SceneObject.ActiveSelf);
        _game.Step(4 * 60);
        Assert.True(player.InPlane);
        int hidden = 4 * 60 + _game.StepUntil(() => !player.SceneObject.ActiveSelf, 200);
        Assert.InRange(hidden, 5 * 60 - 3, 5 * 60 + 3);
        int next = hidden + _game.StepUntil(() => loader.SceneObject.ActiveSelf, 200);
        Assert.InRange(next, 7 * 60 - 3, 7 * 60 + 3);

        // The second level: crocodiles in the first pen, no money, no tutorial, only the first shop open.
        _game.Analytics.Records.Clear();
        _game.StepUntil(() => _game.Sent("LevelStarted:1"), 900);
        _game.Step(2);
        Assert.Equal("Level2", _walker.Level.SceneObject.Name);
        Assert.Equal(TutorialStep.finish, SaveFile.instance.tutorialStep);
        Assert.False(LoadManager.Finished);
        Assert.Equal(0, GameplayAssets.Of(_game.Runtime).Money.value);
        Assert.Equal((Line.Bottom, ResourceType.Cage), (_walker.Level.Pens[0].Spawned[0].Line, _walker.Level.Pens[0].Spawned[0]._type));
        Assert.Contains("Crocodile", _walker.Level.Pens[0].SceneObject.Name);
        Assert.True(_walker.Level.Shops[0].SceneObject.ActiveSelf);
        Assert.False(_walker.Level.Warehouses[0].SceneObject.ActiveSelf);
        Assert.True(_game.Runtime.GetSystem<InputState>().Joystick.Enabled);
        Assert.True(Zone.Transform.Find("Label")!.SceneObject.ActiveSelf);
        Assert.True(Zone.Price > price);
    }

    [Fact]
    public void AfterTheLastLevelTheGameGoesRoundToTheFirstWithoutTheTutorial()
    {
        Start("{ \"money\": 20000 }", level: 2);
        Assert.Equal("Level3", _walker.Level.SceneObject.Name);
        // The third level keeps its second line's animals in a pen where the pond was (and its third line's in their own).
        Assert.Empty(_walker.Level.Ponds);
        Assert.Equal(3, _walker.Level.Pens.Count);
        Game.Player.Player player = _walker.Player;
        player.Transform.Position = Zone.Transform.Position + new System.Numerics.Vector3(0f, 0f, -3f);
        _game.Step();
        _walker.WalkTo(Zone.Transform.Position);
        _game.StepUntil(() => LoadManager.Finished, 900);
        _game.Analytics.Records.Clear();
        _game.StepUntil(() => _game.Sent("LevelStarted:0"), 1500);
        _game.Step(2);
        Assert.Equal("Level1", _walker.Level.SceneObject.Name);
        Assert.Equal(1, SaveFile.instance.levelTry);
        Assert.Equal(TutorialStep.finish, SaveFile.instance.tutorialStep);
        Assert.True(_walker.Level.Shops[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void ANextIslandBoughtInAnEarlierRunDoesNothingAtStart()
    {
        Start("{ \"_upgrades\": { \"player\": { \"Money1\": 1 } } }");
        _game.Step(30);
        Assert.False(LoadManager.Finished);
        Assert.Equal(0, SaveFile.instance.level);
        Assert.False(Plane.Transform.Find("Plane")!.SceneObject.ActiveSelf);
        Assert.True(_game.Runtime.GetSystem<InputState>().Joystick.Enabled);
    }
}
