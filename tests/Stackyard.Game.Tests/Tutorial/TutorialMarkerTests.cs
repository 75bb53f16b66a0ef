/*
 * Checks the tutorial's markers in a small built world: the pointer between player and target, the
 * pulsing frame round a money zone, and the pen that publishes its nearest animal as a target. The
 * current step lives in the shared save file, and a change is announced on one event channel,
 * which the pointer and the frame are given when built. Tests therefore set the step before
 * building a marker and use GoTo for later changes. Positions, scales and references are read
 * after the world has been stepped.
 */
using System.Numerics;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tutorial;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Tutorial;

public sealed class TutorialMarkerTests : IDisposable
{
    private readonly GameplayWorld _world = new();
    /// <summary>
    /// The same instance goes into each marker built here and is raised by GoTo, which is how a
    /// step change reaches them.
    /// </summary>
    private readonly TutorialStepChangedEvent _channel = new();

    public void Dispose() => _world.Dispose();

    private Game.Player.Player PlayerAt(Vector3 at) => _world.Build(p => p.Player(null, at));

    /// <summary>
    /// The pointer is active for both goToPig and takePig, but its single target entry belongs to
    /// one step, takePig by default. That gap lets a test have it shown with nothing to point at.
    /// The distance is set as the local Z offset, and the pointer later keeps it as its distance
    /// from the player. A null target gives an empty list.
    /// </summary>
    private TutorialArrow Arrow(TransformSO? target, TutorialStep step = TutorialStep.takePig, float distance = 2f) => _world.Build(_ =>
        new SceneObject(_world.Runtime, "Pointer", null).AddComponent<TutorialArrow>(a =>
        {
            a.Transform.LocalPosition = new Vector3(0f, 0f, distance);
            a._changedEvent = _channel;
            a._steps = [TutorialStep.goToPig, TutorialStep.takePig];
            a._player = _world.Assets.Player;
            a._targets = target is null ? [] : [new TutorialArrow.Targets { step = step, transform = target }];
        }));

    private static TransformSO Reference(Transform t)
    {
        var so = new TransformSO();
        so.Set(t);
        return so;
    }

    /// <summary>
    /// The event carries no step, so the save has to hold the new one before the event is raised;
    /// in the other order listeners would read the old step.
    /// </summary>
    private void GoTo(TutorialStep step)
    {
        SaveFile.instance.tutorialStep = step;
        _channel.Invoke();
    }

    [Fact]
    public void ThePointerHoversBetweenThePlayerAndTheTargetAtItsPlacedDistancePointingBackAtThePlayer()
    {
        SaveFile.instance.tutorialStep = TutorialStep.goToPig;
        Game.Player.Player player = PlayerAt(new Vector3(0f, 0f, 0f));
        var target = new SceneObject(_world.Runtime, "Target");
        target.Transform.Position = new Vector3(6f, 0f, 8f);
        TutorialArrow arrow = Arrow(Reference(target.Transform));
        _world.Step();
        // Not its step's target (the entry is for takePig): shown, not moved.
        Assert.True(arrow.SceneObject.ActiveSelf);
        GameplayWorld.Near(new Vector3(0f, 0f, 2f), arrow.Transform.Position);

        GoTo(TutorialStep.takePig);
        _world.Step();
        Vector3 towardsPlayer = Vector3.Normalize(player.Transform.Position - target.Transform.Position);
        // With the player at the origin and the target at (6, 0, 8), ten units away, towardsPlayer
        // is (-0.6, 0, -0.8). Two units towards the target plus the lift gives (1.2, 0.2, 1.6).
        GameplayWorld.Near(player.Transform.Position - towardsPlayer * 2f + new Vector3(0f, 0.2f, 0f), arrow.Transform.Position);
        GameplayWorld.Near(towardsPlayer, arrow.Transform.Forward);

        // Standing on the target: no direction, the pointer sits just above the player.
        target.Transform.Position = player.Transform.Position;
        _world.Step();
        GameplayWorld.Near(player.Transform.Position + new Vector3(0f, 0.2f, 0f), arrow.Transform.Position);

        // A cleared reference freezes the pointer where it was.
        target.Transform.Position = new Vector3(-5f, 0f, 0f);
        // No step runs between moving the target and clearing the reference, so the pointer never
        // follows the target to (-5, 0, 0). The frozen position is still the one just above the
        // player's old place.
        arrow.Target!.Set(null);
        Vector3 frozen = arrow.Transform.Position;
        player.Transform.Position = new Vector3(3f, 0f, 3f);
        _world.Step();
        GameplayWorld.Near(frozen, arrow.Transform.Position);

        GoTo(TutorialStep.pigToFactory);
        // pigToFactory is not among the pointer's steps. The pointer hides during the event
        // itself, with no world step needed.
        Assert.False(arrow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePointerPointsAlongTheWalkableWayWhenAWallStandsBetweenThePlayerAndTheTarget()
    {
        // A wall across x = 0 from z = -10 to z = 2: the way from the west side to the east goes round its north end.
        _world.Runtime.GetSystem<NavigationSystem>().Bake([new NavRect(-10f, -10f, 10f, 10f)], [NavShape.Box(new Vector3(0f, 0f, -4f), new Vector2(1f, 12f))]);
        SaveFile.instance.tutorialStep = TutorialStep.takePig;
        Game.Player.Player player = PlayerAt(new Vector3(-3f, 0f, -4f));
        var target = new SceneObject(_world.Runtime, "Target");
        target.Transform.Position = new Vector3(3f, 0f, -4f);
        TutorialArrow arrow = Arrow(Reference(target.Transform));
        _world.Step();
        // The pointer's forward faces the player, so the direction it shows is the opposite one.
        Vector3 pointing = -arrow.Transform.Forward;
        // A pointer aimed straight at the target would have Z = 0 here, because both stand at z =
        // -4.
        Assert.True(pointing.Z > 0.5f, $"points {pointing}, not north round the wall's end");

        // With the wall out of the way, straight at the target.
        player.Transform.Position = new Vector3(-3f, 0f, 6f);
        target.Transform.Position = new Vector3(3f, 0f, 6f);
        _world.Step();
        GameplayWorld.Near(Vector3.Normalize(player.Transform.Position - target.Transform.Position), arrow.Transform.Forward);
    }

    [Fact]
    public void AZoneFrameShowsAndPulsesOnItsStepAndIsHiddenAtScaleOneOtherwise()
    {
        SaveFile.instance.tutorialStep = TutorialStep.showWarehouse;
        var frame = new SceneObject(_world.Runtime, "Frame");
        frame.SetActive(false);
        TutorialMoneyZoneOutline outline = _world.Build(_ => new SceneObject(_world.Runtime, "Outline").AddComponent<TutorialMoneyZoneOutline>(o =>
        {
            o._changedEvent = _channel;
            o._steps = [TutorialStep.buyWorker];
            o._outline = frame.Transform;
        }));
        Assert.False(frame.ActiveSelf);

        GoTo(TutorialStep.buyWorker);
        Assert.True(frame.ActiveSelf);
        // The scale climbs to about 1.1 in 0.7 seconds and is back near 1 after 1.4. The further
        // 0.35 seconds stop it partway through a pulse, so the later check for scale one proves a
        // real reset.
        _world.Run(0.7f);
        Assert.InRange(frame.Transform.LocalScale.X, 1.09f, 1.1f);
        _world.Run(0.7f);
        Assert.InRange(frame.Transform.LocalScale.X, 1f, 1.01f);
        _world.Run(0.35f);
        Assert.True(outline.Pulsing);

        GoTo(TutorialStep.showFactory);
        Assert.False(outline.Pulsing);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);
        Assert.False(frame.ActiveSelf);
    }

    [Fact]
    public void TheTutorialPenPointsAtItsNearestLiveAnimalOnlyDuringTheFirstStep()
    {
        SaveFile.instance.tutorialStep = TutorialStep.goToPig;
        SceneObject line = _world.LineRoot(Line.Bottom);
        // The cast relies on tutorial: true making the pen a TutorialPigSpawner, the kind that
        // fills the TutorialPig reference.
        var pen = (TutorialPigSpawner)_world.Build(p => p.Pen(line.Transform, new Vector3(0f, 0f, 20f), AnimalKind.Pig, 3, radius: 2f, tutorial: true));
        Game.Player.Player player = PlayerAt(new Vector3(0f, 0f, 10f));
        _world.StepUntil(() => pen.ActiveCount == 3);
        TransformSO pig = _world.Assets.TutorialPig;

        // Three animals in a row; the player level with the middle one, then exactly between two.
        for (int i = 0; i < 3; i++) pen.Spawned[i].Transform.Position = new Vector3(-2f + 2f * i, 0f, 20f);
        player.Transform.Position = new Vector3(0f, 0f, 17f);
        _world.Step();
        Assert.Same(pen.Spawned[1].Transform, pig.Instance);
        // At x = 1 the animals at x = 0 and x = 2 are equally far away, and the one already
        // referenced, which is also earlier in the list, wins.
        player.Transform.Position = new Vector3(1f, 0f, 17f);
        _world.Step();
        Assert.Same(pen.Spawned[1].Transform, pig.Instance);

        pen.Spawned[1].SceneObject.SetActive(false);
        _world.Step();
        // With the middle animal off, the one at x = 2 is about 3.2 units from the player and the
        // one at x = -2 about 4.2.
        Assert.Same(pen.Spawned[2].Transform, pig.Instance);

        foreach (AnimalZone a in pen.Spawned) a.SceneObject.SetActive(false);
        _world.Step();
        Assert.False(pig.IsSet);

        // Past the first step the reference keeps its last value.
        pen.Spawned[0].SceneObject.SetActive(true);
        SaveFile.instance.tutorialStep = TutorialStep.showShop;
        _world.Step();
        // An animal is live again, but the step is now showShop, so the reference is not refilled
        // and stays unset.
        Assert.False(pig.IsSet);
    }
}
