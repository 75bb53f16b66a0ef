namespace Stackyard.Engine.Effects;

/// <summary>
/// Advances every switched-on <see cref="ParticleEffect"/> once per frame in scaled time, after the
/// components' every-frame steps, then deactivates the objects of effects that have finished and are
/// set to. Allocates nothing per frame.
/// </summary>
public sealed class ParticleSystemRunner : RuntimeSystem
{
    // Room for every effect of a fully built level from the start, so that switching effects on as buildings
    // are bought does not grow the list in the middle of play.
    private readonly List<ParticleEffect> _effects = new(256);
    private readonly List<ParticleEffect> _finished = new(64);

    /// <summary>The effects being simulated (switched on, on active objects), for the renderer.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Add(ParticleEffect e)
    {
        if (!_effects.Contains(e)) _effects.Add(e);
    }

    internal void Remove(ParticleEffect e) => _effects.Remove(e);

    protected internal override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < _effects.Count; i++) _effects[i].Simulate(dt);
        for (int i = 0; i < _effects.Count; i++)
            if (_effects[i].IsFinished) _finished.Add(_effects[i]);
        // Deactivating switches effects off, which takes them out of the list: do it after the walk.
        for (int i = 0; i < _finished.Count; i++) _finished[i].SceneObject.SetActive(false);
        _finished.Clear();
    }
}
