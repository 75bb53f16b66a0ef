using Stackyard.Engine.Tweening;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable.Bonuses;

/// <summary>
/// Faster factories and workers on one line for a while. The bonus only keeps time; the line's factories
/// and workers apply it themselves when they hear it start and end. Offered for a line once its
/// processing factory stands.
/// </summary>
public sealed class FactoryBonusSO : BaseBonusSO
{
    /// <summary>How much faster a factory already at its top level works while the bonus runs.</summary>
    public float maxLevelMod = 1.1f;

    /// <summary>How much faster the line's workers walk while the bonus runs.</summary>
    public float workerSpeedMod = 1.1f;

    internal float _activeTime = 30f;


    public override float ActiveTime => _activeTime;

    /// <summary>The line the running bonus was started for.</summary>
    public Line ActiveLine => Run.Line;

    public override bool CanActivate(Line line) =>
        base.CanActivate(line) && Save.gameData.GetUpgrade(UpgradeType.ProcessSpeed, line) > 0;

    protected override void OnActivated(Line line)
    {
        Run.Line = line;
        // Real time: the bonus runs out on the clock, whatever the game's speed.
        Run.EndCall = Tween.DelayedCall(Runtime, _activeTime, this, static bonus => bonus.FinishRunning(), true);
        Runtime.Analytics.BoostProductivity(line);
    }

    protected override void OnStopped(Line line) { }

    protected override void OnHold(bool on) => HoldCall(Run.EndCall, on);

    private void FinishRunning() => Finish(Run.Line);
}
