using System.Globalization;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Backpack;
using Stackyard.Game.Levels;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Content;

/// <summary>
/// The balancing data of the carrying loop, from content/gameplay.json: the player's and workers' stack
/// geometry and pacing, the money notes, and per level its goods (line, type, price, icon, look) and the
/// player's speed and capacity tables and its bonuses; the settings all bonus zones share. Every fault names
/// the file and the field.
/// </summary>
public sealed class GameplayContent
{
    public const string FileName = "gameplay.json";

    public BackPackSettingsSO PlayerBackpack { get; init; } = new();

    public BackPackSettingsSO WorkerBackpack { get; init; } = new();

    /// <summary>Money one note on a shop's pile stands for.</summary>
    public float NoteValue { get; init; } = 10f;

    /// <summary>Idle notes the pool keeps ready.</summary>
    public int ReadyNotes { get; init; } = 100;

    /// <summary>
    /// Items of every good made ready while the level starts ("readyGoods", 0 when absent), so that carrying
    /// a full stack of a kind for the first time makes none during play.
    /// </summary>
    public int ReadyGoods { get; init; }

    /// <summary>
    /// Items made ready of the goods of a kind instead of <see cref="ReadyGoods"/> ("readyGoodsOf", by the
    /// kind's name): kinds that pile up in stores nobody empties want more, kinds used a few at a time fewer.
    /// </summary>
    public IReadOnlyDictionary<ResourceType, int> ReadyGoodsOf { get; init; } = new Dictionary<ResourceType, int>();

    /// <summary>Seconds between notes streaming into a money zone.</summary>
    public float StreamInterval { get; init; } = 0.3f;

    public IReadOnlyDictionary<string, LevelGoods> Levels { get; init; } = new Dictionary<string, LevelGoods>();

    /// <summary>The web address of the feedback form that the second level's banner opens (http or https).</summary>
    public string FeedbackForm { get; init; } = "";

    /// <summary>What every bonus zone shares (from "bonusZones"; defaults when the file has none).</summary>
    public BonusZoneSettings BonusZones { get; init; } = new(4f, 3f, 1.3f);

    /// <summary>The settings all bonus zones share.</summary>
    public sealed record BonusZoneSettings(float playerFwdOffset, float standTime, float uiScale);

    /// <summary>When a bonus's zones show: how long one waits, the first appearance and the pause between.</summary>
    public readonly record struct BonusShow(float WaitTime, float FirstShow, float ShowDelta);

    /// <summary>A level's three bonuses as the content gives them.</summary>
    public sealed record LevelBonuses(IReadOnlyList<int> MoneyAmounts, float FactoryTime, float MaxLevelMod, float WorkerSpeedMod,
        float ScooterTime, float ScooterTutorialTime, float ScooterSpeed, IReadOnlyDictionary<BonusType, BonusShow> Show);

    /// <summary>The bonuses of <paramref name="level"/>, or null when it has none.</summary>
    public LevelBonuses? BonusesOf(string level) => Levels.TryGetValue(level, out LevelGoods? goods) ? goods.Bonuses : null;

    /// <summary>One good of a level's registry as the content gives it.</summary>
    public readonly record struct Good(Line Line, ResourceType Type, int Price, string Icon, AnimalKind Look);

    /// <summary>A level's goods and the ids of the player's tables on it.</summary>
    public sealed record LevelGoods(string PlayerSpeed, string PlayerCapacity, IReadOnlyList<Good> Goods)
    {
        /// <summary>The level's bonuses; null for a level without any.</summary>
        public LevelBonuses? Bonuses { get; init; }

        /// <summary>What a delivery order of each line pays by the line's level (four entries each); empty when the level gives none.</summary>
        public IReadOnlyDictionary<Line, int[]> DeliveryPay { get; init; } = new Dictionary<Line, int[]>();
    }

    /// <summary>
    /// A fresh registry of the level's goods, their items made from the game's templates; empty when the level
    /// has none. The registries of one game share <paramref name="templates"/>: a good of the same kind and
    /// look has the same template on every line and level, so its items can go on from one level to the next.
    /// </summary>
    public CurrencyDataSO CreateRegistry(string level, Dictionary<(ResourceType, AnimalKind), Prefab> templates)
    {
        var registry = new CurrencyDataSO();
        if (!Levels.TryGetValue(level, out LevelGoods? goods)) return registry;
        var entries = new CurrencySettings[goods.Goods.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            Good g = goods.Goods[i];
            entries[i] = new CurrencySettings
            {
                line = g.Line,
                type = g.Type,
                price = g.Price,
                activeSprite = g.Icon,
                _template = Template(g, templates),
            };
        }
        registry.settings = entries;
        return registry;
    }

    private static Prefab Template(Good g, Dictionary<(ResourceType, AnimalKind), Prefab> templates)
    {
        if (!templates.TryGetValue((g.Type, g.Look), out Prefab? template))
            templates[(g.Type, g.Look)] = template = PrefabBuilder.GoodTemplate(g.Type, g.Look);
        return template;
    }

    public static GameplayContent Read(ContentNode root, UpgradeTables tables)
    {
        ContentNode backpacks = root["backpacks"];
        ContentNode money = root["money"];
        var levels = new Dictionary<string, LevelGoods>(StringComparer.Ordinal);
        foreach ((string name, ContentNode level) in root["levels"].Members()) levels[name] = ReadLevel(level, tables);
        float noteValue = Above0(money, "noteValue", 1e6f);
        int ready = IntIn(money, "readyNotes", 0, MostReady);
        // Each ready good is an object made while the level starts: a bound keeps the start quick.
        int readyGoods = root.Has("readyGoods") ? IntIn(root, "readyGoods", 0, MostReady) : 0;
        var readyOf = new Dictionary<ResourceType, int>();
        if (root.TryGet("readyGoodsOf", out ContentNode byKind))
            foreach ((string name, ContentNode _) in byKind.Members())
                readyOf[ParseKind(byKind, name)] = IntIn(byKind, name, 0, MostReady);
        float streamInterval = Above0(money, "streamInterval", 60f);
        string feedback = root.String("feedbackForm", "");
        if (feedback.Length > 0 && !Engine.Services.WebAddress.IsHttp(feedback)) throw root["feedbackForm"].Fail("must be an http or https web address");
        return new GameplayContent
        {
            PlayerBackpack = ReadBackpack(backpacks["player"]),
            WorkerBackpack = ReadBackpack(backpacks["worker"]),
            NoteValue = noteValue,
            ReadyNotes = ready,
            ReadyGoods = readyGoods,
            ReadyGoodsOf = readyOf,
            StreamInterval = streamInterval,
            Levels = levels,
            FeedbackForm = feedback,
            BonusZones = root.TryGet("bonusZones", out ContentNode zones) ? ReadBonusZones(zones) : new BonusZoneSettings(4f, 3f, 1.3f),
        };
    }

    private static BonusZoneSettings ReadBonusZones(ContentNode node)
    {
        float stand = Above0(node, "standTime", 600f);
        float scale = Above0(node, "uiScale", 10f);
        return new BonusZoneSettings(FloatIn(node, "playerFwdOffset", -100f, 100f), stand, scale);
    }

    private static LevelBonuses ReadBonuses(ContentNode node)
    {
        ContentNode money = node["money"], factory = node["factory"], scooter = node["scooter"];
        var amounts = new List<int>();
        foreach (ContentNode a in money["amounts"].Items())
        {
            int amount = a.Int();
            if (amount < 0 || amount > MostMoney) throw a.Fail("must be from 0 to " + MostMoney);
            amounts.Add(amount);
        }
        if (amounts.Count == 0) throw money["amounts"].Fail("needs at least one amount");
        float mod = Above0(factory, "maxLevelMod", 100f);
        float workerMod = Above0(factory, "workerSpeedMod", 100f);
        float speed = Above0(scooter, "moveSpeed", 1000f);
        return new LevelBonuses(amounts, Seconds(factory, "activeTime"), mod, workerMod, Seconds(scooter, "activeTime"),
            Seconds(scooter, "tutorialActiveTime"), speed, new Dictionary<BonusType, BonusShow>
            {
                [BonusType.money] = ReadShow(money),
                [BonusType.factory] = ReadShow(factory),
                [BonusType.scooter] = ReadShow(scooter),
            });
    }

    private static BonusShow ReadShow(ContentNode node) => new(Seconds(node, "waitTime"), Seconds(node, "firstShow"), Seconds(node, "showDelta"));

    private static float Seconds(ContentNode node, string field)
    {
        return FloatIn(node, field, 0f, MostSeconds);
    }

    private static BackPackSettingsSO ReadBackpack(ContentNode node)
    {
        float slot = Above0(node, "slotHeight", 10f);
        float time = Above0(node, "flightTime", 60f);
        Curve arc = ReadCurve(node["flightArc"]);
        if (arc.Keys.Count < 3) throw node["flightArc"].Fail("needs at least 3 keys (start, top, landing)");
        Curve pauses = ReadCurve(node["pauses"]);
        if (pauses.Keys.Count == 0) throw node["pauses"].Fail("needs at least one key");
        return new BackPackSettingsSO { cubeSizeY = slot, moveTime = time, yCurve = arc, dropTakeCurve = pauses };
    }

    private static Curve ReadCurve(ContentNode node)
    {
        var curve = new Curve();
        float last = float.NegativeInfinity;
        foreach (ContentNode key in node.Items())
        {
            float t = key.Float("time");
            if (t <= last) throw key["time"].Fail("key times must rise");
            last = t;
            float inTangent = key.TryGet("in", out ContentNode i) ? i.Float() : 0f;
            float outTangent = key.TryGet("out", out ContentNode o) ? o.Float() : 0f;
            curve.AddKey(new Keyframe(t, key.Float("value"), inTangent, outTangent));
        }
        return curve;
    }

    private static LevelGoods ReadLevel(ContentNode level, UpgradeTables tables)
    {
        string speed = TableId(level, "playerSpeed", tables, floats: true);
        string capacity = TableId(level, "playerCapacity", tables, floats: false);
        var goods = new List<Good>();
        var seen = new HashSet<(Line, ResourceType)>();
        foreach (ContentNode g in level["goods"].Items())
        {
            Line line = g.Enum<Line>("line");
            ResourceType type = g.Enum<ResourceType>("type");
            AnimalKind look = g.Enum<AnimalKind>("look");
            // Without an icon of its own a good shows its model.
            var good = new Good(line, type, g.Int("price"), g.String("icon", ArtKit.GoodSprite(look, type)), look);
            if (good.Line == Line.player) throw g["line"].Fail("goods belong to a production line, not to the player");
            if (good.Price < 0 || good.Price > MostMoney) throw g["price"].Fail("must be from 0 to " + MostMoney);
            if (!seen.Add((good.Line, good.Type))) throw g.Fail("the good " + good.Line + " " + good.Type + " is listed twice");
            goods.Add(good);
        }
        return new LevelGoods(speed, capacity, goods)
        {
            Bonuses = level.TryGet("bonuses", out ContentNode bonuses) ? ReadBonuses(bonuses) : null,
            DeliveryPay = level.TryGet("deliveryPay", out ContentNode pay) ? ReadDeliveryPay(pay) : new Dictionary<Line, int[]>(),
        };
    }

    // {"Bottom": [level 0, 1, 2, 3], ...}: one payment per line level, none negative.
    private static Dictionary<Line, int[]> ReadDeliveryPay(ContentNode node)
    {
        var pay = new Dictionary<Line, int[]>();
        foreach ((string name, ContentNode amounts) in node.Members())
        {
            if (!Enum.TryParse(name, out Line line) || line == Line.player) throw amounts.Fail("\"" + name + "\" is not a production line");
            IReadOnlyList<ContentNode> items = amounts.Items();
            if (items.Count != 4) throw amounts.Fail("needs four payments, one per line level 0 to 3");
            var values = new int[4];
            for (int i = 0; i < 4; i++)
            {
                values[i] = items[i].Int();
                if (values[i] < 0 || values[i] > MostMoney) throw items[i].Fail("must be from 0 to " + MostMoney);
            }
            pay[line] = values;
        }
        return pay;
    }

    // Ranges of the numbers: beyond them the game would start slowly, stall or divide by nothing.
    private const int MostReady = 10_000;
    private const int MostMoney = 1_000_000_000;
    private const float MostSeconds = 1e6f;

    private static ResourceType ParseKind(ContentNode parent, string name)
    {
        if (Enum.TryParse(name, false, out ResourceType kind) && Enum.IsDefined(kind) && !char.IsDigit(name[0]) && name[0] != '-') return kind;
        throw parent[name].Fail("\"" + name + "\" is not one of " + string.Join(", ", Enum.GetNames<ResourceType>()));
    }

    private static int IntIn(ContentNode node, string field, int min, int max)
    {
        int v = node.Int(field);
        if (v < min || v > max) throw node[field].Fail("must be from " + min + " to " + max + ", not " + v);
        return v;
    }

    private static float FloatIn(ContentNode node, string field, float min, float max)
    {
        float v = node.Float(field);
        if (v < min || v > max) throw node[field].Fail(string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}, not {v}"));
        return v;
    }

    private static float Above0(ContentNode node, string field, float max)
    {
        float v = node.Float(field);
        if (!(v > 0f) || v > max) throw node[field].Fail(string.Create(CultureInfo.InvariantCulture, $"must be above 0 and at most {max}, not {v}"));
        return v;
    }

    private static string TableId(ContentNode level, string field, UpgradeTables tables, bool floats)
    {
        string id = level.String(field);
        if (!tables.Contains(id)) throw level[field].Fail("no upgrade table \"" + id + "\" in content/" + UpgradeTables.FileName);
        bool isFloat = tables[id] is Template.Scriptable.Upgrades.FloatUpgradeSettingsSO;
        if (isFloat != floats) throw level[field].Fail("the table \"" + id + "\" must hold " + (floats ? "floats" : "integers"));
        return id;
    }
}
