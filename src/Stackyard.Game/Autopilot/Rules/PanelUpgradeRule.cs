using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Template.UI.Upgrades;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>
/// One of the player's own upgrades on the HUD panel, when the money covers it, it is cheaper than any
/// money zone on sale and it costs little against the next step forward. Not while the money is kept for one zone.
/// </summary>
internal sealed class PanelUpgradeRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        if (choice.ConverterWanted is not null || choice.Asked is not null || choice.HoldMoney) return false;
        if (CheapestRow(choice, out int price) is not { } row) return false;
        if (choice.Affordable is { } zone && price >= zone.Remaining) return false;
        if (price > choice.SideBudget) return false;
        choice.Upgrade(row);
        return true;
    }

    /// <summary>The row of the panel with the cheapest upgrade the money covers, and its price.</summary>
    private static PlayerUpgradeButton? CheapestRow(Choice choice, out int price)
    {
        price = int.MaxValue;
        PlayerUpgradeButton? best = null;
        if (choice.Survey.Catalog.UpgradePanel is not { OpenButton: { } open } panel || !open.SceneObject.ActiveInHierarchy) return null;
        IReadOnlyList<PlayerUpgradeButton> rows = panel.Buttons;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not { IsAlive: true } row || !choice.Survey.IsOpen(row) || panel.SettingsAt(i) is not { } table) continue;
            int p = table.GetNextPrice(Line.player);
            if (p < 0 || p > choice.Money || p >= price) continue;
            price = p;
            best = row;
        }
        return best;
    }
}
