using System.Collections;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Ends the factory step on its purchase, puts one caged animal into the warehouse and shows where it goes:
/// the view closes in on the warehouse and out again, then on the factory's drop zone, and the step ends.
/// A game resumed on the show's step plays the show again (with a cage in the warehouse, adding one only
/// when it is empty).
/// </summary>
public sealed class TutorialShowTakePig : BaseTutorialListener
{
    public const float Zoom = 10f, ZoomTime = 0.5f;

    internal BaseMoneyDrop? _shop;
    internal Warehouse? _warehouse;
    internal VirtualCamera? _warehouseCam;
    internal VirtualCamera? _factoryDropCam;
    internal CameraManagerSO? _cameraManager;
    internal CameraBlendSettings? _blender;
    private Action? _onBuy;
    private Routine? _show;
    private bool _buying;

    /// <summary>The zone whose purchase ends the factory step.</summary>
    public BaseMoneyDrop? FactorySite => _shop;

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
        if (!ServesCurrentStep()) return;
        _warehouse?.SpawnToWarehouse();
        _show = StartRoutine(Show(), _show) ?? _show;
    }

    protected override void StepActivated()
    {
        if (_buying || CurrentStep != TutorialStep.showPig) return;
        if (_warehouse is { ItemList.Count: 0 }) _warehouse.SpawnToWarehouse();
        _show = StartRoutine(Show(), _show) ?? _show;
    }

    protected override void NotThisStep() { }

    protected override void StepFinished() => Enabled = false;

    private IEnumerator Show()
    {
        _warehouseCam?.SceneObject.SetActive(true);
        yield return TutorialShots.BlendWait(_blender, TutorialShots.PlayerFollow(_cameraManager), _warehouseCam);
        if (_warehouseCam is not null)
        {
            yield return ZoomOn(_warehouseCam, -Zoom);
            yield return ZoomOn(_warehouseCam, Zoom);
        }

        _factoryDropCam?.SceneObject.SetActive(true);
        yield return TutorialShots.BlendWait(_blender, _warehouseCam, _factoryDropCam);
        if (_factoryDropCam is not null)
        {
            yield return ZoomOn(_factoryDropCam, -Zoom);
            yield return ZoomOn(_factoryDropCam, Zoom);
        }

        _warehouseCam?.SceneObject.SetActive(false);
        _factoryDropCam?.SceneObject.SetActive(false);
        NextStep();
        Enabled = false;
    }

    private static IWaitCondition ZoomOn(VirtualCamera cam, float by)
    {
        float from = cam.FieldOfView;
        return Tween.Float(from, from + by, ZoomTime, v => cam.FieldOfView = v, cam).WaitForCompletion();
    }
}
