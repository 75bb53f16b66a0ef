using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Template.Helpers;

/// <summary>Sits on the root of a production line's part of the scene; everything below belongs to its line.</summary>
public sealed class LineType : Component
{
    internal Line _type;

    public Line Type => _type;

    /// <summary>The line of the nearest <see cref="LineType"/> at or above <paramref name="c"/>; Bottom when there is none.</summary>
    public static Line Of(Component c) => c.GetComponentInParent<LineType>()?.Type ?? Line.Bottom;
}
