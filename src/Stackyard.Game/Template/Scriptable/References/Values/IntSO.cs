namespace Stackyard.Game.Template.Scriptable.References.Values;

/// <summary>
/// An observable integer shared by reference. Writing <see cref="value"/> always calls the change
/// callbacks, in subscription order, with the old value (also when the value did not change); callbacks
/// read the new value from <see cref="value"/>.
/// </summary>
public class IntSO
{
    protected int _value;

    /// <summary>Change callbacks; each receives the old value.</summary>
    public event Action<int>? onValueChanged;

    public int value
    {
        get => _value;
        set
        {
            int old = _value;
            _value = value;
            onValueChanged?.Invoke(old);
        }
    }

    /// <summary>Drops every change callback.</summary>
    public void ClearEvent() => onValueChanged = null;

    /// <summary>Number of change callbacks currently subscribed.</summary>
    public int SubscriberCount => onValueChanged?.GetInvocationList().Length ?? 0;
}
