namespace Stackyard.Engine.Routines;

/// <summary>
/// A scheduler's pools of engine-made routine bodies, one per body type, found by the type's number. Each
/// pool makes room for a few hundred bodies when its type is first used (every good of a big sale flies).
/// </summary>
internal sealed class BodyPools
{
    private const int Room = 256;
    private static int s_next;

    private object?[] _pools = new object?[8];

    public Stack<T> Of<T>() where T : class, new()
    {
        int id = Kind<T>.Id;
        if (id >= _pools.Length) Array.Resize(ref _pools, Math.Max(id + 1, _pools.Length * 2));
        if (_pools[id] is Stack<T> pool) return pool;
        pool = new Stack<T>(Room);
        for (int i = 0; i < Room; i++) pool.Push(new T());
        _pools[id] = pool;
        return pool;
    }

    /// <summary>Makes the pool of <typeparamref name="T"/> now, with at least <paramref name="count"/> idle bodies.</summary>
    public void Reserve<T>(int count) where T : class, new()
    {
        Stack<T> pool = Of<T>();
        while (pool.Count < count) pool.Push(new T());
    }

    private static class Kind<T>
    {
        public static readonly int Id = Interlocked.Increment(ref s_next) - 1;
    }
}
