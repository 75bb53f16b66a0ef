using Stackyard.Game.Factory;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Ends its step when the player stands in its drop or take zone with hands off (the zone reports its use
/// each such frame, whether or not anything moved).
/// </summary>
public sealed class TutorialDropItems : BaseTutorialListener
{
    internal FactoryDrop? _drop;
    private Action? _onUsed;

    /// <summary>The zone to stand in.</summary>
    public FactoryDrop? Zone => _drop;

    protected override void OnEnable()
    {
        if (_drop is null) return;
        _drop.OnUsedByPlayer += _onUsed ??= OnUsed;
    }

    protected override void OnDisable()
    {
        if (_drop is not null && _onUsed is not null) _drop.OnUsedByPlayer -= _onUsed;
    }

    private void OnUsed()
    {
        if (!ServesCurrentStep()) return;
        NextStep();
        Enabled = false;
    }

    protected override void StepActivated() { }

    protected override void NotThisStep() { }

    protected override void StepFinished() => Enabled = false;
}
