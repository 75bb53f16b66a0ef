namespace Stackyard.Game.Tutorial;

/// <summary>
/// A tutorial listener that moves the tutorial on when a gameplay event comes: it listens while switched
/// on, and by default ends the step when the event comes on one of its steps, then switches itself off (and
/// so stops listening). Once its steps are behind it is switched off for good.
/// </summary>
public abstract class TutorialEventListener : BaseTutorialListener
{
    private Action? _handler;

    /// <summary>Adds the handler to the event's callbacks, or removes it.</summary>
    protected abstract void Listen(Action handler, bool on);

    protected override void OnEnable() => Listen(_handler ??= OnEvent, true);

    protected override void OnDisable()
    {
        if (_handler is not null) Listen(_handler, false);
    }

    protected virtual void OnEvent()
    {
        if (!ServesCurrentStep()) return;
        NextStep();
        Enabled = false;
    }

    protected override void StepActivated() { }

    protected override void NotThisStep() { }

    protected override void StepFinished() => Enabled = false;
}
