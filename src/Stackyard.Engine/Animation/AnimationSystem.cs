namespace Stackyard.Engine.Animation;

/// <summary>
/// Advances every switched-on <see cref="ClipPlayer"/> once per frame in scaled time, after the
/// components' every-frame steps. Allocates nothing per frame.
/// </summary>
public sealed class AnimationSystem : RuntimeSystem
{
    private readonly List<ClipPlayer> _players = new();

    /// <summary>The players being advanced (switched on, on active objects), for the renderer.</summary>
    public IReadOnlyList<ClipPlayer> Players => _players;

    private int _woken;

    // Every player that has woken may be switched on at once: the list has room for all of them, so that
    // switching one on in play never grows it.
    internal void Reserve() => _players.EnsureCapacity(++_woken);

    internal void Add(ClipPlayer p)
    {
        if (!_players.Contains(p)) _players.Add(p);
    }

    internal void Remove(ClipPlayer p) => _players.Remove(p);

    protected internal override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < _players.Count; i++) _players[i].Advance(dt);
    }
}
