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
        get => Stored;
        set
        {
            int old = Stored;
            Stored = value;
            onValueChanged?.Invoke(old);
        }
    }

    /// <summary>Where the number is kept: here, or in the state a view stands for.</summary>
    protected virtual int Stored
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Number of change callbacks currently subscribed.</summary>
    public int SubscriberCount => onValueChanged?.GetInvocationList().Length ?? 0;
}
