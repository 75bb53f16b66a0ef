using Stackyard.Engine;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Content;
using Stackyard.Game.Audio;
using Stackyard.Game.Backpack;
using Stackyard.Game.Player;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Scriptable.Pool;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.Scriptable.References.Values;
using Stackyard.Game.Tutorial;

namespace Stackyard.Game.Levels;

/// <summary>
/// The configuration assets of the carrying and selling loop for one runtime: the registry handle, the
/// player's and workers' settings, the money note pool and the late-bound references of the level scene.
/// They live as long as the runtime; the level builders hand them to the components they make.
/// </summary>
public sealed class GameplayAssets
{
    public GameplayAssets(MoneySO money, LevelListSO levelList, Runtime runtime)
    {
        Runtime = runtime;
        money._runtime ??= runtime;
        levelList._runtime ??= runtime;
        Money = money;
        Currency = new CurrencySettingsSO { _levelList = levelList };
        foreach (Level level in levelList.Levels)
            if (level.currencies is { } registry) registry._runtime = runtime;
        MoneyPool = new MoneyObjectPoolSO { _runtime = runtime };
        MoneyPool.template = PrefabBuilder.MoneyNoteTemplate(MoneyPool);
        Audio = new AudioFilesSO
        {
            pool = new AudioPlayerPoolSO { _runtime = runtime },
            resourceTake = new AudioData { clip = "take", volume = 0.7f },
            resourceDrop = new AudioData { clip = "drop", volume = 0.7f },
            openFactory = new AudioData { clip = "buy", volume = 1f },
            factoryWork = new AudioData { clip = "drop", volume = 0.35f },
        };
        Bonuses = new BonusHolderSO
        {
            _levelList = levelList,
            _bonuses =
            [
                new(BonusType.money, Visuals.ArtKit.IconMoney),
                new(BonusType.factory, Visuals.ArtKit.IconFactory),
                new(BonusType.scooter, Visuals.ArtKit.IconScooter),
            ],
        };
        PlayerSettings._scooterBonus = Bonuses;
        PlayerSettings.moveSpeed._runtime ??= runtime;
        PlayerSettings.capacity._runtime ??= runtime;
        Poof = new ParticleSystemPoolSO { _template = PrefabBuilder.PoofTemplate(), _runtime = runtime };
        MoneyShower = new ParticleSystemPoolSO { _template = PrefabBuilder.MoneyShowerTemplate(), _runtime = runtime };
    }

    /// <summary>The assets of a game: each level of the list gets its registry, the settings come from the content.</summary>
    public GameplayAssets(MoneySO money, LevelListSO levelList, Runtime runtime, GameContent content) : this(money, levelList, runtime)
    {
        GameplayContent data = content.Gameplay;
        var templates = new Dictionary<(ResourceType, Visuals.AnimalKind), Prefab>();
        foreach (Level level in levelList.Levels)
        {
            level.currencies ??= data.CreateRegistry(level.name, templates);
            level.currencies._runtime = runtime;
        }
        PlayerBackpack = data.PlayerBackpack;
        WorkerBackpack = data.WorkerBackpack;
        MoneyDivider = data.NoteValue;
        MoneyPool.initialAmount = data.ReadyNotes;
        Currency.readyGoods = data.ReadyGoods;
        Currency.readyGoodsOf = data.ReadyGoodsOf;
        MoneyPool.dropTimeDelta = data.StreamInterval;
        Tables = content.Upgrades.For(runtime);
        Bonuses.playerFwdOffset = data.BonusZones.playerFwdOffset;
        Bonuses.standTime = data.BonusZones.standTime;
        Bonuses.uiScale = data.BonusZones.uiScale;
        foreach (Level level in levelList.Levels)
            if (level.bonuses.Length == 0) level.bonuses = CreateBonuses(data.BonusesOf(level.name));
    }

    /// <summary>The assets of a level's bonuses, wired to the player, the money and the effects.</summary>
    public LevelBonus[] CreateBonuses(GameplayContent.LevelBonuses? settings)
    {
        if (settings is null) return [];
        var money = new MoneyBonusSO { _money = settings.MoneyAmounts.ToArray(), _moneyPool = MoneyShower, _moneySO = Money };
        var factory = new FactoryBonusSO { _activeTime = settings.FactoryTime, maxLevelMod = settings.MaxLevelMod, workerSpeedMod = settings.WorkerSpeedMod };
        var scooter = new ScooterBonusSO { _activeTime = settings.ScooterTime, _tutorialActiveTime = settings.ScooterTutorialTime, moveSpeed = settings.ScooterSpeed };
        LevelBonus[] list = [new(BonusType.money, money), new(BonusType.factory, factory), new(BonusType.scooter, scooter)];
        for (int i = 0; i < list.Length; i++)
        {
            list[i].bonus._player = Player;
            list[i].bonus._runtime = Runtime;
            Runtime.Global<BonusRuns>().Of(list[i].bonus); // its state made now, not when first asked in play
            list[i].bonus._poofEffect = Poof;
            if (!settings.Show.TryGetValue(list[i].type, out GameplayContent.BonusShow show)) continue;
            list[i].bonus.waitTime = show.WaitTime;
            list[i].bonus.firstShow = show.FirstShow;
            list[i].bonus.showDelta = show.ShowDelta;
        }
        return list;
    }

    /// <summary>The upgrade tables of the content (prices of every zone).</summary>
    public UpgradeTables Tables { get; } = new();

    /// <summary>The game these assets serve.</summary>
    public Runtime Runtime { get; }

    /// <summary>Points the player's settings at the tables of <paramref name="level"/> (speed and capacity differ per level).</summary>
    public void UsePlayerTablesOf(string level, GameplayContent content)
    {
        if (!content.Levels.TryGetValue(level, out GameplayContent.LevelGoods? goods)) return;
        PlayerSettings.moveSpeed = Tables.Float(goods.PlayerSpeed);
        PlayerSettings.capacity = Tables.Int(goods.PlayerCapacity);
    }

    /// <summary>The player's money (shared with the boot loader).</summary>
    public MoneySO Money { get; }

    /// <summary>The handle of the current level's resource registry.</summary>
    public CurrencySettingsSO Currency { get; }

    public PlayerSettingsSO PlayerSettings { get; set; } = new();

    /// <summary>Stack geometry and pacing of the player's backpack.</summary>
    public BackPackSettingsSO PlayerBackpack { get; set; } = new();

    /// <summary>Stack geometry and pacing of the workers' backpacks.</summary>
    public BackPackSettingsSO WorkerBackpack { get; set; } = new();

    public MoneyObjectPoolSO MoneyPool { get; }

    /// <summary>Money one note on a shop's pile stands for.</summary>
    public float MoneyDivider { get; set; } = 10f;

    /// <summary>The one-shot sounds of taking, dropping and buying, on their pool of players.</summary>
    public AudioFilesSO? Audio { get; set; }

    public PlayerSO Player { get; } = new();

    /// <summary>The current level's bonuses and what the bonus zones share.</summary>
    public BonusHolderSO Bonuses { get; }

    /// <summary>The puff played around the player when a ride starts and ends.</summary>
    public ParticleSystemPoolSO Poof { get; }

    /// <summary>The shower of notes played on the player when free money is paid.</summary>
    public ParticleSystemPoolSO MoneyShower { get; }

    /// <summary>Where the HUD's bonus timers register.</summary>
    public BonusTimerHolderSO BonusTimers { get; } = new();

    public CameraManagerSO CameraManager { get; } = new();

    /// <summary>
    /// How the view blends between the level's cameras: 1.5 s out to a shot or from one shot to the next,
    /// 1.2 s back to the player.
    /// </summary>
    public CameraBlendSettings CameraBlends { get; } = new CameraBlendSettings()
        .Add(CameraBlendSettings.AnyCamera, PrefabBuilder.PlayerFollowName, new CameraBlend(BlendStyle.EaseInOut, 1.2f))
        .Add(CameraBlendSettings.AnyCamera, CameraBlendSettings.AnyCamera, new CameraBlend(BlendStyle.EaseInOut, 1.5f));

    /// <summary>The channel through which the tutorial's listeners hear that the step changed.</summary>
    public TutorialStepChangedEvent TutorialChanged { get; } = new();

    /// <summary>The level's food hint, which the first worker to turn hungry calls.</summary>
    public TutorialShowFoodSO TutorialShowFood { get; } = new();

    /// <summary>The level's next-line hint, which the next-zone arrow plays the first time the money is enough.</summary>
    public TutorialShowNextLineSO TutorialShowNextLine { get; } = new();

    /// <summary>The animal of the tutorial's pen nearest to the player, while the first step lasts.</summary>
    public TransformSO TutorialPig { get; } = new();

    /// <summary>What the tutorial's arrow points at while a step runs; workers keep off that zone's pad.</summary>
    public TutorialZoneSO TutorialZone { get; } = new();

    public PlayerProgressBarSO CargoBar { get; } = new();

    /// <summary>The level scene in play, with its player, pens, stores, shops and zones.</summary>
    public LevelIndexSO Level { get; } = new();

    public CurrencyDataSO Registry => Currency.CurrencyData;

    /// <summary>The assets the loader prepares at every boot, in order.</summary>
    public IEnumerable<object> Loadables
    {
        get
        {
            yield return Currency;
            yield return MoneyPool;
            yield return Bonuses;
        }
    }

    /// <summary>The runtime's gameplay assets: those of its game, or ones set up on their own (fixtures).</summary>
    public static GameplayAssets Of(Runtime runtime)
    {
        if (runtime.TryGlobal(out GameplayAssets own)) return own;
        if (runtime.TryGlobal(out GameAssets game)) return game.Gameplay;
        throw new InvalidOperationException("the runtime has no gameplay assets");
    }
}
