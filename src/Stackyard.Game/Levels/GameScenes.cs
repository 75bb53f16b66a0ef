using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Content;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Levels;

/// <summary>The boot scene and the level scenes the level list may name.</summary>
public static class GameScenes
{
    public const string Main = "Main";

    private static readonly Dictionary<string, SceneBuilder> s_levels = new(StringComparer.Ordinal)
    {
        ["Level1"] = OneChunk(Level1.Build),
    };

    // What each level's builder reads its upgrade tables under: the prefix, then the line and the type
    // ("level1/Bottom/Money1").
    private static readonly Dictionary<string, string> s_tablePrefixes = new(StringComparer.Ordinal)
    {
        ["Level1"] = "level1/",
    };

    public static IEnumerable<string> LevelSceneNames => s_levels.Keys;

    /// <summary>The id of the table a level reads for <paramref name="type"/> on <paramref name="line"/>.</summary>
    public static string TableId(string level, Line line, UpgradeType type) => s_tablePrefixes[level] + line + "/" + type;

    public static bool IsLevelScene(string name) => s_levels.ContainsKey(name);

    /// <summary>Registers "Main" and every level scene of the content's level list.</summary>
    public static void Register(Runtime runtime, GameContent content)
    {
        runtime.Scenes.Registry.Register(Main, MainScene.Build);
        foreach (string name in content.LevelScenes) runtime.Scenes.Registry.Register(name, s_levels[name]);
    }

    private static SceneBuilder OneChunk(Action<Scene, Runtime> build) => (scene, runtime) => Run(build, scene, runtime);

    private static IEnumerable<float> Run(Action<Scene, Runtime> build, Scene scene, Runtime runtime)
    {
        build(scene, runtime);
        yield return 1f;
    }
}
