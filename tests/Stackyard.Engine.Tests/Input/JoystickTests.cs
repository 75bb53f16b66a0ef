/*
 * Checks how press, drag, keys and stick become one joystick direction, and how the joystick
 * object then serves that reading. The table-driven test calls the mapper on its own; the other
 * feeds a mapped reading into the joystick of a fresh runtime, then switches, overrides and
 * releases it. Pointer y grows downwards while direction y grows upwards, so a drag to a smaller y
 * expects a positive direction.
 */
using System.Numerics;
using Stackyard.Engine.Input;

namespace Stackyard.Engine.Tests.Input;

public class JoystickTests
{
    private const float H = 1000f; // radius 100 px

    /// <summary>
    /// The radius is a tenth of H, so a 50 px drag up reads 0.5, and a 300 px drag right is cut to
    /// 1 with the knob held at 600. A stick at 0.5 comes out as 0.5, so values past the dead zone
    /// are not rescaled. Keys never move the knob.
    /// </summary>
    public static TheoryData<string, Vector2?, Vector2, Vector2, Vector2, Vector2, bool, Vector2> MapCases => new()
    {
        // name, press, pointer, keys, stick -> direction, held, knob
        { "untouched", null, new(500, 500), Vector2.Zero, Vector2.Zero, Vector2.Zero, false, Vector2.Zero },
        { "pressed, not moved", new(500, 500), new(500, 500), Vector2.Zero, Vector2.Zero, Vector2.Zero, true, new(500, 500) },
        { "drag up half way", new(500, 500), new(500, 450), Vector2.Zero, Vector2.Zero, new(0, 0.5f), true, new(500, 450) },
        { "drag right past the rim", new(500, 500), new(800, 500), Vector2.Zero, Vector2.Zero, new(1, 0), true, new(600, 500) },
        { "drag down-left past the rim", new(500, 500), new(200, 800), Vector2.Zero, Vector2.Zero, new(-0.70710677f, -0.70710677f), true, new(429.28934f, 570.71066f) },
        { "keys up", null, Vector2.Zero, new(0, 1), Vector2.Zero, new(0, 1), false, Vector2.Zero },
        { "keys diagonal", null, Vector2.Zero, new(1, 1), Vector2.Zero, new(0.70710677f, 0.70710677f), false, Vector2.Zero },
        { "stick inside the dead zone", null, Vector2.Zero, Vector2.Zero, new(0.1f, 0), Vector2.Zero, false, Vector2.Zero },
        { "stick half left", null, Vector2.Zero, Vector2.Zero, new(-0.5f, 0), new(-0.5f, 0), false, Vector2.Zero },
        { "drag and keys add up, clamped", new(500, 500), new(500, 400), new(0, 1), Vector2.Zero, new(0, 1), true, new(500, 400) },
        { "released", null, new(800, 500), Vector2.Zero, Vector2.Zero, Vector2.Zero, false, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(MapCases))]
    public void MapsPressDragKeysAndStick(string name, Vector2? press, Vector2 pointer, Vector2 keys, Vector2 stick,
        Vector2 direction, bool held, Vector2 knob)
    {
        JoystickReading r = JoystickMapper.Map(press, pointer, H, keys, stick);

        Assert.True(Vector2.Distance(direction, r.Direction) < 1e-4f, $"{name}: direction {r.Direction}");
        Assert.Equal(held, r.Held);
        Assert.True(Vector2.Distance(knob, r.KnobPosition) < 1e-3f, $"{name}: knob {r.KnobPosition}");
        Assert.Equal(100f, r.Radius);
        // The small excess allows for float rounding when a diagonal is scaled to length one.
        Assert.True(r.Direction.Length() <= 1.00001f);
    }

    [Fact]
    public void JoystickReadsZeroWhenDisabledAndClampsWhatItIsFed()
    {
        var js = new Runtime().GetSystem<InputState>().Joystick;
        // A 50 px drag over the 100 px radius gives 0.5.
        js.Feed(JoystickMapper.Map(new Vector2(0, 0), new Vector2(50, 0), H, Vector2.Zero, Vector2.Zero));
        Assert.Equal(new Vector2(0.5f, 0), js.Direction);
        Assert.True(js.Held);

        // Switching off hides the reading but keeps it: 0.5 is back without another Feed.
        js.Enabled = false;
        Assert.Equal(Vector2.Zero, js.Direction);
        Assert.False(js.Held);
        js.Enabled = true;
        Assert.Equal(0.5f, js.Horizontal);

        // The length is 5, so the vector is scaled to (0.6, -0.8).
        js.SetDirection(new Vector2(3, -4));
        Assert.Equal(0.6f, js.Horizontal, 5);
        Assert.Equal(-0.8f, js.Vertical, 5);

        js.Release();
        Assert.Equal(Vector2.Zero, js.Direction);
    }
}
