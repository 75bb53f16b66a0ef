/*
 * Checks that factory effects follow the work or the clip that drives them. One test runs a full
 * game from a save and feeds two factories; the others build fans or single factories in a small
 * world and play their clips through the debug player. Effects are sampled on every step, because
 * a burst may be over long before the loop ends, and are checked again afterwards to see that they
 * stopped. The last test follows a material swap over two cycles.
 */
using Stackyard.Engine.Effects;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Rendering;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;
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
        // The active check skips a switched-off factory under the same parent that makes the same
        // product.
        FactoryController final = level.Factories.First(f => f.Transform.Parent!.SceneObject.Name == "Bottom" && f.Outputs[0].warehouse!.Type.type == Game.Template.Helpers.ResourceType.FinalOne && f.SceneObject.ActiveSelf);
        PigFabricBloodController blood = processing.SceneObject.GetComponentInChildren<PigFabricBloodController>(true)!;
        FanWindController fans = final.SceneObject.GetComponentInChildren<FanWindController>(true)!;
        ParticleEffect[] splashes = [blood.bloodSplatterOne!, blood.bloodSplatterTwo!, blood.bloodSplatterThree!];
        Assert.All(splashes, s => Assert.False(s.IsPlaying));
        Assert.All(fans.fanWindPs, f => Assert.False(f.IsEmitting));

        // Puts stock straight into both inputs, so the factories work without a player or worker
        // carrying anything.
        processing.Input!.SpawnToWarehouse();
        final.Input!.SpawnToWarehouse();
        var splashed = new bool[3];
        bool blew = false;
        for (int i = 0; i < 10 * 60; i++)
        {
            game.Step();
            // Each splash is remembered separately, so the three may come at different times. The
            // fans are stricter: one step has to find them all emitting together.
            for (int s = 0; s < 3; s++) splashed[s] |= splashes[s].ParticleCount > 0;
            blew |= fans.fanWindPs.All(f => f.IsEmitting);
        }
        Assert.All(splashed, Assert.True);
        Assert.True(blew);
        // Done: the wind has stopped with the cycle and the droplets have fallen.
        Assert.All(fans.fanWindPs, f => Assert.False(f.IsEmitting));
        // Reaching zero within the 600 steps also shows that a single feed does not leave the
        // factory cycling on.
        Assert.All(splashes, s => Assert.Equal(0, s.ParticleCount));
    }

    [Fact]
    public void FansStartAndStopTogetherAStartWhilePlayingKeepsTheirParticlesAndNoFansIsNothing()
    {
        using var w = new GameplayWorld();
        ParticleEffect Fan(string name) => w.Build(_ => new SceneObject(w.Runtime, name).AddComponent<ParticleEffect>(p =>
        {
            // Keeps the fans still until the controller starts them; at 20 particles a second,
            // half a second leaves about ten alive to count.
            p.PlayOnEnable = false;
            p.RateOverTime = 20f;
        }));
        ParticleEffect a = Fan("A"), b = Fan("B");
        FanWindController fans = w.Build(_ => new SceneObject(w.Runtime, "Fans").AddComponent<FanWindController>(c => c.fanWindPs = [a, b]));
        FanWindController none = w.Build(_ => new SceneObject(w.Runtime, "None").AddComponent<FanWindController>());

        // This controller was given no fans, so both calls must simply return without throwing.
        none.StartWind();
        none.StopWind();
        fans.StopWind();
        Assert.False(a.IsPlaying);

        fans.StartWind();
        w.Run(0.5f);
        int alive = a.ParticleCount;
        Assert.True(alive > 0 && b.IsEmitting);
        fans.StartWind();
        // No step runs after the second start, so the count can differ only if the start itself
        // cleared or added particles.
        Assert.Equal(alive, a.ParticleCount);

        fans.StopWind();
        Assert.False(a.IsEmitting || b.IsEmitting);
        // Stopping ends the emission only; particles already in the air live out their time.
        Assert.True(a.ParticleCount > 0);
    }
    // A factory of the kind and stage built as the islands build it, its clip played once through its debug player,
    // and every effect its controller holds seen emitting during the clip and stopped after it.
    public static TheoryData<AnimalKind, UpgradeType, Type, string[]> Controllers => new()
    {
        { AnimalKind.Ostrich, UpgradeType.ProcessSpeed, typeof(OstrichProcessVFXController), ["fanWind", "tubeWind", "doorSmoke"] },
        { AnimalKind.Ostrich, UpgradeType.FinalSpeed1, typeof(OstrichFinalVFXController), ["fanWind", "feathers", "ink"] },
        { AnimalKind.Ostrich, UpgradeType.FinalSpeed2, typeof(OstrichFinalVFXController), ["fanWind", "feathers", "ink"] },
        { AnimalKind.Peacock, UpgradeType.ProcessSpeed, typeof(GenericParticleSystemController), ["ps"] },
        { AnimalKind.Peacock, UpgradeType.FinalSpeed2, typeof(PeacockFinalVFXController), ["tubeSmoke", "doorSmoke"] },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void TheCenterLinesFactoriesClipsStartAndStopEachOfTheirEffects(AnimalKind kind, UpgradeType key, Type controller, string[] effects)
    {
        using var w = new GameplayWorld();
        SceneObject line = w.LineRoot(Line.Center);
        var times = new FloatUpgradeSettingsSO { _type = key, _values = [new ValuePrice<float>(1f, 0)] };
        FactoryController factory = w.Build(p => p.Factory(line.Transform, System.Numerics.Vector3.Zero, kind, ResourceType.Cage, [ResourceType.FinalOne], key, times));
        var parts = new List<Component>();
        factory.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        // Compares exact types, so a subclass does not match, and Single throws if the factory has
        // no such controller or more than one.
        Component vfx = parts.Single(c => c.GetType() == controller);
        // The effects are non-public instance fields found by the names in the data rows. Renaming
        // a field compiles, but GetField then returns null and the test throws here.
        ParticleEffect[] ps = [.. effects.Select(name => (ParticleEffect)controller.GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(vfx)!)];
        Assert.All(ps, p => Assert.False(p.IsPlaying));

        vfx.SceneObject.GetComponent<DebugAnimationController>()!.Play();
        var emitted = new bool[ps.Length];
        // The 64 steps have to cover the whole clip: an effect must have emitted at some point in
        // them and be off again by the last one.
        for (int i = 0; i < 64; i++)
        {
            w.Step();
            for (int e = 0; e < ps.Length; e++) emitted[e] |= ps[e].IsEmitting;
        }
        Assert.All(emitted, Assert.True);
        Assert.All(ps, p => Assert.False(p.IsEmitting));
    }

    [Fact]
    public void TheOstrichDressComesPlainAtEachCyclesStartAndColouredOnceTheInkIsOn()
    {
        using var w = new GameplayWorld();
        SceneObject line = w.LineRoot(Line.Center);
        var times = new FloatUpgradeSettingsSO { _type = UpgradeType.FinalSpeed1, _values = [new ValuePrice<float>(1f, 0)] };
        FactoryController factory = w.Build(p => p.Factory(line.Transform, System.Numerics.Vector3.Zero, AnimalKind.Ostrich, ResourceType.ProcessedOne, [ResourceType.FinalOne],
            UpgradeType.FinalSpeed1, times));
        OstrichFinalVFXController vfx = factory.SceneObject.GetComponentInChildren<OstrichFinalVFXController>(true)!;
        MeshRenderer dress = vfx._dress!;
        Material plain = vfx._normalMat!, coloured = vfx._coloredMat!;
        Assert.Same(plain, dress.Material);
        // The two materials must differ in colour, otherwise the swap would change nothing on
        // screen even with every Same check passing.
        Assert.NotEqual(plain.Color, coloured.Color);
        DebugAnimationController debug = vfx.SceneObject.GetComponent<DebugAnimationController>()!;
        // Rewinding debug.Animation restarts the factory's own clip only because it is the player
        // on the effect controller's object.
        Assert.Same(vfx.SceneObject.GetComponent<Engine.Animation.ClipPlayer>(), debug.Animation);

        // The second cycle starts with the dress still coloured from the first, so it is the one
        // that proves the change back to plain.
        for (int cycle = 0; cycle < 2; cycle++)
        {
            debug.Animation!.Rewind();
            debug.Play();
            w.Step(8);
            Assert.Same(plain, dress.Material);
            // Waits for the ink to start, at most 64 steps, then allows eight more for the swap,
            // so the test does not depend on the exact moment in the clip.
            w.StepUntil(() => vfx.ink!.IsEmitting, 64);
            w.Step(8);
            Assert.Same(coloured, dress.Material);
            // Forty steps later the colour still holds: it lasts until the next cycle starts.
            w.Step(40);
            Assert.Same(coloured, dress.Material);
        }
    }
}
