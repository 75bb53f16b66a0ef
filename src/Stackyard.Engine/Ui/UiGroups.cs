using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Ui;

/// <summary>
/// The combined effect of the <see cref="PanelGroup"/>s on a widget: every switched-on group on the widget's
/// own object and above it counts, up to and including the first that ignores its parent groups.
/// </summary>
public static class UiGroups
{
    /// <summary>Product of the opacities of the groups over the widget (1 when there are none).</summary>
    public static float EffectiveAlpha(Component widget)
    {
        float alpha = 1f;
        for (Transform? t = widget.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not PanelGroup g || !g.IsAlive || !g.Enabled) continue;
                alpha *= g.Alpha;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return alpha;
    }

    /// <summary>False when any group over the widget is not interactable.</summary>
    public static bool IsInteractable(Component widget)
    {
        for (Transform? t = widget.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not PanelGroup g || !g.IsAlive || !g.Enabled) continue;
                if (!g.Interactable) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>False when any group over the widget lets presses pass through.</summary>
    public static bool BlocksTouches(Component widget)
    {
        for (Transform? t = widget.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not PanelGroup g || !g.IsAlive || !g.Enabled) continue;
                if (!g.BlocksTouches) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }
}
