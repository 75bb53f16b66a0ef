namespace Stackyard.Engine.Tweening;

/// <summary>
/// A key of a <see cref="Curve"/>: the value at a time and the slopes (value per second) arriving at it and
/// leaving it. An infinite slope makes the segment it bounds a step.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
