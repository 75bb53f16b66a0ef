using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Visuals;

/// <summary>
/// Lets a world-space canvas grow and shrink with its object's scale (a label on a zone that pops in and
/// out): its world units per canvas unit follow the object's world scale.
/// </summary>
public sealed class CanvasScaleFollower : Component
{
    internal UiCanvas? _canvas;

    /// <summary>World units per canvas unit at scale 1.</summary>
    internal float _worldScale = 0.01f;

    protected override void LateUpdate()
    {
        if (_canvas is not null) _canvas.WorldScale = _worldScale * Transform.LossyScale.X;
    }
}
