using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Game.Levels;
using Stackyard.Game.Template.Managers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.Managers;

/// <summary>The follow camera leads the player in the way it walks and settles back over it when it stops.</summary>
public sealed class CameraLeadTests : IDisposable
{
    private readonly TestGame _game = TestGame.WithSave("{ \"tutorialStep\": 11 }");

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    public void TheViewLeadsTheWalkAndComesBackOverAStandingPlayer(float x, float z)
    {
        var walker = new IslandWalker(_game);
        walker.Boot();
        // Out of the beach at the start onto the shore path in front of the pen, with open ground either way.
        walker.WalkTo(new Vector3(-4.2f, 0f, -16.2f));
        _game.Step(240);
        CameraManager cameras = GameplayAssets.Of(_game.Runtime).CameraManager.Instance!;
        VirtualCamera follow = cameras.PlayerFollow!;
        Vector3 standing = follow.FollowOffset;

        walker.Input.PointerHeld = true;
        walker.Input.Joystick.SetDirection(new Vector2(x, z));
        _game.Step(90);
        var way = new Vector3(x, 0f, z);
        Assert.True(Vector3.Dot(cameras.Lead, way) > 1f, $"the view leads by {cameras.Lead}");
        Assert.True(Vector3.Dot(follow.FollowOffset - standing, way) > 1f);

        walker.Input.Joystick.Release();
        walker.Input.PointerHeld = false;
        _game.Step(240);
        Assert.True(cameras.Lead.Length() < 0.1f, $"the view still leads by {cameras.Lead}");
    }
}
