using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Bonuses;
using Stackyard.Game.Factory;
using Stackyard.Game.Food;
using Stackyard.Game.Trash;
using Stackyard.Game.Worker.Food;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.UI;
using Stackyard.Game.Template.UI.Upgrades;
using Stackyard.Game.Tutorial;

namespace Stackyard.Game.Autopilot;

/// <summary>
/// The things of the loaded scenes the autopilot looks at, found once per scene load (inactive ones
/// included, since buildings appear later) and kept in reused lists.
/// </summary>
internal sealed class SceneCatalog
{
    private readonly Runtime _runtime;
    private readonly List<FactoryDrop> _zones = new();
    private bool _dirty = true;

    public SceneCatalog(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.SceneLoaded += MarkDirty;
        runtime.Scenes.SceneUnloaded += MarkDirty;
    }

    public Player.Player? Player { get; private set; }

    public List<AnimalSpawner> Pens { get; } = new();

    public List<FishZone> FishSpots { get; } = new();

    /// <summary>Zones where a place takes from the carrier (transfer drop zones of stores and shops).</summary>
    public List<FactoryDrop> Drops { get; } = new();

    /// <summary>Zones where a place gives to the carrier.</summary>
    public List<FactoryTake> Takes { get; } = new();

    public List<MoneyTakeZone> Piles { get; } = new();

    public List<BaseMoneyDrop> MoneyZones { get; } = new();

    /// <summary>Every bonus zone, shown or not.</summary>
    public List<BonusStandingZone> BonusZones { get; } = new();

    /// <summary>The HUD's panel of the player's own upgrades, if the level has one.</summary>
    public PlayerUpgrade? UpgradePanel { get; private set; }

    /// <summary>The HUD's feedback banner, if the level has one.</summary>
    public VelkRateBanner? RateBanner { get; private set; }

    public List<FactoryController> Factories { get; } = new();

    public List<FoodConverter> Converters { get; } = new();

    /// <summary>Every worker's food station, switched on or not.</summary>
    public List<WorkerFoodDrop> FoodStations { get; } = new();

    /// <summary>Drop zones of the food stations, the converters and the trash can (not outlets for goods).</summary>
    public List<FactoryDrop> SpecialDrops { get; } = new();

    /// <summary>The tutorial's listeners, for what its step asks of the player.</summary>
    public List<BaseTutorialListener> TutorialListeners { get; } = new();

    /// <summary>Bumped whenever the lists were rebuilt.</summary>
    public int Version { get; private set; }

    private void MarkDirty(Scene scene) => _dirty = true;

    /// <summary>Rebuilds the lists when a scene came or went since the last call.</summary>
    public void Refresh()
    {
        if (!_dirty && (Player is null || Player.IsAlive)) return;
        _dirty = false;
        Version++;
        Player = null;
        UpgradePanel = null;
        RateBanner = null;
        Pens.Clear();
        FishSpots.Clear();
        Drops.Clear();
        Takes.Clear();
        Piles.Clear();
        MoneyZones.Clear();
        Factories.Clear();
        BonusZones.Clear();
        Converters.Clear();
        FoodStations.Clear();
        SpecialDrops.Clear();
        TutorialListeners.Clear();
        _zones.Clear();
        IReadOnlyList<Scene> scenes = _runtime.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            Scene scene = scenes[i];
            Player ??= scene.FindComponent<Player.Player>();
            UpgradePanel ??= scene.FindComponent<PlayerUpgrade>();
            RateBanner ??= scene.FindComponent<VelkRateBanner>();
            scene.FindComponents(Pens);
            scene.FindComponents(FishSpots);
            scene.FindComponents(_zones);
            scene.FindComponents(Piles);
            scene.FindComponents(MoneyZones);
            scene.FindComponents(Factories);
            scene.FindComponents(BonusZones);
            scene.FindComponents(Converters);
            scene.FindComponents(FoodStations);
            scene.FindComponents(TutorialListeners);
        }
        foreach (FactoryDrop zone in _zones)
        {
            if (zone is FactoryTake take) Takes.Add(take);
            else if (zone.Place is FoodConverter or WorkerFoodDrop or TrashCan) SpecialDrops.Add(zone);
            else Drops.Add(zone);
        }
    }
}
