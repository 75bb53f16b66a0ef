using System.Numerics;
using Stackyard.Engine.Rendering;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Visuals;

/// <summary>A tree whose crown stands between the camera and the player fades, and comes back once the player is clear of it.</summary>
public sealed class SeeThroughOverPlayerTests : IDisposable
{
    private readonly TestGame _game = TestGame.WithSave("{ \"tutorialStep\": 11 }");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ATreeBetweenTheCameraAndThePlayerFadesAndComesBackOnceThePlayerIsClear()
    {
        var walker = new IslandWalker(_game);
        walker.Boot();
        var trees = new List<SeeThroughOverPlayer>();
        walker.Level.SceneObject.GetComponentsInChildren(trees);
        Assert.NotEmpty(trees);
        SeeThroughOverPlayer tree = trees[0];
        Assert.All(trees, t => Assert.Equal(1f, t.Shown));

        // The camera looks north from behind the player: a step and a half north of the trunk, the crown is in the way.
        walker.Player.Transform.Position = tree.Transform.Position + new Vector3(0f, 0f, 1.5f);
        _game.Step(120);
        Assert.Equal(SeeThroughOverPlayer.Faded, tree.Shown);
        var parts = new List<MeshRenderer>();
        tree.SceneObject.GetComponents(parts);
        Assert.All(parts, p => Assert.Equal(SeeThroughOverPlayer.Faded, p.Material.Opacity, 3));

        // South of it, in front of the crown, nothing is hidden.
        walker.Player.Transform.Position = tree.Transform.Position + new Vector3(0f, 0f, -2f);
        _game.Step(120);
        Assert.Equal(1f, tree.Shown);
        Assert.All(parts, p => Assert.Equal(1f, p.Material.Opacity, 3));
    }
}
