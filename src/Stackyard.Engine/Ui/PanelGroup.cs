using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Ui;

/// <summary>
/// Settings shared by a whole panel: its opacity multiplies down into every widget below it, and a group that
/// is not <see cref="Interactable"/> or does not <see cref="BlocksTouches"/> switches that off for everything
/// below. A group with <see cref="IgnoreParentGroups"/> set is not affected by the groups above it. A group
/// that is switched off has no effect. See <see cref="UiGroups"/> for the combined values.
/// </summary>
public sealed class PanelGroup : Component, IFadeable
{
    private float _alpha = 1f;

    /// <summary>Opacity of the panel, kept within 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>When off, buttons below do not act.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, presses pass through the panel to whatever lies beneath (and to the game).</summary>
    public bool BlocksTouches { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
