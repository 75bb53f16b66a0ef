namespace Stackyard.Engine;

/// <summary>
/// A facility the runtime advances every frame (tweens, physics, navigation, cameras, particles...).
/// Systems are created on first use through <see cref="Runtime.GetSystem{T}"/> and called, in
/// <see cref="Order"/> (lower first; systems of the same order in the order they were created), at these
/// points of a frame:
/// <see cref="FrameStart"/> before the fixed steps; <see cref="FixedStep"/> after the components' fixed
/// steps (the physics step and its trigger reports); <see cref="Update"/> after the components' every-frame
/// steps; <see cref="LateUpdate"/> after the components' after-updates steps.
/// </summary>
public abstract class RuntimeSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    public virtual int Order => 0;

    protected internal virtual void Attached() { }
    protected internal virtual void FrameStart() { }
    protected internal virtual void FixedStep() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
}
