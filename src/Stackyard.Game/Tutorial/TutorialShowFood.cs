using System.Collections;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// The food hint, once a save: when a worker first turns hungry the view flies to it, then to where food
/// is cooked, with a line of text. The workers find it through <see cref="_ref"/>.
/// </summary>
public sealed class TutorialShowFood : Component
{
    internal TutorialShowFoodSO? _ref;
    internal BonusTimerHolderSO? _text;
    internal string _tutorialText = "";
    internal CameraManagerSO? _cameraManager;
    internal CameraBlendSettings? _blender;
    internal VirtualCamera? _workerCamera;
    internal VirtualCamera? _foodCamera;

    // The hint's routine, made as the level starts rather than when a worker first goes hungry.
    private PreparedRoutine _hint;

    protected override void Awake()
    {
        _ref?.Set(this);
        _hint = new PreparedRoutine(Hint());
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it still holds this component, so a later one that
        // registered itself stays reachable.
        if (_ref is not null && ReferenceEquals(_ref.Instance, this)) _ref.Set(null);
    }

    public void Show(Transform worker)
    {
        Runtime.Save.tutorialData.foodShown = true;
        if (_workerCamera is not null)
        {
            _workerCamera.Follow = worker;
            _workerCamera.LookAt = worker;
        }
        StartRoutine(_hint.Take() ?? Hint());
    }

    private IEnumerator Hint()
    {
        yield return Wait.Seconds(0.5f);
        TutorialShots.SetHint(_text, _tutorialText);
        _workerCamera?.SceneObject.SetActive(true);
        VirtualCamera? follow = TutorialShots.PlayerFollow(_cameraManager);
        yield return TutorialShots.BlendWait(_blender, follow, _workerCamera);
        yield return Wait.Seconds(0.5f);
        _foodCamera?.SceneObject.SetActive(true);
        yield return TutorialShots.BlendWait(_blender, follow, _foodCamera);
        yield return Wait.Seconds(0.5f);
        _workerCamera?.SceneObject.SetActive(false);
        _foodCamera?.SceneObject.SetActive(false);
        yield return Wait.Seconds(1f);
        TutorialShots.SetHint(_text, "");
    }
}
