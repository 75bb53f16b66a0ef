/*
 * Builds a bare gameplay world with a trash can, a player and a worker, then checks who may drop
 * goods into the can and how its lid follows the player. The worker stands in the drop zone from
 * the start, while the player begins 20 units away and is moved by setting its position. World
 * time passes only through Run, in seconds, and Step, in frames.
 */
using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Trash;

namespace Stackyard.Game.Tests.Trash;

public class TrashCanTests
{
    private static void Carry(GameplayWorld w, BackpackController pack, Line line, ResourceType type, int n)
    {
        // Each good comes out of the pool registered for its line and type, one unit beside the
        // pack, so that pair must be registered.
        for (int i = 0; i < n; i++) pack.Add(w.Assets.Registry.Get(line, type)!.TakeFromPool(pack.Transform.Position + Vector3.UnitX, Quaternion.Identity));
    }

    [Fact]
    public void ThePlayerStandingStillLosesEveryCarriedGoodWhileWorkersKeepTheirs()
    {
        using var w = new GameplayWorld();
        TrashCan can = w.Build(p => p.TrashCan(null, new Vector3(10f, 0f, 0f)));
        Vector3 zone = can.Transform.Find("DropZone")!.Position;
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -20f)));
        TestCarrier worker = TestCarrier.Make(w, zone);
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 2);
        Carry(w, player.Backpack, Line.Bottom, ResourceType.FinalOne, 1);
        Carry(w, player.Backpack, Line.Top, ResourceType.Cage, 1);
        Carry(w, worker.Backpack, Line.Bottom, ResourceType.Cage, 2);
        w.Run(1f);
        // Copied now because the pack's list empties later, and the goods' own objects still have
        // to be checked after that.
        BackpackItem[] carried = player.Backpack.Items.ToArray();

        var input = w.Runtime.GetSystem<InputState>();
        // With the pointer held the player counts as moving, so the four goods (2 + 1 + 1) survive
        // a whole second in the zone.
        input.PointerHeld = true;
        player.Transform.Position = zone;
        w.Run(1f);
        Assert.Equal(4, player.Backpack.Items.Count);

        input.PointerHeld = false;
        w.Run(2f);
        Assert.Empty(player.Backpack.Items);
        Assert.All(carried, i => Assert.False(i.SceneObject.ActiveSelf));
        Assert.Equal(2, worker.Backpack.Items.Count);
    }

    [Fact]
    public void TheLidOpensForThePlayerAndClosesFromWhereverItWasWhenThePlayerLeaves()
    {
        using var w = new GameplayWorld();
        TrashCan can = w.Build(p => p.TrashCan(null, new Vector3(10f, 0f, 0f)));
        Transform lid = can.Transform.Find("Model")!.Find("Lid")!;
        Vector3 zone = can.Transform.Find("DropZone")!.Position;
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -20f)));
        TestCarrier worker = TestCarrier.Make(w, zone);
        w.Run(0.5f);
        Assert.True(Quaternion.Dot(lid.LocalRotation, Quaternion.Identity) > 0.9999f); // a worker does not open it

        player.Transform.Position = zone;
        w.Run(0.5f);
        Vector3 open = lid.LocalEulerAngles;
        // The absolute value is needed because a quaternion and its negative are the same turn,
        // and their dot product is then -1.
        Assert.True(MathF.Abs(Quaternion.Dot(lid.LocalRotation, Engine.Maths.QuaternionUtil.FromEuler(-140f, 0f, 0f))) > 0.999f, $"lid at {open}");

        // In and out quickly: the lid turns back from part way and ends shut.
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        w.Run(0.5f);
        player.Transform.Position = zone;
        w.Step(6);
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        w.Run(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(lid.LocalRotation, Quaternion.Identity)) > 0.9999f);
    }
}
