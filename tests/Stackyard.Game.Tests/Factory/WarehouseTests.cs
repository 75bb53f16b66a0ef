/*
 * Checks a cage store on the Bottom line: where its grid puts goods, what its two zones move, and
 * what comes back after a relaunch. Each test has its own GameplayWorld. Apart from the grid test,
 * they build the store with Store, load backpacks with Carry, place carriers on a zone found by
 * name and let time pass with Run or Step. The store's ItemList, the backpacks and the saved count
 * must then agree.
 */
using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Factory;

public class WarehouseTests
{
    /// <summary>
    /// Key of the saved count. It must name the same line and good that Store builds with, or the
    /// tests would read another store's entry.
    /// </summary>
    private static readonly (Line, ResourceType) BottomCage = (Line.Bottom, ResourceType.Cage);

    private static Warehouse Store(GameplayWorld w)
    {
        SceneObject line = w.LineRoot(Line.Bottom);
        return w.Build(p => p.Warehouse(line.Transform, new Vector3(10f, 0f, 0f), ResourceType.Cage, AnimalKind.Pig));
    }

    private static Vector3 Zone(Warehouse store, string name) => store.Transform.Find(name)!.Position;

    private static void Carry(GameplayWorld w, BackpackController pack, Line line, ResourceType type, int n)
    {
        // Adds straight to the backpack without a zone. Each good starts one unit beside the
        // carrier, and a line and type pair missing from the registry fails here.
        for (int i = 0; i < n; i++) pack.Add(w.Assets.Registry.Get(line, type)!.TakeFromPool(pack.Transform.Position + Vector3.UnitX, Quaternion.Identity));
    }

    public static TheoryData<int, float, Vector3> Slots => new()
    {
        // Two per row along right, three rows along forward per layer, then the next layer up.
        { 0, 0, Vector3.Zero },
        { 1, 0, new Vector3(1f, 0f, 0f) },
        { 2, 0, new Vector3(0f, 0f, 3f) },
        { 5, 0, new Vector3(1f, 0f, 6f) },
        { 6, 0, new Vector3(0f, 2f, 0f) },
        // The grid takes the anchor's axes: turned a quarter right, its right is world -Z and forward +X.
        { 1, 90, new Vector3(0f, 0f, -1f) },
        { 2, 90, new Vector3(3f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void GridSlotsFillRightThenForwardThenUp(int slot, float yaw, Vector3 expected)
    {
        using var w = new GameplayWorld();
        var anchor = new SceneObject(w.Runtime, "Anchor");
        // The anchor stands away from the origin, so a result that left out its position would
        // miss.
        anchor.Transform.Position = new Vector3(5f, 1f, -2f);
        anchor.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // Two per row and three rows make six slots a layer. Slot 5 is second in the third row: 1
        // right and 2 x 3 = 6 forward. Slot 6 opens the next layer, 2 up.
        Vector3 p = GridWarehouse.GetNextPosition(anchor.Transform, slot, 2, 3, new Vector3(1f, 2f, 3f));
        GameplayWorld.Near(anchor.Transform.Position + expected, p);
    }

    [Fact]
    public void DropZoneWaitsForTheFingerToLiftAndServesOtherCarriersMeanwhile()
    {
        using var w = new GameplayWorld();
        Warehouse store = Store(w);
        var player = w.Build(p => p.Player(null, Zone(store, "DropZone")));
        TestCarrier worker = TestCarrier.Make(w, Zone(store, "DropZone"));
        var used = 0;
        store.Transform.Find("DropZone")!.SceneObject.GetComponent<FactoryDrop>()!.OnUsedByPlayer += () => used++;
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 3);
        Carry(w, player.Backpack, Line.Top, ResourceType.Cage, 1);
        Carry(w, worker.Backpack, Line.Bottom, ResourceType.Cage, 2);

        // Set before the first Run, because both carriers already stand in the zone and the player
        // would otherwise unload at once.
        w.Runtime.GetSystem<InputState>().PointerHeld = true;
        w.Run(1f);
        Assert.Equal(4, player.Backpack.Items.Count);
        Assert.Equal(0, used);
        Assert.Empty(worker.Backpack.Items); // workers are served whether or not the screen is touched
        Assert.Equal(2, store.ItemList.Count);

        w.Runtime.GetSystem<InputState>().PointerHeld = false;
        // One step is enough for the player's three cages to change lists, giving 2 + 3 = 5. Their
        // flight takes longer, so positions are checked only after the two seconds below.
        w.Step();
        Assert.Equal(1, used);
        // Only the good of the store's kind moved; the fish stays on the back.
        Assert.Single(player.Backpack.Items);
        Assert.Equal((Line.Top, ResourceType.Cage), player.Backpack.Items[0].Type);
        Assert.Equal(5, store.ItemList.Count);
        Assert.Equal(5, w.Data.GetWarehouse(UpgradeType.Warehouse, BottomCage));

        w.Run(2f);
        for (int i = 0; i < 5; i++)
        {
            BackpackItem item = store.ItemList[i];
            // The cell size is repeated here and has to match the spacing the store itself uses.
            GameplayWorld.Near(GridWarehouse.GetNextPosition(store.Anchor, i, store.RightAmount, store.ForwardAmount, new Vector3(0.6f, ArtKit.GoodHeight, 0.65f)), item.Transform.Position);
            Assert.True(item.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void TakeZoneGivesTheNewestItemsWhileTheBackpackHasRoom()
    {
        using var w = new GameplayWorld();
        // Saved before the store is built, since the store fills itself from this count.
        w.Data.SetWarehouse(UpgradeType.Warehouse, BottomCage, 5);
        Warehouse store = Store(w);
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -20f)));
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 3); // capacity 5: room for two
        w.Run(1f);
        // A copy is needed because ItemList shrinks when the player takes goods.
        var stored = store.ItemList.ToArray();
        Assert.Equal(5, stored.Length);

        player.Transform.Position = Zone(store, "TakeZone");
        w.Run(1.5f);
        // Two free places take stored[4], then stored[3]. They land behind the player's own three,
        // at indexes 3 and 4, and the store keeps its first three.
        Assert.Equal(stored[..3], store.ItemList);
        Assert.Equal(5, player.Backpack.Items.Count);
        Assert.Same(stored[4], player.Backpack.Items[3]);
        Assert.Same(stored[3], player.Backpack.Items[4]);
        Assert.Equal(3, w.Data.GetWarehouse(UpgradeType.Warehouse, BottomCage));

        // A full backpack takes nothing more, and the full hint stays up while the store keeps offering.
        w.Run(1f);
        Assert.Equal(3, store.ItemList.Count);
        Assert.True(player.GetComponentInChildren<Game.Player.PlayerText>(true)!.IsShown);
    }

    [Fact]
    public void AStoreOfThreeComesBackAfterARestartOnItsSlotsWithoutFlights()
    {
        using var w = new GameplayWorld();
        Warehouse store = Store(w);
        var player = w.Build(p => p.Player(null, Zone(store, "DropZone")));
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, 3);
        w.Run(2f);
        Assert.Equal(3, store.ItemList.Count);

        w.Relaunch();
        Warehouse again = Store(w);
        int added = 0;
        // Subscribed after building but before the first step, so a count of 3 also shows that the
        // goods are added in that step and not during the build.
        again.OnItemAdded += () => added++;
        w.Step();
        Assert.Equal(3, added);
        Assert.Equal(3, again.ItemList.Count);
        for (int i = 0; i < 3; i++)
        {
            BackpackItem item = again.ItemList[i];
            Assert.True(item.moveRoutine.IsDone);
            GameplayWorld.Near(GridWarehouse.GetNextPosition(again.Anchor, i, again.RightAmount, again.ForwardAmount, new Vector3(0.6f, ArtKit.GoodHeight, 0.65f)), item.Transform.Position);
        }
        // Restoring raises OnItemAdded three times but must not count the goods again, which would
        // save 6.
        Assert.Equal(3, w.Data.GetWarehouse(UpgradeType.Warehouse, BottomCage));
    }
}
