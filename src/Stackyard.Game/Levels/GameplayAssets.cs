using Stackyard.Engine;
using Stackyard.Game.Audio;
using Stackyard.Game.Backpack;
using Stackyard.Game.Player;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Levels;

/// <summary>
/// The configuration assets of the carrying and selling loop for one runtime: the registry handle, the
/// player's and workers' settings, the money note pool and the late-bound references of the level scene.
/// They live as long as the runtime; the level builders hand them to the components they make.
/// </summary>
public sealed class GameplayAssets
{
    public GameplayAssets(MoneySO money, LevelListSO levelList)
    {
        Money = money;
        Currency = new CurrencySettingsSO { _levelList = levelList };
        MoneyPool = new MoneyObjectPoolSO();
    }

    /// <summary>The player's money (shared with the boot loader).</summary>
    public MoneySO Money { get; }

    /// <summary>The handle of the current level's resource registry.</summary>
    public CurrencySettingsSO Currency { get; }

    public PlayerSettingsSO PlayerSettings { get; set; } = new();

    /// <summary>Stack geometry and pacing of the player's backpack.</summary>
    public BackPackSettingsSO PlayerBackpack { get; set; } = new();

    /// <summary>Stack geometry and pacing of the workers' backpacks.</summary>
    public BackPackSettingsSO WorkerBackpack { get; set; } = new();

    public MoneyObjectPoolSO MoneyPool { get; }

    /// <summary>Money one note on a shop's pile stands for.</summary>
    public float MoneyDivider { get; set; } = 10f;

    public AudioFilesSO? Audio { get; set; }

    public PlayerSO Player { get; } = new();

    public CameraManagerSO CameraManager { get; } = new();

    public PlayerProgressBarSO CargoBar { get; } = new();

    public CurrencyDataSO Registry => Currency.CurrencyData;

    /// <summary>The assets the loader prepares at every boot, in order.</summary>
    public IEnumerable<object> Loadables
    {
        get
        {
            yield return Currency;
            yield return MoneyPool;
        }
    }

    public static GameplayAssets Of(Runtime runtime) =>
        runtime.TryGlobal(out GameplayAssets assets) ? assets : throw new InvalidOperationException("the runtime has no gameplay assets");
}
