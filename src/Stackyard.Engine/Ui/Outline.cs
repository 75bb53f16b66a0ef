using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Ui;

/// <summary>A highlight drawn around the image or label on the same object while this component is switched on.</summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Width of the outline in canvas units.</summary>
    public float Thickness { get; set; } = 4f;

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    // The renderer keeps each part's outline until one is switched on or off.
    private void Changed()
    {
        if (Runtime.TryGetSystem(out RenderRegistry registry)) registry.OutlineChanged();
    }
}
