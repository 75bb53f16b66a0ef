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
/// A game resumed on the show's step finds its cage in the warehouse (one is added only when it is empty).
/// </summary>
public sealed class TutorialShowTakePig : TutorialPurchaseListener
{
    public const float Zoom = 10f, ZoomTime = 0.5f;

    internal Warehouse? _warehouse;
    internal VirtualCamera? _warehouseCam;
    internal VirtualCamera? _factoryDropCam;
    internal CameraManagerSO? _cameraManager;
    internal CameraBlendSettings? _blender;

    /// <summary>The zone whose purchase ends the factory step.</summary>
    public BaseMoneyDrop? FactorySite => _shop;

    protected override TutorialStep ShowStep => TutorialStep.showPig;

    // The reveal's routine, made as the level starts rather than in the frame the step begins.
    private PreparedRoutine _reveal;

    protected override void Awake()
    {
        _reveal = new PreparedRoutine(Show());
        base.Awake();
    }

    protected override void Play(bool afterPurchase)
    {
        if (afterPurchase || _warehouse is { ItemList.Count: 0 }) _warehouse?.SpawnToWarehouse();
        StartRoutine(_reveal.Take() ?? Show());
    }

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
        return Tween.Float(from, from + by, ZoomTime, cam, static (c, v) => c.FieldOfView = v, cam).WaitForCompletion();
    }
}
