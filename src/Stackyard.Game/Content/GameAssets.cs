using Stackyard.Engine;
using Stackyard.Game.Levels;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Content;

/// <summary>
/// The configuration assets of one runtime: they live as long as the runtime and keep their state across
/// scene loads. Scene builders take them from here (<see cref="Of"/>) and hand them to components.
/// <see cref="Loadables"/> are prepared by the loader at every boot, in list order.
/// </summary>
public sealed class GameAssets
{
    public GameAssets(GameContent content, Runtime runtime)
    {
        Content = content;
        Debug = new DebugSO();
        LevelList = content.CreateLevelList(Debug);
        LevelList._runtime = runtime;
        Money = new MoneySO { _runtime = runtime };
        LoadManager = new LoadManagerSO();
        Gameplay = new GameplayAssets(Money, LevelList, runtime, content);
        Loadables.AddRange(Gameplay.Loadables);
    }

    /// <summary>The carrying loop's assets: registry handle, player and stack settings, money notes, references.</summary>
    public GameplayAssets Gameplay { get; }

    public GameContent Content { get; }

    public DebugSO Debug { get; }

    public LevelListSO LevelList { get; }

    /// <summary>The player's money.</summary>
    public MoneySO Money { get; }

    /// <summary>The reference through which level scenes reach the loader.</summary>
    public LoadManagerSO LoadManager { get; }

    /// <summary>Assets that prepare the level at every boot (see <see cref="Template.Helpers.ILoadable"/>).</summary>
    public List<object> Loadables { get; } = new();

    public static GameAssets Of(Runtime runtime) =>
        runtime.TryGlobal(out GameAssets assets) ? assets : throw new InvalidOperationException("the runtime has no game assets (made by GameHost)");
}
