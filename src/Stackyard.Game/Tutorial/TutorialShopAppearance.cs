using System.Collections;
using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// The shop's reveal: the Bottom line's first shop counts as bought from this step on; the view flies to
/// it, the shop grows in, then its upgrade zone, and the step ends. A game resumed past the step shows both
/// at once.
/// </summary>
public sealed class TutorialShopAppearance : BaseTutorialListener
{
    internal SceneObject? _shopUpgrade;
    internal ShopController? _shop;
    internal VirtualCamera? _camera;
    internal CameraManagerSO? _cameraManager;
    internal CameraBlendSettings? _blender;

    // The reveal's routine, made as the level starts rather than in the frame the step begins.
    private PreparedRoutine _reveal;

    protected override void Awake()
    {
        _reveal = new PreparedRoutine(Reveal());
        base.Awake();
    }

    protected override void StepActivated()
    {
        TutorialShots.MarkBought(Runtime.Save.gameData, UpgradeType.Money1, Line.Bottom);
        StartRoutine(_reveal.Take() ?? Reveal());
    }

    protected override void NotThisStep() { }

    protected override void StepFinished()
    {
        TutorialShots.MarkBought(Runtime.Save.gameData, UpgradeType.Money1, Line.Bottom);
        _shop?.SceneObject.SetActive(true);
        _shopUpgrade?.SetActive(true);
    }

    private IEnumerator Reveal()
    {
        _camera?.SceneObject.SetActive(true);
        Vector3 scale = Vector3.One;
        if (_shop is not null)
        {
            scale = _shop.Transform.LocalScale;
            _shop.Transform.LocalScale = Vector3.Zero;
            _shop.SceneObject.SetActive(true);
        }
        yield return TutorialShots.BlendWait(_blender, TutorialShots.PlayerFollow(_cameraManager), _camera);

        _shop?.Transform.TweenScale(scale, TutorialShots.PopTime).SetEase(Ease.OutBack);
        TutorialShots.PopIn(_shopUpgrade);
        yield return Wait.Seconds(1.25f);

        _camera?.SceneObject.SetActive(false);
        NextStep();
    }
}
