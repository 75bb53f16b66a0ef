namespace Stackyard.Game.Save;

/// <summary>
/// Empty maps made ahead, each with room for every key of <typeparamref name="TKey"/>, handed out one by
/// one; when none is left a new one is made.
/// </summary>
internal sealed class MapStock<TKey, TValue> where TKey : struct, Enum
{
    /// <summary>Number of keys of the kind.</summary>
    public static readonly int KeyCount = Enum.GetValues<TKey>().Length;

    private readonly Stack<Dictionary<TKey, TValue>> _ready;

    public MapStock(int count)
    {
        _ready = new Stack<Dictionary<TKey, TValue>>(count);
        for (int i = 0; i < count; i++) _ready.Push(new Dictionary<TKey, TValue>(KeyCount));
    }

    public Dictionary<TKey, TValue> Take() => _ready.TryPop(out Dictionary<TKey, TValue>? map) ? map : new Dictionary<TKey, TValue>(KeyCount);
}
