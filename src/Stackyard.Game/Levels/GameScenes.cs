using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Content;

namespace Stackyard.Game.Levels;

/// <summary>The boot scene and the level scenes of the content's level list, each built from its island file.</summary>
public static class GameScenes
{
    public const string Main = "Main";

    /// <summary>Registers "Main" and every level scene of the content's level list.</summary>
    public static void Register(Runtime runtime, GameContent content)
    {
        runtime.Scenes.Registry.Register(Main, MainScene.Build);
        foreach (string name in content.LevelScenes)
        {
            IslandLayout island = content.Islands[name];
            runtime.Scenes.Registry.Register(name, OneChunk((scene, rt) => IslandBuilder.Build(scene, rt, island)));
        }
    }

    private static SceneBuilder OneChunk(Action<Scene, Runtime> build) => (scene, runtime) => Run(build, scene, runtime);

    private static IEnumerable<float> Run(Action<Scene, Runtime> build, Scene scene, Runtime runtime)
    {
        build(scene, runtime);
        yield return 1f;
    }
}
