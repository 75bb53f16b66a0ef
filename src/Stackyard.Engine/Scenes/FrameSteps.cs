namespace Stackyard.Engine.Scenes;

/// <summary>The per-frame steps a component type overrides.</summary>
[Flags]
internal enum FrameSteps : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
