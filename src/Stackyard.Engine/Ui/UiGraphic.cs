using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Ui;

/// <summary>A widget that is drawn: an image or a label. Its alpha is its colour's alpha.</summary>
public abstract class UiGraphic : Component, IFadeable, IColored
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Mathf.Clamp01(value) };
    }

    /// <summary>When set, a press on this widget is caught by the interface instead of reaching the game.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Opacity to draw with: own alpha times the opacity of every panel group above.</summary>
    public float DrawAlpha => Color.A * UiGroups.EffectiveAlpha(this);

    /// <summary>The outline drawn around this widget, if one is on its object and switched on.</summary>
    public Outline? Outline
    {
        get
        {
            Outline? o = SceneObject.GetComponent<Outline>();
            return o is not null && o.IsActiveAndEnabled ? o : null;
        }
    }
}
