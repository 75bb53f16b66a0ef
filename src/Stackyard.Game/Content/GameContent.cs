using Stackyard.Game.Levels;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.Upgrades;

namespace Stackyard.Game.Content;

/// <summary>
/// Everything the game reads from the content folder, read and checked once at start: the level list
/// (levels.json), the upgrade tables (upgrades.json), the default remote configuration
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

    public UpgradeTables Upgrades { get; init; } = new();

    /// <summary>Default remote configuration values by key (texts).</summary>
    public IReadOnlyDictionary<string, string> RemoteConfig { get; init; } = new Dictionary<string, string>();

    /// <summary>Stacks, money notes and each level's goods.</summary>
    public GameplayContent Gameplay { get; init; } = new();

    public static GameContent Load(string? directory = null)
    {
        string dir = directory ?? DefaultDirectory;
        UpgradeTables upgrades = UpgradeTables.Read(ContentFile.Read(dir, UpgradeTables.FileName));
        var content = new GameContent
        {
            Directory = dir,
            LevelScenes = ReadLevels(ContentFile.Read(dir, LevelsFileName)),
            Upgrades = upgrades,
            RemoteConfig = ReadRemoteConfig(ContentFile.Read(dir, RemoteConfigFileName)),
            Gameplay = GameplayContent.Read(ContentFile.Read(dir, GameplayContent.FileName), upgrades),
        };
        content.CheckLevels();
        return content;
    }

    /// <summary>
    /// Every level of the list finds what its scene reads when it is built: its goods in gameplay.json, with
    /// the caged good each line starts from, and a table of the right type and kind for every upgrade type
    /// on every production line. Without this a gap would show only once the level loads, or never (a pen
    /// whose cage has no entry silently gives nothing).
    /// </summary>
    private void CheckLevels()
    {
        string goodsFile = "content/" + GameplayContent.FileName, tablesFile = "content/" + UpgradeTables.FileName;
        Line[] lines = [Line.Bottom, Line.Top, Line.Center];
        foreach (string level in LevelScenes)
        {
            if (!Gameplay.Levels.TryGetValue(level, out GameplayContent.LevelGoods? goods))
                throw new ContentException(goodsFile + ": levels." + level + ": missing (the level is listed in content/" + LevelsFileName + ")");
            foreach (Line line in lines)
            {
                bool caged = false;
                foreach (GameplayContent.Good good in goods.Goods) caged |= good.Line == line && good.Type == ResourceType.Cage;
                if (!caged) throw new ContentException(goodsFile + ": levels." + level + ".goods: no " + line + " Cage, the good the line starts from");

                foreach (UpgradeType type in Enum.GetValues<UpgradeType>())
                {
                    string id = GameScenes.TableId(level, line, type);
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
        }
    }

    /// <summary>A fresh level list asset over these levels.</summary>
    public LevelListSO CreateLevelList(DebugSO? debug = null)
    {
        var levels = new Level[LevelScenes.Count];
        for (int i = 0; i < levels.Length; i++) levels[i] = new Level { name = LevelScenes[i] };
        return new LevelListSO { _debug = debug, _levels = levels };
    }

    internal static IReadOnlyList<string> ReadLevels(ContentNode root)
    {
        var names = new List<string>();
        foreach (ContentNode level in root["levels"].Items())
        {
            string name = level.String("name");
            if (!GameScenes.IsLevelScene(name))
                throw level["name"].Fail("no level scene is named \"" + name + "\" (known: " + string.Join(", ", GameScenes.LevelSceneNames) + ")");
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
