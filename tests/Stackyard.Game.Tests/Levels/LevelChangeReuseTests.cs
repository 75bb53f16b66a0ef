using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Content;
using Stackyard.Game.Levels;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Levels;

/// <summary>The notes and goods a level made go on into the next level as if fresh, instead of being made again.</summary>
public sealed class LevelChangeReuseTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private GameplayAssets Assets => GameAssets.Of(_game.Runtime).Gameplay;

    [Fact]
    public void Notes_and_goods_in_use_as_the_level_goes_come_back_idle_loose_and_still_in_the_next_level()
    {
        _game.Analytics.DeliverRemoteConfig();
        _game.StepUntil(() => _game.Sent("LevelStarted:0"));
        _game.StepUntil(() => !_game.Loader.SceneObject.ActiveSelf);
        MoneyObjectPoolSO notes = Assets.MoneyPool;
        CurrencySettings cages = Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!;
        var madeNotes = notes.Notes.ToList();
        var madeCages = cages.Pool.ToList();
        Transform player = GameAssets.Of(_game.Runtime).Gameplay.Level.Instance!.Player!.Transform;

        // A note mid-flight and a cage jumping while carried, shrunk: the level ends under them.
        MoneyObject note = notes.TakeFromPool(new Vector3(1, 0, 1), Quaternion.Identity);
        note.FlyInto(new Vector3(5, 0, 5));
        BackpackItem cage = cages.TakeFromPool(new Vector3(2, 0, 2), Quaternion.Identity);
        cage.Transform.SetParent(player, true);
        cage.Transform.LocalScale = new Vector3(0.5f);
        cage.JumpInto(player.Position + Vector3.UnitY, Quaternion.Identity);
        cage.disableOnFinish = true;
        _game.Step();

        _game.Loader.NextScene();
        _game.StepUntil(() => _game.Sent("MainMenuLoaded"));
        _game.StepUntil(() => _game.Analytics.Names.Count(n => n == "LevelStarted:0") == 2);
        _game.Step();

        // Every note and cage of the first level is in the new pools, none made anew.
        Assert.Equal(madeNotes.Count + (madeNotes.Contains(note) ? 0 : 1), notes.Notes.Count);
        Assert.All(madeNotes, n => Assert.Contains(n, notes.Notes));
        Assert.All(madeCages, c => Assert.Contains(c, cages.Pool));
        Assert.Contains(cage, cages.Pool);
        Assert.Equal((0, 0), (notes.KeptCount, Assets.Currency.KeptCount));
        foreach (BackpackItem item in new BackpackItem[] { note, cage })
        {
            Assert.True(item.IsAlive);
            Assert.False(item.SceneObject.ActiveSelf);
            Assert.False(_game.Runtime.Scenes.IsKept(item.SceneObject));
            Assert.Equal(GameScenes.Main, item.SceneObject.Scene?.Name); // where the boot makes fresh ones
            Assert.Null(item.Transform.Parent);
            Assert.Equal((Vector3.Zero, Vector3.One), (item.Transform.Position, item.Transform.LocalScale));
            Assert.False(item.moveTween.IsActive);
            Assert.False(item.InFlight);
            Assert.False(item.disableOnFinish);
        }
        // And they play again: taken, the cage is where it is asked to be and stays there.
        BackpackItem again = cages.TakeFromPool(new Vector3(3, 0, 3), Quaternion.Identity);
        _game.Step(60);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 3), again.Transform.Position);
    }

    [Fact]
    public void The_levels_share_the_template_of_a_good_of_the_same_kind_and_look_only()
    {
        LevelListSO levels = GameAssets.Of(_game.Runtime).LevelList;
        Prefab? Template(int level, Line line, ResourceType type) => levels.Levels[level].currencies!.Get(line, type)?._template;

        // The top line's fish of the first island come back on the second; its bottom line's pigs do not; the
        // second island's crocodiles of the bottom line are the third's of the top line.
        Assert.Same(Template(0, Line.Top, ResourceType.Cage), Template(1, Line.Top, ResourceType.Cage));
        Assert.NotSame(Template(0, Line.Bottom, ResourceType.Cage), Template(1, Line.Bottom, ResourceType.Cage));
        Assert.NotSame(Template(0, Line.Bottom, ResourceType.Cage), Template(0, Line.Bottom, ResourceType.FinalOne));
        Assert.Same(Template(1, Line.Bottom, ResourceType.FinalOne), Template(2, Line.Top, ResourceType.FinalOne));
    }

    [Fact]
    public void Items_of_a_good_taken_up_on_another_line_serve_that_line()
    {
        _game.Analytics.DeliverRemoteConfig();
        Boot(0);
        Boot(1);
        var crocodiles = Assets.Registry.Get(Line.Bottom, ResourceType.FinalOne)!.Pool.ToList();

        Boot(2);

        CurrencySettings topFinal = Assets.Registry.Get(Line.Top, ResourceType.FinalOne)!;
        Assert.All(crocodiles, c => Assert.Contains(c, topFinal.Pool));
        Assert.All(topFinal.Pool, c => Assert.Equal((Line.Top, ResourceType.FinalOne), c.Type));
    }

    // Opens the level with the number `level` (the one in play goes, as at its end).
    private void Boot(int level)
    {
        if (level > 0)
        {
            _game.StepUntil(() => !_game.Loader.SceneObject.ActiveSelf);
            Stackyard.Game.Save.SaveFile.Of(_game.Runtime).level = level;
            _game.Loader.NextScene();
            _game.StepUntil(() => _game.Sent("MainMenuLoaded"));
        }
        _game.StepUntil(() => _game.Sent("LevelStarted:" + level));
        _game.Step();
    }
}
