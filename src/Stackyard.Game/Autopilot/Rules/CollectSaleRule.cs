namespace Stackyard.Game.Autopilot.Rules;

/// <summary>The money of the sale just made is collected when its notes are about to land.</summary>
internal sealed class CollectSaleRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        Survey survey = choice.Survey;
        Shops.MoneyTakeZone? sold = survey.Sale;
        // A sale is looked at once: an errand chosen later does not go back for it.
        survey.Sale = null;
        if (sold is null || choice.Now >= survey.SaleUntil || !survey.IsOpen(sold)) return false;
        choice.Go(ErrandKind.Collect, sold);
        choice.Errand.HoldUntil = survey.SaleUntil;
        return true;
    }
}
