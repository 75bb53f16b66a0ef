using Stackyard.Engine;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Levels;

/// <summary>The first level scene (<see cref="Level1Builder"/> lays it out).</summary>
public static class Level1
{
    public static void Build(Scene scene, Runtime runtime) => Level1Builder.Build(scene, runtime);
}
