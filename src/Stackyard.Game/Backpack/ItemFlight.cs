using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Game.Backpack;

/// <summary>
/// An item's flight onto a carrier's stack (or, for money, to the carrier), or off the stack to its drop
/// point: a stepped routine of the item that comes back at the end of every frame. Each item has one, with
/// its own copy of the arc, for every flight it makes; beginning a flight ends the one before (the queues
/// stop the old routine first).
/// </summary>
internal sealed class ItemFlight
{
    private readonly BackpackItem _item;
    private readonly Curve _height = new();
    private BackpackController _controller = null!;
    private bool _inbound;
    private bool _running;
    private bool _useCurve;
    private float _timer;
    private Vector3 _start;
    private Quaternion _startRot;
    private bool _good;
    private Transform _down = null!;
    private float _endY;
    private Vector3 _end;

    // The usual arc's keys and one spare: shaping a flight from the settings' arc fits in them.
    private static readonly Curve s_arcRoom = new(new Keyframe(0f, 0f), new Keyframe(0.3f, 0f), new Keyframe(0.6f, 0f), new Keyframe(1f, 0f));

    public ItemFlight(BackpackItem item)
    {
        _item = item;
        _height.CopyFrom(s_arcRoom);
    }

    /// <summary>Prepares the flight onto <paramref name="controller"/>'s stack or, with <paramref name="inbound"/> false, off it.</summary>
    public void Begin(BackpackController controller, bool inbound)
    {
        _controller = controller;
        _inbound = inbound;
        _running = false;
    }

    /// <summary>Lets go of the carrier and the place of the last flight (their level is going).</summary>
    public void Forget()
    {
        _controller = null!;
        _down = null!;
        _running = false;
    }

    /// <summary>One frame of the flight: what to wait for before the next, or <see cref="Wait.Done"/> once landed.</summary>
    public object? Step()
    {
        if (!_running)
        {
            _running = true;
            if (_inbound) StartInbound();
            else StartOutbound();
        }
        if (_timer < 1f)
        {
            _timer += _controller.FlightStep();
            if (_inbound) StepInbound();
            else StepOutbound();
            return Wait.EndOfFrame;
        }
        if (_inbound) LandInbound();
        else LandOutbound();
        return Wait.Done;
    }

    private void StartInbound()
    {
        BackpackController c = _controller;
        _timer = 0f;
        Transform it = _item.Transform;
        _start = it.Position;
        _startRot = it.Rotation;
        _good = _item.NotMoney;
        _down = c.DownPoint;
        _endY = _good ? _down.Position.Y + c.Settings.cubeSizeY * _item.takeIndex : c.Transform.Position.Y + 1f;
        _useCurve = c.ShapeArc(_height, _start.Y, _endY);
    }

    private void StepInbound()
    {
        BackpackController c = _controller;
        float t = Mathf.Clamp01(_timer);
        Vector3 target = _good
            ? _down.Position + Vector3.UnitY * (c.Settings.cubeSizeY * _item.takeIndex)
            : c.Transform.Position + Vector3.UnitY;
        float y = _useCurve ? _height.Evaluate(_timer) : Mathf.LerpUnclamped(_start.Y, _endY, t);
        Transform it = _item.Transform;
        it.Position = new Vector3(_start.X + (target.X - _start.X) * t, y, _start.Z + (target.Z - _start.Z) * t);
        Quaternion look = QuaternionUtil.LookRotation(-_down.Forward, Vector3.UnitY);
        it.Rotation = Quaternion.Slerp(_startRot, look, t);
    }

    private void LandInbound()
    {
        Transform it = _item.Transform;
        if (_good)
        {
            it.SetParent(_down, true);
            it.LocalPosition = new Vector3(0f, _controller.Settings.cubeSizeY * _item.takeIndex, 0f);
            it.LocalRotation = BackpackController.StackedRotation;
        }
        else
        {
            _item.SceneObject.SetActive(false);
        }
        _item.moveRoutine = default;
    }

    private void StartOutbound()
    {
        _controller.RaiseRemoveStarted(_item);
        _timer = 0f;
        Transform it = _item.Transform;
        it.SetParent(null, true);
        _start = it.Position;
        _startRot = it.Rotation;
        _end = _item.endPos;
        _endY = _end.Y;
        _useCurve = _controller.ShapeArc(_height, _start.Y, _endY);
    }

    private void StepOutbound()
    {
        float t = Mathf.Clamp01(_timer);
        Vector3 end = _end;
        float y = _useCurve ? _height.Evaluate(_timer) : Mathf.LerpUnclamped(_start.Y, end.Y, t);
        Transform it = _item.Transform;
        it.Position = new Vector3(_start.X + (end.X - _start.X) * t, y, _start.Z + (end.Z - _start.Z) * t);
        it.Rotation = Quaternion.Slerp(_startRot, _item.endRot, t);
    }

    private void LandOutbound()
    {
        Transform it = _item.Transform;
        it.Position = _end;
        it.Rotation = _item.endRot;
        _item.moveRoutine = default;
        _controller.RaiseRemoved(_item);
        if (_item.disableOnFinish) _item.SceneObject.SetActive(false);
    }
}
