using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Backpack;
using Stackyard.Game.Bonuses;
using Stackyard.Game.Content;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.Food;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Tutorial;
using Stackyard.Game.Worker.Food;

namespace Stackyard.Game.Autopilot;

/// <summary>
/// What the autopilot knows of the scene at this frame: the things it found, the clock, the save and the
/// money, which targets it is leaving alone for a while, and the sale whose notes it is waiting for. Every
/// query here only reads.
/// </summary>
internal sealed class Survey
{
    /// <summary>Seconds a sale's notes take to land on the pile: the goods' flight into the shop and the notes' jump.</summary>
    public const float SaleWait = 2f;

    private const float StandRadius = 0.3f;
    private const int AvoidSlots = 16;

    private readonly Runtime _runtime;
    private readonly Component?[] _avoid = new Component?[AvoidSlots];
    private readonly float[] _avoidUntil = new float[AvoidSlots];
    private SaveFile? _save;
    private GameplayAssets? _assets;
    private bool _assetsKnown;

    public Survey(Runtime runtime)
    {
        _runtime = runtime;
        Catalog = new SceneCatalog(runtime);
    }

    public SceneCatalog Catalog { get; }

    /// <summary>This frame's scaled time.</summary>
    public float Now { get; private set; }

    /// <summary>The pile of the sale just made, until <see cref="SaleUntil"/>; cleared once looked at.</summary>
    public MoneyTakeZone? Sale { get; set; }

    public float SaleUntil { get; private set; }

    /// <summary>Starts a frame (after <see cref="SceneCatalog.Refresh"/>): the clock and the save are read once.</summary>
    public void Begin(float now, SaveFile save)
    {
        Now = now;
        _save = save;
        _assetsKnown = false;
    }

    public SaveFile Save => _save!;

    public GameData Data => _save!.gameData;

    public int Money => Assets?.Money.value ?? 0;

    public CurrencyDataSO? Registry => Assets?.Registry;

    // Looked up once in a frame that needs them: a test world has the gameplay assets alone, the game has them inside its own.
    private GameplayAssets? Assets
    {
        get
        {
            if (_assetsKnown) return _assets;
            _assetsKnown = true;
            return _assets = _runtime.TryGlobal(out GameplayAssets own) ? own : _runtime.TryGlobal(out GameAssets game) ? game.Gameplay : null;
        }
    }

    /// <summary>Remembers a sale so that the next errand waits on its pile for the notes.</summary>
    public void SoldAt(MoneyTakeZone pile)
    {
        Sale = pile;
        SaleUntil = Now + SaleWait;
    }

    /// <summary>Active, alive and not being avoided.</summary>
    public bool IsOpen(Component c)
    {
        if (!c.IsAlive || !c.SceneObject.ActiveInHierarchy) return false;
        for (int i = 0; i < AvoidSlots; i++)
            if (ReferenceEquals(_avoid[i], c) && _avoidUntil[i] > Now) return false;
        return true;
    }

    /// <summary>Leaves <paramref name="c"/> alone until <paramref name="until"/>, taking the slot that frees first.</summary>
    public void Avoid(Component c, float until)
    {
        int slot = 0;
        for (int i = 0; i < AvoidSlots; i++)
        {
            if (ReferenceEquals(_avoid[i], c)) { slot = i; break; }
            if (_avoidUntil[i] < _avoidUntil[slot]) slot = i;
        }
        _avoid[slot] = c;
        _avoidUntil[slot] = until;
    }

    /// <summary>The nearest bonus zone that is out and waiting, within <see cref="AutopilotDriver.BonusReach"/>.</summary>
    public BonusStandingZone? NearBonus(Vector3 at)
    {
        BonusStandingZone? bonus = null;
        float nearest = AutopilotDriver.BonusReach;
        foreach (BonusStandingZone zone in Catalog.BonusZones)
        {
            if (!IsOpen(zone) || zone.Activated) continue;
            float d = Flat(at, zone.Transform.Position);
            if (d >= nearest) continue;
            nearest = d;
            bonus = zone;
        }
        return bonus;
    }

    /// <summary>The food converter of <paramref name="line"/> that cooks food, when it stands.</summary>
    public FoodConverter? ConverterOf(Line line)
    {
        foreach (FoodConverter c in Catalog.Converters)
            if (c.Line == line && c.OutType == ResourceType.Food && IsOpen(c)) return c;
        return null;
    }

    /// <summary>The money zone that builds the food converter of <paramref name="line"/>, when it is out.</summary>
    public BaseMoneyDrop? ConverterSite(Line line)
    {
        foreach (BaseMoneyDrop zone in Catalog.MoneyZones)
            if (zone.UpgradeType == UpgradeType.Food && zone.Line == line && IsOpen(zone) && !zone.Disabled && zone.Price > 0) return zone;
        return null;
    }

    /// <summary>The drop zone of a food station, converter or trash can.</summary>
    public FactoryDrop? DropZoneOf(BaseWarehouse place)
    {
        foreach (FactoryDrop zone in Catalog.SpecialDrops)
            if (ReferenceEquals(zone.Place, place)) return zone;
        return null;
    }

    public FactoryTake? TakeZoneOf(BaseWarehouse place)
    {
        foreach (FactoryTake zone in Catalog.Takes)
            if (ReferenceEquals(zone.Place, place)) return zone;
        return null;
    }

    /// <summary>The open drop zone of the first food station, converter or trash can of kind <typeparamref name="T"/>.</summary>
    public FactoryDrop? Special<T>() where T : BaseWarehouse
    {
        foreach (FactoryDrop zone in Catalog.SpecialDrops)
            if (zone.Place is T && IsOpen(zone)) return zone;
        return null;
    }

    /// <summary>The nearest open animal or fish of <paramref name="kind"/> that nobody is catching, or null.</summary>
    public AnimalZone? NearestAnimal((Line line, ResourceType type) kind, Vector3 at)
    {
        AnimalZone? best = null;
        float nearest = float.MaxValue;
        foreach (AnimalSpawner pen in Catalog.Pens)
        {
            IReadOnlyList<AnimalZone> animals = pen.Spawned;
            for (int i = 0; i < animals.Count; i++) NearestOf(animals[i], kind, at, ref best, ref nearest);
        }
        foreach (FishZone spot in Catalog.FishSpots) NearestOf(spot, kind, at, ref best, ref nearest);
        return best;
    }

    /// <summary>The nearest open animal of the tutorial's pen that nobody is catching, or null.</summary>
    public AnimalZone? NearestTutorialAnimal(Vector3 at)
    {
        AnimalZone? best = null;
        float nearest = float.MaxValue;
        foreach (AnimalSpawner pen in Catalog.Pens)
        {
            if (pen is not TutorialPigSpawner) continue;
            IReadOnlyList<AnimalZone> animals = pen.Spawned;
            for (int i = 0; i < animals.Count; i++) NearestOf(animals[i], animals[i].Good, at, ref best, ref nearest);
        }
        return best;
    }

    private void NearestOf(AnimalZone animal, (Line line, ResourceType type) kind, Vector3 at, ref AnimalZone? best, ref float nearest)
    {
        if (!IsOpen(animal) || !CanCatch(animal, null) || animal.Good != kind) return;
        float d = Flat(at, animal.Transform.Position);
        if (d >= nearest) return;
        nearest = d;
        best = animal;
    }

    /// <summary>Not caught yet, and not being caught by another carrier than <paramref name="by"/>.</summary>
    public static bool CanCatch(AnimalZone animal, Player.Player? by) =>
        !animal.Finished
        && (animal.Consumer is null || (by is not null && ReferenceEquals(animal.Consumer, by)))
        && (animal is not FishZone fish || fish.CanCatch);

    /// <summary>How many goods of <paramref name="kind"/> the backpack holds.</summary>
    public static int Count(BackpackController backpack, (Line line, ResourceType type) kind)
    {
        int n = 0;
        List<BackpackItem> items = backpack.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Type == kind) n++;
        return n;
    }

    /// <summary>Where to stand for <paramref name="c"/>: the middle of its trigger volume (of a fishing spot, its trigger's).</summary>
    public static Vector3 PointOf(Component c, out float radius)
    {
        radius = StandRadius;
        SceneObject o = c is FishZone fish ? fish.Trigger.SceneObject : c.SceneObject;
        Collider? collider = o.GetComponent<Collider>();
        if (collider is null || !collider.Enabled) return o.Transform.Position;
        collider.GetBounds(out Vector3 min, out Vector3 max);
        float half = MathF.Min(max.X - min.X, max.Z - min.Z) * 0.5f;
        radius = Math.Clamp(half - 0.4f, 0.15f, StandRadius);
        // A worker's station is round the worker itself: anywhere near it will do.
        if (c is FactoryDrop { Place: WorkerFoodDrop }) radius = half - 0.4f;
        return (min + max) * 0.5f;
    }

    /// <summary>Distance in the ground plane.</summary>
    public static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
