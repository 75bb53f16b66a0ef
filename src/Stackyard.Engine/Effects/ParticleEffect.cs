using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Effects;

/// <summary>
/// A particle effect simulated on the CPU, in world space: particles keep moving on their own once born,
/// whatever the emitter does afterwards. An effect plays in cycles of <see cref="Duration"/> seconds, each
/// cycle emitting at <see cref="RateOverTime"/> per second plus its <see cref="Bursts"/>; a looping effect
/// repeats cycles until stopped, a non-looping one stops emitting after one.
///
/// <see cref="Play"/> starts emission (an effect already emitting keeps going, its live particles
/// untouched); <see cref="Stop"/> ends emission while live particles live out their lifetime;
/// <see cref="Clear"/> removes the live particles. All three act on the effects of the child objects too
/// unless told otherwise. With <see cref="PlayOnEnable"/> (the default) an effect starts when switched on,
/// which is how a pooled effect plays each time it is taken. Switching it off stops and clears it.
///
/// With <see cref="DeactivateWhenFinished"/>, once emission has ended (by <see cref="Stop"/> or the end of
/// a non-looping cycle) and neither this effect nor any effect below it has a live particle or is still
/// emitting, the effect deactivates its object (which returns it to its pool).
///
/// At most <see cref="MaxParticles"/> live at once (births beyond that are dropped); the buffer is made
/// when the effect first plays, so a running effect allocates nothing. Random choices come from the
/// runtime's random source. The <see cref="ParticleSystemRunner"/> advances effects after the frame's
/// every-frame steps.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Downward acceleration for a gravity modifier of 1, in units per second squared.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool _finishPending;

    // ---------- settings ----------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    public bool DeactivateWhenFinished { get; set; }

    /// <summary>Particles born per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds a particle lives, picked per particle.</summary>
    public FloatRange StartLifetime { get; set; } = new(1f);

    /// <summary>Speed at birth, picked per particle.</summary>
    public FloatRange StartSpeed { get; set; } = new(2f);

    /// <summary>Size at birth, picked per particle.</summary>
    public FloatRange StartSize { get; set; } = new(0.2f);

    /// <summary>Size at the end of life as a factor of the start size; size changes linearly over life.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life; the colour changes linearly from <see cref="StartColor"/>.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Gravity"/>; 0 means particles fly straight.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Spread of the cone at its rim, in degrees from the forward axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    public int MaxParticles { get; set; } = 200;

    /// <summary>Look of the particles for the renderer (for example "smoke", "money", "sparkle"); null: plain dots.</summary>
    public string? SpriteId { get; set; }

    // ---------- state ----------

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    // ---------- control ----------

    /// <summary>Starts emitting (this effect and, unless told otherwise, those below it). Ignored on an inactive object.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, ChildAction.Play);
    }

    /// <summary>Stops emitting; live particles finish their lives. With <paramref name="clear"/> they vanish at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(Transform, clear ? ChildAction.StopAndClear : ChildAction.Stop);
    }

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, ChildAction.Clear);
    }

    /// <summary>Makes the particle buffer now (it is otherwise made when the effect wakes): for an effect that waits switched off.</summary>
    public void ReserveParticles() => SizeBuffer();

    // The buffer is made when the effect wakes, so that playing it later (a glow shown, smoke started) makes
    // no garbage; it is made again only when MaxParticles was changed since.
    protected internal override void Awake() => SizeBuffer();

    private void SizeBuffer()
    {
        if (_particles.Length == Math.Max(0, MaxParticles)) return;
        var grown = new Particle[Math.Max(0, MaxParticles)];
        _count = Math.Min(_count, grown.Length);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    private void PlaySelf()
    {
        if (!IsAlive || !Enabled || !SceneObject.ActiveInHierarchy || IsEmitting) return;
        SizeBuffer();
        IsEmitting = true;
        _finishPending = false;
        _cycleTime = 0f;
        _emitCarry = 0f;
    }

    private void StopSelf(bool clear)
    {
        if (IsEmitting)
        {
            IsEmitting = false;
            _finishPending = true;
        }
        if (clear) _count = 0;
    }

    private enum ChildAction { Play, Stop, StopAndClear, Clear }

    private static void ForChildren(Transform t, ChildAction action)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            var comps = child.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not ParticleEffect e || !e.IsAlive) continue;
                switch (action)
                {
                    case ChildAction.Play: e.PlaySelf(); break;
                    case ChildAction.Stop: e.StopSelf(false); break;
                    case ChildAction.StopAndClear: e.StopSelf(true); break;
                    case ChildAction.Clear: e._count = 0; break;
                }
            }
            ForChildren(child.Transform, action);
        }
    }

    protected internal override void OnEnable()
    {
        Runtime.GetSystem<ParticleSystemRunner>().Add(this);
        if (PlayOnEnable) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        IsEmitting = false;
        _finishPending = false;
        _count = 0;
        Runtime.GetSystem<ParticleSystemRunner>().Remove(this);
    }

    // ---------- simulation ----------

    // Births first, so that a particle born during a frame has lived that frame too: a burst at the start of
    // play with a lifetime of 0.5 s is gone exactly 0.5 s later.
    internal void Simulate(float dt)
    {
        if (IsEmitting) Emit(dt);
        AgeParticles(dt);
    }

    /// <summary>True once it should deactivate: emission over and nothing left here or below.</summary>
    internal bool IsFinished => DeactivateWhenFinished && _finishPending && !IsEmitting && _count == 0 && !AnyChildPlaying(Transform);

    private static bool AnyChildPlaying(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var comps = child.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is ParticleEffect { IsAlive: true, IsPlaying: true }) return true;
            if (AnyChildPlaying(child.Transform)) return true;
        }
        return false;
    }

    private void AgeParticles(float dt)
    {
        if (Runtime.DrawsNothing)
        {
            // Only how long each lives matters to the game (an effect ends when its last particle does).
            int live = 0;
            while (live < _count)
            {
                ref Particle p = ref _particles[live];
                p.Age += dt;
                if (p.Age >= p.Lifetime) p = _particles[--_count];
                else live++;
            }
            return;
        }
        Vector3 gravity = new(0f, -Gravity * GravityModifier * dt, 0f);
        Color startColor = StartColor, endColor = EndColor;
        float endSize = EndSizeFactor;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (endSize - 1f) * life);
            p.Color = Color.LerpUnclamped(startColor, endColor, life);
            i++;
        }
    }

    private void Emit(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float from = _cycleTime;
        float to = from + dt;
        // A long frame may cross several cycles of a short looping effect; a few are enough.
        for (int guard = 0; guard < 8; guard++)
        {
            if (to < duration)
            {
                EmitSpan(from, to);
                _cycleTime = to;
                return;
            }
            EmitSpan(from, duration);
            if (!Looping)
            {
                _cycleTime = duration;
                IsEmitting = false;
                _finishPending = true;
                return;
            }
            from = 0f;
            to -= duration;
        }
        _cycleTime = 0f;
    }

    // Births of the part [from, to) of a cycle.
    private void EmitSpan(float from, float to)
    {
        for (int b = 0; b < Bursts.Count; b++)
        {
            ParticleBurst burst = Bursts[b];
            if (burst.Time >= from && burst.Time < to) Spawn(burst.Count);
        }
        _emitCarry += MathF.Max(0f, RateOverTime) * (to - from);
        int n = (int)_emitCarry;
        _emitCarry -= n;
        Spawn(n);
    }

    private void Spawn(int n)
    {
        if (n <= 0) return;
        RandomSource random = Runtime.Random;
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            Vector3 localPos, localDir;
            if (Shape == ParticleShape.Sphere)
            {
                localDir = RandomDirection(random);
                localPos = localDir * (ShapeRadius * random.Value);
            }
            else
            {
                Vector2 disc = random.InsideUnitCircle();
                localPos = new Vector3(disc * ShapeRadius, 0f);
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Mathf.Deg2Rad);
                localDir = Vector3.Normalize(new Vector3(disc * spread, 1f));
            }
            float lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random));
            float size = StartSize.Pick(random);
            _particles[_count++] = new Particle
            {
                Position = origin + Vector3.Transform(localPos, rotation),
                Velocity = Vector3.Transform(localDir, rotation) * StartSpeed.Pick(random),
                Age = 0f,
                Lifetime = lifetime,
                StartSize = size,
                Size = size,
                Color = StartColor,
            };
        }
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
