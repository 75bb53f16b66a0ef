using Stackyard.Game.Backpack;

namespace Stackyard.Game.Shops;

/// <summary>A money note: it flies to a carrier and vanishes instead of stacking, and returns to its pool when switched off.</summary>
public sealed class MoneyObject : BackpackItem
{
    internal MoneyObjectPoolSO? _pool;

    public override bool NotMoney => false;

    protected override void OnDisable() => _pool?.Return(this);
}
