using Stackyard.Game.Animals;
using Stackyard.Game.Food;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Worker.Food;

namespace Stackyard.Game.Autopilot.Rules;

/// <summary>
/// A hungry worker gets food of its line: carry food to the nearest one whose line has a food converter,
/// else take what the converter made (or wait there while it cooks), else drop the line's caged animals in,
/// else catch one. A hungry worker whose line has no converter yet sends the money to the converter's zone.
/// A purchase the money covers comes first.
/// </summary>
internal sealed class FeedRule : IErrandRule
{
    // The most of a line's animals the autopilot cooks at once for a hungry worker.
    private const int MealInputs = 2;

    public bool TryStart(Choice choice)
    {
        Survey survey = choice.Survey;
        WorkerFoodDrop? hungry = null;
        FoodConverter? converter = null;
        float nearest = float.MaxValue;
        foreach (WorkerFoodDrop station in survey.Catalog.FoodStations)
        {
            if (!station.IsAlive || !station.SceneObject.ActiveInHierarchy || !station.WaitingForFood) continue;
            if (survey.ConverterOf(station.Type) is not { } c)
            {
                choice.ConverterWanted ??= survey.ConverterSite(station.Type);
                continue;
            }
            float d = Survey.Flat(choice.At, station.Transform.Position);
            if (d >= nearest) continue;
            nearest = d;
            hungry = station;
            converter = c;
        }
        if (hungry is null || converter is null) return false;
        // A purchase in reach is made first: it takes a moment, and with many workers someone is always hungry.
        if (choice.Affordable is not null) return false;
        Line line = hungry.Type;
        var backpack = choice.Backpack;
        if (Survey.Count(backpack, (line, ResourceType.Food)) > 0)
        {
            if (survey.DropZoneOf(hungry) is not { } stationZone) return false;
            choice.Go(ErrandKind.Drop, stationZone);
            return true;
        }
        if ((converter.CanTake() || converter.Converting > 0) && backpack.CanAdd() && survey.TakeZoneOf(converter) is { } take)
        {
            choice.Go(ErrandKind.Take, take);
            return true;
        }
        // A load of the line's animals is worth more sold: it goes on its way first, and a meal is
        // cooked from one or two.
        int inputs = Survey.Count(backpack, (line, converter.InType));
        if (inputs > MealInputs) return false;
        if (inputs > 0 && survey.DropZoneOf(converter) is { } drop)
        {
            choice.Go(ErrandKind.Drop, drop);
            return true;
        }
        if (!backpack.CanAdd()) return false;
        if (survey.NearestAnimal((line, converter.InType), choice.At) is not AnimalZone animal) return false;
        choice.Go(ErrandKind.Catch, animal);
        return true;
    }
}
