using System.Collections;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// The delivery hint, once a save and only with the new features on: when its factory first finishes a
/// product, a shot of the delivery counters with a line of text.
/// </summary>
public sealed class TutorialShowDelivery : Component
{
    internal FactoryController? _factory;
    internal BonusTimerHolderSO? _text;
    internal string _tutorialText = "";
    internal CameraManagerSO? _cameraManager;
    internal CameraBlendSettings? _blender;
    internal VirtualCamera? _cam;
    private Action? _show;

    protected override void Start()
    {
        SaveFile save = Runtime.Save;
        if (!save.ab.newFeatures || save.tutorialData.deliveryShown || _factory is null) return;
        _factory.OnAnimationFinish += _show ??= Show;
        // The hint's routine is made now, not when the first delivery factory finishes.
        _hint = new PreparedRoutine(TutorialShots.Hint(_text, _tutorialText, _cam, _blender, _cameraManager));
    }

    private PreparedRoutine _hint;

    private void Show()
    {
        if (_factory is not null && _show is not null) _factory.OnAnimationFinish -= _show;
        Runtime.Save.tutorialData.deliveryShown = true;
        StartRoutine(_hint.Take() ?? TutorialShots.Hint(_text, _tutorialText, _cam, _blender, _cameraManager));
    }
}
