using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Plane;

/// <summary>
/// The end of a level, about 7 s with the player's hands off: the plane lands at its stop (2 s), its door
/// opens (0.5 s), the player walks in along the boarding path (2 s), the door shuts (0.5 s), the player is
/// gone and the plane flies off 30 units along the world's forward axis (2 s); then the loader moves on to
/// the next level. While it flies off, the plane's model turns its nose that way and climbs.
/// </summary>
public sealed class PlaneSequence : Component
{
    public const float LandTime = 2f, DoorTime = 0.5f, WalkTime = 2f, FlyTime = 2f, FlyDistance = 30f;
    public static readonly Vector3 DoorOpen = new(0f, 0f, -140f);

    internal LoadManagerSO? _loadManager;
    internal PlayerSO? _player;
    internal Transform? _plane;
    internal Transform? _door;
    internal Transform? _planeStop;
    internal VirtualCamera? _cam;
    internal Transform[] _playerPoints = [];

    /// <summary>The plane's model inside <see cref="_plane"/>: it turns and climbs as the plane leaves.</summary>
    internal Transform? _model;
    internal float _climb = 8f;
    internal float _modelYawAway;

    private TweenHandle _sequence;

    // The player taken aboard, the walk's path and the sequence's callbacks, made as the level starts so that
    // the level's end makes none of them.
    private Player.Player? _boarding;
    private Vector3[] _path = [];
    private Action? _board, _stopRun, _hidePlayer, _leave;

    public bool Playing => _sequence.IsActive;

    protected override void Awake() => Prepare();

    [MemberNotNull(nameof(_board), nameof(_stopRun), nameof(_hidePlayer), nameof(_leave))]
    private void Prepare()
    {
        _path = new Vector3[_playerPoints.Length + 1];
        _board = () => _boarding?.SetPlane(true);
        _stopRun = () => _boarding?.SetOverrideRun(false);
        _hidePlayer = () => _boarding?.SceneObject.SetActive(false);
        _leave = () =>
        {
            if (_loadManager is { IsSet: true, Instance: { } loader }) loader.NextScene();
        };
    }

    public void Play()
    {
        if (_board is null || _stopRun is null || _hidePlayer is null || _leave is null) Prepare(); // played before its object was ever active
        Runtime.GetSystem<InputState>().Joystick.Enabled = false;
        _plane?.SceneObject.SetActive(true);
        _cam?.SceneObject.SetActive(true);
        Player.Player? player = _player is { IsSet: true, Instance: { IsAlive: true } p } ? p : null;
        _boarding = player;

        if (_path.Length != _playerPoints.Length + 1) _path = new Vector3[_playerPoints.Length + 1];
        Vector3[] path = _path;
        path[0] = player?.Transform.Position ?? Vector3.Zero;
        for (int i = 0; i < _playerPoints.Length; i++) path[i + 1] = _playerPoints[i].Position;

        Sequence s = Tween.Sequence(Runtime);
        Vector3 stop = _planeStop?.Position ?? Vector3.Zero;
        if (_plane is not null) s.Append(_plane.TweenMove(stop, LandTime).SetEase(Ease.OutCubic));
        else s.AppendInterval(LandTime);
        AppendDoor(s, DoorOpen);
        s.AppendCallback(_board);
        if (player is not null) s.Append(player.Transform.TweenPath(path, WalkTime).SetEase(Ease.Linear));
        else s.AppendInterval(WalkTime);
        s.AppendCallback(_stopRun);
        AppendDoor(s, Vector3.Zero);
        s.AppendCallback(_hidePlayer);
        if (_plane is not null) s.Append(_plane.TweenMove(stop + Vector3.UnitZ * FlyDistance, FlyTime).SetEase(Ease.InCubic));
        else s.AppendInterval(FlyTime);
        if (_model is not null)
        {
            s.Join(_model.TweenLocalRotate(new Vector3(0f, _modelYawAway, 0f), FlyTime * 0.3f));
            s.Join(_model.TweenLocalMoveY(_model.LocalPosition.Y + _climb, FlyTime).SetEase(Ease.InCubic));
        }
        s.AppendCallback(_leave);
        _sequence = s;
    }

    private void AppendDoor(Sequence s, Vector3 angles)
    {
        if (_door is not null) s.Append(_door.TweenLocalRotate(angles, DoorTime));
        else s.AppendInterval(DoorTime);
    }
}
