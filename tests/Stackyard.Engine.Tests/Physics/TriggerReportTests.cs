/*
 * Checks the enter, stay and leave reports that overlapping colliders produce when at least one of
 * them is a trigger. Make builds an object with a collider and a TriggerLog, and the logs all
 * write to one shared list, so a test sees the order of reports across objects as well as their
 * text. StepOnce empties that list, runs one fixed step and returns what came in. Creation order
 * matters: colliders register as they are made, and the expected arrays rely on that order.
 */
using System.Numerics;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Physics;

public class TriggerReportTests
{
    private const float Step = 0.02f;
    /// <summary>
    /// Far enough along x that a default box here does not touch one at the origin.
    /// </summary>
    private static readonly Vector3 Far = new(100, 0, 0);

    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so neither objects nor log
    /// entries carry over between cases.
    /// </summary>
    private readonly Runtime _rt = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Places the object before its collider is added, and falls back to a default box when no
    /// shape is given. The order in which tests call this decides whose side is told first.
    /// </summary>
    private SceneObject Make(string name, Vector3 position, bool trigger, Func<SceneObject, Collider>? shape = null)
    {
        SceneObject o = _rt.CreateObject(name);
        o.Transform.Position = position;
        using (_rt.Build())
        {
            o.AddComponent<TriggerLog>(l => l.Log = _log);
            Collider c = shape?.Invoke(o) ?? o.AddComponent<BoxCollider>();
            // Set before the Build scope closes, together with the log, so the object is fully
            // configured when the scope ends.
            c.IsTrigger = trigger;
        }
        return o;
    }

    /// <summary>Runs one frame holding exactly one fixed step and returns what was reported during it.</summary>
    private string[] StepOnce()
    {
        _log.Clear();
        _rt.Step(Step);
        // Returns a copy, because the next call clears the shared list.
        return _log.ToArray();
    }

    /// <summary>
    /// Enter and the first stay arrive in the same step, while the leaving step carries no stay.
    /// Moving to x = 0.5 keeps the boxes overlapping, so that step reports only stays, and the
    /// second step at Far shows that leave is not repeated.
    /// </summary>
    [Fact]
    public void WalkingThroughAZoneReportsEnterStayLeaveToBothSides()
    {
        Make("zone", Vector3.Zero, trigger: true);
        SceneObject body = Make("body", Far, trigger: false);

        Vector3[] path = [Far, Vector3.Zero, new(0.5f, 0, 0), Far, Far];
        string[][] expected =
        [
            [],
            ["zone enter body", "body enter zone", "zone stay body", "body stay zone"],
            ["zone stay body", "body stay zone"],
            ["zone leave body", "body leave zone"],
            [],
        ];
        for (int i = 0; i < path.Length; i++)
        {
            body.Transform.Position = path[i];
            Assert.Equal(expected[i], StepOnce());
        }
    }

    /// <summary>
    /// Each case moves the zone's volume off the body without touching the zone's own transform:
    /// through its parent, through its grandparent, or through the box's own size and centre.
    /// </summary>
    [Theory]
    [InlineData("the parent moves")]
    [InlineData("the grandparent turns")]
    [InlineData("the box shrinks")]
    public void AVolumeFollowsChangesMadeAfterItWasLastWorkedOut(string how)
    {
        // The zone hangs two levels below a holder, offset along x, so that turning the holder swings it away.
        SceneObject holder = _rt.CreateObject("holder");
        SceneObject arm = _rt.CreateObject("arm");
        arm.Transform.SetParent(holder.Transform, false);
        SceneObject zone = Make("zone", new Vector3(2f, 0, 0), trigger: true);
        // Both parents are still in their initial pose, so the zone remains at x = 2, where the
        // body is about to be placed.
        zone.Transform.SetParent(arm.Transform, true);
        var box = (BoxCollider)zone.GetComponent<Collider>()!;
        Make("body", new Vector3(2f, 0, 0), trigger: false);
        StepOnce();
        // The first step reported the enter. This second one shows a settled overlap, so the
        // volume has already been worked out before anything changes.
        Assert.Contains("zone stay body", StepOnce());

        switch (how)
        {
            case "the parent moves": arm.Transform.Position = new Vector3(0, 0, 10f); break;
            // A quarter turn about y swings the zone from (2, 0, 0) to a point 2 units along the z
            // axis, about 2.8 units from the body.
            case "the grandparent turns": holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            // Shrinking alone would leave a tiny box inside the body, so the centre is also lifted
            // 5 units to end the overlap.
            default: box.Size = new Vector3(0.01f, 0.01f, 0.01f); box.Center = new Vector3(0, 5f, 0); break;
        }
        // Something reads the new pose before the step, as the renderer or a component would.
        _ = zone.Transform.TransformPoint(Vector3.Zero);

        Assert.Contains("zone leave body", StepOnce());
        Assert.DoesNotContain("zone stay body", StepOnce());
    }

    [Fact]
    public void StayIsReportedOncePerFixedStep()
    {
        Make("zone", Vector3.Zero, trigger: true);
        Make("body", Vector3.Zero, trigger: false);
        _log.Clear();
        _rt.Step(0.1f); // five fixed steps in one frame
        Assert.Equal(5, _log.Count(l => l == "zone stay body"));
        // The pair persists from one fixed step to the next within the frame, so only the first of
        // the five reports an enter.
        Assert.Equal(1, _log.Count(l => l == "zone enter body"));
    }

    /// <summary>
    /// Destroying the body also destroys its TriggerLog, so only the zone hears that leave.
    /// Destroying just the collider leaves the log alive, and both sides are told.
    /// </summary>
    public static TheoryData<string, string[], string[]> SwitchingOffInside => new()
    {
        // What switches the body off inside the zone, the reports at the next step, the reports once it is back.
        { "deactivate", ["zone leave body", "body leave zone"], ["zone enter body", "body enter zone", "zone stay body", "body stay zone"] },
        { "disable collider", ["zone leave body", "body leave zone"], ["zone enter body", "body enter zone", "zone stay body", "body stay zone"] },
        // The zone registers again after the body, so the body's side is now told first.
        { "deactivate zone", ["zone leave body", "body leave zone"], ["body enter zone", "zone enter body", "body stay zone", "zone stay body"] },
        { "destroy", ["zone leave body"], [] },
        { "destroy collider", ["zone leave body", "body leave zone"], [] },
    };

    [Theory]
    [MemberData(nameof(SwitchingOffInside))]
    public void SwitchingOffInsideReportsLeaveAtTheNextStep(string how, string[] atNextStep, string[] afterReturn)
    {
        SceneObject zone = Make("zone", Vector3.Zero, trigger: true);
        SceneObject body = Make("body", Vector3.Zero, trigger: false);
        StepOnce();
        // The enter was used up by the step before, so the overlap is settled when the body or
        // zone is switched off.
        Assert.Equal(["zone stay body", "body stay zone"], StepOnce());

        _log.Clear();
        // Stays a no-op for the two destroy cases, which cannot be undone and so expect no reports
        // afterwards.
        Action comeBack = () => { };
        switch (how)
        {
            case "deactivate":
                body.SetActive(false);
                comeBack = () => body.SetActive(true);
                break;
            case "disable collider":
                body.GetComponent<Collider>()!.Enabled = false;
                comeBack = () => body.GetComponent<Collider>()!.Enabled = true;
                break;
            case "deactivate zone":
                zone.SetActive(false);
                comeBack = () => zone.SetActive(true);
                break;
            case "destroy":
                _rt.DestroyImmediate(body);
                break;
            case "destroy collider":
                _rt.DestroyImmediate(body.GetComponent<Collider>()!);
                break;
        }
        Assert.Empty(_log); // nothing is reported from inside the switching-off code

        Assert.Equal(atNextStep, StepOnce());
        // The leave is reported once; a pair that has ended stays silent in later steps.
        Assert.Empty(StepOnce());
        comeBack();
        Assert.Equal(afterReturn, StepOnce());
    }

    /// <summary>
    /// The colliders overlap at both steps, so comparing positions alone would give a plain stay.
    /// Switching off ends the old pair and switching on begins a new one, and the next step reports
    /// both, followed by the stay.
    /// </summary>
    [Fact]
    public void SwitchedOffAndOnBetweenStepsStartsAfresh()
    {
        Make("zone", Vector3.Zero, trigger: true);
        SceneObject body = Make("body", Vector3.Zero, trigger: false);
        StepOnce();
        body.SetActive(false);
        body.SetActive(true);
        Assert.Equal(
            ["zone leave body", "body leave zone", "zone enter body", "body enter zone", "zone stay body", "body stay zone"],
            StepOnce());
    }

    /// <summary>
    /// Registration runs a, b, body, other. That puts b's pair with body ahead of its pair with
    /// other, although the latter is older. Body and other also end up in the same place, but
    /// neither is a trigger, so they report nothing to each other.
    /// </summary>
    [Fact]
    public void LeavesComeFirstThenEntersThenStaysInRegistrationOrder()
    {
        Make("a", Vector3.Zero, trigger: true);
        Make("b", new Vector3(10, 0, 0), trigger: true);
        SceneObject body = Make("body", Vector3.Zero, trigger: false);
        SceneObject other = Make("other", new Vector3(10, 0, 0), trigger: false);
        StepOnce();

        // body moves from a to b while other stays in b.
        body.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(
        [
            "a leave body", "body leave a",
            "b enter body", "body enter b",
            "b stay body", "body stay b", "b stay other", "other stay b",
        ], StepOnce());
        _ = other;
    }

    public static TheoryData<bool, bool, bool> PairKinds => new()
    {
        { true, false, true },
        { true, true, true },
        { false, false, false },
    };

    /// <summary>
    /// Both objects carry a log, so an empty result means that neither side was told. Two triggers
    /// report to each other just as a trigger and a solid body do.
    /// </summary>
    [Theory]
    [MemberData(nameof(PairKinds))]
    public void OnlyPairsWithATriggerReport(bool firstTrigger, bool secondTrigger, bool reports)
    {
        Make("x", Vector3.Zero, firstTrigger);
        Make("y", Vector3.Zero, secondTrigger);
        Assert.Equal(reports, StepOnce().Length > 0);
    }

    [Fact]
    public void CollidersOfOneObjectDoNotPairButSeveralCollidersPairSeparately()
    {
        SceneObject player = Make("player", Vector3.Zero, trigger: false);
        using (_rt.Build()) player.AddComponent<SphereCollider>(s => s.IsTrigger = true);
        // The player's solid box and trigger sphere overlap and would qualify as a pair if they
        // belonged to different objects.
        Assert.Empty(StepOnce());

        Make("zone", Vector3.Zero, trigger: true);
        string[] log = StepOnce();
        // Body and volume of the player both touch the zone: two pairs.
        Assert.Equal(2, log.Count(l => l == "zone enter player"));
        Assert.Equal(2, log.Count(l => l == "player enter zone"));
    }

    [Fact]
    public void SwitchedOffComponentsStillHearReports()
    {
        // Only the logging component is disabled here; the zone's collider stays on, so the
        // overlap still exists.
        Make("zone", Vector3.Zero, trigger: true).GetComponent<TriggerLog>()!.Enabled = false;
        Make("body", Vector3.Zero, trigger: false);
        Assert.Contains("zone enter body", StepOnce());
    }

    private sealed class SwitchOffOnStay : Component
    {
        internal Collider? Target;
        internal int Stays;

        protected internal override void OnTriggerStay(Collider other)
        {
            Stays++;
            // Changes a collider while reports are still being handed out, which is the situation
            // the next test needs.
            if (Target is not null) Target.Enabled = false;
        }
    }

    [Fact]
    public void ColliderSwitchedOffDuringReportsGetsNoMoreStaysThatStep()
    {
        SceneObject zone = Make("zone", Vector3.Zero, trigger: true);
        SceneObject body = Make("body", Vector3.Zero, trigger: false);
        SwitchOffOnStay switcher = null!;
        // The zone was made first, so its side hears the stay first and switches its collider off
        // before the body's turn.
        using (_rt.Build()) switcher = zone.AddComponent<SwitchOffOnStay>(s => s.Target = zone.GetComponent<Collider>());

        string[] first = StepOnce();
        Assert.Equal(1, switcher.Stays);
        Assert.DoesNotContain("body stay zone", first); // the zone left during its own side's stay
        // The leave still reaches both sides, one step later, even though the collider was
        // switched off in the middle of reporting.
        Assert.Equal(["zone leave body", "body leave zone"], StepOnce());
        _ = body;
    }

    private sealed class Throws : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AnExceptionInAReportIsCollectedAndTheOtherSideStillHears()
    {
        _rt.CollectErrors = true;
        SceneObject zone = Make("zone", Vector3.Zero, trigger: true);
        // The zone's side is told before the body's, so the throw happens before the body has
        // heard its enter.
        using (_rt.Build()) zone.AddComponent<Throws>();
        Make("body", Vector3.Zero, trigger: false);
        string[] log = StepOnce();
        Assert.Single(_rt.Errors);
        Assert.Contains("body enter zone", log);
    }
}
