using System.Numerics;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable.Bonuses;

/// <summary>
/// A fast scooter ride for the player: while it runs the player moves at <see cref="moveSpeed"/>
/// instead of the speed of its upgrade level. During the tutorial the ride is shorter and not reported.
/// </summary>
public sealed class ScooterBonusSO : BaseBonusSO
{
    /// <summary>The player's speed while riding.</summary>
    public float moveSpeed = 9f;

    internal float _activeTime = 20f;
    internal float _tutorialActiveTime = 10f;

    private static readonly Vector3 PoofRaise = new(0f, 1f, 0f);


    public override float ActiveTime => GetActiveTime();

    public float GetActiveTime() => Save.tutorialStep == TutorialStep.finish ? _activeTime : _tutorialActiveTime;

    protected override void OnActivated(Line line)
    {
        Run.Line = line;
        Ride(true);
        Run.EndCall = Tween.DelayedCall(Runtime, GetActiveTime(), this, static bonus => bonus.FinishRunning(), true);
        if (Save.tutorialStep == TutorialStep.finish) Runtime.Analytics.ScooterUsed();
    }

    protected override void OnStopped(Line line) => Ride(false);

    private void Ride(bool on)
    {
        if (PlayerPosition is Vector3 at) PlayPoof(at + PoofRaise);
        if (_player is { IsSet: true, Instance: { IsAlive: true } player }) player.SetScooter(on);
    }

    protected override void OnHold(bool on) => HoldCall(Run.EndCall, on);

    private void FinishRunning() => Finish(Run.Line);
}
