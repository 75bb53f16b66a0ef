namespace Stackyard.Engine.Tweening;

/// <summary>Numbers the kinds of tween, so that a system keeps its pools in an array.</summary>
internal static class TweenKind
{
    private static int s_next;
    private static readonly Dictionary<Type, int> s_ids = new();

    public static int Register(Type type)
    {
        lock (s_ids)
        {
            if (s_ids.TryGetValue(type, out int id)) return id;
            id = s_next++;
            s_ids[type] = id;
            return id;
        }
    }
}

/// <summary>The number of the tween kind <typeparamref name="T"/>.</summary>
internal static class TweenKind<T> where T : Tween
{
    public static readonly int Id = TweenKind.Register(typeof(T));
}
