using System.Collections;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// The warehouse's reveal: the view flies to the warehouse, which grows in, then on to the zone that hires
/// the first worker, which grows in too; then the step ends. A game resumed past the step shows both at
/// once. The warehouse is the tutorial's gift: it counts as bought from this step on, so that everything
/// reading the line's buildings finds it standing.
/// </summary>
public sealed class TutorialShowWarehouse : BaseTutorialListener
{
    internal CameraBlendSettings? _blender;
    internal VirtualCamera? _warehouseCam;
    internal VirtualCamera? _workerShopCam;
    internal CameraManagerSO? _cameraManager;
    internal SceneObject? _warehouse;
    internal BaseMoneyDrop? _workerShop;

    // The reveal's routine, made as the level starts rather than in the frame the step begins.
    private PreparedRoutine _reveal;

    protected override void Awake()
    {
        _reveal = new PreparedRoutine(Reveal());
        base.Awake();
    }

    protected override void StepActivated()
    {
        TutorialShots.MarkBought(Runtime.Save.gameData, UpgradeType.Warehouse, Line.Bottom);
        StartRoutine(_reveal.Take() ?? Reveal());
    }

    protected override void NotThisStep() { }

    protected override void StepFinished()
    {
        TutorialShots.MarkBought(Runtime.Save.gameData, UpgradeType.Warehouse, Line.Bottom);
        _warehouse?.SetActive(true);
        _workerShop?.SceneObject.SetActive(true);
    }

    private IEnumerator Reveal()
    {
        _warehouseCam?.SceneObject.SetActive(true);
        yield return TutorialShots.BlendWait(_blender, TutorialShots.PlayerFollow(_cameraManager), _warehouseCam);
        TutorialShots.PopIn(_warehouse);
        yield return Wait.Seconds(1f);

        _workerShopCam?.SceneObject.SetActive(true);
        yield return TutorialShots.BlendWait(_blender, _warehouseCam, _workerShopCam);
        TutorialShots.PopIn(_workerShop?.SceneObject);
        yield return Wait.Seconds(1f);

        _warehouseCam?.SceneObject.SetActive(false);
        _workerShopCam?.SceneObject.SetActive(false);
        NextStep();
    }
}
