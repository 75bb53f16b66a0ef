/*
 * Shows the text configured for the current tutorial step when that step is activated, and blanks
 * the line when the step is another one or has finished.
 */
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>The line of text on the HUD that says what the current step asks for.</summary>
public sealed class TutorialText : BaseTutorialListener
{
    public sealed class Targets
    {
        public TutorialStep step;
        public string text = "";
    }

    internal Targets[] _texts = [];
    internal BonusTimerHolderSO? _textRef;

    protected override void StepActivated()
    {
        string? text = null;
        TutorialStep current = CurrentStep;
        foreach (Targets t in _texts)
        {
            // The first entry for the step wins; without one, null is passed on.
            if (t.step != current) continue;
            text = t.text;
            break;
        }
        Show(text);
    }

    protected override void NotThisStep() => Show("");

    protected override void StepFinished() => Show("");

    private void Show(string? text)
    {
        // Without a set holder the text is dropped, not kept for later.
        if (_textRef is { IsSet: true, Instance: { } holder }) holder.SetTutorialText(text);
    }
}
