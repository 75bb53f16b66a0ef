/*
 * Checks how a shop turns delivered goods into money and how its MoneyTakeZone stores, stacks and
 * pays out that money. Each test builds a GameplayWorld, puts a shop on the bottom line and moves
 * time on with Run, Step or StepUntil, because goods and notes need time to fly. The sales test
 * fills a backpack and sets the player down in the drop zone; pile tests work on the pile directly
 * and collect by putting the player on it. StoredMoney is a value, while ItemsAmount and
 * SpawnedMoney count notes, and rounding at 10 a note can make them disagree.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game.Backpack;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Shops;

public class ShopTests
{
    private static ShopController Shop(GameplayWorld w)
    {
        SceneObject line = w.LineRoot(Line.Bottom);
        return w.Build(p => p.Shop(line.Transform, new Vector3(0f, 0f, 10f), AnimalKind.Pig, w.ShopFactor));
    }

    private static Vector3 DropZone(ShopController shop) => shop.Transform.Find("DropZone")!.Position;

    private static void Carry(GameplayWorld w, BackpackController pack, Line line, ResourceType type, int n)
    {
        for (int i = 0; i < n; i++) pack.Add(w.Assets.Registry.Get(line, type)!.TakeFromPool(pack.Transform.Position, Quaternion.Identity));
    }

    // Cages sell for 10 and final goods for 25 before the price factor; the shop's level 2 factor is 1.25.
    public static TheoryData<int, int, int, int, int> Sales => new()
    {
        { 2, 3, 0, 38, 4 }, // 37.5 pays 38; 3.8 notes round to 4
        { 2, 1, 0, 12, 1 }, // 12.5 pays 12 (halves go to the even neighbour)
        { 2, 2, 0, 25, 2 }, // 2.5 notes round to 2
        { 1, 0, 2, 50, 5 },
        { 1, 2, 1, 45, 4 }, // 4.5 notes round to 4
    };

    [Theory]
    [MemberData(nameof(Sales))]
    public void ASaleIsPricedRoundedAndThrownOntoThePile(int factorLevel, int cages, int finals, int money, int notes)
    {
        using var w = new GameplayWorld();
        // The upgrades are added before the shop is built. One gives a factor of 1, as two final
        // goods still sell for 50; two give 1.25.
        for (int i = 0; i < factorLevel; i++) w.Data.AddUpgrade(Game.Template.Helpers.UpgradeType.Money1, Line.Bottom);
        ShopController shop = Shop(w);
        MoneyTakeZone pile = shop.MoneyTake!;
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -10f)));
        Carry(w, player.Backpack, Line.Bottom, ResourceType.Cage, cages);
        Carry(w, player.Backpack, Line.Bottom, ResourceType.FinalOne, finals);
        Carry(w, player.Backpack, Line.Top, ResourceType.Cage, 1); // another line's good stays
        w.Run(1.5f);

        player.Transform.Position = DropZone(shop);
        // The one item left is the cage of the top line, which this shop does not take. The goods
        // have left the backpack but no note has landed, so the pile is still empty.
        w.StepUntil(() => player.Backpack.Items.Count == 1, limit: 3);
        Assert.Equal(0, pile.StoredMoney);

        // The money is stored when the first note lands: after the goods' flight and the 0.5 s jump.
        w.StepUntil(() => pile.StoredMoney > 0);
        Assert.Equal(money, pile.StoredMoney);
        Assert.Equal(notes, pile.ItemsAmount);
        w.Run(0.2f);
        Assert.Equal(notes, pile.SpawnedMoney.Count);
        Assert.Equal(0, w.Money.value);

        var sold = w.Analytics.Records.Where(r => r.ItemId == "ResSold").ToArray();
        // A sale is reported as a number of goods, not as money, under the line name joined to the
        // resource name; rows without a kind of good skip its check.
        if (cages > 0) Assert.Contains(sold, r => r.Currency == "BottomCage" && r.Value == cages);
        if (finals > 0) Assert.Contains(sold, r => r.Currency == "BottomFinalOne" && r.Value == finals);
    }

    [Fact]
    public void WalkingIntoThePileCollectsAllOfItAtOnce()
    {
        using var w = new GameplayWorld();
        w.Data.AddUpgrade(Game.Template.Helpers.UpgradeType.Money1, Line.Bottom);
        ShopController shop = Shop(w);
        MoneyTakeZone pile = shop.MoneyTake!;
        var player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -10f)));
        int given = 0;
        pile.OnMoneyGivenEvent += () => given++;
        pile.MoveToMoneyZone(40, shop.Transform.Position + Vector3.UnitY);
        w.Run(1f);
        Assert.Equal(40, pile.StoredMoney);
        // Copied because collecting empties SpawnedMoney, and the notes are still needed to check
        // their return.
        MoneyObject[] notes = pile.SpawnedMoney.ToArray();

        player.Transform.Position = pile.Transform.Position;
        w.Step(2);
        Assert.Equal(40, w.Money.value);
        Assert.Equal(40, w.Data.money);
        Assert.Equal(0, pile.StoredMoney);
        // The event comes once for the pile, not once for each of the four notes.
        Assert.Equal(1, given);
        Assert.Empty(pile.SpawnedMoney);
        Assert.Equal(0, pile.ItemsAmount);
        Assert.Empty(player.Backpack.Items); // notes never stack
        Assert.Contains(w.Analytics.Records, r => r.ItemId == "Earned" && r.Value == 40 && r.Flow == ResourceFlow.Source);

        w.Run(1f);
        foreach (MoneyObject note in notes) Assert.False(note.SceneObject.ActiveSelf); // flew to the player and went back to the pool
        // Unchanged after the notes arrive: the full sum was credited on contact, so a note must
        // not pay again.
        Assert.Equal(40, w.Money.value);
    }

    [Fact]
    public void APileAtItsHeightLimitGrowsByOneNotePerSale()
    {
        using var w = new GameplayWorld();
        ShopController shop = Shop(w);
        MoneyTakeZone pile = shop.MoneyTake!;
        pile._rightAmount = 2;
        pile._forwardAmount = 2; // 2 x 2 x 5 layers: 20 notes
        w.Step();
        // ItemsAmount is read below with no step in between, so it rises in the call itself and
        // does not wait for notes to land.
        for (int i = 0; i < 19; i++) pile.MoveToMoneyZone(10, Vector3.Zero);
        Assert.Equal(19, pile.ItemsAmount);
        pile.MoveToMoneyZone(60, Vector3.Zero); // started below the limit: all six notes
        Assert.Equal(25, pile.ItemsAmount);
        // 25 is past the limit of 20, so the same 60 now adds one note; the limit is tested once,
        // before a sale, not for each note.
        pile.MoveToMoneyZone(60, Vector3.Zero);
        Assert.Equal(26, pile.ItemsAmount);
        pile.MoveToMoneyZone(3, Vector3.Zero); // worth less than a note: still one
        Assert.Equal(27, pile.ItemsAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANoteWithAnotherLandedOnItHidesItsTopUntilThePileIsCollected(bool drawsNothing)
    {
        using var w = new GameplayWorld();
        w.Runtime.DrawsNothing = drawsNothing;
        ShopController shop = Shop(w);
        MoneyTakeZone pile = shop.MoneyTake!;
        pile._rightAmount = 2;
        pile._forwardAmount = 1;
        w.Step();
        // With two notes to a layer, slot i lies under slot i + 2.
        pile.MoveToMoneyZone(30, shop.Transform.Position + Vector3.UnitY); // slots 0-2: only slot 0 has one on it
        w.Run(1f);
        bool[] Covered() => pile.SpawnedMoney.Select(n => n.TopCovered).ToArray();
        Assert.Equal(drawsNothing ? [false, false, false] : [true, false, false], Covered());

        pile.MoveToMoneyZone(10, shop.Transform.Position + Vector3.UnitY); // slot 3 lands on slot 1
        Assert.Equal(drawsNothing ? [false, false, false] : [true, false, false], Covered()); // not while it flies
        w.Run(1f);
        Assert.Equal(drawsNothing ? [false, false, false, false] : [true, true, false, false], Covered());

        MoneyObject[] notes = pile.SpawnedMoney.ToArray();
        var player = w.Build(p => p.Player(null, pile.Transform.Position));
        w.Step(2);
        Assert.Empty(pile.SpawnedMoney);
        Assert.All(notes, n => Assert.False(n.TopCovered));
    }

    [Theory]
    [InlineData(45, 4)]
    [InlineData(3, 1)]
    public void APileIsRebuiltFromTheStoredMoneyAfterARestart(int stored, int notes)
    {
        using var w = new GameplayWorld();
        w.Data.SetShopMoney(Game.Template.Helpers.UpgradeType.Money1, Line.Bottom, stored, SaveType.add);
        // The shop is built only after the relaunch, so the pile can know of the money only
        // through the save.
        w.Relaunch();
        ShopController shop = Shop(w);
        w.Step();
        MoneyTakeZone pile = shop.MoneyTake!;
        Assert.Equal(notes, pile.SpawnedMoney.Count);
        Assert.Equal(notes, pile.ItemsAmount);
        for (int i = 0; i < notes; i++)
        {
            // Notes stand in slot order from the pile's anchor, and an inactive tween means they
            // were placed there without a flight.
            GameplayWorld.Near(Game.Factory.GridWarehouse.GetNextPosition(pile.Anchor, i, pile.RightAmount, pile.ForwardAmount, pile._offset), pile.SpawnedMoney[i].Transform.Position);
            Assert.False(pile.SpawnedMoney[i].moveTween.IsActive);
        }

        var player = w.Build(p => p.Player(null, pile.Transform.Position));
        w.Step(2);
        // The stored value is paid in full, not the worth of the notes: 45 from four notes, 3 from
        // one.
        Assert.Equal(stored, w.Money.value);
    }
}
