using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Backpack;
using Stackyard.Game.Bonuses;
using Stackyard.Game.Factory;
using Stackyard.Game.Food;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Worker.Food;

namespace Stackyard.Game.Autopilot;

/// <summary>When each kind of errand is over: its work is done, its target is gone, or it has taken too long.</summary>
internal sealed class ErrandEnd(Survey survey, PanelHand hand)
{
    private const float WaitTime = 0.5f;

    // Seconds without payment after which a money zone counts as stalled.
    private const float StallTime = 0.3f;

    // The longest a panel purchase may take.
    private const float PanelLimit = 6f;

    /// <summary>
    /// The errand has done its work (or its target is gone); <paramref name="overstayed"/> when the player has
    /// stood there for longer than it should take without it finishing.
    /// </summary>
    public bool IsOver(ref Errand errand, Player.Player player, out bool overstayed)
    {
        overstayed = false;
        float now = survey.Now;
        BackpackController backpack = player.Backpack;
        float stood = errand.Arrived ? now - errand.ArrivedAt : 0f;
        Component? target = errand.Target;
        if (target is not null && (!target.IsAlive || !target.SceneObject.ActiveInHierarchy)) return true;
        switch (errand.Kind)
        {
            case ErrandKind.Wait:
                return now - errand.StartedAt >= WaitTime;
            case ErrandKind.Catch:
            {
                var animal = (AnimalZone)target!;
                if (!Survey.CanCatch(animal, player) || !backpack.CanAdd()) return true;
                return overstayed = stood > animal.ConsumeTime + 2f;
            }
            case ErrandKind.Drop:
            {
                var zone = (FactoryDrop)target!;
                // A worker eats one meal: once fed (or freed by a bonus) the errand is done.
                if (zone.Place is WorkerFoodDrop station && !station.WaitingForFood) return true;
                if (!Market.Carries(backpack, zone.Place))
                {
                    if (zone.Place is ShopController { MoneyTake: { } shopPile }) survey.SoldAt(shopPile);
                    return true;
                }
                return overstayed = stood > 4f;
            }
            case ErrandKind.Take:
            {
                var zone = (FactoryTake)target!;
                // At a food converter the food being cooked is worth waiting for.
                if (zone.Place is FoodConverter { Converting: > 0 } && backpack.CanAdd()) return overstayed = stood > 4f;
                if (!backpack.CanAdd() || zone.Place is not { } place || !place.CanTake()) return true;
                if (errand.TakeUntil > 0 && backpack.Items.Count >= errand.TakeUntil) return true;
                return overstayed = stood > 4f;
            }
            case ErrandKind.Collect:
            {
                var pile = (MoneyTakeZone)target!;
                if (pile.ItemsAmount == 0 && now >= errand.HoldUntil) return true;
                return overstayed = stood > 3f && now > errand.HoldUntil + 1f;
            }
            case ErrandKind.Buy:
            {
                var zone = (BaseMoneyDrop)target!;
                if (zone.Disabled || zone.Price < 0 || zone.NeedExit) return true;
                if (survey.Data.GetUpgrade(zone.UpgradeType, zone.Line) > errand.Level) return true;
                if (!errand.Arrived) return survey.Money == 0;
                // Paying shows as standing time that grows; when it stops growing the money ran out.
                float paid = zone.PaidTime;
                if (paid != errand.Paid)
                {
                    errand.Paid = paid;
                    errand.PaidAt = now;
                }
                if (stood > StallTime && now - MathF.Max(errand.PaidAt, errand.ArrivedAt) > StallTime) return true;
                return overstayed = stood > zone.StandTime + 3f;
            }
            case ErrandKind.Bonus:
            {
                var zone = (BonusStandingZone)target!;
                if (zone.Activated) return true;
                return overstayed = stood > 6f;
            }
            case ErrandKind.Upgrade:
            {
                if (errand.Stage >= 3 && survey.Catalog.UpgradePanel is not { Opened: true } && !hand.Tapping) return true;
                return overstayed = now - errand.StartedAt > PanelLimit;
            }
            default:
                return true;
        }
    }
}
