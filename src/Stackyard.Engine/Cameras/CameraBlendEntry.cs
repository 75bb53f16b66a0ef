namespace Stackyard.Engine.Cameras;

/// <summary>One line of a blend-settings table: the blend used from the camera named <see cref="From"/> to the one named <see cref="To"/>.</summary>
public readonly record struct CameraBlendEntry(string From, string To, CameraBlend Blend);
