/*
 * Steps a Runtime by hand and compares the lifecycle calls its components log with the expected
 * order, from creation through the frame steps to destruction. A typical test takes a runtime and
 * an empty log from Fresh, hands the log to LogComponent or EarlyLogComponent in the AddComponent
 * callback, advances with Step and compares the whole log. Clearing the log between frames drops
 * the creation and first-frame entries, so the next assertion sees only what came after. The
 * fixed-step test counts entries instead, and the pooling test measures allocated bytes.
 */
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Scenes;

/// <summary>
/// TweenPlaybackTests is in the same collection, and xUnit does not run the classes of one
/// collection in parallel.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class LifecycleTests
{
    // Frames shorter than the fixed step, so that only the test about fixed steps sees any.
    private const float Dt = 0.004f;

    private static (Runtime rt, List<string> log) Fresh()
    {
        var rt = new Runtime();
        rt.Scenes.CreateScene("Test");
        return (rt, new List<string>());
    }

    [Fact]
    public void BuildGroupGetsCreationStepsInExecutionOrderBeforeAnyFirstFrame()
    {
        var (rt, log) = Fresh();
        using (rt.Build())
        {
            var a = rt.CreateObject("a");
            a.AddComponent<LogComponent>(c => { c.Log = log; c.Id = "a"; });
            var b = rt.CreateObject("b");
            b.AddComponent<EarlyLogComponent>(c => { c.Log = log; c.Id = "loader"; });
            Assert.Empty(log); // designer values first, creation steps at the end of the build
        }
        rt.Step(Dt);
        // The loader is made second but has order -1000, so it leads in each phase. Awake and
        // OnEnable come as a pair per component, while both Starts are over before the first
        // Update.
        Assert.Equal(new[]
        {
            "loader:Awake", "loader:OnEnable", "a:Awake", "a:OnEnable",
            "loader:Start", "a:Start", "loader:Update", "a:Update", "loader:LateUpdate", "a:LateUpdate",
        }, log);
    }

    [Fact]
    public void ObjectMadeDuringAFrameStartsBeforeTheFrameEndsAndUpdatesFromTheNext()
    {
        var (rt, log) = Fresh();
        var spawner = rt.CreateObject("spawner").AddComponent<SpawnOnFirstUpdate>();
        spawner.Log = log;
        rt.Step(Dt);
        // No Update here: the new object joins the frame too late for it, but still gets its
        // Start.
        Assert.Equal(new[] { "n:Awake", "n:OnEnable", "n:Start" }, log);
        log.Clear();
        rt.Step(Dt);
        Assert.Equal(new[] { "n:Update", "n:LateUpdate" }, log);
    }

    private sealed class SpawnOnFirstUpdate : Component
    {
        public List<string> Log = null!;
        private bool _done;

        protected internal override void Update()
        {
            // Without this guard the second frame would make another "n", and its creation steps
            // would show up in the second assertion.
            if (_done) return;
            _done = true;
            new SceneObject(Runtime, "n").AddComponent<LogComponent>(c => { c.Log = Log; c.Id = "n"; });
        }
    }

    [Fact]
    public void DeactivationSwitchesOffChildrenAndReactivationSwitchesThemOnAgain()
    {
        var (rt, log) = Fresh();
        var parent = rt.CreateObject("p");
        var child = new SceneObject(rt, "c", parent.Transform);
        child.AddComponent<LogComponent>(c => { c.Log = log; c.Id = "child"; });
        rt.Step(Dt);
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch stays on. Only the parent holds it off, which is why switching
        // the parent on is enough to bring it back.
        Assert.True(child.ActiveSelf);
        rt.Step(Dt);
        parent.SetActive(true);
        rt.Step(Dt);
        // The frame stepped while the parent was off leaves no entry, and Awake and Start do not
        // come a second time.
        Assert.Equal(new[] { "child:OnDisable", "child:OnEnable", "child:Update", "child:LateUpdate" }, log);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        var (rt, log) = Fresh();
        var o = rt.CreateObject("o");
        o.SetActive(false);
        o.AddComponent<LogComponent>(c => { c.Log = log; c.Id = "x"; });
        rt.Step(Dt);
        Assert.Empty(log);
        o.SetActive(true);
        // There is no Step after SetActive(true), so the creation steps must run inside that call.
        // Start is missing because it waits for a frame.
        Assert.Equal(new[] { "x:Awake", "x:OnEnable" }, log);
    }

    [Fact]
    public void APrefabCopyMadeSwitchedOffHasItsCreationStepsOnlyWhenFirstSwitchedOn()
    {
        var (rt, log) = Fresh();
        var prefab = new Prefab("p", root =>
        {
            root.AddComponent<LogComponent>(c => { c.Log = log; c.Id = "root"; });
            var child = rt.CreateObject("child", root.Transform);
            child.AddComponent<LogComponent>(c => { c.Log = log; c.Id = "child"; });
        });
        // The copy is off from the beginning, so running the builder and stepping a frame must log
        // nothing for the root or its child.
        SceneObject copy = prefab.InstantiateInactive(rt, null, System.Numerics.Vector3.UnitX, System.Numerics.Quaternion.Identity);
        rt.Step(Dt);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(log);
        copy.SetActive(true);
        Assert.Equal(new[] { "root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable" }, log);
        Assert.Equal(System.Numerics.Vector3.UnitX, copy.Transform.Position);
    }

    [Fact]
    public void DestroyIsCarriedOutAfterTheFrameUpdatesWithSwitchOffFirst()
    {
        var (rt, log) = Fresh();
        var o = rt.CreateObject("o");
        o.AddComponent<LogComponent>(c => { c.Log = log; c.Id = "x"; });
        rt.Step(Dt);
        log.Clear();
        rt.Destroy(o);
        // Destroy only marks the object: it stays alive and gets one more full frame before its
        // OnDisable and OnDestroy.
        Assert.True(o.IsAlive);
        rt.Step(Dt);
        Assert.Equal(new[] { "x:Update", "x:LateUpdate", "x:OnDisable", "x:OnDestroy" }, log);
        Assert.False(o.IsAlive);
        Assert.False(EngineObject.Alive(o));
    }

    [Fact]
    public void FixedStepsFollowTheAccumulatorAndTheFrameCap()
    {
        var (rt, log) = Fresh();
        rt.CreateObject("o").AddComponent<LogComponent>(c => { c.Log = log; c.Id = "x"; });
        // Counts the fixed steps since the last call and empties the log, so each assertion covers
        // just the Step before it.
        int Fixed() { int n = log.Count(l => l == "x:FixedUpdate"); log.Clear(); return n; }

        rt.Step(0.01f);
        Assert.Equal(0, Fixed());
        rt.Step(0.01f);
        // Two frames of 0.01 s add up to one fixed step of 0.02 s. The first alone was too short,
        // but its time was carried over.
        Assert.Equal(1, Fixed());
        rt.Step(0.05f);
        Assert.Equal(2, Fixed()); // 0.07 total: steps at 0.04 and 0.06
        rt.Step(10f);             // capped to 1/3 s: about 16 more steps, the rest is lost
        // A third of a second holds 16.67 steps of 0.02 s, so the time carried over from earlier
        // frames and rounding decide between 16 and 17.
        Assert.InRange(Fixed(), 16, 17);
        // At time scale 0 even a whole second adds nothing to the accumulator.
        rt.Time.TimeScale = 0f;
        rt.Step(1f);
        Assert.Equal(0, Fixed());
    }

    [Fact]
    public void ExecutionOrderOrdersEveryFrameSteps()
    {
        var (rt, log) = Fresh();
        rt.CreateObject("late").AddComponent<LogComponent>(c => { c.Log = log; c.Id = "normal"; });
        rt.CreateObject("early").AddComponent<EarlyLogComponent>(c => { c.Log = log; c.Id = "early"; });
        rt.Step(Dt);
        log.Clear();
        rt.Step(Dt);
        // The object made first comes second in both phases, so the order follows the attribute
        // and not the creation.
        Assert.Equal(new[] { "early:Update", "normal:Update", "early:LateUpdate", "normal:LateUpdate" }, log);
    }

    [Fact]
    public void DisablingAComponentStopsItsStepsButNotTheObject()
    {
        var (rt, log) = Fresh();
        var c = rt.CreateObject("o").AddComponent<LogComponent>(x => { x.Log = log; x.Id = "x"; });
        rt.Step(Dt);
        log.Clear();
        c.Enabled = false;
        rt.Step(Dt);
        c.Enabled = true;
        // The frame in between logs no Update, and OnEnable arrives without a further Step,
        // straight from setting Enabled.
        Assert.Equal(new[] { "x:OnDisable", "x:OnEnable" }, log);
    }

    [Fact]
    public void SwitchingPooledObjectsOnAndOffAllocatesNothingOnceWarm()
    {
        var (rt, log) = Fresh();
        var parent = rt.CreateObject("item");
        new SceneObject(rt, "part", parent.Transform).AddComponent<Quiet>();
        parent.AddComponent<Quiet>();
        rt.Step(Dt);
        // One round of off, on and step before measuring, so that one-time allocations are not
        // counted.
        parent.SetActive(false);
        parent.SetActive(true);
        rt.Step(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            parent.SetActive(false);
            parent.SetActive(true);
            rt.Step(Dt);
        }
        // The difference is worked out before Assert.Equal is entered, so nothing the assertion
        // itself allocates can count.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Logs nothing on purpose: LogComponent builds a string for each step, which would spoil the
    /// zero-allocation count.
    /// </summary>
    private sealed class Quiet : Component
    {
    }
}
