using System.Numerics;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Backpack;

namespace Stackyard.Game.Shops;

/// <summary>
/// A money note: it flies to a carrier and vanishes instead of stacking, and returns to its pool when
/// switched off. Its other two motions are the jump onto a shop's pile and the flight into a zone being paid.
/// </summary>
public sealed class MoneyObject : BackpackItem
{
    internal MoneyObjectPoolSO? _pool;

    private MoneyTakeZone? _pile;
    private int _pileMoney;
    // The parts seen only from above (the white field and the seal), left out of the drawing while a
    // bundle lies on this one.
    private MeshRenderer? _field, _seal;

    public override bool NotMoney => false;

    protected override void OnDisable() => _pool?.Return(this);

    internal override void PutAway()
    {
        base.PutAway();
        _pile = null;
        _pileMoney = 0;
        TopCovered = false;
    }

    internal void SetTopParts(MeshRenderer field, MeshRenderer seal)
    {
        _field = field;
        _seal = seal;
    }

    /// <summary>
    /// Whether another bundle lies right on this one in a pile, which hides its top parts from the
    /// camera. For the drawing only: nothing of the game reads it.
    /// </summary>
    internal bool TopCovered
    {
        get => _field?.Covered ?? false;
        set
        {
            if (_field is not null) _field.Covered = value;
            if (_seal is not null) _seal.Covered = value;
        }
    }

    /// <summary>
    /// Jumps onto <paramref name="pile"/> at <paramref name="target"/> while turning to <paramref name="rotation"/>;
    /// on landing the pile takes the note and stores <paramref name="money"/> (0 for all but a sale's first note).
    /// </summary>
    internal void JumpOnto(MoneyTakeZone pile, Vector3 target, float power, Quaternion rotation, int money)
    {
        _pile = pile;
        _pileMoney = money;
        Sequence flight = Tween.Sequence(Runtime);
        flight.Append(Transform.TweenJump(target, power, 1, 0.5f));
        flight.Insert(0f, Transform.TweenRotate(rotation, 0.5f));
        flight.OnComplete(this, static note => note.Landed());
        moveTween = flight;
        flight.Play();
    }

    /// <summary>Flies into a zone being paid, at <paramref name="target"/>, and is switched off there.</summary>
    internal void FlyInto(Vector3 target) =>
        moveTween = Transform.TweenMove(target, 0.5f).OnComplete(SceneObject, static o => o.SetActive(false));

    private void Landed() => _pile?.Landed(this, _pileMoney);
}
