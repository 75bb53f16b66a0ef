using System.Collections;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Routines;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Ends the worker step on the hire, then shows the factory's money zone growing in and ends the next
/// step. It listens to every purchase at the hire zone while switched on: that zone stays hidden until the
/// tutorial shows it, so the first purchase comes on the right step. A game resumed on the reveal's
/// step plays the reveal again.
/// </summary>
public sealed class TutorialShowFactory : BaseTutorialListener
{
    internal BaseMoneyDrop? _shop;
    internal BaseMoneyDrop? _factory;
    internal VirtualCamera? _showFactoryCam;
    internal CameraManagerSO? _cameraManager;
    internal CameraBlendSettings? _blender;
    private Action? _onBuy;
    private Routine? _reveal;
    private bool _buying;

    /// <summary>The zone whose purchase ends the worker step.</summary>
    public BaseMoneyDrop? HireZone => _shop;

    protected override void OnEnable()
    {
        if (_shop is null) return;
        _shop.OnBuy += _onBuy ??= OnBuy;
    }

    protected override void OnDisable()
    {
        if (_shop is not null && _onBuy is not null) _shop.OnBuy -= _onBuy;
    }

    private void OnBuy()
    {
        _buying = true;
        NextStep();
        _buying = false;
        if (ServesCurrentStep()) _reveal = StartRoutine(Reveal(), _reveal) ?? _reveal;
    }

    // A game saved during the reveal finds no reveal running when it comes back: it plays it again.
    protected override void StepActivated()
    {
        if (!_buying && CurrentStep == TutorialStep.showFactory) _reveal = StartRoutine(Reveal(), _reveal) ?? _reveal;
    }

    protected override void NotThisStep() { }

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
