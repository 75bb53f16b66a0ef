using Stackyard.Engine.Effects;

namespace Stackyard.Game.Template.Scriptable.Pool;

/// <summary>
/// Pool of a particle effect. Its template plays when switched on and deactivates itself when finished
/// (<see cref="ParticleEffect.PlayOnEnable"/> and <see cref="ParticleEffect.DeactivateWhenFinished"/>), so
/// taking an instance plays it and it comes back by itself.
/// </summary>
public sealed class ParticleSystemPoolSO : PoolSO<ParticleEffect>
{
    private readonly List<ParticleEffect> _effects = new();

    // An effect made while the level is built wakes only when first played: its buffers are made now.
    protected override void Ready(ParticleEffect made)
    {
        _effects.Clear();
        made.SceneObject.GetComponentsInChildren(_effects, includeInactive: true);
        foreach (ParticleEffect effect in _effects) effect.ReserveParticles();
        _effects.Clear();
    }
}
