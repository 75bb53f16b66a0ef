using System.Reflection;
using System.Text;
using System.Text.Json;
using Stackyard.Game.Content;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Window;

/// <summary>
/// The save a benchmark plays from: the fullest level (the island with the most stations, the first of equals) with everything bought (every building and upgrade at
/// its table's top level, a worker on every worker route), the stores full and every shop's pile of money
/// waiting, the tutorial done and every hint seen. Written in the older plain save form into a scratch data folder, so the
/// player's own save is never touched.
/// </summary>
internal static class BenchSave
{
    private const int StoreCount = 30;
    private const int NotesPerShop = 40;

    public static void Write(string dataDir, GameContent content)
    {
        Line[] lines = { Line.Bottom, Line.Top, Line.Center };
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // The save reader wants every member: a save missing one is set aside, and the benchmark would
            // time a bare new level instead.
            (int level, IslandLayout island) = Fullest(content);
            w.WriteNumber("level", level);
            w.WriteNumber("levelTry", 0);
            w.WriteNumber("tutorialStep", (int)TutorialStep.finish);
            // Every one-time hint has been seen: no shot takes the view away while the frames are timed.
            w.WritePropertyName("tutorialData");
            w.WriteStartObject();
            foreach (FieldInfo hint in typeof(TutorialData).GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (hint.FieldType == typeof(bool)) w.WriteBoolean(hint.Name, true);
            w.WriteEndObject();
            w.WriteNumber("playTimer", 0);
            w.WriteNumber("playMinutes", 0);
            w.WritePropertyName("ab");
            w.WriteStartObject();
            w.WriteBoolean("newFeatures", false);
            w.WriteEndObject();
            w.WritePropertyName("gameData");
            w.WriteStartObject();
            w.WriteNumber("money", 5000);
            w.WriteNumber("levelTime", 0);
            foreach (string unused in (string[])["_dropZoneTime", "_dropZoneMoney", "_bonusTime"])
            {
                w.WritePropertyName(unused);
                w.WriteStartObject();
                w.WriteEndObject();
            }

            w.WritePropertyName("_upgrades");
            w.WriteStartObject();
            foreach (Line line in lines)
            {
                w.WritePropertyName(line.ToString());
                w.WriteStartObject();
                foreach (UpgradeType type in Enum.GetValues<UpgradeType>()) w.WriteNumber(type.ToString(), TopLevel(content, island, line, type));
                w.WriteEndObject();
            }
            w.WriteEndObject();

            w.WritePropertyName("_warehouse");
            w.WriteStartObject();
            foreach (Line line in lines)
            {
                w.WritePropertyName(line.ToString());
                w.WriteStartObject();
                foreach (ResourceType resource in Enum.GetValues<ResourceType>())
                {
                    w.WritePropertyName(resource.ToString());
                    w.WriteStartObject();
                    foreach (UpgradeType type in Enum.GetValues<UpgradeType>()) w.WriteNumber(type.ToString(), Math.Min(StoreCount, GameData.WarehouseLimit));
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();

            w.WritePropertyName("shopMoney");
            w.WriteStartObject();
            int pile = (int)MathF.Round(content.Gameplay.NoteValue * NotesPerShop);
            foreach (Line line in lines)
            {
                w.WritePropertyName(line.ToString());
                w.WriteStartObject();
                w.WriteNumber(nameof(UpgradeType.Money1), pile);
                w.WriteNumber(nameof(UpgradeType.Money2), pile);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, SaveFile.JsonFileName), Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>The level whose island has the most stations (the first of equals), and its island.</summary>
    internal static (int level, IslandLayout island) Fullest(GameContent content)
    {
        int best = 0, most = -1;
        for (int i = 0; i < content.LevelScenes.Count; i++)
        {
            int stations = content.Islands.TryGetValue(content.LevelScenes[i], out IslandLayout? island) ? island.Stations().Count() : 0;
            if (stations <= most) continue;
            most = stations;
            best = i;
        }
        return (best, content.Islands[content.LevelScenes[best]]);
    }

    /// <summary>The top level of the line's table for this upgrade on the island; one worker per worker route.</summary>
    private static int TopLevel(GameContent content, IslandLayout island, Line line, UpgradeType type)
    {
        if (type.ToString().StartsWith("WorkerTo", StringComparison.Ordinal)) return 1;
        string id = island.Table(line, type);
        if (!content.Upgrades.Contains(id)) return 1;
        return Math.Max(1, content.Upgrades[id].GetLevelAmount());
    }
}
