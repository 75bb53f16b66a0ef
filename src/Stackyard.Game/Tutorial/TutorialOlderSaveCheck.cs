using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Lets a save from before the tutorial skip it. Such a save is still on the first step, yet the first
/// level's pig shop stands in it (the level used to open it at once), which the tutorial grants only on its
/// second step: its player is past the tutorial, and the step is set to the end before any listener wakes.
/// </summary>
public sealed class TutorialOlderSaveCheck : Component
{
    protected override void Awake()
    {
        SaveFile save = Runtime.Save;
        if (save.tutorialStep == TutorialStep.goToPig && save.gameData.GetUpgrade(UpgradeType.Money1, Line.Bottom) > 0)
            save.tutorialStep = TutorialStep.finish;
    }
}
