using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using static Stackyard.Game.Levels.IslandLayout;

namespace Stackyard.Game.Levels;

/// <summary>
/// The part of <see cref="IslandBuilder"/> that builds a line's stations, one method per kind, each with its
/// prefab, its building pad and its upgrade pad, registered in the level's index in build order. Worker pads
/// find the ends of their route by station id; a route to a station further down the file is joined once
/// every line is built (<see cref="BindLateRoutes"/>).
/// </summary>
internal sealed class StationBuilder
{
    private readonly PrefabBuilder _prefabs;
    private readonly GameplayAssets _assets;
    private readonly LevelIndex _index;
    private readonly IslandLayout _island;
    private readonly Dictionary<string, Built> _built = new(StringComparer.Ordinal);
    private readonly List<(Station route, WorkerMoneyDrop zone)> _late = new();

    // What a built station offers its neighbours: the object, where workers take from and drop into, and
    // its building pad (none for animals, and none for what the tutorial reveals).
    private sealed record Built(Station Station, Component Main, BuildingMoneyDrop? Site);

    public StationBuilder(PrefabBuilder prefabs, GameplayAssets assets, LevelIndex index, IslandLayout island)
    {
        _prefabs = prefabs;
        _assets = assets;
        _index = index;
        _island = island;
        Tutorial = island.Tutorial is null ? null : new TutorialSites();
    }

    /// <summary>What the tutorial points at and reveals; null on a level without the tutorial.</summary>
    public TutorialSites? Tutorial { get; }

    public FactoryController Factory(string id) => (FactoryController)_built[id].Main;

    public void Build(SceneObject line, Station station)
    {
        Built built = station.Kind switch
        {
            StationKind.Pen => Pen(line, station),
            StationKind.Pond => Pond(line, station),
            StationKind.Warehouse => Warehouse(line, station),
            StationKind.Shop => Shop(line, station),
            StationKind.Factory => FactoryAndSite(line, station),
            StationKind.FoodConverter => FoodConverter(line, station),
            _ => Worker(line, station),
        };
        if (station.Id.Length > 0) _built[station.Id] = built;
    }

    // The tutorial's line: the tutorial reveals its warehouse, first shop, first worker pad and processing factory pad.
    private bool Taught(Station s, UpgradeType table) => Tutorial is not null && s.Line == _island.Tutorial && s.Table == table;

    private string TableId(Station s) => _island.Table(s.Line, s.Table);

    private Built Pen(SceneObject line, Station s)
    {
        bool taught = Tutorial is not null && s.Line == _island.Tutorial && Tutorial.Pen is null;
        AnimalSpawner pen = _prefabs.Pen(line.Transform, s.At, s.Animal, amount: s.Count, radius: s.Radius, catchTime: s.CatchTime, checkTime: s.RefillTime,
            yaw: s.Facing, tutorial: taught, backGate: s.BackGate);
        _index._pens.Add(pen);
        if (taught) Tutorial!.Pen = pen;
        return new Built(s, pen, null);
    }

    private Built Pond(SceneObject line, Station s)
    {
        FishZoneHolder pond = _prefabs.Pond(line.Transform, s.At, spots: s.Count, radius: s.Radius, catchTime: s.CatchTime, refillTime: s.RefillTime);
        _index._ponds.Add(pond);
        return new Built(s, pond, null);
    }

    private Built Warehouse(SceneObject line, Station s)
    {
        Warehouse store = _prefabs.Warehouse(line.Transform, s.At, s.Input, s.Animal, yaw: s.Facing, key: s.Table, dropOnRight: s.Mirrored);
        store.SceneObject.SetActive(false);
        _index._warehouses.Add(store);
        bool taught = Taught(s, UpgradeType.Warehouse);
        if (taught) Tutorial!.Warehouse = store;
        return new Built(s, store, taught ? null : Site(line, s, [store.SceneObject]));
    }

    private Built Shop(SceneObject line, Station s)
    {
        ShopController shop = _prefabs.Shop(line.Transform, s.At, s.Animal, _assets.Tables.Float(TableId(s)), s.Table, [.. s.Buys], s.Facing, s.Mirrored);
        shop.SceneObject.SetActive(false);
        _index._shops.Add(shop);
        bool taught = Taught(s, UpgradeType.Money1);
        if (s.Upgrade is { } at)
        {
            // The upgrade pad stands under the shop, so that it shows with it; the tutorial shows its line's after the shop.
            UpgradeMoneyDrop upgrade = _prefabs.UpgradeZone(taught ? line.Transform : shop.Transform, at, _assets.Tables[TableId(s)], null);
            _index._moneyZones.Add(upgrade);
            if (taught)
            {
                upgrade.SceneObject.SetActive(false);
                Tutorial!.ShopUpgrade = upgrade;
            }
        }
        if (taught) Tutorial!.Shop = shop;
        return new Built(s, shop, taught ? null : Site(line, s, [shop.SceneObject]));
    }

    private Built FactoryAndSite(SceneObject line, Station s)
    {
        string id = TableId(s);
        FactoryController factory = _prefabs.Factory(line.Transform, s.At, s.Animal, s.Input, [.. s.Outputs], s.Table, _assets.Tables.Float(id), yaw: s.Facing,
            mirrored: s.Mirrored);
        factory.SceneObject.SetActive(false);
        _index._factories.Add(factory);
        var building = new List<SceneObject> { factory.SceneObject };
        foreach (Strip path in s.Paths) building.Add(IslandBuilder.PathPiece(line, path));
        BuildingMoneyDrop site = Site(line, s, [.. building]);
        if (s.Upgrade is { } at) _index._moneyZones.Add(_prefabs.UpgradeZone(factory, at, _assets.Tables[id]));
        if (Taught(s, UpgradeType.ProcessSpeed))
        {
            // Hidden until the tutorial shows it.
            site.SceneObject.SetActive(false);
            Tutorial!.Factory = factory;
            Tutorial.FactorySite = site;
        }
        return new Built(s, factory, site);
    }

    private Built FoodConverter(SceneObject line, Station s)
    {
        Food.FoodConverter converter = _prefabs.FoodConverter(line.Transform, s.At, s.Animal, yaw: s.Facing, input: s.Input);
        converter.SceneObject.SetActive(false);
        BuildingMoneyDrop site = Site(line, s, [converter.SceneObject]);
        // Food is for hungry workers, and workers grow hungry only with the new features on.
        converter.SceneObject.AddComponent<Visuals.DisableOnNewFeatures>();
        site.SceneObject.AddComponent<Visuals.DisableOnNewFeatures>();
        return new Built(s, converter, site);
    }

    // A building pad on the building's own spot: paying it switches the building (and what comes with it) on.
    private BuildingMoneyDrop Site(SceneObject line, Station s, SceneObject[] building)
    {
        BuildingMoneyDrop site = _prefabs.BuildingZone(line.Transform, s.At, _assets.Tables[TableId(s)], building);
        _index._moneyZones.Add(site);
        return site;
    }

    // A worker pad, offered once both ends of its route stand: by the ends' building pads, or (for what the
    // tutorial reveals) by the ends' buildings themselves as they show.
    private Built Worker(SceneObject line, Station s)
    {
        bool ready = _built.TryGetValue(s.From, out Built? from) & _built.TryGetValue(s.To, out Built? to);
        WorkerMoneyDrop zone = _prefabs.WorkerZone(line.Transform, s.At, _assets.Tables[TableId(s)], ready ? Source(from!, s) : null,
            ready ? Drop(to!) : null, s.Capacity, offeredBy: ready ? Sites(from!, to!) : []);
        _index._moneyZones.Add(zone);
        if (!ready) _late.Add((s, zone));
        else Offer(s, zone, from!, to!);
        if (Taught(s, UpgradeType.WorkerToWarehouse)) Tutorial!.HireZone = zone;
        return new Built(s, zone, null);
    }

    /// <summary>Gives the stench of the line's food converter the food stations of every worker the line can hire.</summary>
    public static void HandFoodStationsToStench(SceneObject line)
    {
        var stenches = new List<Food.FoodConverterStench>(1);
        line.GetComponentsInChildren(stenches, includeInactive: true);
        if (stenches.Count == 0) return;
        var stations = new List<Worker.Food.WorkerFoodDrop>();
        line.GetComponentsInChildren(stations, includeInactive: true);
        foreach (Food.FoodConverterStench stench in stenches) stench.Watch([.. stations]);
    }

    /// <summary>Joins the worker pads whose route ends were built after them.</summary>
    public void BindLateRoutes()
    {
        foreach ((Station s, WorkerMoneyDrop zone) in _late)
        {
            Built from = _built[s.From], to = _built[s.To];
            zone._firstPoints = Source(from, s);
            zone._secondPoints = Drop(to);
            foreach (BuildingMoneyDrop site in Sites(from, to)) site._checkOnBuild = [.. site._checkOnBuild, zone];
            Offer(s, zone, from, to);
        }
    }

    private void Offer(Station route, WorkerMoneyDrop zone, Built from, Built to)
    {
        // The tutorial reveals the first worker's pad itself.
        if (Taught(route, UpgradeType.WorkerToWarehouse)) return;
        foreach (Built end in (ReadOnlySpan<Built>)[from, to])
            if (end.Site is null && end.Station.IsBuilding)
                end.Main.SceneObject.AddComponent<WorkerZoneOffer>(o => o._zones = [zone]);
    }

    private static BuildingMoneyDrop[] Sites(Built from, Built to)
    {
        var sites = new List<BuildingMoneyDrop>(2);
        if (from.Site is not null) sites.Add(from.Site);
        if (to.Site is not null) sites.Add(to.Site);
        return [.. sites];
    }

    // Where a route's workers take: the animals themselves, or the take pad of a store or of a factory's output.
    private static Component Source(Built from, Station route)
    {
        if (from.Station.Kind is StationKind.Pen or StationKind.Pond) return from.Main;
        int output = route.FromGood is { } good ? Math.Max(0, IndexOf(from.Station.Outputs, good)) : 0;
        string pad = output == 0 ? "TakeZone" : "TakeZone" + (output + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return from.Main.Transform.Find(pad)!.SceneObject.GetComponent<FactoryTake>()!;
    }

    private static FactoryDrop Drop(Built to) => to.Main.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!;

    private static int IndexOf(IReadOnlyList<ResourceType> goods, ResourceType good)
    {
        for (int i = 0; i < goods.Count; i++)
            if (goods[i] == good) return i;
        return -1;
    }
}
