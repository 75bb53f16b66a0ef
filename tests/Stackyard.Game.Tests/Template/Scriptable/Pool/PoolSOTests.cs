/*
 * Drives a particle pool through its life: it hands out instances, takes finished ones back into
 * use, grows when all are busy and drops destroyed ones. An instance is free once its effect has
 * ended and its object has switched itself off, so the tests step the runtime to free instances
 * and read pool.Instances to see whether the pool grew. The pool is given no runtime, but each
 * test creates one before its first request.
 */
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Scriptable.Pool;

namespace Stackyard.Game.Tests.Template.Scriptable.Pool;

public class PoolSOTests
{
    /// <summary>
    /// A 64th of a second is exact in binary, so the puff's times fall on whole frames: 0.125 s is
    /// 8 frames and 0.25 s is 16.
    /// </summary>
    private const float Frame = 1f / 64f;

    // A puff: one burst when switched on, gone after a quarter second, then the object switches itself off.
    private static ParticleSystemPoolSO PuffPool() => new()
    {
        _template = new Prefab("Puff", root => root.AddComponent<ParticleEffect>(e =>
        {
            e.Looping = false;
            e.Duration = 0.125f;
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 8));
            e.StartLifetime = 0.25f;
            e.DeactivateWhenFinished = true;
        })),
        _templateRotation = QuaternionUtil.FromEuler(new Vector3(-90f, 0f, 0f)),
    };

    /// <summary>
    /// Rounds to the nearest whole number of frames, so 0.25 s makes 16 steps and 0.5 s makes 32.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) rt.Step(Frame);
    }

    [Fact]
    public void SameFrameRequestsGetTwoInstancesAndAFinishedOneIsReused()
    {
        var rt = new Runtime();
        ParticleSystemPoolSO pool = PuffPool();
        var at = new Vector3(3f, 0f, 4f);

        ParticleEffect first = pool.TakeFromPool(at, pool.GetTemplateRotation());
        ParticleEffect second = pool.TakeFromPool(Vector3.Zero, Quaternion.Identity);
        // No step lies between the two requests, so an instance must count as busy from the moment
        // it is taken, not from its first update.
        Assert.NotSame(first, second);
        Assert.Equal(at, first.Transform.Position);
        Assert.Equal(pool.GetTemplateRotation(), first.Transform.Rotation);
        Assert.True(first.IsEmitting);

        rt.Step(Frame);
        second.Stop(); // keep the second busy a little longer than the first
        Assert.Equal(8, first.ParticleCount);
        // Together with the step above this makes 17 frames, one more than the 16 that the burst's
        // particles live, so the first puff has ended and switched itself off.
        Run(rt, 0.25f);
        Assert.False(first.SceneObject.ActiveSelf);

        var elsewhere = new Vector3(-1f, 2f, 0f);
        ParticleEffect third = pool.TakeFromPool(elsewhere, Quaternion.Identity);
        Assert.Same(first, third);
        Assert.Equal(elsewhere, third.Transform.Position);
        Assert.Equal(Quaternion.Identity, third.Transform.Rotation);
        Assert.True(third.IsEmitting); // taking it plays it again
        // The third request was met from the two existing instances, so the list has not grown.
        Assert.Equal(2, pool.Instances.Count);
    }

    [Fact]
    public void PreparedInstancesWaitSwitchedOffAndServeThatManyRequestsWithoutGrowing()
    {
        var rt = new Runtime();
        ParticleSystemPoolSO pool = PuffPool();
        pool.Prepare(3);
        Assert.Equal(3, pool.Instances.Count);
        Assert.All(pool.Instances, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.All(pool.Instances, e => Assert.False(e.IsEmitting));

        // The argument is a total to reach, not a number to add: with three present, asking for
        // two changes nothing.
        pool.Prepare(2); // enough already
        Assert.Equal(3, pool.Instances.Count);

        // The set keeps distinct instances only, so a count of 3 shows that no instance was handed
        // out twice.
        var taken = new HashSet<ParticleEffect>();
        for (int i = 0; i < 3; i++) taken.Add(pool.TakeFromPool(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(3, taken.Count);
        Assert.Equal(3, pool.Instances.Count);
        Assert.All(taken, e => Assert.True(e.IsEmitting));

        // Only live instances count: after their scene went away the pool forgets them and fills up again.
        ParticleEffect kept = pool.Instances[1];
        rt.DestroyImmediate(pool.Instances[0].SceneObject);
        // Two live instances remain, so one is added: the dead entry at index 0 goes, the kept one
        // moves from index 1 to 0, and the new one lands at index 2, switched off.
        pool.Prepare(3);
        Assert.Equal(3, pool.Instances.Count);
        Assert.Same(kept, pool.Instances[0]);
        Assert.True(pool.Instances[2].IsAlive);
        Assert.False(pool.Instances[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void GrowsByOneWhileEveryInstanceIsBusyAndForgetsDestroyedOnesWhenItGrows()
    {
        var rt = new Runtime();
        ParticleSystemPoolSO pool = PuffPool();
        for (int i = 0; i < 3; i++) pool.TakeFromPool(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(3, pool.Instances.Count);

        rt.Step(Frame);
        // Only one of the 16 frames has passed, so all three are still busy and the request has to
        // append a fourth.
        ParticleEffect fourth = pool.TakeFromPool(Vector3.One, Quaternion.Identity);
        Assert.Equal(4, pool.Instances.Count);
        Assert.Same(fourth, pool.Instances[3]);

        Run(rt, 0.5f); // all four finish and switch off; the pool keeps them
        Assert.All(pool.Instances, e => Assert.False(e.SceneObject.ActiveSelf));
        // With every instance free, the first in list order is the one handed out.
        Assert.Same(pool.Instances[0], pool.TakeFromPool(Vector3.Zero, Quaternion.Identity));

        // A destroyed instance (its scene went away) is never handed out, and goes once the pool grows.
        foreach (ParticleEffect e in pool.Instances) rt.DestroyImmediate(e.SceneObject);
        ParticleEffect fresh = pool.TakeFromPool(Vector3.Zero, Quaternion.Identity);
        Assert.True(fresh.IsAlive);
        // Single fails unless the list holds exactly one entry, so the four dead ones must have
        // gone during this request.
        Assert.Same(fresh, Assert.Single(pool.Instances));
    }

    [Fact]
    public void TemplateWithoutTheComponentIsReportedByName()
    {
        _ = new Runtime();
        var pool = new ParticleSystemPoolSO { _template = new Prefab("Empty", _ => { }) };
        // The missing component shows up only when an instance is first needed; creating the pool
        // with such a template does not throw.
        var e = Assert.Throws<InvalidOperationException>(() => pool.TakeFromPool(Vector3.Zero, Quaternion.Identity));
        Assert.Contains("Empty", e.Message);
    }
}
