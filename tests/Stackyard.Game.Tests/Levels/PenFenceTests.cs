using System.Numerics;
using Stackyard.Game.Animals;
using Stackyard.Game.Levels;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Levels;

/// <summary>
/// A pen's fence stops the player as it keeps the animals in: walked straight at from outside or from
/// inside, it holds; its gates let the player through, pushed at a post too. The first island's pig pen has a gate in its front
/// and one in its back.
/// </summary>
public sealed class PenFenceTests : IDisposable
{
    private readonly TestGame _game = TestGame.WithSave("{ \"tutorialStep\": 11 }");

    public void Dispose() => _game.Dispose();

    // Start and way in the pen's own frame (x across, z to the front gate), and whether the walk ends in
    // the pen. The pen's fence runs 3.2 out across and 3 out to front and back; its gates are 3.2 wide.
    public static TheoryData<string, Vector3, Vector3, bool> Walks => new()
    {
        { "outside, at the front fence beside the gate", new(2.2f, 0f, 4.2f), -Vector3.UnitZ, false },
        { "outside, at a side fence", new(4.4f, 0f, 0f), -Vector3.UnitX, false },
        { "outside, at the back fence beside its gate", new(-2.2f, 0f, -4.2f), Vector3.UnitZ, false },
        { "inside, at a side fence", new(1.5f, 0f, 0.5f), Vector3.UnitX, true },
        { "inside, at the front fence beside the gate", new(-2.2f, 0f, 1f), Vector3.UnitZ, true },
        { "inside, at a back corner", new(-2f, 0f, -1.6f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)), true },
        { "in through the front gate", new(0f, 0f, 4.5f), -Vector3.UnitZ, true },
        { "out through the front gate", new(0f, 0f, 1f), Vector3.UnitZ, false },
        { "out through the back gate", new(0f, 0f, -1f), -Vector3.UnitZ, false },
        { "out at the front gate's edge, by its post", new(1.4f, 0f, 1.5f), Vector3.UnitZ, false },
        { "in at the front gate's edge, by its post", new(-1.4f, 0f, 4.5f), -Vector3.UnitZ, true },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_fence_stops_a_walker_and_the_gates_let_it_through(string walk, Vector3 start, Vector3 way, bool endsInside)
    {
        var walker = new IslandWalker(_game);
        walker.Boot();
        AnimalSpawner pen = walker.Level.Pens[0];
        Vector2 fence = PrefabBuilder.PenSize(2.2f) * 0.5f;
        walker.Player.Transform.Position = pen.Transform.TransformPoint(start);
        _game.Step(2);

        // Pushed straight on for 0.8 s: about four units, past the fence but not across the pen.
        Vector3 world = pen.Transform.TransformDirection(way);
        walker.Input.PointerHeld = true;
        walker.Input.Joystick.SetDirection(new Vector2(world.X, world.Z));
        _game.Step(48);
        walker.Input.Joystick.Release();
        walker.Input.PointerHeld = false;

        Vector3 end = pen.Transform.InverseTransformPoint(walker.Player.Transform.Position);
        bool inside = MathF.Abs(end.X) < fence.X && MathF.Abs(end.Z) < fence.Y;
        Assert.True(inside == endsInside, $"{walk}: the walk from {start} ends at {end}");
    }
}
