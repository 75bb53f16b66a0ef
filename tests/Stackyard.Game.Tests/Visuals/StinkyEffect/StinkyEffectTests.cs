/*
 * Checks the aura that fades in and out around an object, and the stench lines that join a manager
 * to the citizens added to it. Two builders, Aura and Lines, each wire components into a fresh
 * headless Runtime and step it once before handing it over. The tests then call the public methods
 * and advance time by whole frames with Run, reading fade values, line ends and the pool's idle
 * count in between. Fades last one second in both setups, so the run lengths decide whether a
 * check lands inside a fade or after its end.
 */
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Visuals.StinkyEffect;

namespace Stackyard.Game.Tests.Visuals.StinkyEffect;

public sealed class StinkyEffectTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Rounds to the nearest whole number of frames, so that float error in the division cannot
    /// drop one: 0.4 s is 24 steps and 1.1 s is 66.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) rt.Step(Frame);
    }

    /// <summary>
    /// The disc and puffs are added before the controller because its setup lambda stores
    /// references to them. The single step lets the components start, so a test sees the aura
    /// already in its hidden or shown state. The holder is returned so that a test can turn the
    /// parent.
    /// </summary>
    private static (Runtime rt, StinkyAuraController aura, ParticleEffect puffs, SceneObject holder) Aura(bool startHidden)
    {
        var rt = new Runtime();
        SceneObject holder = rt.CreateObject("Converter");
        var o = new SceneObject("Aura", holder.Transform, Vector3.Zero);
        MeshRenderer disc = o.AddComponent<MeshRenderer>(r => r.Mesh = PrimitiveMesh.Cylinder);
        ParticleEffect puffs = o.AddComponent<ParticleEffect>(p => p.PlayOnEnable = false);
        StinkyAuraController aura = o.AddComponent<StinkyAuraController>(a =>
        {
            a.auraRenderer = disc;
            a.auraParticles = puffs;
            a.startHidden = startHidden;
            a.showHideDuration = 1f;
        });
        rt.Step(Frame);
        return (rt, aura, puffs, holder);
    }

    [Fact]
    public void AHiddenAuraFadesInAndAHideMidwayFadesOutFromWhereItWas()
    {
        var (rt, aura, puffs, _) = Aura(startHidden: true);
        Assert.Equal(0f, aura.ShowT);
        Assert.False(puffs.IsEmitting);
        // The aura fades its own copy of the material, not the one it was given.
        Assert.NotNull(aura.AuraMaterial);
        Assert.Same(aura.AuraMaterial, aura.auraRenderer!.Material);

        aura.Show();
        Assert.True(puffs.IsEmitting);
        Run(rt, 0.4f);
        float reached = aura.ShowT;
        // 24 of the fade's 60 frames have run, so an even fade would stand near 0.4. The wide
        // range checks only that the fade is under way, not its curve.
        Assert.InRange(reached, 0.2f, 0.95f);

        aura.Hide();
        Assert.False(puffs.IsEmitting);
        rt.Step(Frame);
        rt.Step(Frame);
        Assert.InRange(aura.ShowT, reached - 0.1f, reached); // from the value reached, not from 1
        // Longer than the whole one-second fade, so the value must have come to rest at exactly 0.
        Run(rt, 1.1f);
        Assert.Equal(0f, aura.ShowT);

        aura.Show();
        Run(rt, 1.1f);
        Assert.Equal(1f, aura.ShowT);
    }

    [Fact]
    public void AnAuraShownFromTheStartLiesFlatWhateverItsParentDoes()
    {
        var (rt, aura, puffs, holder) = Aura(startHidden: false);
        Assert.Equal(1f, aura.ShowT);
        Assert.True(puffs.IsEmitting);
        holder.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.3f, 0.2f);
        rt.Step(Frame);
        Quaternion kept = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. A dot product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(kept, aura.Transform.Rotation)) > 0.9999f);
    }

    private static (Runtime rt, LineRenderersPool pool, StinkyLinesManager manager) Lines(int prewarm = 10)
    {
        var rt = new Runtime();
        SceneObject o = rt.CreateObject("Stench");
        var parent = new SceneObject("Pool", o.Transform, Vector3.Zero);
        LineRenderersPool pool = o.AddComponent<LineRenderersPool>(p =>
        {
            p._template = new Prefab("Line", static l => l.AddComponent<LineSegment>());
            p.poolParent = parent.Transform;
            p.prewarmSize = prewarm;
        });
        StinkyLinesVisibilityController fades = o.AddComponent<StinkyLinesVisibilityController>(v => v.showHideDuration = 1f);
        StinkyLinesManager manager = o.AddComponent<StinkyLinesManager>(m =>
        {
            m.lineRenderersPool = pool;
            m.linesVisibilityController = fades;
            m.height = 1.5f;
        });
        rt.Step(Frame);
        return (rt, pool, manager);
    }

    [Fact]
    public void ThePoolStartsWithItsPrewarmIdleRefusesADoubleReleaseAndDestroysBeyondTenTimesThat()
    {
        var (rt, pool, _) = Lines(prewarm: 10);
        Assert.Equal(10, pool.IdleCount);

        LineSegment line = pool.Get();
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.Equal(9, pool.IdleCount);
        Assert.True(pool.Release(line));
        Assert.False(pool.Release(line)); // already idle: refused, nothing changes
        Assert.Equal(10, pool.IdleCount);

        // Ten lines are idle here, so the pool has to make 91 more to serve 101. They are given
        // back in list order, which makes the last element the one that finds 100 already idle.
        var out101 = Enumerable.Range(0, 101).Select(_ => pool.Get()).ToList();
        foreach (LineSegment l in out101) pool.Release(l);
        rt.Step(Frame);
        Assert.Equal(100, pool.IdleCount);
        Assert.False(out101[^1].IsAlive); // the 101st given back is destroyed
    }

    [Fact]
    public void CitizensGetOneLineEachThatRunsLevelAndIsFreedOnceAfterItsFade()
    {
        var (rt, pool, manager) = Lines();
        Transform a = rt.CreateObject("a").Transform, b = rt.CreateObject("b").Transform;
        a.Position = new Vector3(4f, 0f, 0f);
        b.Position = new Vector3(-3f, 2f, 5f);

        manager.AddCitizen(a);
        manager.AddCitizen(a);
        manager.AddCitizen(b);
        Assert.Equal(2, manager.Connected.Count);
        // Ten prewarmed lines less one for each of the two citizens; the repeated add of the first
        // took none.
        Assert.Equal(8, pool.IdleCount);
        Run(rt, 0.5f);
        LineSegment toA = manager.Connected[a];
        Assert.InRange(toA.Material.GetFloat(Material.ShowT), 0.3f, 0.99f);

        // Both ends follow, at the one height, whoever moves up or down.
        manager.Transform.Position = new Vector3(0f, 7f, 1f);
        a.Position = new Vector3(6f, -2f, 0f);
        rt.Step(Frame);
        // Only x and z come from the manager. Its y of 7 is ignored in favour of the set height of
        // 1.5, as is the citizen's y of -2 at the other end.
        Assert.Equal(new Vector3(0f, 1.5f, 1f), toA.GetPosition(0));
        Assert.Equal(new Vector3(6f, 1.5f, 0f), toA.GetPosition(1));

        manager.RemoveCitizen(a);
        manager.RemoveCitizen(a);
        manager.RemoveCitizen(rt.CreateObject("never added").Transform);
        Assert.Single(manager.Connected);
        Assert.Single(manager.Disconnecting);
        Run(rt, 0.5f);
        // The line fades out from shown while b's stays; it keeps following while it fades.
        a.Position = new Vector3(9f, 0f, 0f);
        rt.Step(Frame);
        Assert.Equal(new Vector3(9f, 1.5f, 0f), toA.GetPosition(1));
        Assert.InRange(toA.Material.GetFloat(Material.ShowT), 0.01f, 0.7f);
        // This line has had 30 + 1 + 30 + 1 = 62 frames by now, just past the 60 its fade needs.
        Assert.Equal(1f, manager.Connected[b].Material.GetFloat(Material.ShowT));
        Run(rt, 0.6f);
        Assert.Empty(manager.Disconnecting);
        // Ten lines less the one still joined to the second citizen.
        Assert.Equal(9, pool.IdleCount); // freed once
        Assert.False(toA.SceneObject.ActiveSelf);
    }
}
