using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Tweening;

/// <summary>Anything with a colour a colour tween can drive.</summary>
public interface IColored
{
    Color Color { get; set; }
}
