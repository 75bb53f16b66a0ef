using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals.VFX;

namespace Stackyard.Game.Tests.Visuals;

public sealed class ProcessingEffectsTests
{
    [Fact]
    public void EveryPigProcessedSplashesItsThreeDropletBurstsAndTheFinalFactoryBlowsOnlyWhileItWorks()
    {
        using TestGame game = TestGame.WithSave(
            "{ \"tutorialStep\": 11, \"gameData\": { \"_upgrades\": { \"Bottom\": { \"ProcessSpeed\": 1, \"FinalSpeed1\": 1 } } } }");
        new IslandWalker(game).Boot();
        LevelIndex level = GameplayAssets.Of(game.Runtime).Level.Instance!;
        FactoryController processing = level.Factories.First(f => f.Transform.Parent!.SceneObject.Name == "Bottom" && f.Outputs[0].warehouse!.Type.type == Game.Template.Helpers.ResourceType.ProcessedOne);
        FactoryController final = level.Factories.First(f => f.Transform.Parent!.SceneObject.Name == "Bottom" && f.Outputs[0].warehouse!.Type.type == Game.Template.Helpers.ResourceType.FinalOne && f.SceneObject.ActiveSelf);
        PigFabricBloodController blood = processing.SceneObject.GetComponentInChildren<PigFabricBloodController>(true)!;
        FanWindController fans = final.SceneObject.GetComponentInChildren<FanWindController>(true)!;
        ParticleEffect[] splashes = [blood.bloodSplatterOne!, blood.bloodSplatterTwo!, blood.bloodSplatterThree!];
        Assert.All(splashes, s => Assert.False(s.IsPlaying));
        Assert.All(fans.fanWindPs, f => Assert.False(f.IsEmitting));

        processing.Input!.SpawnToWarehouse();
        final.Input!.SpawnToWarehouse();
        var splashed = new bool[3];
        bool blew = false;
        for (int i = 0; i < 10 * 60; i++)
        {
            game.Step();
            for (int s = 0; s < 3; s++) splashed[s] |= splashes[s].ParticleCount > 0;
            blew |= fans.fanWindPs.All(f => f.IsEmitting);
        }
        Assert.All(splashed, Assert.True);
        Assert.True(blew);
        // Done: the wind has stopped with the cycle and the droplets have fallen.
        Assert.All(fans.fanWindPs, f => Assert.False(f.IsEmitting));
        Assert.All(splashes, s => Assert.Equal(0, s.ParticleCount));
    }

    [Fact]
    public void FansStartAndStopTogetherAStartWhilePlayingKeepsTheirParticlesAndNoFansIsNothing()
    {
        using var w = new GameplayWorld();
        ParticleEffect Fan(string name) => w.Build(_ => new SceneObject(w.Runtime, name).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.RateOverTime = 20f;
        }));
        ParticleEffect a = Fan("A"), b = Fan("B");
        FanWindController fans = w.Build(_ => new SceneObject(w.Runtime, "Fans").AddComponent<FanWindController>(c => c.fanWindPs = [a, b]));
        FanWindController none = w.Build(_ => new SceneObject(w.Runtime, "None").AddComponent<FanWindController>());

        none.StartWind();
        none.StopWind();
        fans.StopWind();
        Assert.False(a.IsPlaying);

        fans.StartWind();
        w.Run(0.5f);
        int alive = a.ParticleCount;
        Assert.True(alive > 0 && b.IsEmitting);
        fans.StartWind();
        Assert.Equal(alive, a.ParticleCount);

        fans.StopWind();
        Assert.False(a.IsEmitting || b.IsEmitting);
        Assert.True(a.ParticleCount > 0);
    }
}
