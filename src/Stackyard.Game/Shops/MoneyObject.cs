using System.Numerics;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Backpack;

namespace Stackyard.Game.Shops;

/// <summary>
/// A money note: it flies to a carrier and vanishes instead of stacking, and returns to its pool when
/// switched off. Its two motions, the jump onto a shop's pile and the flight into a zone being paid, keep
/// their tweens for the next time, so that notes in play make no garbage.
/// </summary>
public sealed class MoneyObject : BackpackItem
{
    internal MoneyObjectPoolSO? _pool;

    private Sequence? _pileFlight;
    private Tween? _pileJump;
    private Tween? _pileTurn;
    private MoneyTakeZone? _pile;
    private int _pileMoney;
    private Action? _landed;
    private Tween? _payFlight;
    private Action? _switchOff;

    public override bool NotMoney => false;

    protected override void OnDisable() => _pool?.Return(this);

    /// <summary>
    /// Jumps onto <paramref name="pile"/> at <paramref name="target"/> while turning to <paramref name="rotation"/>;
    /// on landing the pile takes the note and stores <paramref name="money"/> (0 for all but a sale's first note).
    /// </summary>
    internal void JumpOnto(MoneyTakeZone pile, Vector3 target, float power, Quaternion rotation, int money)
    {
        _pile = pile;
        _pileMoney = money;
        Sequence flight = _pileFlight = Tween.Sequence(reuse: _pileFlight);
        flight.Append(_pileJump = Transform.TweenJump(target, power, 1, 0.5f, reuse: _pileJump));
        flight.Insert(0f, _pileTurn = Transform.TweenRotate(rotation, 0.5f, reuse: _pileTurn));
        flight.OnComplete(_landed ??= Landed);
        moveTween = flight;
        flight.Play();
    }

    /// <summary>Flies into a zone being paid, at <paramref name="target"/>, and is switched off there.</summary>
    internal void FlyInto(Vector3 target) =>
        moveTween = _payFlight = Transform.TweenMove(target, 0.5f, reuse: _payFlight).OnComplete(_switchOff ??= SwitchOff);

    /// <summary>Makes the note's flights once, as its pool warms up, so that its first trips make no garbage.</summary>
    internal void WarmUpMotions()
    {
        WarmUp();
        Vector3 at = Transform.Position;
        Sequence flight = _pileFlight = Tween.Sequence(reuse: _pileFlight);
        flight.Append(_pileJump = Transform.TweenJump(at, 0f, 1, 0.5f, reuse: _pileJump));
        flight.Insert(0f, _pileTurn = Transform.TweenRotate(Transform.Rotation, 0.5f, reuse: _pileTurn));
        flight.Kill();
        (_payFlight = Transform.TweenMove(at, 0.5f, reuse: _payFlight)).Kill();
        _landed ??= Landed;
        _switchOff ??= SwitchOff;
    }

    private void Landed() => _pile?.Landed(this, _pileMoney);

    private void SwitchOff() => SceneObject.SetActive(false);
}
