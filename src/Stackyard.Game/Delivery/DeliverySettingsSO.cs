using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Delivery;

/// <summary>What a delivery order of a line pays, by how far the line is built (0 to 3 factories standing).</summary>
public sealed class DeliverySettingsSO
{
    /// <summary>The line whose level sets the payment.</summary>
    public Line type;

    /// <summary>Payment per order by line level, four entries.</summary>
    internal int[] _money = [0, 0, 0, 0];

    /// <summary>The payment for the line's level now in <paramref name="data"/>; a table shorter than the level pays its last entry.</summary>
    public int GetMoney(GameData data)
    {
        if (_money.Length == 0) return 0;
        int level = StaticData.GetLineLevel(data, type);
        return _money[Math.Clamp(level, 0, _money.Length - 1)];
    }
}
