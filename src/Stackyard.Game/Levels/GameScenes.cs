using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Content;

namespace Stackyard.Game.Levels;

/// <summary>The boot scene and the level scenes the level list may name.</summary>
public static class GameScenes
{
    public const string Main = "Main";

    private static readonly Dictionary<string, SceneBuilder> s_levels = new(StringComparer.Ordinal)
    {
        ["Level1"] = OneChunk(Level1.Build),
    };

    public static IEnumerable<string> LevelSceneNames => s_levels.Keys;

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
