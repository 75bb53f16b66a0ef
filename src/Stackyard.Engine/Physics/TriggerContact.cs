namespace Stackyard.Engine.Physics;

/// <summary>A touching pair with at least one trigger, keyed by the two registration numbers (lower first).</summary>
internal struct TriggerContact : IComparable<TriggerContact>
{
    public long Key;
    public Collider A;
    public Collider B;
    public bool IsNew;

    public TriggerContact(Collider a, Collider b)
    {
        if (a.Serial > b.Serial) (a, b) = (b, a);
        A = a;
        B = b;
        Key = ((long)a.Serial << 32) | (uint)b.Serial;
        IsNew = false;
    }

    public readonly int SerialA => (int)(Key >> 32);

    public readonly int SerialB => (int)(Key & 0xFFFFFFFF);

    /// <summary>Both colliders are still in the world under the registrations that made this pair.</summary>
    public readonly bool IsIntact =>
        A.WorldSlot >= 0 && A.Serial == SerialA && B.WorldSlot >= 0 && B.Serial == SerialB;

    public readonly int CompareTo(TriggerContact other) => Key.CompareTo(other.Key);
}
