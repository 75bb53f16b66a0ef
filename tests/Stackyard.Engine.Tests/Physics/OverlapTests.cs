/*
 * Tests collider overlap at three levels: exact shape pairs, box queries on the physics world, and
 * the contact pairs found during a step. Colliders are created through one helper in a fresh
 * runtime. The exact shape test then serves as the reference for the world's own pair search, so a
 * fault in it would also upset the comparison at the end. Distances are picked close to the limit
 * so that a check on bounding boxes alone would give the wrong answer in several cases.
 */
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Physics;

public class OverlapTests
{
    private readonly Runtime _rt = new();

    /// <summary>
    /// Position, turn and scale are in place before the collider is added, so it never exists with
    /// a stale transform. Yaw is in degrees.
    /// </summary>
    private T Add<T>(Vector3 position, Action<T> set, float yaw = 0f, Vector3? scale = null) where T : Collider, new()
    {
        SceneObject o = _rt.CreateObject(typeof(T).Name);
        o.Transform.Position = position;
        o.Transform.Rotation = QuaternionUtil.FromEuler(0, yaw, 0);
        o.Transform.LocalScale = scale ?? Vector3.One;
        using (_rt.Build()) return o.AddComponent(set);
    }

    /// <summary>
    /// Tests both argument orders, since the shape kinds may be handled differently depending on
    /// which comes first; a true result needs both to agree.
    /// </summary>
    private static bool Touch(Collider a, Collider b)
    {
        a.ComputeShape(out ColliderShape sa);
        b.ComputeShape(out ColliderShape sb);
        return Overlap.Test(sa, sb) && Overlap.Test(sb, sa);
    }

    /// <summary>
    /// Each name picks a case in the switch below. A new row needs its own case, because an
    /// unmatched name silently gets the default capsule and sphere.
    /// </summary>
    public static TheoryData<string, bool> ShapePairs => new()
    {
        // Unit box at the origin against a second shape.
        { "sphere just touching a face", true },
        { "sphere off a corner, inside the bounds", false },
        { "sphere against a box turned 45 degrees", true },
        { "box turned 45 degrees, corners apart", false },
        { "box turned 45 degrees, corner in", true },
        { "scaled box reaching out", true },
        { "capsule standing by an edge", false },
        { "capsule crossing the box", true },
        { "capsule end cap touching the top", true },
        { "capsules crossing at a distance", false },
        { "capsules crossing within radii", true },
        { "capsule and sphere beside its segment", true },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void ShapesOverlapExactly(string name, bool expected)
    {
        Collider a, b;
        switch (name)
        {
            case "sphere just touching a face":
                a = Add<BoxCollider>(Vector3.Zero, _ => { });
                // Half the box plus the radius is exactly 1, so shapes that only touch count as
                // overlapping.
                b = Add<SphereCollider>(new Vector3(1f, 0, 0), s => s.Radius = 0.5f);
                break;
            case "sphere off a corner, inside the bounds":
                // Bounds overlap, but the corner is 0.566 from the centre.
                a = Add<BoxCollider>(Vector3.Zero, _ => { });
                b = Add<SphereCollider>(new Vector3(0.9f, 0, 0.9f), s => s.Radius = 0.5f);
                break;
            case "sphere against a box turned 45 degrees":
                a = Add<BoxCollider>(Vector3.Zero, _ => { }, yaw: 45);
                // The sphere reaches in to x = 0.6. The turned box extends to 0.707 and is hit,
                // while an unturned one would end at 0.5 and be missed.
                b = Add<SphereCollider>(new Vector3(1.1f, 0, 0), s => s.Radius = 0.5f);
                break;
            case "box turned 45 degrees, corners apart":
                // A turned box reaches 0.707 along x; the bounds overlap the other box but the shapes do not.
                a = Add<BoxCollider>(Vector3.Zero, _ => { }, yaw: 45);
                // The nearest corner (0.5, 0.5) lies 0.707 out along the diagonal, past the turned
                // box's face at 0.5.
                b = Add<BoxCollider>(new Vector3(1.0f, 0, 1.0f), _ => { }, yaw: 0);
                break;
            case "box turned 45 degrees, corner in":
                a = Add<BoxCollider>(Vector3.Zero, _ => { }, yaw: 45);
                // This box begins at x = 0.65, short of the 0.707 that the turned corner reaches.
                b = Add<BoxCollider>(new Vector3(1.15f, 0, 0), _ => { });
                break;
            case "scaled box reaching out":
                a = Add<BoxCollider>(Vector3.Zero, _ => { }, scale: new Vector3(3, 1, 1));
                // Scaling by 3 puts the box face at x = 1.5, and the sphere starts at 1.4. Without
                // the scale the two would be far apart.
                b = Add<SphereCollider>(new Vector3(1.8f, 0, 0), s => s.Radius = 0.4f);
                break;
            case "capsule standing by an edge":
                a = Add<BoxCollider>(Vector3.Zero, _ => { });
                // Bounds overlap; the edge is 0.283 away from the axis.
                b = Add<CapsuleCollider>(new Vector3(0.7f, 0, 0.7f), c => { c.Radius = 0.25f; c.Height = 4f; c.Direction = CapsuleDirection.Y; });
                break;
            case "capsule crossing the box":
                a = Add<BoxCollider>(Vector3.Zero, _ => { }, yaw: 30);
                // Both ends of the capsule lie far outside the box, so testing its end points
                // alone would miss the crossing.
                b = Add<CapsuleCollider>(Vector3.Zero, c => { c.Radius = 0.1f; c.Height = 10f; c.Direction = CapsuleDirection.X; });
                break;
            case "capsule end cap touching the top":
                a = Add<BoxCollider>(Vector3.Zero, _ => { });
                // With the height counted from tip to tip, the lower tip is at 0.49, just under
                // the top face at 0.5. No direction is set, so the case also relies on capsules
                // standing upright by default.
                b = Add<CapsuleCollider>(new Vector3(0, 1.49f, 0), c => { c.Radius = 0.5f; c.Height = 2f; });
                break;
            case "capsules crossing at a distance":
                a = Add<CapsuleCollider>(Vector3.Zero, c => { c.Radius = 0.2f; c.Height = 6f; c.Direction = CapsuleDirection.X; });
                // The axes are 0.5 apart and the radii add up to 0.4, so they miss; at 0.35 in the
                // next case they meet.
                b = Add<CapsuleCollider>(new Vector3(0, 0.5f, 0), c => { c.Radius = 0.2f; c.Height = 6f; c.Direction = CapsuleDirection.Z; });
                break;
            case "capsules crossing within radii":
                a = Add<CapsuleCollider>(Vector3.Zero, c => { c.Radius = 0.2f; c.Height = 6f; c.Direction = CapsuleDirection.X; });
                b = Add<CapsuleCollider>(new Vector3(0, 0.35f, 0), c => { c.Radius = 0.2f; c.Height = 6f; c.Direction = CapsuleDirection.Z; });
                break;
            default:
                a = Add<CapsuleCollider>(Vector3.Zero, c => { c.Radius = 0.5f; c.Height = 3f; });
                // The sphere sits 0.8 from the capsule's axis, and the radii add up to 0.85.
                b = Add<SphereCollider>(new Vector3(0.8f, 0.9f, 0), s => s.Radius = 0.35f);
                break;
        }
        Assert.Equal(expected, Touch(a, b));
    }

    [Fact]
    public void SegmentToBoxDistanceMatchesDenseSampling()
    {
        // The fixed seed gives the same 200 boxes and segments on every run, so a failure can be
        // repeated.
        var random = new RandomSource(3);
        for (int n = 0; n < 200; n++)
        {
            ColliderShape box = ColliderShape.Box(Vector3.Zero, QuaternionUtil.FromEuler(random.Range(0f, 360f), random.Range(0f, 360f), 0),
                new Vector3(random.Range(0.1f, 2f), random.Range(0.1f, 2f), random.Range(0.1f, 2f)));
            Vector3 a = new(random.Range(-4f, 4f), random.Range(-4f, 4f), random.Range(-4f, 4f));
            Vector3 b = new(random.Range(-4f, 4f), random.Range(-4f, 4f), random.Range(-4f, 4f));
            float sampled = float.MaxValue;
            for (int k = 0; k <= 4000; k++)
                sampled = MathF.Min(sampled, Overlap.SqDistancePointBox(Vector3.Lerp(a, b, k / 4000f), box));
            float exact = Overlap.SqDistanceSegmentBox(a, b, box);
            // Sampled points all lie on the segment, so the true minimum can exceed the sampled
            // one only by rounding. It may be smaller by up to half a sample step. The longest
            // possible segment is about 13.9, which makes a step about 0.0035, so 0.004 is enough.
            Assert.InRange(MathF.Sqrt(exact), MathF.Sqrt(sampled) - 0.004f, MathF.Sqrt(sampled) + 1e-4f);
        }
    }

    [Fact]
    public void OverlapBoxCountsTriggersAndSolidsIntoTheBufferWithoutGrowingIt()
    {
        PhysicsWorld world = _rt.GetSystem<PhysicsWorld>();
        Collider trigger = Add<BoxCollider>(Vector3.Zero, c => c.IsTrigger = true);
        Collider solid = Add<SphereCollider>(new Vector3(1.2f, 0, 0), _ => { });
        Add<CapsuleCollider>(new Vector3(5, 0, 0), _ => { });
        Collider off = Add<BoxCollider>(new Vector3(-1.2f, 0, 0), _ => { });
        // Would overlap the query box if it were enabled, so it shows that switched-off colliders
        // are left out.
        off.Enabled = false;

        var buffer = new Collider[4];
        // The second argument holds half extents, so this box spans -1 to 1 on each axis. The
        // capsule at x = 5 is out of reach.
        Assert.Equal(2, world.OverlapBox(Vector3.Zero, new Vector3(1), Quaternion.Identity, buffer));
        Assert.Equal([trigger, solid], buffer.Take(2));

        Assert.Equal(1, world.OverlapBox(Vector3.Zero, new Vector3(1), Quaternion.Identity, buffer, includeTriggers: false));
        Assert.Same(solid, buffer[0]);

        var one = new Collider[1];
        // Two colliders match, but the count returned is what was written, never more than the
        // buffer holds.
        Assert.Equal(1, world.OverlapBox(Vector3.Zero, new Vector3(1), Quaternion.Identity, one));
        Assert.Single(one);
        Assert.Equal(0, world.OverlapBox(Vector3.Zero, new Vector3(1), Quaternion.Identity, []));
    }

    [Fact]
    public void OverlapBoxHonoursTheBoxRotation()
    {
        PhysicsWorld world = _rt.GetSystem<PhysicsWorld>();
        Add<SphereCollider>(new Vector3(1.3f, 0, 1.3f), s => s.Radius = 0.2f);
        var buffer = new Collider[2];
        Vector3 half = new(2f, 0.5f, 0.2f); // a long thin box along x
        Assert.Equal(0, world.OverlapBox(Vector3.Zero, half, Quaternion.Identity, buffer));
        // Yaw -45 swings the long axis from +x towards +z. The sphere's centre is 1.84 out along
        // that diagonal, inside the half length of 2.
        Assert.Equal(1, world.OverlapBox(Vector3.Zero, half, QuaternionUtil.FromEuler(0, -45, 0), buffer));
    }

    [Fact]
    public void GridFindsExactlyThePairsAllPairsWouldFind()
    {
        // Random shapes, a few of them large enough to bypass the grid, compared with a brute-force check.
        var random = new RandomSource(7);
        var all = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            // Values are drawn in a fixed order from one seeded source, so adding or moving a draw
            // changes all the shapes that follow.
            Vector3 p = new(random.Range(-20f, 20f), random.Range(-1f, 2f), random.Range(-20f, 20f));
            float yaw = random.Range(0f, 360f);
            bool trigger = random.Range(0, 3) == 0;
            all.Add((i % 3) switch
            {
                0 => Add<BoxCollider>(p, c => { c.IsTrigger = trigger; c.Size = new Vector3(random.Range(0.2f, 3f), 1f, random.Range(0.2f, 3f)); }, yaw),
                1 => Add<SphereCollider>(p, c => { c.IsTrigger = trigger; c.Radius = random.Range(0.2f, 1.5f); }),
                _ => Add<CapsuleCollider>(p, c => { c.IsTrigger = trigger; c.Radius = random.Range(0.2f, 0.8f); c.Height = 2.5f; c.Direction = CapsuleDirection.Z; }, yaw),
            });
        }
        all.Add(Add<BoxCollider>(new Vector3(0, -0.5f, 0), c => { c.IsTrigger = true; c.Size = new Vector3(30, 1, 4); }));
        all.Add(Add<SphereCollider>(new Vector3(5, 0, 5), c => { c.IsTrigger = true; c.Radius = 9f; }));

        int expected = 0;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                if ((all[i].IsTrigger || all[j].IsTrigger) && Touch(all[i], all[j])) expected++;

        _rt.Step(0.02f);
        PhysicsWorld world = _rt.GetSystem<PhysicsWorld>();
        // Guards against a fixture in which almost nothing touches, where equal counts would prove
        // little.
        Assert.True(expected > 50, $"fixture too sparse: {expected}");
        Assert.Equal(expected, world.ContactCount);
    }
}
