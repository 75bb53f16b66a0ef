namespace Stackyard.Engine.Services;

/// <summary>The publisher's SDK: the game only waits for it to report itself initialised.</summary>
public interface IPublisherSdk
{
    bool IsInitialized { get; }

    event Action? Initialized;
}
