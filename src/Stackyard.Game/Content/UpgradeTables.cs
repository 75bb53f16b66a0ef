using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Engine;

namespace Stackyard.Game.Content;

/// <summary>
/// The upgrade tables of content/upgrades.json by id (for example "level1/Bottom/ProcessSpeed"). Each file
/// entry is <c>{"id", "kind": "float"|"int", "type": UpgradeType name, "header", "description", "icon",
/// "values": [{"value", "price"}, ...]}</c> with at least one value; entry 0 is the state before any purchase.
/// </summary>
public sealed class UpgradeTables
{
    public const string FileName = "upgrades.json";

    private readonly Dictionary<string, IUpgradeSettings> _byId = new(StringComparer.Ordinal);

    public IEnumerable<string> Ids => _byId.Keys;

    public int Count => _byId.Count;

    public IUpgradeSettings this[string id] => _byId.TryGetValue(id, out IUpgradeSettings? t) ? t : throw new KeyNotFoundException("no upgrade table \"" + id + "\"");

    public bool Contains(string id) => _byId.ContainsKey(id);

    public FloatUpgradeSettingsSO Float(string id) =>
        this[id] as FloatUpgradeSettingsSO ?? throw new InvalidCastException("upgrade table \"" + id + "\" does not hold floats");

    public IntUpgradeSettingsSO Int(string id) =>
        this[id] as IntUpgradeSettingsSO ?? throw new InvalidCastException("upgrade table \"" + id + "\" does not hold integers");

    public void Add(string id, IUpgradeSettings table) => _byId.Add(id, table);

    /// <summary>The tables for one game, in the same order: each answers from <paramref name="runtime"/>'s save and shares the entries.</summary>
    public UpgradeTables For(Runtime runtime)
    {
        var tables = new UpgradeTables();
        foreach (KeyValuePair<string, IUpgradeSettings> e in _byId)
        {
            IUpgradeSettings own = e.Value switch
            {
                FloatUpgradeSettingsSO f => f.For(runtime),
                IntUpgradeSettingsSO i => i.For(runtime),
                _ => e.Value,
            };
            tables.Add(e.Key, own);
        }
        return tables;
    }

    /// <summary>
    /// Whether a line's table of <paramref name="type"/> holds floats: factory work times and shop price
    /// factors do; buildings, the food converter and worker counts are whole numbers.
    /// </summary>
    public static bool HoldsFloats(UpgradeType type) => type is UpgradeType.ProcessSpeed or UpgradeType.FinalSpeed1
        or UpgradeType.FinalSpeed2 or UpgradeType.Money1 or UpgradeType.Money2;

    /// <summary>Most entries of a table (level 0 included).</summary>
    public const int MostLevels = 100;

    private const int MostPrice = 1_000_000_000;
    private const int MostCount = 1000;
    private const float MostFloat = 1e6f;

    // Work times, speeds and price factors: a factory with no work time would run every frame for ever.
    private static float PositiveFloat(ContentNode n)
    {
        float v = n.Float();
        if (!(v > 0f) || v > MostFloat) throw n.Fail(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"must be above 0 and at most {MostFloat}, not {v}"));
        return v;
    }

    // Buildings, worker counts and stack sizes.
    private static int CountIn(ContentNode n)
    {
        int v = n.Int();
        if (v < 0 || v > MostCount) throw n.Fail("must be from 0 to " + MostCount + ", not " + v);
        return v;
    }

    public static UpgradeTables Read(ContentNode root)
    {
        var tables = new UpgradeTables();
        foreach (ContentNode t in root["tables"].Items())
        {
            string id = t.String("id");
            if (id.Length == 0) throw t["id"].Fail("must not be empty");
            if (tables.Contains(id)) throw t["id"].Fail("the id \"" + id + "\" is used twice");
            UpgradeType type = t.Enum<UpgradeType>("type");
            IReadOnlyList<ContentNode> values = t["values"].Items();
            if (values.Count == 0) throw t["values"].Fail("needs at least one entry (level 0)");
            // Every level bought is acted again at start (a worker hired, a building raised): a bound keeps that quick.
            if (values.Count > MostLevels) throw t["values"].Fail("has " + values.Count + " entries; at most " + MostLevels + " levels");
            string kind = t.String("kind");
            IUpgradeSettings table = kind switch
            {
                "float" => Fill(new FloatUpgradeSettingsSO(), t, type, values, static n => PositiveFloat(n)),
                "int" => Fill(new IntUpgradeSettingsSO(), t, type, values, static n => CountIn(n)),
                _ => throw t["kind"].Fail("expected \"float\" or \"int\""),
            };
            tables.Add(id, table);
        }
        return tables;
    }

    private static TTable Fill<TTable, T>(TTable table, ContentNode t, UpgradeType type, IReadOnlyList<ContentNode> values, Func<ContentNode, T> read)
        where TTable : UpgradeSettingsSO<T>
        where T : struct
    {
        table.Id = t.String("id");
        table._type = type;
        table._header = t.String("header", "");
        table._description = t.String("description", "");
        table._icon = t.String("icon", "");
        var entries = new ValuePrice<T>[values.Count];
        for (int i = 0; i < values.Count; i++)
        {
            int price = values[i].Int("price");
            if (price < 0 || price > MostPrice) throw values[i]["price"].Fail("must be from 0 to " + MostPrice + ", not " + price);
            entries[i] = new ValuePrice<T>(read(values[i]["value"]), price);
        }
        table._values = entries;
        return table;
    }
}
