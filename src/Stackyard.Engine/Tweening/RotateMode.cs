namespace Stackyard.Engine.Tweening;

/// <summary>How a rotation tween to Euler angles travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn from the current orientation to the target one (never more than half a turn).</summary>
    Fast,

    /// <summary>
    /// Each Euler angle runs from the current value to the given one as written, so (0, 360, 0) spins a full
    /// turn about the vertical axis.
    /// </summary>
    FastBeyond360,
}
