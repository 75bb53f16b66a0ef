using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Keeps the level's money zones from taking money the tutorial's next purchase needs: while the tutorial
/// runs, only the zone its current step asks for takes money; once it is over every zone does. A player who
/// walks over the shop's upgrade on the way to hire the first worker keeps the money for the worker.
/// </summary>
public sealed class TutorialPadLock : BaseTutorialListener
{
    internal TutorialText.Pads[] _pads = [];

    /// <summary>Every money zone of the level, dimmed while the tutorial keeps it shut.</summary>
    internal List<BaseMoneyDrop> _drops = new();

    /// <summary>Whether <paramref name="drop"/> may take money now.</summary>
    public bool Allows(BaseMoneyDrop drop)
    {
        TutorialStep current = CurrentStep;
        if (current >= TutorialStep.finish) return true;
        foreach (TutorialText.Pads p in _pads)
            if (p.step == current && ReferenceEquals(p.pad, drop)) return true;
        return false;
    }

    /// <summary>Whether the tutorial holds <paramref name="drop"/> shut now.</summary>
    public bool Locks(BaseMoneyDrop drop) => !Allows(drop);

    protected override void StepActivated() => Dim();

    protected override void NotThisStep() => Dim();

    protected override void StepFinished() => Dim();

    private void Dim()
    {
        for (int i = 0; i < _drops.Count; i++) _drops[i].ShowLocked(!Allows(_drops[i]));
    }
}
