/*
 * Fixes the conventions that callers of the maths helpers depend on: how halves round, what the
 * ends of random ranges mean, which way angles turn and how child poses follow a parent. The tests
 * are independent, and only the pose test needs a Runtime. Rotations and positions are compared
 * within a small tolerance because they pass through float trigonometry.
 */
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Maths;

public class MathTests
{
    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Adding a half and rounding
    /// down would give 3 for 2.5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(37.5f, 38)]
    [InlineData(12.5f, 12)]
    [InlineData(-0.5f, 0)]
    public void RoundToIntIsHalfToEven(float v, int expected) => Assert.Equal(expected, Mathf.RoundToInt(v));

    [Fact]
    public void RandomRangesHonourTheirEndsAndSeedsRepeat()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 1000; i++)
        {
            int n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.Equal(n, b.Range(0, 3));
            float f = a.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            // b repeats a's draws in the same order even where the result is dropped; skipping one
            // would put the two sequences out of step.
            b.Range(1f, 2f);
            Assert.True(a.InsideUnitCircle().Length() <= 1f);
            b.InsideUnitCircle();
        }
        // An empty integer range returns its start.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(-20f, 200f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        Quaternion q = QuaternionUtil.FromEuler(x, y, z);
        Quaternion back = QuaternionUtil.FromEuler(QuaternionUtil.ToEuler(q));
        // Compares the rotations, not the angles, since different Euler triples can describe the
        // same orientation.
        Assert.True(QuaternionUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void YawTurnsForwardTowardsRightAndPitchTiltsItDown()
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.FromEuler(0, 90, 0));
        Assert.True(Vector3.Distance(f, Vector3.UnitX) < 1e-5f);
        Vector3 down = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.FromEuler(90, 0, 0));
        Assert.True(Vector3.Distance(down, -Vector3.UnitY) < 1e-5f);
    }

    [Fact]
    public void ChildWorldPoseFollowsParentAndSurvivesReparenting()
    {
        var rt = new Runtime();
        var parent = rt.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = QuaternionUtil.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform, new Vector3(0, 0, 1));
        // The local offset (0, 0, 1) is doubled by the scale, turned to +X by the yaw and added to
        // x = 10, giving 12.
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(12, 0, 0)) < 1e-4f);
        Assert.True(Vector3.Distance(parent.Transform.InverseTransformPoint(child.Transform.Position), new Vector3(0, 0, 1)) < 1e-4f);
        // Detaching keeps the world position, so the local values have to be recomputed.
        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(12, 0, 0)) < 1e-4f);
        child.Transform.LookAt(new Vector3(12, 0, 5));
        Assert.True(Vector3.Distance(child.Transform.Forward, Vector3.UnitZ) < 1e-4f);
    }
}
