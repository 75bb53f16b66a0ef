using System.Numerics;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Pool;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Template.Scriptable.Bonuses;

/// <summary>
/// Free money at once: the amount grows with the number of production buildings bought on all lines.
/// Offered only once the bottom line's processing factory stands, whichever line's zone asks.
/// </summary>
public sealed class MoneyBonusSO : BaseBonusSO
{
    internal ParticleSystemPoolSO? _moneyPool;
    internal MoneySO? _moneySO;

    /// <summary>The amount paid by the number of production buildings bought (the last entry for more).</summary>
    internal int[] _money = [100];

    public override float ActiveTime => 0f;

    public IReadOnlyList<int> Amounts => _money;

    public override bool CanActivate(Line line) =>
        base.CanActivate(line) && Save.gameData.GetUpgrade(UpgradeType.ProcessSpeed, Line.Bottom) > 0;

    /// <summary>What the bonus pays now.</summary>
    public int GetMoney()
    {
        if (_money.Length == 0) return 0;
        int step = StaticData.GetLineLevel(Save.gameData);
        return _money[Math.Min(step, _money.Length - 1)];
    }

    protected override void OnActivated(Line line)
    {
        if (_moneyPool is { _template: not null } && PlayerPosition is Vector3 at)
            _moneyPool.TakeFromPool(at, _moneyPool.GetTemplateRotation());
        int amount = GetMoney();
        if (_moneySO is not null) _moneySO.value += amount;
        Finish(line);
        Runtime.Analytics.MoneyBonusUsed(amount);
    }

    protected override void OnStopped(Line line) { }
}
