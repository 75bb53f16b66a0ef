using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// A scene component that serves some of the tutorial's steps. It subscribes at creation and takes the
/// state that matches the loaded step at once; at every change afterwards it works its state out afresh:
/// past all its steps (<see cref="StepFinished"/>), on one of them (<see cref="StepActivated"/>) or before
/// them (<see cref="NotThisStep"/>). Switching the component off does not stop it hearing changes.
/// </summary>
public abstract class BaseTutorialListener : Component
{
    internal TutorialStepChangedEvent? _changedEvent;
    internal TutorialStep[] _steps = [];
    private Action? _onChanged;

    public IReadOnlyList<TutorialStep> Steps => _steps;

    protected TutorialStep CurrentStep => Runtime.Save.tutorialStep;

    protected override void Awake()
    {
        _onChanged ??= OnChanged;
        _changedEvent?.Subscribe(_onChanged);
        OnChanged();
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null) _changedEvent?.Unsubscribe(_onChanged);
    }

    /// <summary>Every step of this listener lies behind the current one (an empty list counts as done).</summary>
    public bool IsStepFinished()
    {
        TutorialStep current = CurrentStep;
        foreach (TutorialStep s in _steps)
            if (s >= current) return false;
        return true;
    }

    /// <summary>Whether <paramref name="step"/> is one of this listener's steps.</summary>
    public bool Serves(TutorialStep step) => Array.IndexOf(_steps, step) >= 0;

    protected bool ServesCurrentStep() => Serves(CurrentStep);

    public void OnChanged()
    {
        if (IsStepFinished()) StepFinished();
        else if (ServesCurrentStep()) StepActivated();
        else NotThisStep();
    }

    /// <summary>
    /// Leaves the current step for the next: reports the step left, counts one up, tells every listener
    /// (this one too) before returning, and reports the tutorial's end once it is reached. The step reaches
    /// the disk with the game's next save.
    /// </summary>
    protected void NextStep()
    {
        SaveFile save = Runtime.Save;
        TutorialStep left = save.tutorialStep;
        if (left >= TutorialStep.finish) return;
        Runtime.Analytics.TutorialStepDone(left);
        save.tutorialStep = left + 1;
        _changedEvent?.Invoke();
        if (save.tutorialStep == TutorialStep.finish) Runtime.Analytics.TutorialCompleted();
    }

    protected abstract void StepFinished();

    protected abstract void NotThisStep();

    protected abstract void StepActivated();
}
