using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Ui;

/// <summary>
/// A pressable widget occupying its rectangle. <see cref="Click"/> calls the <see cref="OnClick"/> callbacks in
/// subscription order, but only while the button is active, <see cref="Interactable"/>, and interactable
/// through every panel group above it.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;

    public List<Action> OnClick { get; } = new();

    // Room for a few listeners from the start: the first click makes nothing.
    private readonly List<Action> _running = new(4);

    /// <summary>True when a click would act now.</summary>
    public bool CanClick => IsActiveAndEnabled && SceneObject.ActiveInHierarchy && Interactable && UiGroups.IsInteractable(this);

    /// <summary>Presses the button; returns whether it acted.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        // A snapshot, so callbacks that subscribe or unsubscribe while running do not upset this click. It is
        // kept for the next click; a click from inside a callback takes a snapshot of its own.
        if (_running.Count > 0)
        {
            foreach (Action a in OnClick.ToArray()) a();
            return true;
        }
        _running.AddRange(OnClick);
        try
        {
            for (int i = 0; i < _running.Count; i++) _running[i]();
        }
        finally { _running.Clear(); }
        return true;
    }
}
