/*
 * Plays a delivery counter from the customers' arrival to the payment in a small simulated world.
 * Counter builds the queue with its recipe, Carry fills a backpack, and the tests step time until
 * the recipe shows an order, then compare backpack, order, display and money. DeliveryQueue moves
 * the customers and counts those served, while DeliveryRecipe holds the open order in _price. An
 * order needs both a customer at the counter and goods the line can sell, so most scenarios buy
 * Money1 before they build the counter.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Delivery;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Delivery;

public class DeliveryTests
{
    private static readonly Vector3 CounterAt = new(0f, 0f, 10f);
    /// <summary>
    /// Twenty units from the counter, so a player placed here leaves the order alone until the test
    /// moves him.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -10f);
    private static readonly (Line, ResourceType) BottomCage = (Line.Bottom, ResourceType.Cage);
    private static readonly (Line, ResourceType) BottomFinal = (Line.Bottom, ResourceType.FinalOne);

    // Pay by line level: nothing built, one, two, three factories.
    private static readonly int[] Pay = [40, 80, 140, 220];

    /// <summary>
    /// Customers stop at z = 11.3, just behind the counter at z = 10. The line has three places,
    /// which the queue test expects to be filled again after a customer leaves.
    /// </summary>
    private static DeliveryQueue Counter(GameplayWorld w) => w.Build(p =>
    {
        SceneObject line = p.LineRoot(null, Line.Bottom);
        var settings = new DeliverySettingsSO { type = Line.Bottom, _money = Pay };
        // Customers come in from the north to stand behind the counter, and leave to the east.
        Vector3[] wayIn = [new(0f, 0f, 16f), new(0f, 0f, 11.3f)];
        // The way out begins at the point where the way in ends, so a served customer leaves from
        // where he stood without a jump.
        Vector3[] wayOut = [new(0f, 0f, 11.3f), new(4f, 0f, 11.3f)];
        return p.DeliveryCounter(line.Transform, CounterAt, AnimalKind.Pig, settings, wayIn, wayOut, (0, 1), queue: 3, readyPerLook: 4);
    });

    private static Vector3 DropZone(DeliveryQueue queue) => queue.Transform.Find("DropZone")!.Position;

    /// <summary>
    /// Adds the goods one after another, so the order of the calls is the order of the stack: the
    /// first item lies at the bottom, as Items[0].
    /// </summary>
    private static void Carry(GameplayWorld w, BackpackController pack, (Line line, ResourceType type) kind, int n)
    {
        for (int i = 0; i < n; i++) pack.Add(w.Assets.Registry.Get(kind.line, kind.type)!.TakeFromPool(pack.Transform.Position, Quaternion.Identity));
    }

    /// <summary>
    /// Compares line and type together; a Top cage does not count as a Bottom cage.
    /// </summary>
    private static int Count(BackpackController pack, (Line, ResourceType) kind) => pack.Items.Count(i => i.Type == kind);

    [Fact]
    public void TheFrontCustomerOrdersOnArrivalIsPaidOnceAndTheQueueStepsUp()
    {
        using var w = new GameplayWorld();
        w.Data.AddUpgrade(UpgradeType.Money1, Line.Bottom); // the line sells cages: the only kind it can order
        DeliveryQueue queue = Counter(w);
        DeliveryRecipe counter = queue.Recipe!;
        var player = w.Build(p => p.Player(null, DropZone(queue)));
        // Five cages cover the largest order the test allows, which is 4, so the first customer
        // can be served in full whatever he asks for.
        Carry(w, player.Backpack, BottomCage, 5);
        // A good of the right type from the wrong line, which must still be in the backpack at the
        // end.
        Carry(w, player.Backpack, (Line.Top, ResourceType.Cage), 1);

        // Before the first customer reaches the counter, goods in the zone stay where they are.
        w.Run(1.5f);
        Assert.False(counter.Showing);
        Assert.Equal(6, player.Backpack.Items.Count);

        w.StepUntil(() => counter.Showing, limit: 1000);
        Assert.True(queue.AtEnd);
        // Read before the next step, because delivering goods lowers the amounts in _price.
        int wanted = counter._price[BottomCage];
        Assert.InRange(wanted, 1, 4);
        Assert.Single(counter._price);
        Assert.True(counter._display!.ActiveSelf);

        // The ordered cages fly off at once; the money comes after their flight.
        w.Step(2);
        // An order of 3, for example, leaves 5 - 3 = 2 cages, with the money still at 0 while the
        // goods are in the air.
        Assert.Equal(5 - wanted, Count(player.Backpack, BottomCage));
        Assert.Equal(1, Count(player.Backpack, (Line.Top, ResourceType.Cage)));
        Assert.Equal(0, w.Money.value);
        // The front customer has to be remembered now, since payment takes him out of InGuys.
        DeliveryGuy served = queue.InGuys[0];
        w.StepUntil(() => w.Money.value > 0, limit: 60);
        // The first entry of Pay: Money1 is a shop, so the line still has no factory standing.
        Assert.Equal(40, w.Money.value);
        Assert.Equal(1, queue.Served);
        Assert.Contains("Delivery_Complete:Level_0:Try_0:Line_Bottom", w.Analytics.Names);
        Assert.False(counter.Showing);
        Assert.False(counter._display.ActiveSelf);

        // The served customer walks off and is switched off at the end; the queue is full again and in order.
        Assert.False(served.InPath);
        Assert.Equal(3, queue.InGuys.Count);
        Assert.DoesNotContain(served, queue.InGuys);
        // Those who remain are renumbered from the front, and a new customer has taken the last
        // place.
        Assert.Equal([0, 1, 2], queue.InGuys.Select(g => g.Index));
        w.StepUntil(() => !served.SceneObject.ActiveSelf, limit: 400);

        // The next customers step up and order, and the player, still standing in the zone, serves them
        // while cages are left: each order is paid once.
        w.Run(4f);
        Assert.True(queue.Served >= 1);
        // How many more are served depends on the order sizes and the cages left, so the test
        // checks the ratio instead of a fixed sum: two customers served must give 80.
        Assert.Equal(40 * queue.Served, w.Money.value);
        Assert.Equal(1, Count(player.Backpack, (Line.Top, ResourceType.Cage)));
    }

    [Fact]
    public void APartDeliveryUpdatesTheDisplayAfterTheFlightAndPaysNothingWhileTheTopmostGoodsGo()
    {
        using var w = new GameplayWorld();
        w.Data.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        DeliveryQueue queue = Counter(w);
        DeliveryRecipe counter = queue.Recipe!;
        // Kept away so that the order can be replaced below before any goods are taken for it.
        var player = w.Build(p => p.Player(null, Away));
        w.StepUntil(() => counter.Showing, limit: 1000);
        counter._price.Clear();
        // Replaces the order with a known one. After SetText the final goods are on panel 0 and
        // the cages on panel 1, which the display checks below rely on.
        counter._price[BottomFinal] = 3;
        counter._price[BottomCage] = 2;
        counter.SetText();

        // From the bottom up the stack is two final goods, a cage, three final goods. The order
        // wants three final goods and two cages, so the top three and the cage go and the lowest
        // two stay.
        Carry(w, player.Backpack, BottomFinal, 2);
        Carry(w, player.Backpack, BottomCage, 1);
        Carry(w, player.Backpack, BottomFinal, 3);
        BackpackItem bottom = player.Backpack.Items[0];
        player.Transform.Position = DropZone(queue);
        w.Step(2);
        // Three of the five final goods, from the top down; the one at the bottom stays.
        Assert.Equal(2, Count(player.Backpack, BottomFinal));
        Assert.Same(bottom, player.Backpack.Items[0]);
        Assert.Equal(0, Count(player.Backpack, BottomCage));
        Assert.Equal(1, counter._price[BottomCage]);
        // A kind that is complete leaves the order altogether instead of staying at 0, while the
        // cages go from 2 to 1.
        Assert.False(counter._price.ContainsKey(BottomFinal));
        UiTextOf(counter, 1, out string before);
        Assert.Equal("2", before); // the display waits for the goods' flight

        w.Run(0.5f);
        UiTextOf(counter, 0, out string after);
        // With the final goods gone, the cages move up to panel 0 and show the one still owed;
        // panel 1 is hidden.
        Assert.Equal("1", after);
        Assert.False(counter._panels[1].holder!.ActiveSelf);
        Assert.Equal(0, w.Money.value);
        Assert.True(counter.Showing);
    }

    [Fact]
    public void AnOrderPaidBeforeItsCustomerReachedTheCounterShowsItsSumOnArrival()
    {
        using var w = new GameplayWorld();
        w.Data.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        DeliveryQueue queue = Counter(w);
        // Stops while the first customer is still walking, which the AtEnd check confirms.
        w.StepUntil(() => queue.InGuys.Count > 0, limit: 1000);
        Assert.False(queue.AtEnd);
        DeliveryGuy first = queue.InGuys[0];
        // Called directly, without goods, to bring the payment forward of the arrival. The sum
        // must be held back and appear on the counter once the customer gets there.
        queue.FinishDelivery(40);
        Assert.NotEqual("+40", queue._moneyText!.Chars.ToString());

        w.StepUntil(() => queue.AtEnd, limit: 1000);
        w.Step(2);
        Assert.Equal("+40", queue._moneyText.Chars.ToString());
        Assert.False(first.InPath); // and the customer is seen off
        Assert.DoesNotContain(first, queue.InGuys);
    }

    private static void UiTextOf(DeliveryRecipe counter, int panel, out string text) => text = counter._panels[panel].price!.Chars.ToString();

    [Fact]
    public void OnlyThePlayerDelivers()
    {
        using var w = new GameplayWorld();
        w.Data.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        DeliveryQueue queue = Counter(w);
        w.StepUntil(() => queue.Recipe!.Showing, limit: 1000);
        // The carrier holds goods that fit the order and stands in the drop zone, so the one thing
        // that can stop the delivery is that he is not the player.
        TestCarrier worker = TestCarrier.Make(w, DropZone(queue));
        Carry(w, worker.Backpack, BottomCage, 4);
        // The player's goods are taken within two steps, so two seconds are ample to show that
        // nothing happens.
        w.Run(2f);
        Assert.Equal(4, worker.Backpack.Items.Count);
        Assert.Equal(0, w.Money.value);
    }

    [Fact]
    public void ALineWithNothingToOrderWaitsAndOrdersOnceItHasGoods()
    {
        using var w = new GameplayWorld();
        DeliveryQueue queue = Counter(w);
        // Long enough for the front customer to arrive; he then waits without an order because the
        // line sells nothing yet.
        w.Run(8f);
        Assert.True(queue.AtEnd);
        Assert.False(queue.Recipe!.Showing);

        w.Data.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        // One step is enough: the waiting customer orders without having to arrive again.
        w.Step();
        Assert.True(queue.Recipe.Showing);
        Assert.True(queue.Recipe._price.ContainsKey(BottomCage));
    }

    /// <summary>
    /// The number of factories standing is the index into Pay: none gives 40, two give 140, three
    /// give 220. Money1 in the last row must not count, as index 4 would lie past the end of the
    /// table.
    /// </summary>
    [Theory]
    [InlineData(new UpgradeType[0], 40)]
    [InlineData(new[] { UpgradeType.ProcessSpeed, UpgradeType.FinalSpeed1 }, 140)]
    [InlineData(new[] { UpgradeType.ProcessSpeed, UpgradeType.FinalSpeed1, UpgradeType.FinalSpeed2, UpgradeType.Money1 }, 220)]
    public void AnOrderPaysByHowManyOfTheLinesFactoriesStand(UpgradeType[] bought, int pay)
    {
        using var w = new GameplayWorld();
        foreach (UpgradeType type in bought) w.Data.AddUpgrade(type, Line.Bottom);
        w.Data.AddUpgrade(UpgradeType.FinalSpeed2, Line.Top); // another line's factory counts for nothing
        Assert.Equal(pay, new DeliverySettingsSO { type = Line.Bottom, _money = Pay }.GetMoney(SaveFile.instance.gameData));
    }
}
