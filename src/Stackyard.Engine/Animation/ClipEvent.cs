namespace Stackyard.Engine.Animation;

/// <summary>A call a clip makes by name when its playback passes <see cref="Time"/> (seconds of the clip).</summary>
public readonly record struct ClipEvent(float Time, string Function);
