using System.Numerics;
using Stackyard.Game.Animals;
using Stackyard.Game.Backpack;
using Stackyard.Game.Delivery;
using Stackyard.Game.Factory;
using Stackyard.Game.Food;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Trash;
using Stackyard.Game.Worker.Food;

namespace Stackyard.Game.Autopilot;

/// <summary>
/// What the places of the island want and what goods are worth: which place takes a good, whether a good
/// turns into money (sold at a shop, ordered by a customer, or made into wanted goods by a factory, followed
/// a few steps down the chain), and where a load or the next catch is best taken.
/// </summary>
internal sealed class Market(Survey survey)
{
    // Inputs a factory may have waiting before goods go elsewhere.
    private const int FactoryBacklog = 12;

    // How many chain steps a good's worth is followed through factories.
    private const int ChainDepth = 4;

    private SceneCatalog Catalog => survey.Catalog;

    /// <summary>Whether <paramref name="place"/> takes goods of <paramref name="kind"/> from a carrier.</summary>
    public static bool Accepts(BaseWarehouse place, (Line line, ResourceType type) kind) => place switch
    {
        WorkerFoodDrop station => kind == (station.Type, ResourceType.Food),
        FoodConverter converter => kind == (converter.Line, converter.InType),
        TrashCan => true,
        ShopController shop => shop.Buys(kind),
        DeliveryRecipe counter => counter.Wants(kind) > 0,
        Warehouse store => store.Type == kind,
        _ => false,
    };

    /// <summary>The backpack holds something <paramref name="place"/> takes.</summary>
    public static bool Carries(BackpackController backpack, BaseWarehouse? place)
    {
        if (place is null) return false;
        List<BackpackItem> items = backpack.Items;
        for (int i = 0; i < items.Count; i++)
            if (Accepts(place, items[i].Type)) return true;
        return false;
    }

    /// <summary>How many of the carried goods <paramref name="place"/> would take.</summary>
    public static int Wanted(BackpackController backpack, BaseWarehouse place)
    {
        int n = 0;
        List<BackpackItem> items = backpack.Items;
        for (int i = 0; i < items.Count; i++)
            if (Accepts(place, items[i].Type)) n++;
        // An order takes no more than it still wants.
        return place is DeliveryRecipe counter ? Math.Min(n, counter.Wanted) : n;
    }

    /// <summary>Goods of <paramref name="kind"/> turn into money: a shop buys them, or a factory makes wanted goods of them.</summary>
    public bool Wanted((Line line, ResourceType type) kind, int depth = 0) =>
        ShopBuys(kind) || OrderWants(kind) || (depth < ChainDepth && WorkingFactoryFor(kind, depth) is not null);

    private bool ShopBuys((Line line, ResourceType type) kind)
    {
        foreach (FactoryDrop zone in Catalog.Drops)
            if (zone.Place is ShopController shop && survey.IsOpen(zone) && shop.SceneObject.ActiveInHierarchy && shop.Buys(kind))
                return true;
        return false;
    }

    /// <summary>A customer waiting at a counter has <paramref name="kind"/> in the order.</summary>
    private bool OrderWants((Line line, ResourceType type) kind)
    {
        foreach (FactoryDrop zone in Catalog.Drops)
            if (zone.Place is DeliveryRecipe counter && survey.IsOpen(zone) && counter.Wants(kind) > 0) return true;
        return false;
    }

    /// <summary>A standing factory that takes <paramref name="kind"/>, has room in its queue and makes goods that are wanted.</summary>
    public FactoryController? WorkingFactoryFor((Line line, ResourceType type) kind, int depth = 0)
    {
        foreach (FactoryController factory in Catalog.Factories)
        {
            if (!survey.IsOpen(factory) || factory.Input is not { } input || input.Type != kind) continue;
            if (input.ItemList.Count >= FactoryBacklog) continue;
            IReadOnlyList<TakeWarehouseData> outputs = factory.Outputs;
            for (int i = 0; i < outputs.Count; i++)
                if (outputs[i].warehouse is { } made && Wanted(made.Type, depth + 1)) return factory;
        }
        return null;
    }

    /// <summary>
    /// What one good of <paramref name="kind"/> fetches in the end: its price at a shop that buys it, or
    /// what the goods a standing factory makes of it fetch, whichever is more.
    /// </summary>
    public float Worth((Line line, ResourceType type) kind, int depth = 0)
    {
        float worth = 0f;
        if (ShopBuys(kind) && survey.Registry?.Get(kind.line, kind.type) is { } entry) worth = entry.price;
        if (depth >= ChainDepth) return worth;
        foreach (FactoryController factory in Catalog.Factories)
        {
            if (!survey.IsOpen(factory) || factory.Input is not { } input || input.Type != kind || input.ItemList.Count >= FactoryBacklog) continue;
            float made = 0f;
            IReadOnlyList<TakeWarehouseData> outputs = factory.Outputs;
            for (int i = 0; i < outputs.Count; i++)
                if (outputs[i].warehouse is { } store) made += Worth(store.Type, depth + 1);
            if (made > worth) worth = made;
        }
        return worth;
    }

    /// <summary>Whether <paramref name="store"/> is where a factory puts what it makes.</summary>
    public bool IsOutput(Warehouse store)
    {
        foreach (FactoryController factory in Catalog.Factories)
        {
            IReadOnlyList<TakeWarehouseData> outputs = factory.Outputs;
            for (int i = 0; i < outputs.Count; i++)
                if (ReferenceEquals(outputs[i].warehouse, store)) return true;
        }
        return false;
    }

    /// <summary>The factory whose input store <paramref name="store"/> is, or null.</summary>
    private FactoryController? FactoryOf(Warehouse store)
    {
        foreach (FactoryController factory in Catalog.Factories)
            if (ReferenceEquals(factory.Input, store)) return factory;
        return null;
    }

    /// <summary>An open store keeps goods of <paramref name="kind"/> and has room for them.</summary>
    private bool StoreKeeps((Line line, ResourceType type) kind)
    {
        foreach (FactoryDrop zone in Catalog.Drops)
            if (zone.Place is Warehouse store && survey.IsOpen(zone) && store.SceneObject.ActiveInHierarchy
                && store.Type == kind && store.ItemList.Count < GameData.WarehouseLimit)
                return true;
        return false;
    }

    /// <summary>The drop zone to take carried goods to: a shop that buys one of them, else a store that keeps one, nearest first.</summary>
    public FactoryDrop? BestOutlet(BackpackController backpack, Vector3 at)
    {
        FactoryDrop? best = null;
        float bestScore = float.MaxValue;
        foreach (FactoryDrop zone in Catalog.Drops)
        {
            if (!survey.IsOpen(zone) || zone.Place is not { } place || !place.SceneObject.ActiveInHierarchy) continue;
            int wanted = Wanted(backpack, place);
            if (wanted == 0) continue;
            // Near, and taking much of the load: a place that takes one good of five does not win over
            // one a few steps further that takes the other four (they would ride along for ever). A factory
            // whose goods go on to be sold comes first, then a shop, then a factory with enough waiting, then
            // a store.
            float rank = place switch
            {
                // A customer's order pays more than the shop for the same goods.
                DeliveryRecipe => -60f,
                ShopController => 0f,
                Warehouse store when FactoryOf(store) is { } factory => ReferenceEquals(WorkingFactoryFor(store.Type), factory) ? -15f : 40f,
                _ => 1000f,
            };
            float score = Survey.Flat(at, zone.Transform.Position) - 12f * wanted + rank;
            if (score >= bestScore) continue;
            best = zone;
            bestScore = score;
        }
        return best;
    }

    /// <summary>The nearest catchable animal or fish whose good a shop buys (or, if not <paramref name="sold"/>, a store keeps).</summary>
    public AnimalZone? NearestSource(Vector3 at, bool sold)
    {
        AnimalZone? best = null;
        float bestDistance = float.MaxValue;
        foreach (AnimalSpawner pen in Catalog.Pens)
        {
            IReadOnlyList<AnimalZone> animals = pen.Spawned;
            for (int i = 0; i < animals.Count; i++) Consider(animals[i], at, sold, ref best, ref bestDistance);
        }
        foreach (FishZone spot in Catalog.FishSpots) Consider(spot, at, sold, ref best, ref bestDistance);
        return best;
    }

    private void Consider(AnimalZone animal, Vector3 at, bool sold, ref AnimalZone? best, ref float bestDistance)
    {
        if (!survey.IsOpen(animal) || !Survey.CanCatch(animal, null)) return;
        var kind = animal.Good;
        if (sold ? !Wanted(kind) : !StoreKeeps(kind)) return;
        // Among animals whose goods sell, the line whose chain pays most draws from further away.
        float d = Survey.Flat(at, animal.Transform.Position) - (sold ? Worth(kind) : 0f);
        if (d >= bestDistance) return;
        best = animal;
        bestDistance = d;
    }
}
