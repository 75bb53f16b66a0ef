using System.Collections;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Routines;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>Ends the worker step on the hire, then shows the factory's money zone growing in and ends the next step.</summary>
public sealed class TutorialShowFactory : TutorialPurchaseListener
{
    internal BaseMoneyDrop? _factory;
    internal VirtualCamera? _showFactoryCam;
    internal CameraManagerSO? _cameraManager;
    internal CameraBlendSettings? _blender;

    /// <summary>The zone whose purchase ends the worker step.</summary>
    public BaseMoneyDrop? HireZone => _shop;

    protected override TutorialStep ShowStep => TutorialStep.showFactory;

    // The reveal's routine, made as the level starts rather than in the frame the step begins.
    private PreparedRoutine _reveal;

    protected override void Awake()
    {
        _reveal = new PreparedRoutine(Reveal());
        base.Awake();
    }

    protected override void Play(bool afterPurchase) => StartRoutine(_reveal.Take() ?? Reveal());

    protected override void StepFinished()
    {
        _factory?.SceneObject.SetActive(true);
        Enabled = false;
    }

    private IEnumerator Reveal()
    {
        _showFactoryCam?.SceneObject.SetActive(true);
        yield return TutorialShots.BlendWait(_blender, TutorialShots.PlayerFollow(_cameraManager), _showFactoryCam);
        TutorialShots.PopIn(_factory?.SceneObject);
        yield return Wait.Seconds(1.25f);

        _showFactoryCam?.SceneObject.SetActive(false);
        NextStep();
        Enabled = false;
    }
}
