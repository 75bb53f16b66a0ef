using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Content;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Levels;

/// <summary>The boot scene and the level scenes the level list may name.</summary>
public static class GameScenes
{
    public const string Main = "Main";

    private static readonly Dictionary<string, LevelPlan> s_levels = MakeLevels();

    private static Dictionary<string, LevelPlan> MakeLevels()
    {
        var levels = new Dictionary<string, LevelPlan>(StringComparer.Ordinal);
        foreach (LevelPlan plan in LevelPlan.All) levels.Add(plan.Name, plan);
        return levels;
    }

    public static IEnumerable<string> LevelSceneNames => s_levels.Keys;

    /// <summary>The id of the table a level reads for <paramref name="type"/> on <paramref name="line"/>.</summary>
    public static string TableId(string level, Line line, UpgradeType type) => s_levels[level].Table(line, type);

    public static bool IsLevelScene(string name) => s_levels.ContainsKey(name);

    /// <summary>Registers "Main" and every level scene of the content's level list.</summary>
    public static void Register(Runtime runtime, GameContent content)
    {
        runtime.Scenes.Registry.Register(Main, MainScene.Build);
        foreach (string name in content.LevelScenes)
        {
            LevelPlan plan = s_levels[name];
            runtime.Scenes.Registry.Register(name, OneChunk((scene, rt) => IslandBuilder.Build(scene, rt, plan)));
        }
    }

    private static SceneBuilder OneChunk(Action<Scene, Runtime> build) => (scene, runtime) => Run(build, scene, runtime);

    private static IEnumerable<float> Run(Action<Scene, Runtime> build, Scene scene, Runtime runtime)
    {
        build(scene, runtime);
        yield return 1f;
    }
}
