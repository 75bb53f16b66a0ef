/*
 * Checks how Steering turns a wanted walk into a stick position. The theory feeds ToStick a world
 * direction and camera axes; the fact drives one Steering object through Reset and repeated Steer
 * calls, with the test supplying the clock and never moving the walker.
 */
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Game.Autopilot;

namespace Stackyard.Game.Tests.Autopilot;

public sealed class SteeringTests
{
    /// <summary>
    /// At yaw 90 the camera looks along world +X, so walking +X is stick up (0, 1), and walking +Z
    /// is stick left (-1, 0).
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Views => new()
    {
        // camera yaw, pitch (degrees); world direction (x, z); the stick that walks that way (x, y)
        { 0f, 0f, 1f, 0f, 1f, 0f },
        { 0f, 50f, 0f, 1f, 0f, 1f },
        { 90f, 50f, 1f, 0f, 0f, 1f },
        { 90f, 50f, 0f, 1f, -1f, 0f },
        { 180f, 30f, 0f, 1f, 0f, -1f },
        { 45f, 50f, 1f, 1f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_stick_walks_the_wanted_way_whatever_the_camera_looks_at(float yaw, float pitch, float wx, float wz, float sx, float sy)
    {
        // Pitch tilts forward towards the ground, yet the expected sticks keep full length, so the
        // tilt must not shorten them.
        Quaternion view = QuaternionUtil.FromEuler(new Vector3(pitch, yaw, 0f));
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, view), right = Vector3.Transform(Vector3.UnitX, view);

        Vector2 stick = Steering.ToStick(Vector2.Normalize(new Vector2(wx, wz)), forward, right);

        Assert.Equal(sx, stick.X, 4);
        Assert.Equal(sy, stick.Y, 4);
    }

    [Fact]
    public void It_eases_onto_the_spot_and_sidesteps_when_walking_gets_it_no_closer()
    {
        var steering = new Steering();
        steering.Reset(0f);
        Vector3 forward = Vector3.UnitZ, right = Vector3.UnitX;

        // The target is 0.05 away and the third argument is 0.1, which gives half a stick.
        Vector2 last = steering.Steer(Vector3.Zero, new Vector3(0f, 0f, 0.05f), 0.1f, forward, right, 0f);
        Assert.Equal(new Vector2(0f, 0.5f), last);

        // Blocked: the target stays 5 units ahead however long the stick is pushed.
        steering.Reset(0f);
        var target = new Vector3(0f, 0f, 5f);
        Vector2 stick = Vector2.Zero;
        float t = 0f;
        for (; t < 1.2f; t += 0.1f) stick = steering.Steer(Vector3.Zero, target, 0.1f, forward, right, t);

        Assert.Equal(1, steering.Detours);
        Assert.True(MathF.Abs(stick.X) > 0.9f && stick.Y > 0f, "sidestep " + stick);
        // The clock runs on from the first loop, so the sidestep is over by the last call and the
        // stick points straight ahead again.
        for (; t < 1.2f + Steering.DetourTime + 0.05f; t += 0.1f) stick = steering.Steer(Vector3.Zero, target, 0.1f, forward, right, t);
        Assert.Equal(new Vector2(0f, 1f), stick);
    }
}
