namespace Stackyard.Engine.Services;

/// <summary>
/// Publisher SDK for tests and the headless run: initialised at once, on a given frame, or by hand.
/// The desktop build uses it with <see cref="InitializeOnFrame"/> = 1 (initialised on the first frame).
/// </summary>
public sealed class ScriptedPublisherSdk : IPublisherSdk, IFrameService
{
    public ScriptedPublisherSdk(bool initialized = false, int? initializeOnFrame = null)
    {
        IsInitialized = initialized;
        InitializeOnFrame = initializeOnFrame;
    }

    public int? InitializeOnFrame { get; set; }

    public bool IsInitialized { get; private set; }

    public event Action? Initialized;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void Tick(int frame)
    {
        if (InitializeOnFrame is { } f && frame >= f) Initialize();
    }
}
