using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Template.UI;

/// <summary>A fill bar (a consumable's progress, the cargo bar).</summary>
public class ProgressBarController : Component
{
    internal UiImage? _fill;

    public float Fill => _fill?.FillAmount ?? 0f;

    public virtual void SetFill(float f)
    {
        if (_fill is not null) _fill.FillAmount = f;
    }

    public virtual void SetFill(float current, float max) => SetFill(current / max);
}
