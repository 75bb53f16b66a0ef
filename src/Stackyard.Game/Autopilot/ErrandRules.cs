using Stackyard.Game.Autopilot.Rules;

namespace Stackyard.Game.Autopilot;

/// <summary>The autopilot's rules, most pressing first. A new kind of errand is a new rule in this list.</summary>
internal static class ErrandRules
{
    public static IErrandRule[] InPriorityOrder() =>
    [
        // Before it goes again.
        new BonusRule(),
        // The tutorial's step, then (once every building stands) the next island, narrow what may be bought.
        new TutorialRule(),
        new NextIslandRule(),
        // A factory's piled-up output, then a hungry worker unless a purchase is in reach (it reads the prices,
        // so it comes after the rules that narrow them).
        new ClearOutputRule(),
        // A customer kept waiting is served before the hungry workers, who otherwise always come first.
        new ServeOrderRule(patience: ServeOrderRule.Patience),
        new FeedRule(),
        new PanelUpgradeRule(),
        new BuyRule(),
        new WholeOrderRule(),
        new FullLoadRule(),
        new ThrowAwayRule(),
        new CollectSaleRule(),
        new CollectPileRule(),
        new FirstPaymentRule(),
        new ServeOrderRule(),
        new EarnRule(),
        new DeliverRule(),
    ];
}
