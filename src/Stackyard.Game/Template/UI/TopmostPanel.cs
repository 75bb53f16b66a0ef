using Stackyard.Engine;
using Stackyard.Game.Content;
using Stackyard.Game.Levels;

namespace Stackyard.Game.Template.UI;

/// <summary>
/// The panels that lie over play on the HUD, for the back key: it closes the one on top (the upgrade panel,
/// then the feedback banner) before anything else, such as the window's pause menu, hears it.
/// </summary>
public static class TopmostPanel
{
    /// <summary>Whether a panel lies over play now.</summary>
    public static bool AnyOpen(Runtime runtime) => Find(runtime, close: false);

    /// <summary>Closes the panel on top; false when none is open.</summary>
    public static bool Close(Runtime runtime) => Find(runtime, close: true);

    private static bool Find(Runtime runtime, bool close)
    {
        GameplayAssets? assets = runtime.TryGlobal(out GameplayAssets own) ? own : runtime.TryGlobal(out GameAssets game) ? game.Gameplay : null;
        if (assets?.Level is not { IsSet: true, Instance: { } level }) return false;
        if (level.UpgradePanel is { Opened: true } panel)
        {
            if (close) panel.Close();
            return true;
        }
        if (level.SceneObject.GetComponentInChildren<VelkRateBanner>(true) is { Shown: true, Closing: false } banner)
        {
            if (close) banner.Close();
            return true;
        }
        return false;
    }
}
