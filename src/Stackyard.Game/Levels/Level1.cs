using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Levels;

/// <summary>The first level: for now an empty ground whose opener builds the bottom line's first shop.</summary>
public static class Level1
{
    public static void Build(Scene scene, Runtime runtime)
    {
        var root = new SceneObject(runtime, "Level1");
        new SceneObject(runtime, "Ground", root.Transform);
        new SceneObject(runtime, "LevelOpener", root.Transform).AddComponent<LevelOpener>(o =>
        {
            o._line = Line.Bottom;
            o._types = [UpgradeType.Money1];
        });
    }
}
