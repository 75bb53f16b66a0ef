using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.UI.Upgrades;

namespace Stackyard.Game.Simulation;

/// <summary>
/// Every completed purchase of a run, in order, stamped with the simulated time that <see cref="Time"/>
/// holds when it happens. It listens to the <c>OnBuy</c> of every money zone and of every button of the
/// player's upgrade panel (logged for the line <see cref="Line.player"/>) of each scene that loads.
/// </summary>
public sealed class PurchaseLog
{
    // Room for a long run's purchases from the start: logging one does not grow the list mid-run.
    private readonly List<Purchase> _entries = new(1024);
    private readonly List<BaseMoneyDrop> _found = new();
    private readonly List<PlayerUpgradeButton> _buttons = new();
    private readonly Action<PlayerUpgradeButton> _boughtOnPanel;
    private readonly Runtime _runtime;

    public PurchaseLog(Runtime runtime)
    {
        _runtime = runtime;
        _boughtOnPanel = BoughtOnPanel;
        runtime.Scenes.SceneLoaded += Watch;
    }

    /// <summary>Simulated seconds at the frame being stepped.</summary>
    public double Time { get; set; }

    public IReadOnlyList<Purchase> Entries => _entries;

    private void Watch(Scene scene)
    {
        _found.Clear();
        scene.FindComponents(_found);
        foreach (BaseMoneyDrop zone in _found)
        {
            BaseMoneyDrop z = zone;
            z.OnBuy += () => Bought(z);
        }
        _buttons.Clear();
        scene.FindComponents(_buttons);
        foreach (PlayerUpgradeButton button in _buttons) button.OnBuy += _boughtOnPanel;
        _buttons.Clear();
    }

    private void BoughtOnPanel(PlayerUpgradeButton button)
    {
        if (button.Settings is not { } table) return;
        int level = _runtime.Save.gameData.GetUpgrade(table.Type, Line.player);
        _entries.Add(new Purchase(Time, table.Type, Line.player, level, table.GetLastPrice(Line.player), PurchaseKind.Player, _runtime.Save.level));
    }

    // OnBuy comes after the stored level rose and before the zone's kind acts.
    private void Bought(BaseMoneyDrop zone)
    {
        int level = _runtime.Save.gameData.GetUpgrade(zone.UpgradeType, zone.Line);
        int price = zone._settings?.GetLastPrice(zone.Line) ?? 0;
        _entries.Add(new Purchase(Time, zone.UpgradeType, zone.Line, level, price, KindOf(zone), _runtime.Save.level));
    }

    private static PurchaseKind KindOf(BaseMoneyDrop zone) => zone switch
    {
        BuildingMoneyDrop => PurchaseKind.Building,
        WorkerMoneyDrop => PurchaseKind.Worker,
        NextZoneMoneyDrop => PurchaseKind.NextIsland,
        _ => PurchaseKind.Upgrade,
    };
}
