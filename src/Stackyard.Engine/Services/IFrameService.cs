namespace Stackyard.Engine.Services;

/// <summary>A service that needs a tick at the start of every frame (to deliver notifications on the main thread).</summary>
public interface IFrameService
{
    void Tick(int frame);
}
