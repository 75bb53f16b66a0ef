/*
 * Drives particle effects through a Runtime in fixed time steps and checks how many particles are
 * alive, where they are and when the effect switches its object off. Tests build an effect with
 * Make, move time with Run or a single Step, then read counts, flags or the particles themselves.
 * Each test makes its own Runtime, so no simulation state carries over. The last test counts bytes
 * allocated on its own thread, which is why the class belongs to the collection that runs without
 * parallel neighbours.
 */
using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Effects;

[Collection(AllocationMeasurements.Name)]
public class ParticleEffectTests
{
    /// <summary>
    /// A power of two, so step times add up exactly in binary: 16 steps make 0.25 s and 32 make 0.5
    /// s with no rounding drift. Tests that assert right on the end of a cycle or lifetime lean on
    /// this.
    /// </summary>
    private const float Frame = 1f / 64f;

    private static ParticleEffect Make(Runtime rt, Action<ParticleEffect> settings, Transform? parent = null)
    {
        SceneObject obj = rt.CreateObject("fx", parent);
        return obj.AddComponent(settings);
    }

    /// <summary>
    /// Turns seconds into a whole number of steps by rounding, so 0.25 s is 16 steps and 1 s less
    /// one Frame is 63.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) rt.Step(Frame);
    }

    /// <summary>
    /// Columns are label, settings, seconds run and particles expected alive. For the repeating
    /// bursts, 1.25 s of a 0.5 s cycle holds cycle starts at 0, 0.5 and 1 s, so 3 x 4 = 12. For
    /// rate plus burst, 8 x 0.5 + 3 = 7.
    /// </summary>
    public static TheoryData<string, Action<ParticleEffect>, float, int> Emission => new()
    {
        { "rate over time", e => e.RateOverTime = 10f, 1f, 10 },
        { "one burst at the start", e => { e.RateOverTime = 0f; e.Bursts.Add(new ParticleBurst(0f, 5)); }, 0.25f, 5 },
        { "burst later in the cycle", e => { e.RateOverTime = 0f; e.Bursts.Add(new ParticleBurst(0.5f, 7)); }, 0.25f, 0 },
        { "bursts repeat every looping cycle", e => { e.RateOverTime = 0f; e.Duration = 0.5f; e.Bursts.Add(new ParticleBurst(0f, 4)); }, 1.25f, 12 },
        { "a single cycle stops emitting", e => { e.RateOverTime = 20f; e.Duration = 0.5f; e.Looping = false; }, 1f, 10 },
        { "rate and bursts add up", e => { e.RateOverTime = 8f; e.Bursts.Add(new ParticleBurst(0f, 3)); }, 0.5f, 7 },
        { "capacity caps the live count", e => { e.RateOverTime = 100f; e.MaxParticles = 20; }, 1f, 20 },
    };

    [Theory]
    [MemberData(nameof(Emission))]
    public void EmitsTheParticlesItsSettingsCallFor(string _, Action<ParticleEffect> settings, float seconds, int expected)
    {
        var rt = new Runtime();
        ParticleEffect fx = Make(rt, e =>
        {
            // Longer than any run in the table, so nothing dies and the live count equals the
            // number emitted. It is set before the row's settings, which may therefore override
            // it.
            e.StartLifetime = 100f;
            settings(e);
        });
        Run(rt, seconds);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StoppingLetsLiveParticlesFinishAndThenDeactivatesIfAskedTo(bool deactivate)
    {
        var rt = new Runtime();
        ParticleEffect fx = Make(rt, e =>
        {
            e.RateOverTime = 20f;
            e.StartLifetime = 0.5f;
            e.DeactivateWhenFinished = deactivate;
        });
        Run(rt, 1f);
        Assert.True(fx.ParticleCount > 0);

        fx.Stop();
        Assert.False(fx.IsEmitting);
        // No births follow Stop, so one more step can only keep or lower this count. Still finding
        // at least one particle shows that Stop did not clear them.
        int live = fx.ParticleCount;
        rt.Step(Frame);
        Assert.InRange(fx.ParticleCount, 1, live);
        Assert.True(fx.SceneObject.ActiveSelf);

        // As long as the full lifetime, so even a particle born just before Stop has died by the
        // end.
        Run(rt, 0.5f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(!deactivate, fx.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NonLoopingEffectDeactivatesOnceItsCycleAndItsParticlesAreOver()
    {
        var rt = new Runtime();
        ParticleEffect fx = Make(rt, e =>
        {
            e.Looping = false;
            e.Duration = 0.25f;
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 6));
            e.StartLifetime = 0.5f;
            e.DeactivateWhenFinished = true;
        });
        // Exactly the cycle's length: emission is over, but the burst is only half way through its
        // 0.5 s life, so the object has to stay active.
        Run(rt, 0.25f);
        Assert.False(fx.IsEmitting);
        Assert.Equal(6, fx.ParticleCount);
        Assert.True(fx.SceneObject.ActiveSelf);

        // Brings the total to 0.5 s, the age at which the burst dies. Only then are both
        // conditions for deactivating met.
        Run(rt, 0.25f);
        Assert.False(fx.SceneObject.ActiveSelf);

        // Switched on again, it plays afresh (how a pooled effect replays).
        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsEmitting);
        // Reactivating only restarts the cycle; the burst at time 0 is counted after a step has
        // run.
        rt.Step(Frame);
        Assert.Equal(6, fx.ParticleCount);
    }

    [Fact]
    public void PlayKeepsARunningEffectGoingAndClearLeavesEmissionOn()
    {
        var rt = new Runtime();
        ParticleEffect fx = Make(rt, e => { e.RateOverTime = 16f; e.StartLifetime = 100f; e.Duration = 10f; });
        Run(rt, 0.5f);
        // Play on a running effect must not rewind it. A restart would show as a changed cycle
        // time, and here 16 per second for 0.5 s has already given 8 particles.
        float cycle = fx.CycleTime;
        fx.Play();
        Assert.Equal(cycle, fx.CycleTime);
        Assert.Equal(8, fx.ParticleCount);

        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        // Emission goes on after Clear, so another half second gives 8 new particles from an empty
        // start.
        Run(rt, 0.5f);
        Assert.Equal(8, fx.ParticleCount);

        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void ParticlesFallGrowAndChangeColourOverLifeInWorldSpace()
    {
        var rt = new Runtime();
        ParticleEffect fx = Make(rt, e =>
        {
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 1));
            // With no start speed and no radius the particle is born at rest on the emitter, which
            // leaves gravity as the only cause of motion in the checks below.
            e.StartSpeed = 0f;
            e.ShapeRadius = 0f;
            e.GravityModifier = 1f;
            e.StartLifetime = 2f;
            e.StartSize = 0.5f;
            e.EndSizeFactor = 3f;
            e.StartColor = Color.White;
            e.EndColor = Color.Red.WithAlpha(0f);
        });
        fx.Transform.Position = new Vector3(1f, 5f, 0f);
        rt.Step(Frame); // born
        fx.Transform.Position = new Vector3(50f, 50f, 50f); // the emitter moves off; the particle stays

        // Completes 64 steps, one second in all, which is half of the 2 s lifetime. Size and
        // colour should therefore be half way between their start and end values.
        Run(rt, 1f - Frame);
        Particle p = fx.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 4);
        Assert.Equal(-ParticleEffect.Gravity, p.Velocity.Y, 3);
        Assert.Equal(1f, p.Position.X, 4);
        // Free fall over one second covers half of Gravity. The margin of 0.1 allows for the
        // difference between stepped motion and the exact formula.
        Assert.InRange(p.Position.Y, 5f - 0.5f * ParticleEffect.Gravity - 0.1f, 5f - 0.5f * ParticleEffect.Gravity + 0.1f);
        Assert.Equal(1f, p.Size, 3); // half way from 0.5 to 1.5
        // Midway between opaque white (1, 1, 1, 1) and transparent red (1, 0, 0, 0); alpha blends
        // along with the colour channels.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), p.Color);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Sphere)]
    public void ParticlesAreBornInsideTheShapeAndFlyAlongIt(ParticleShape shape)
    {
        var rt = new Runtime(seed: 7);
        ParticleEffect fx = Make(rt, e =>
        {
            e.Shape = shape;
            e.ShapeRadius = 0.5f;
            e.ConeAngle = 30f;
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 100));
            e.StartSpeed = new FloatRange(1f, 2f);
            e.StartLifetime = 10f;
        });
        // Pointed up: forward (+Z) turned to +Y.
        fx.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), QuaternionUtil.FromEuler(new Vector3(-90f, 0f, 0f)));
        // At a speed of at most 2 the particles move about 0.000002 units in this step, so their
        // positions can be read as birth positions.
        rt.Step(1e-6f); // births, with next to no motion
        Assert.Equal(100, fx.ParticleCount);

        var origin = new Vector3(0f, 2f, 0f);
        var distinct = new HashSet<Vector3>();
        foreach (Particle p in fx.Particles)
        {
            Vector3 offset = p.Position - origin;
            Assert.True(offset.Length() <= 0.5f + 1e-3f);
            Assert.InRange(p.Velocity.Length(), 1f - 1e-4f, 2f + 1e-4f);
            Vector3 dir = Vector3.Normalize(p.Velocity);
            if (shape == ParticleShape.Cone)
            {
                Assert.Equal(0f, offset.Y, 3); // the disc lies across the up axis
                // For a unit direction, Y is the cosine of its angle to the up axis. Staying
                // within 30 degrees means Y is at least about 0.866.
                Assert.True(dir.Y >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f);
            }
            else if (offset.Length() > 1e-3f)
            {
                // Sphere particles fly straight out from the centre. Those born almost at the
                // centre are skipped because their offset gives no dependable direction.
                Assert.Equal(1f, Vector3.Dot(dir, Vector3.Normalize(offset)), 3);
            }
            distinct.Add(p.Position);
        }
        // Guards against births that all land on one point, which would pass the checks inside the
        // loop.
        Assert.True(distinct.Count > 90);
    }

    [Fact]
    public void ParentWaitsForItsChildEffectsBeforeDeactivating()
    {
        var rt = new Runtime();
        ParticleEffect parent = Make(rt, e =>
        {
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 1));
            e.StartLifetime = 0.25f;
            e.Looping = false;
            e.Duration = 0.1f;
            e.DeactivateWhenFinished = true;
        });
        // PlayOnEnable is off so that the child's emission can be credited to the parent's Play
        // call.
        ParticleEffect child = Make(rt, e => { e.RateOverTime = 0f; e.Bursts.Add(new ParticleBurst(0f, 1)); e.StartLifetime = 1f; e.PlayOnEnable = false; }, parent.Transform);

        parent.Play();
        Assert.True(child.IsEmitting);
        // The parent's cycle (0.1 s) and particle (0.25 s) are both over by now, but the child's
        // particle lives for 1 s and must hold the parent active.
        Run(rt, 0.5f);
        Assert.Equal(0, parent.ParticleCount);
        Assert.True(parent.SceneObject.ActiveSelf);

        parent.Stop();
        Assert.False(child.IsEmitting);
        // Takes the total to 1.25 s, past the end of the child's 1 s particle, so nothing is left
        // to wait for.
        Run(rt, 0.75f);
        Assert.False(parent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RunningEffectsAndClipsAllocateNothingPerFrame()
    {
        var rt = new Runtime();
        for (int i = 0; i < 8; i++)
        {
            SceneObject obj = rt.CreateObject("fx" + i);
            obj.AddComponent<ParticleEffect>(e => { e.RateOverTime = 50f; e.StartLifetime = 0.5f; e.GravityModifier = 1f; });
            ClipPlayer clips = obj.AddComponent<ClipPlayer>();
            clips.AddClip(new AnimationClip("run", 0.5f, MotionKind.Run, WrapMode.Loop));
            clips.AddClip(new AnimationClip("idle", 1f, MotionKind.Idle, WrapMode.Loop));
            clips.Play("idle");
            clips.CrossFade("run", 4f); // still blending while measured
        }
        Run(rt, 1f); // warm up: buffers made, systems attached, live counts steady

        // This counter covers the calling thread only, so allocations made on other threads would
        // not show here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(rt, 1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured second did real work: with no effects registered or clips
        // playing, zero bytes would prove nothing.
        Assert.Equal(8, rt.GetSystem<ParticleSystemRunner>().Effects.Count);
        Assert.All(rt.GetSystem<AnimationSystem>().Players, p => Assert.True(p.IsPlaying("run") && p.IsPlaying("idle")));
    }
}
