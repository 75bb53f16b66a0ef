using Stackyard.Engine.Effects;

namespace Stackyard.Game.Template.Scriptable.Pool;

/// <summary>
/// Pool of a particle effect. Its template plays when switched on and deactivates itself when finished
/// (<see cref="ParticleEffect.PlayOnEnable"/> and <see cref="ParticleEffect.DeactivateWhenFinished"/>), so
/// taking an instance plays it and it comes back by itself.
/// </summary>
public sealed class ParticleSystemPoolSO : PoolSO<ParticleEffect>
{
}
