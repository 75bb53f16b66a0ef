using Stackyard.Game.Levels;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.Upgrades;

namespace Stackyard.Game.Content;

/// <summary>
/// Everything the game reads from the content folder, read and checked once at start: the level list
/// (levels.json) with each level's island (islands/NAME.json), the upgrade tables (upgrades.json), the default remote configuration
/// (remote-config.json) and the carrying loop's balancing data (gameplay.json). <see cref="Load"/> throws a <see cref="ContentException"/> for the first fault.
/// </summary>
public sealed class GameContent
{
    public const string LevelsFileName = "levels.json";
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>The content folder next to the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public string Directory { get; init; } = "";

    /// <summary>Scene names of the levels, in play order.</summary>
    public IReadOnlyList<string> LevelScenes { get; init; } = [];

    /// <summary>Each level's island by its scene name.</summary>
    public IReadOnlyDictionary<string, IslandLayout> Islands { get; init; } = new Dictionary<string, IslandLayout>();

    public UpgradeTables Upgrades { get; init; } = new();

    /// <summary>Default remote configuration values by key (texts).</summary>
    public IReadOnlyDictionary<string, string> RemoteConfig { get; init; } = new Dictionary<string, string>();

    /// <summary>Stacks, money notes and each level's goods.</summary>
    public GameplayContent Gameplay { get; init; } = new();

    public static GameContent Load(string? directory = null)
    {
        string dir = directory ?? DefaultDirectory;
        UpgradeTables upgrades = UpgradeTables.Read(ContentFile.Read(dir, UpgradeTables.FileName));
        var islands = new Dictionary<string, IslandLayout>(StringComparer.Ordinal);
        var content = new GameContent
        {
            Directory = dir,
            LevelScenes = ReadLevels(ContentFile.Read(dir, LevelsFileName), dir, islands),
            Islands = islands,
            Upgrades = upgrades,
            RemoteConfig = ReadRemoteConfig(ContentFile.Read(dir, RemoteConfigFileName)),
            Gameplay = GameplayContent.Read(ContentFile.Read(dir, GameplayContent.FileName), upgrades),
        };
        content.CheckLevels();
        return content;
    }

    /// <summary>
    /// Every level of the list finds what its scene reads when it is built: its goods in gameplay.json, with
    /// the caged good each line starts from and every good its island's stations take, make or buy, the
    /// delivery pay of each of its counters' lines, and a table of the right type and kind for every upgrade
    /// type on every production line. Without this a gap would show only once the level loads, or never (a
    /// pen whose cage has no entry silently gives nothing).
    /// </summary>
    private void CheckLevels()
    {
        string goodsFile = "content/" + GameplayContent.FileName, tablesFile = "content/" + UpgradeTables.FileName;
        Line[] lines = [Line.Bottom, Line.Top, Line.Center];
        foreach (string level in LevelScenes)
        {
            if (!Gameplay.Levels.TryGetValue(level, out GameplayContent.LevelGoods? goods))
                throw new ContentException(goodsFile + ": levels." + level + ": missing (the level is listed in content/" + LevelsFileName + ")");
            IslandLayout island = Islands[level];
            foreach (Line line in lines)
            {
                bool caged = false;
                foreach (GameplayContent.Good good in goods.Goods) caged |= good.Line == line && good.Type == ResourceType.Cage;
                if (!caged) throw new ContentException(goodsFile + ": levels." + level + ".goods: no " + line + " Cage, the good the line starts from");

                foreach (UpgradeType type in Enum.GetValues<UpgradeType>())
                {
                    string id = island.Table(line, type);
                    if (!Upgrades.Contains(id))
                        throw new ContentException(tablesFile + ": tables: no table \"" + id + "\", which the level " + level + " reads");
                    IUpgradeSettings table = Upgrades[id];
                    if (table.Type != type)
                        throw new ContentException(tablesFile + ": tables: the table \"" + id + "\" has the type " + table.Type + ", not " + type);
                    bool floats = UpgradeTables.HoldsFloats(type);
                    if (table is FloatUpgradeSettingsSO != floats)
                        throw new ContentException(tablesFile + ": tables: the table \"" + id + "\" must hold " + (floats ? "floats" : "integers"));
                }
            }
            string next = island.Table(Line.player, "nextZone");
            if (!Upgrades.Contains(next)) throw new ContentException(tablesFile + ": tables: no table \"" + next + "\", which the level " + level + " reads");
            CheckGoods(island, goods);
            foreach (IslandLayout.Counter counter in island.DeliveryCounters)
                if (!goods.DeliveryPay.ContainsKey(counter.Line))
                    throw new ContentException(goodsFile + ": levels." + level + ".deliveryPay: no pay for the " + counter.Line + " line, whose delivery counter stands in "
                        + island.File);
        }
    }

    /// <summary>A fresh level list asset over these levels.</summary>
    public LevelListSO CreateLevelList(DebugSO? debug = null)
    {
        var levels = new Level[LevelScenes.Count];
        for (int i = 0; i < levels.Length; i++) levels[i] = new Level { name = LevelScenes[i] };
        return new LevelListSO { _debug = debug, _levels = levels };
    }

    // Every good a station of the island takes in, makes, buys or hands to a worker is one of its line's goods.
    private static void CheckGoods(IslandLayout island, GameplayContent.LevelGoods goods)
    {
        var known = new HashSet<(Line, ResourceType)>();
        foreach (GameplayContent.Good good in goods.Goods) known.Add((good.Line, good.Type));
        foreach (IslandLayout.Station s in island.Stations())
        {
            void Need(ResourceType type, string field)
            {
                if (!known.Contains((s.Line, type)))
                    throw new ContentException(island.File + ": " + s.Field + "." + field + ": the level has no " + s.Line + " " + type + " in content/" + GameplayContent.FileName);
            }
            if (s.Kind is StationKind.Warehouse or StationKind.Factory or StationKind.FoodConverter) Need(s.Input, s.Kind == StationKind.Warehouse ? "good" : "input");
            for (int i = 0; i < s.Outputs.Count; i++) Need(s.Outputs[i], "outputs[" + i + "]");
            for (int i = 0; i < s.Buys.Count; i++) Need(s.Buys[i], "buys[" + i + "]");
        }
    }

    // {"name": scene name, "island": its file under the content folder}; each island file is read and checked here.
    internal static IReadOnlyList<string> ReadLevels(ContentNode root, string directory, Dictionary<string, IslandLayout> islands)
    {
        var names = new List<string>();
        foreach (ContentNode level in root["levels"].Items())
        {
            string name = level.String("name");
            if (!islands.ContainsKey(name)) islands[name] = IslandFile.Read(ContentFile.Read(directory, level.String("island")), name);
            names.Add(name);
        }
        if (names.Count == 0) throw root["levels"].Fail("needs at least one level");
        return names;
    }

    /// <summary>An object of texts (true and false are taken as "true" and "false").</summary>
    public static IReadOnlyDictionary<string, string> ReadRemoteConfig(ContentNode root)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, ContentNode value) in root.Members())
        {
            values[key] = value.Kind switch
            {
                System.Text.Json.JsonValueKind.String => value.String(),
                System.Text.Json.JsonValueKind.True => "true",
                System.Text.Json.JsonValueKind.False => "false",
                _ => throw value.Fail("expected a text"),
            };
        }
        return values;
    }
}
