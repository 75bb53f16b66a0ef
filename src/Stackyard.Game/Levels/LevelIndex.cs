using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Bonuses;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.UI;
using Stackyard.Game.Template.UI.BonusTimers;
using Stackyard.Game.Template.UI.Upgrades;

namespace Stackyard.Game.Levels;

/// <summary>
/// What a level scene holds, for whoever has to find its parts without searching the scene (the autopilot,
/// tests, tools): the player, pens, ponds, stores, shops with their piles, money zones and the HUD. The
/// level builder fills it; it registers itself in <see cref="GameplayAssets.Level"/> at creation. As the
/// level starts it has every money zone ready what its purchase brings (<see cref="BaseMoneyDrop.PrepareForPlay"/>).
/// </summary>
public sealed class LevelIndex : Component
{
    internal Player.Player? _player;
    internal readonly List<AnimalSpawner> _pens = new();
    internal readonly List<FishZoneHolder> _ponds = new();
    internal readonly List<Warehouse> _warehouses = new();
    internal readonly List<ShopController> _shops = new();
    internal readonly List<FactoryController> _factories = new();
    internal readonly List<BaseMoneyDrop> _moneyZones = new();
    internal readonly List<Delivery.DeliveryQueue> _deliveries = new();
    internal MoneyCounter? _hud;
    internal PlayerUpgrade? _upgradePanel;
    internal readonly List<BonusSpawner> _bonusSpawners = new();
    internal BonusTimerHolder? _bonusTimers;
    internal GameplayAssets? _assets;

    public Player.Player? Player => _player;

    public IReadOnlyList<AnimalSpawner> Pens => _pens;

    public IReadOnlyList<FishZoneHolder> Ponds => _ponds;

    /// <summary>Every store of the level, built or not (an unbuilt one's object is inactive).</summary>
    public IReadOnlyList<Warehouse> Warehouses => _warehouses;

    /// <summary>Every shop, built or not; each has its money pile (<see cref="ShopController.MoneyTake"/>).</summary>
    public IReadOnlyList<ShopController> Shops => _shops;

    /// <summary>Every factory, built or not (an unbuilt one's object is inactive), with its input and output stores.</summary>
    public IReadOnlyList<FactoryController> Factories => _factories;

    /// <summary>Every money zone, bought or not (a finished one's object is inactive).</summary>
    public IReadOnlyList<BaseMoneyDrop> MoneyZones => _moneyZones;

    /// <summary>Every delivery counter's queue, each with its counter (<see cref="Delivery.DeliveryQueue.Recipe"/>).</summary>
    public IReadOnlyList<Delivery.DeliveryQueue> Deliveries => _deliveries;

    public MoneyCounter? Hud => _hud;

    /// <summary>The HUD's panel of the player's own upgrades.</summary>
    public PlayerUpgrade? UpgradePanel => _upgradePanel;

    /// <summary>Every bonus spawner (inactive when the new features are off), each with its zone.</summary>
    public IReadOnlyList<BonusSpawner> BonusSpawners => _bonusSpawners;

    /// <summary>The HUD's timers of the running bonuses.</summary>
    public BonusTimerHolder? BonusTimers => _bonusTimers;

    private const int ReadyShowers = 4;

    private const int ReadyPuffs = 8;
    private const int ReadySounds = 8;

    protected override void Awake() => _assets?.Level.Set(this);

    protected override void Start()
    {
        foreach (BaseMoneyDrop zone in _moneyZones) zone.PrepareForPlay();
        // Puffs of bonus zones coming and going and of a bonus starting may overlap.
        _assets?.Poof.Prepare(ReadyPuffs);
        // A pile collected and a money bonus taken while another shower still falls: three at once seen in play.
        _assets?.MoneyShower.Prepare(ReadyShowers);
        // One-shot sounds overlap when goods are taken and dropped in a row.
        _assets?.Audio?.pool?.Prepare(ReadySounds);
        if (_assets is not null)
        {
            Runtime.Analytics.PrepareBonusNames();
            // The next level's economy record, which the level's end begins.
            Runtime.Save.PrepareNextGameData();
        }
    }

    protected override void OnDestroy()
    {
        if (_assets is not null && _assets.Level.Instance == this) _assets.Level.Set(null);
    }
}
