using Stackyard.Game.Factory;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tutorial;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>
/// Does what the tutorial's current step asks when it can be done now: catch the tutorial pen's animals,
/// stand in the zone the step names (with something to drop there, or room to take), collect the pile. On a
/// step that ends with a purchase, the step's zone is the only one to pay into; on the others nothing is bought.
/// </summary>
internal sealed class TutorialRule : IErrandRule
{
    public bool TryStart(Choice choice)
    {
        Survey survey = choice.Survey;
        TutorialStep step = survey.Save.tutorialStep;
        if (step >= TutorialStep.finish) return false;
        // While the tutorial runs on this level, money waits for the step that asks for it.
        choice.HoldMoney = survey.Catalog.TutorialListeners.Count > 0;
        foreach (BaseTutorialListener listener in survey.Catalog.TutorialListeners)
        {
            if (!listener.IsAlive || !listener.Serves(step)) continue;
            switch (listener)
            {
                case TutorialPigTake:
                    return CatchTutorialAnimal(choice);
                case TutorialDropItems { Zone: FactoryTake take } when survey.IsOpen(take):
                    if (!choice.Backpack.CanAdd() || take.Place is not { } store || !store.CanTake()) return false;
                    choice.Go(ErrandKind.Take, take);
                    return true;
                case TutorialDropItems { Zone: { } drop } when survey.IsOpen(drop):
                    if (Market.Carries(choice.Backpack, drop.Place))
                    {
                        choice.Go(ErrandKind.Drop, drop);
                        return true;
                    }
                    return drop.Place is Warehouse && CatchTutorialAnimal(choice);
                case TutorialTakeMoney { Pile: { ItemsAmount: > 0 } pile } when survey.IsOpen(pile):
                    choice.Go(ErrandKind.Collect, pile);
                    return true;
                case TutorialShowFactory { HireZone: { } hire } when step == TutorialStep.buyWorker && survey.IsOpen(hire):
                    choice.Asked = hire;
                    choice.HoldMoney = false;
                    break;
                case TutorialShowTakePig { FactorySite: { } site } when step == TutorialStep.buyFactory && survey.IsOpen(site):
                    choice.Asked = site;
                    choice.HoldMoney = false;
                    break;
            }
        }
        return false;
    }

    private static bool CatchTutorialAnimal(Choice choice)
    {
        if (!choice.Backpack.CanAdd()) return false;
        if (choice.Survey.NearestTutorialAnimal(choice.At) is not { } animal) return false;
        choice.Go(ErrandKind.Catch, animal);
        return true;
    }
}
