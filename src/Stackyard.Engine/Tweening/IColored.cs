using Stackyard.Engine.Maths;

namespace Stackyard.Engine.Tweening;

/// <summary>Something with a colour that colour tweens can drive.</summary>
public interface IColored
{
    Color Color { get; set; }
}
