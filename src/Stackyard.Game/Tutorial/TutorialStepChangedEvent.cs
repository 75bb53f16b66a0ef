namespace Stackyard.Game.Tutorial;

/// <summary>
/// The one channel through which every tutorial listener of a level hears that the step changed. Callbacks
/// run in the order they were added; a callback is the same callback when its target and method are.
/// </summary>
public sealed class TutorialStepChangedEvent
{
    public Action? Event { get; private set; }

    public void Subscribe(Action action) => Event += action;

    public void Unsubscribe(Action action) => Event -= action;

    /// <summary>Calls every callback, synchronously; nothing happens when none is subscribed.</summary>
    public void Invoke() => Event?.Invoke();
}
