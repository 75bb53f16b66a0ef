namespace Stackyard.Engine.Animation;

/// <summary>A component that takes the named calls of the clips played on its object.</summary>
public interface IClipEventReceiver
{
    void OnClipEvent(string function);
}
