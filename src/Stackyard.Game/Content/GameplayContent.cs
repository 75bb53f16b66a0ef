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
/// player's speed and capacity tables. Every fault names the file and the field.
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

    /// <summary>Seconds between notes streaming into a money zone.</summary>
    public float StreamInterval { get; init; } = 0.3f;

    public IReadOnlyDictionary<string, LevelGoods> Levels { get; init; } = new Dictionary<string, LevelGoods>();

    /// <summary>One good of a level's registry as the content gives it.</summary>
    public readonly record struct Good(Line Line, ResourceType Type, int Price, string Icon, AnimalKind Look);

    /// <summary>A level's goods and the ids of the player's tables on it.</summary>
    public sealed record LevelGoods(string PlayerSpeed, string PlayerCapacity, IReadOnlyList<Good> Goods);

    /// <summary>A fresh registry of the level's goods, their items made from the game's templates; empty when the level has none.</summary>
    public CurrencyDataSO CreateRegistry(string level)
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
                _template = PrefabBuilder.GoodTemplate(g.Line, g.Type, g.Look),
            };
        }
        registry.settings = entries;
        return registry;
    }

    public static GameplayContent Read(ContentNode root, UpgradeTables tables)
    {
        ContentNode backpacks = root["backpacks"];
        ContentNode money = root["money"];
        var levels = new Dictionary<string, LevelGoods>(StringComparer.Ordinal);
        foreach ((string name, ContentNode level) in root["levels"].Members()) levels[name] = ReadLevel(level, tables);
        float noteValue = money.Float("noteValue");
        if (noteValue <= 0f) throw money["noteValue"].Fail("must be above 0");
        int ready = money.Int("readyNotes");
        if (ready < 0) throw money["readyNotes"].Fail("must not be negative");
        return new GameplayContent
        {
            PlayerBackpack = ReadBackpack(backpacks["player"]),
            WorkerBackpack = ReadBackpack(backpacks["worker"]),
            NoteValue = noteValue,
            ReadyNotes = ready,
            StreamInterval = money.Float("streamInterval"),
            Levels = levels,
        };
    }

    private static BackPackSettingsSO ReadBackpack(ContentNode node)
    {
        float slot = node.Float("slotHeight");
        if (slot <= 0f) throw node["slotHeight"].Fail("must be above 0");
        float time = node.Float("flightTime");
        if (time <= 0f) throw node["flightTime"].Fail("must be above 0");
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
            if (good.Price < 0) throw g["price"].Fail("must not be negative");
            if (!seen.Add((good.Line, good.Type))) throw g.Fail("the good " + good.Line + " " + good.Type + " is listed twice");
            goods.Add(good);
        }
        return new LevelGoods(speed, capacity, goods);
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
