using System.Numerics;
using Stackyard.Game.Animals;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Animals;

/// <summary>
/// Penned animals step aside from the player who walks into them and from a neighbour too close, inside
/// their pen, and stay within catching reach of a player standing by them.
/// </summary>
public sealed class PenAnimalsKeepClearTests : IDisposable
{
    private readonly TestGame _game = TestGame.WithSave("{ \"tutorialStep\": 11 }");

    public void Dispose() => _game.Dispose();

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void An_animal_steps_out_of_the_player_and_apart_from_another_and_is_still_caught_where_the_player_stands()
    {
        var walker = new IslandWalker(_game);
        walker.Boot();
        AnimalSpawner pen = walker.Level.Pens[0];
        _game.StepUntil(() => pen.ActiveCount == pen.Amount);
        AnimalZone first = pen.Spawned[0], second = pen.Spawned[1];

        // Two animals put on one spot step apart, staying in the pen's circle.
        second.Transform.Position = first.Transform.Position + new Vector3(0.2f, 0f, 0f);
        _game.Step(60);
        Assert.True(Flat(first.Transform.Position, second.Transform.Position) > AnimalSpawner.KeepApart - 0.05f);
        foreach (AnimalZone a in pen.Spawned)
            Assert.True(Flat(a.Transform.Position, pen.Transform.Position) <= 2.2f + 1e-3f, $"an animal left its circle: {a.Transform.Position}");

        // The player standing on an animal: it steps aside, but not out of reach, and is caught.
        int carried = walker.Player.Backpack.Items.Count;
        walker.Player.Transform.Position = first.Transform.Position;
        _game.Step(20);
        Assert.True(!first.SceneObject.ActiveSelf || Flat(first.Transform.Position, walker.Player.Transform.Position) > AnimalSpawner.KeepOut - 0.05f);
        walker.Stand(() => walker.Player.Backpack.Items.Count > carried, 120);
    }
}
