using System.Collections;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// The next-line hint: a shot of the next production line with a line of text, once a save for each of
/// its three causes (the current line's last factory bought, its last worker hired, the money first enough
/// for the next line: that one comes from <see cref="TutorialNextZoneArrow"/> through <see cref="_reference"/>).
/// The shot runs on the camera manager, so it plays out even if this object goes first.
/// </summary>
public sealed class TutorialShowNextLine : Component
{
    internal TutorialShowNextLineSO? _reference;
    internal BonusTimerHolderSO? _text;
    internal string _tutorialText = "";
    internal BuildingMoneyDrop? _buyZone;
    internal WorkerMoneyDrop? _worker;
    internal VirtualCamera? _cam;
    internal CameraBlendSettings? _blender;
    internal CameraManagerSO? _cameraManager;
    private Action? _lastFactory, _lastWorker;

    // The hint's routines, made as the level starts: it is shown at most twice (after each purchase).
    private readonly PreparedRoutine[] _hints = new PreparedRoutine[2];

    protected override void Awake()
    {
        _reference?.Set(this);
        for (int i = 0; i < _hints.Length; i++) _hints[i] = new PreparedRoutine(TutorialShots.Hint(_text, _tutorialText, _cam, _blender, _cameraManager));
        if (_buyZone is not null) _buyZone.OnBuy += _lastFactory ??= ShowLastFactory;
        if (_worker is not null) _worker.OnBuy += _lastWorker ??= ShowLastWorker;
    }

    protected override void OnDestroy()
    {
        if (_buyZone is not null && _lastFactory is not null) _buyZone.OnBuy -= _lastFactory;
        if (_worker is not null && _lastWorker is not null) _worker.OnBuy -= _lastWorker;
    }

    public void ShowLastFactory()
    {
        TutorialData flags = Runtime.Save.tutorialData;
        if (flags.nextZoneShownFromFactory) return;
        flags.nextZoneShownFromFactory = true;
        Show();
    }

    public void ShowLastWorker()
    {
        TutorialData flags = Runtime.Save.tutorialData;
        if (flags.nextZoneShownFromWorker) return;
        flags.nextZoneShownFromWorker = true;
        Show();
    }

    public void Show()
    {
        Component owner = _cameraManager is { IsSet: true, Instance: { } manager } ? manager : this;
        owner.StartRoutine(NextHint());
    }

    private IEnumerator NextHint()
    {
        for (int i = 0; i < _hints.Length; i++)
            if (_hints[i].Take() is { } ready) return ready;
        return TutorialShots.Hint(_text, _tutorialText, _cam, _blender, _cameraManager);
    }
}
