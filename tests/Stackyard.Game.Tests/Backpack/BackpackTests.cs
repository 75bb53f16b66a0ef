/*
 * Checks how a carrier's backpack takes items in, stacks them and sends them out. Add and Remove
 * change the item list and the good's count at once, while the flights only start as the world
 * steps. The tests therefore read the bookkeeping straight after a call, and positions and parents
 * after stepping or running the world. Each test builds its own GameplayWorld, draws caged goods
 * from the registry's pool and compares resting places with the slot heights.
 */
using System.Numerics;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Backpack;

public class BackpackTests
{
    private static BackpackItem Cage(GameplayWorld w, Vector3 at) =>
        w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(at, Quaternion.Identity);

    /// <summary>
    /// Slots are in the local space of the pack's DownPoint: slot 0 is its origin and slot i lies i
    /// item heights above it.
    /// </summary>
    private static Vector3 Slot(BackpackController b, int i) => new(0f, b.Settings.cubeSizeY * i, 0f);

    // Pauses are whole frames at 1/64 s: 0.125 s = 8 frames, 0.0625 s = 4.
    public static TheoryData<string, float[], int, int[]> Pacing => new()
    {
        // The n-th pause is the curve at n; after the last key the curve holds its end value.
        { "falling pauses", [0.125f, 0.0625f, 0f, 0.0625f], -1, [1, 9, 13, 13, 17] },
        // A pause of 0 or below sends the next item in the same frame, and the series count still rises.
        { "negative pause", [0.125f, -0.5f, 0.0625f], -1, [1, 9, 9, 13, 17] },
        // An item switched off while waiting is skipped: no pause and no count for it.
        { "skipped item", [0.125f, 0.0625f, 0f, 0.0625f], 1, [1, -1, 9, 13, 13] },
    };

    /// <summary>
    /// In the first row item 0 leaves at frame 1, item 1 eight frames later at 9, item 2 four later
    /// at 13, item 3 after a zero pause also at 13, and item 4 at 17. In the third row item 1 never
    /// leaves, so item 2 takes over frame 9 and the later items use the pauses at 1 and 2. A
    /// switchedOff of -1 leaves all items on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pacing))]
    public void TakeQueueSendsASeriesAtThePausesOfTheCurve(string name, float[] pauses, int switchedOff, int[] expected)
    {
        using var w = new GameplayWorld();
        var keys = new Keyframe[pauses.Length];
        // Keys sit at whole numbers, so reading the curve at n gives pauses[n] exactly, whatever
        // its shape between keys.
        for (int i = 0; i < pauses.Length; i++) keys[i] = new Keyframe(i, pauses[i]);
        w.Assets.PlayerBackpack.dropTakeCurve = new Curve(keys);
        BackpackController pack = w.Build(p => p.Player(null, Vector3.Zero)).Backpack;

        var items = new BackpackItem[5];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = Cage(w, new Vector3(3f + i, 0f, 0f));
            pack.Add(items[i]);
        }
        // This comes after Add and before the first step, so the item is already queued when it is
        // switched off.
        if (switchedOff >= 0) items[switchedOff].SceneObject.SetActive(false);

        var departed = new int[items.Length];
        // -1 means not departed, and it is also what the expected row holds for a skipped item.
        Array.Fill(departed, -1);
        for (int frame = 1; frame <= 40; frame++)
        {
            w.Step();
            // A move routine that is not done means the item is flying. Only the first such frame
            // is kept, so later frames of the same flight don't overwrite it.
            for (int i = 0; i < items.Length; i++)
                if (departed[i] < 0 && !items[i].moveRoutine.IsDone) departed[i] = frame;
        }
        Assert.True(expected.SequenceEqual(departed), name + ": departed at " + string.Join(", ", departed));
    }

    [Fact]
    public void ItemsFlyOntoTheStackAndCountBeforeTheyLand()
    {
        using var w = new GameplayWorld();
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, 0f)));
        BackpackController pack = player.Backpack;
        for (int i = 0; i < 5; i++) pack.Add(Cage(w, new Vector3(4f, 0f, 2f)));

        Assert.Equal(5, pack.Items.Count);
        Assert.False(pack.CanAdd()); // capacity 5 counts items still in the air
        // The good's own counter rises on Add too, before any frame has run.
        Assert.Equal(5, w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.value);

        w.Run(2f);
        for (int i = 0; i < 5; i++)
        {
            BackpackItem item = pack.Items[i];
            Assert.Same(pack.DownPoint, item.Transform.Parent);
            GameplayWorld.Near(Slot(pack, i), item.Transform.LocalPosition);
            Assert.True(item.moveRoutine.IsDone);
        }
    }

    /// <summary>
    /// Remove takes b off the list at once, but c keeps its old height until b's drop has been
    /// sent. Only then does c move from slot 2 to slot 1.
    /// </summary>
    [Fact]
    public void RemovingFromTheMiddleLeavesAGapUntilTheDropsAreSentThenTheStackCloses()
    {
        using var w = new GameplayWorld();
        BackpackController pack = w.Build(p => p.Player(null, Vector3.Zero)).Backpack;
        var a = Cage(w, new Vector3(2f, 0f, 0f));
        var b = Cage(w, new Vector3(2f, 0f, 0f));
        var c = Cage(w, new Vector3(2f, 0f, 0f));
        pack.Add(a);
        pack.Add(b);
        pack.Add(c);
        w.Run(2f);

        var started = new List<BackpackItem>();
        var landed = new List<BackpackItem>();
        pack.OnRemoveStarted += started.Add;
        pack.OnRemoved += landed.Add;
        var end = new Vector3(-5f, 0f, 3f);
        pack.Remove(b, end, Quaternion.Identity, disableAtFinish: false);

        Assert.Equal([a, c], pack.Items);
        GameplayWorld.Near(Slot(pack, 2), c.Transform.LocalPosition); // the gap stays for now

        w.Step();
        Assert.Equal([b], started);
        // takeIndex already holds the new slot while the tween is still carrying c down to it.
        Assert.Equal(1, c.takeIndex);
        Assert.True(c.moveTween.IsActive); // re-stacked in the frame the last drop took off
        // a was in slot 0 and stays there, so it gets no tween.
        Assert.False(a.moveTween.IsActive);

        w.Run(1f);
        Assert.Equal([b], landed);
        GameplayWorld.Near(Slot(pack, 0), a.Transform.LocalPosition);
        GameplayWorld.Near(Slot(pack, 1), c.Transform.LocalPosition);
        GameplayWorld.Near(end, b.Transform.Position);
        // With disableAtFinish false the dropped item ends up active and without a parent, at the
        // world position given.
        Assert.Null(b.Transform.Parent);
        Assert.True(b.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The late item is added as third, for slot 2, and the removal of a makes it second. It must
    /// land on slot 1, so its landing place can't be fixed when it is added.
    /// </summary>
    [Fact]
    public void AnItemStillFlyingInWhenTheStackClosesLandsOnItsNewSlot()
    {
        using var w = new GameplayWorld();
        BackpackController pack = w.Build(p => p.Player(null, Vector3.Zero)).Backpack;
        var a = Cage(w, new Vector3(2f, 0f, 0f));
        var b = Cage(w, new Vector3(2f, 0f, 0f));
        pack.Add(a);
        pack.Add(b);
        w.Run(2f);

        var late = Cage(w, new Vector3(6f, 0f, 6f));
        pack.Add(late);
        pack.Remove(a, new Vector3(-4f, 0f, 0f), Quaternion.Identity, disableAtFinish: true);
        w.Step();
        Assert.False(late.moveRoutine.IsDone); // in the air while the stack closes
        w.Run(2f);

        Assert.Equal([b, late], pack.Items);
        Assert.Same(pack.DownPoint, late.Transform.Parent);
        GameplayWorld.Near(Slot(pack, 0), b.Transform.LocalPosition);
        GameplayWorld.Near(Slot(pack, 1), late.Transform.LocalPosition);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Add and Remove run with no step between them, so the item is still waiting for its flight in
    /// when it is taken off again. The count is back to 0 at once.
    /// </summary>
    [Fact]
    public void AnItemRemovedBeforeItsFlightInNeverReachesTheStack()
    {
        using var w = new GameplayWorld();
        BackpackController pack = w.Build(p => p.Player(null, Vector3.Zero)).Backpack;
        var item = Cage(w, new Vector3(3f, 0f, 0f));
        pack.Add(item);
        var end = new Vector3(3f, 0f, 5f);
        pack.Remove(item, end, Quaternion.Identity, disableAtFinish: false);
        Assert.Equal(0, w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.value);

        bool everStacked = false;
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            // The parent is checked after every step because a brief stop on the stack would not
            // show in the final position.
            everStacked |= item.Transform.Parent == pack.DownPoint;
        }
        Assert.False(everStacked);
        GameplayWorld.Near(end, item.Transform.Position);
    }

    /// <summary>
    /// After the off and on, the two adds show that items are still sent in, and the removal shows
    /// that they are still sent out and that the stack still closes.
    /// </summary>
    [Fact]
    public void ACarrierSwitchedOffAndOnAgainWithinOneFrameStillTakesAndDrops()
    {
        using var w = new GameplayWorld();
        TestCarrier carrier = TestCarrier.Make(w, Vector3.Zero);
        BackpackController pack = carrier.Backpack;
        w.Step();
        // As a waiting worker is woken and put back to sleep before play, then hired again in the same frame.
        carrier.SceneObject.SetActive(false);
        // No step runs between the two switches, so the world never has a frame with the carrier
        // off.
        carrier.SceneObject.SetActive(true);
        BackpackItem first = Cage(w, new Vector3(4f, 0f, 2f)), second = Cage(w, new Vector3(-4f, 0f, 2f));
        pack.Add(first);
        pack.Add(second);
        w.Run(2f);
        Assert.Same(pack.DownPoint, first.Transform.Parent);
        Assert.Same(pack.DownPoint, second.Transform.Parent);

        var end = new Vector3(0f, 0f, 6f);
        pack.Remove(first, end, Quaternion.Identity, disableAtFinish: true);
        w.Run(2f);
        Assert.False(first.SceneObject.ActiveSelf);
        GameplayWorld.Near(end, first.Transform.Position);
        // second was in slot 1 and has moved down into the slot that first left.
        GameplayWorld.Near(Slot(pack, 0), second.Transform.LocalPosition);
    }
}
