/*
 * Plays the first level's tutorial by walking, standing in zones and paying, and also resumes it
 * from saves made at different steps. Start creates the game and the walker, and the properties
 * below it look up the level's objects from them, so it must run before any of these is read.
 * Progress is followed through Step, which reads the shared SaveFile.instance, while waits advance
 * the game frame by frame until a step or a state is reached. Most checks compare that step with
 * what is visible: buildings, pointer, text and live camera.
 */
using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tutorial;

namespace Stackyard.Game.Tests.Tutorial;

/// <summary>The first level's tutorial, played through the joystick from a new game, and resumed from saves.</summary>
public sealed class Level1TutorialTests : IDisposable
{
    private TestGame _game = null!;
    private IslandWalker _walker = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Without a saved step the game starts with no save given. Otherwise the step is written as
    /// its number and gameData is pasted in as raw JSON, so it has to be a complete object.
    /// </summary>
    private void Start(TutorialStep? saved = null, string gameData = "{}")
    {
        _game = saved is { } step ? TestGame.WithSave("{ \"tutorialStep\": " + (int)step + ", \"gameData\": " + gameData + " }") : new TestGame();
        _walker = new IslandWalker(_game);
        _walker.Boot();
    }

    private LevelIndex Level => _walker.Level;

    private static TutorialStep Step => SaveFile.instance.tutorialStep;

    /// <summary>
    /// The search has to reach inactive objects too: Pointer, for one, is read after its object has
    /// been switched off.
    /// </summary>
    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        Level.SceneObject.GetComponentsInChildren(found, true);
        return found;
    }

    /// <summary>
    /// Takes the first match and throws when the level has none, so a missing listener fails the
    /// test at once.
    /// </summary>
    private T Listener<T>() where T : Component => All<T>()[0];

    private SceneObject Pointer => Listener<TutorialArrow>().SceneObject;

    /// <summary>
    /// Gives an empty string while the text is hidden, so comparing with "" tests for hidden and
    /// blank alike.
    /// </summary>
    private string TextShown() => Level.BonusTimers!.TutorialTextShown ? Level.BonusTimers._tutorialText!.Text : "";

    private ShopController Shop => Level.Shops[0];

    private Warehouse Store => Level.Warehouses[0];

    private SceneObject ShopUpgrade => Listener<TutorialShopAppearance>()._shopUpgrade!;

    /// <summary>
    /// Read from the listener that reveals the zone, so the test pays at the same zone the tutorial
    /// shows.
    /// </summary>
    private WorkerMoneyDrop Hire => Listener<TutorialShowFactory>().HireZone as WorkerMoneyDrop ?? throw new InvalidOperationException();

    private BaseMoneyDrop Site => Listener<TutorialShowTakePig>().FactorySite!;

    private FactoryController Factory => Level.Factories.First(f => f.Transform.Parent!.SceneObject.Name == "Bottom");

    private MoneySOValue Money => new(GameplayAssets.Of(_game.Runtime).Money);

    /// <summary>
    /// The struct is only a thin wrapper around a reference, so Give on a fresh copy from Money
    /// still changes the one shared balance.
    /// </summary>
    private readonly record struct MoneySOValue(Game.Template.Scriptable.References.Values.MoneySO So)
    {
        public void Give(int amount) => So.value += amount;
    }

    /// <summary>
    /// Tests for equality and not for "at least", so waiting for a step that has already gone by is
    /// not satisfied. The limit counts frames.
    /// </summary>
    private void WaitFor(TutorialStep step, int limit = 900) => _game.StepUntil(() => Step == step, limit);

    /// <summary>
    /// One walk through the steps in order, where each part starts from the state the one before
    /// left. Moving or dropping a part therefore breaks those after it.
    /// </summary>
    [Fact]
    public void ANewPlayerIsLedFromTheFirstPigToTheFirstFactoryAndTheTutorialEndsForGood()
    {
        Start();
        Assert.Equal(TutorialStep.goToPig, Step);
        Assert.False(Shop.SceneObject.ActiveSelf);
        Assert.False(ShopUpgrade.ActiveSelf);
        Assert.False(Store.SceneObject.ActiveSelf);
        Assert.False(Hire.SceneObject.ActiveSelf);
        Assert.False(Site.SceneObject.ActiveSelf);
        Assert.True(Pointer.ActiveSelf);
        Assert.Equal("Catch 4 pigs in the pen  0/4", TextShown());
        Assert.True(GameplayAssets.Of(_game.Runtime).TutorialPig.IsSet);

        // Three catches carry three cages; the fourth, caught while three are carried, opens the shop.
        _walker.CatchPigs(2);
        Assert.Equal("Catch 4 pigs in the pen  2/4", TextShown());
        _walker.CatchPigs(1);
        Assert.Equal(TutorialStep.goToPig, Step);
        _walker.CatchPigs(1);
        Assert.Equal(TutorialStep.showShop, Step);
        // The shop's upgrade is already recorded when the reveal begins, before its camera shot
        // has played.
        Assert.Equal(1, SaveFile.instance.gameData.GetUpgrade(UpgradeType.Money1, Line.Bottom));
        Assert.True(Shop.SceneObject.ActiveSelf);
        CameraRig rig = _game.Runtime.GetSystem<CameraRig>();
        // The camera is read only after two steps, which give the rig time to switch to the shot.
        _game.Step(2);
        Assert.Equal("ShopShot", rig.LiveCamera!.Name);
        Assert.False(Pointer.ActiveSelf);
        WaitFor(TutorialStep.movePigToShop, 300);
        Assert.True(ShopUpgrade.ActiveSelf);
        _game.Step(2);
        Assert.Equal(PrefabBuilder.PlayerFollowName, rig.LiveCamera!.Name);
        Assert.Equal("Sell the pigs at the shop", TextShown());

        // In the drop zone with the finger still on the screen nothing counts; lifting it does.
        _walker.WalkAlongPaths(IslandWalker.Zone(Shop, "DropZone"));
        Assert.Equal(TutorialStep.movePigToShop, Step);
        _walker.Input.PointerHeld = true;
        _game.Step(20);
        Assert.Equal(TutorialStep.movePigToShop, Step);
        _walker.Input.PointerHeld = false;
        _walker.Stand(() => Step == TutorialStep.takeMoney, 30);
        MoneyTakeZone pile = Shop.MoneyTake!;
        // The pile has to hold money before the player walks there, as the next step is reached by
        // taking it.
        _game.StepUntil(() => pile.ItemsAmount > 0, 200);
        _walker.WalkTo(pile.Transform.Position);
        _walker.Stand(() => Step == TutorialStep.showWarehouse, 200);

        // The warehouse and the first worker's zone grow in, the warehouse as the tutorial's gift.
        WaitFor(TutorialStep.buyWorker, 600);
        Assert.True(Store.SceneObject.ActiveSelf);
        Assert.True(Hire.SceneObject.ActiveSelf);
        Assert.Equal(1, SaveFile.instance.gameData.GetUpgrade(UpgradeType.Warehouse, Line.Bottom));
        Assert.False(Site.SceneObject.ActiveSelf);
        Assert.True(Hire.Transform.Find("TutorialFrame")!.SceneObject.ActiveSelf);
        // The sale does not pay for the hire: the line says how much more to sell, down to the last unit.
        int short_ = Hire.Remaining - Money.So.value;
        Assert.True(short_ > 0);
        Assert.Equal($"Sell more pigs: {short_} more", TextShown());
        Money.Give(short_ - 1);
        // The text is read after a step, so that the game has had a frame to notice the new
        // balance.
        _game.Step();
        Assert.Equal("Sell more pigs: 1 more", TextShown());
        Money.Give(1);
        _game.Step();
        Assert.Equal("Hire a worker", TextShown());

        // Money earned meanwhile pays for the hire, then for the factory.
        _walker.WalkAlongPaths(Hire.Transform.Position);
        _walker.Stand(() => Step == TutorialStep.showFactory, 400);
        Assert.Single(Hire.Workers);
        Assert.False(Hire.Transform.Find("TutorialFrame")!.SceneObject.ActiveSelf);
        WaitFor(TutorialStep.buyFactory, 400);
        Assert.True(Site.SceneObject.ActiveSelf);

        // The worker is sent off, so that the store's count shows the tutorial's cage alone.
        Hire.Workers[0].SceneObject.SetActive(false);
        int stored = Store.ItemList.Count;
        // Gives the full price still open, so whatever is left from the hire only adds to it and
        // the site can be paid off.
        Money.Give(Site.Remaining);
        _walker.WalkAlongPaths(Site.Transform.Position);
        _walker.Stand(() => Step == TutorialStep.showPig, 400);
        Assert.True(Factory.SceneObject.ActiveSelf);
        // The extra cage is already in the store when showPig begins, before its reveal has
        // played.
        Assert.Equal(stored + 1, Store.ItemList.Count);
        WaitFor(TutorialStep.takePig, 600);

        _walker.WalkAlongPaths(IslandWalker.Zone(Store, "TakeZone"));
        _walker.Stand(() => Step == TutorialStep.pigToFactory, 60);
        // The step can change before a cage is in the backpack, and until one is there the line
        // asks for a pig instead. The text is therefore checked only after this wait.
        _walker.Stand(() => _walker.Player.Backpack.Items.Count > 0, 120);
        Assert.Equal("Bring the pig to the factory", TextShown());
        _walker.WalkAlongPaths(IslandWalker.Zone(Factory, "DropZone"));
        _walker.Stand(() => Step == TutorialStep.finish, 60);

        Assert.False(Pointer.ActiveSelf);
        Assert.False(Level.BonusTimers!.TutorialTextShown);
        // The order counts, because the two sequences are compared item by item. The last step is
        // reported as Tutorial_Completed and not under its own name, finish.
        string[] expected =
        [
            "Tutorial_goToPig", "Tutorial_showShop", "Tutorial_movePigToShop", "Tutorial_takeMoney", "Tutorial_showWarehouse",
            "Tutorial_buyWorker", "Tutorial_showFactory", "Tutorial_buyFactory", "Tutorial_showPig", "Tutorial_takePig",
            "Tutorial_pigToFactory", "Tutorial_Completed",
        ];
        Assert.Equal(expected, _game.Analytics.Records.Where(r => r.Kind == AnalyticsKind.Progression && r.Name.StartsWith("Tutorial_", StringComparison.Ordinal)).Select(r => r.Name));
        // The listeners named here must have switched themselves off by the end, or they could
        // still react to play after the tutorial.
        Assert.All(All<BaseTutorialListener>()
            .Where(l => l is TutorialPigTake or TutorialDropItems or TutorialTakeMoney or TutorialShowFactory or TutorialShowTakePig),
            l => Assert.False(l.Enabled));
    }

    /// <summary>
    /// The flags stand for shop, store, hire zone and factory site. At buyWorker, for example, the
    /// first three are already revealed, while the site waits for showFactory.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.goToPig, false, false, false, false)]
    [InlineData(TutorialStep.movePigToShop, true, false, false, false)]
    [InlineData(TutorialStep.buyWorker, true, true, true, false)]
    [InlineData(TutorialStep.buyFactory, true, true, true, true)]
    [InlineData(TutorialStep.finish, true, true, true, true)]
    public void AResumedGameShowsAtOnceWhatTheTutorialRevealedBeforeItsStep(TutorialStep saved, bool shop, bool store, bool hire, bool site)
    {
        Start(saved);
        Assert.Equal(saved, Step);
        // No frame is stepped between Start and these checks, so the objects must be in place as
        // soon as Boot returns.
        Assert.Equal(shop, Shop.SceneObject.ActiveSelf);
        Assert.Equal(shop, ShopUpgrade.ActiveSelf);
        Assert.Equal(store, Store.SceneObject.ActiveSelf);
        Assert.Equal(hire, Hire.SceneObject.ActiveSelf);
        Assert.Equal(site, Site.SceneObject.ActiveSelf);
        Assert.Equal(saved != TutorialStep.finish, Pointer.ActiveSelf);
        Assert.Equal(saved != TutorialStep.finish, Level.BonusTimers!.TutorialTextShown);
    }

    [Fact]
    public void ASaveFromBeforeTheTutorialSkipsItAndKeepsItsBuildings()
    {
        // The first shop and the warehouse bought, the step never moved: the older first level's save.
        Start(TutorialStep.goToPig, "{ \"_upgrades\": { \"Bottom\": { \"Money1\": 1, \"Warehouse\": 1 } } }");
        Assert.Equal(TutorialStep.finish, Step);
        Assert.True(Shop.SceneObject.ActiveSelf);
        Assert.True(Store.SceneObject.ActiveSelf);
        Assert.False(Pointer.ActiveSelf);
        Assert.False(Level.BonusTimers!.TutorialTextShown);
    }

    /// <summary>
    /// Each row pairs a reveal step with the step that follows once its shots are over.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.showShop, TutorialStep.movePigToShop)]
    [InlineData(TutorialStep.showWarehouse, TutorialStep.buyWorker)]
    [InlineData(TutorialStep.showFactory, TutorialStep.buyFactory)]
    [InlineData(TutorialStep.showPig, TutorialStep.takePig)]
    public void AGameSavedDuringARevealPlaysTheRevealAgainAndGoesOn(TutorialStep saved, TutorialStep next)
    {
        Start(saved);
        // The reveal starts over from its first shot, live from the first frames.
        _game.Step(3);
        Assert.NotEqual(PrefabBuilder.PlayerFollowName, _game.Runtime.GetSystem<CameraRig>().LiveCamera?.Name);
        WaitFor(next, 600);
        // Playing this reveal again must leave exactly one gift cage, neither none nor a second.
        if (saved == TutorialStep.showPig) Assert.Single(Store.ItemList);
    }

    /// <summary>
    /// Each row gives the saved step, the zone to stand in and whether it should take money. Both
    /// buying steps are tried with a wrong zone and with the right one.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.buyWorker, "upgrade", false)]
    [InlineData(TutorialStep.buyWorker, "hire", true)]
    [InlineData(TutorialStep.buyFactory, "hire", false)]
    [InlineData(TutorialStep.buyFactory, "site", true)]
    [InlineData(TutorialStep.finish, "upgrade", true)]
    public void DuringTheTutorialOnlyTheZoneItsStepAsksForTakesMoney(TutorialStep saved, string zone, bool takes)
    {
        // At buyFactory the worker has already been hired, so the save must hold that upgrade for
        // the hire zone to be in its later state.
        Start(saved, saved == TutorialStep.buyFactory ? "{ \"_upgrades\": { \"Bottom\": { \"WorkerToWarehouse\": 1 } } }" : "{}");
        BaseMoneyDrop pad = zone switch
        {
            "upgrade" => ShopUpgrade.GetComponent<BaseMoneyDrop>()!,
            "hire" => Hire,
            _ => Site,
        };
        Assert.True(pad.SceneObject.ActiveInHierarchy);
        // Ample money rules out an empty purse as the reason a zone takes nothing.
        Money.Give(1000);
        int before = Money.So.value;
        // Placed straight on the pad, since this test is about paying and not about the way there.
        _walker.Player.Transform.Position = pad.Transform.Position;
        _game.Step(120);
        Assert.Equal(takes, Money.So.value < before);
        // A zone that refuses money is also dimmed to LockedAlpha. The final 3 is the number of
        // decimals compared.
        Assert.Equal(takes ? 1f : BaseMoneyDrop.LockedAlpha, pad._moneyText!.Alpha, 3);
    }

    [Theory]
    [InlineData(TutorialStep.showShop, TutorialStep.movePigToShop)]
    [InlineData(TutorialStep.showWarehouse, TutorialStep.buyWorker)]
    [InlineData(TutorialStep.showFactory, TutorialStep.buyFactory)]
    [InlineData(TutorialStep.showPig, TutorialStep.takePig)]
    public void TheStepTextNeverGoesBlankThroughARevealAndAfterIt(TutorialStep saved, TutorialStep next)
    {
        Start(saved);
        // The text is checked on each frame, so even a gap of one frame between two lines fails.
        // If the limit runs out, the check after the loop reports the step.
        for (int i = 0; i < 900 && Step != next; i++)
        {
            _game.Step();
            Assert.NotEqual("", TextShown());
        }
        Assert.Equal(next, Step);
        // Three more seconds cover the time after the reveal, when a late clearing of the text
        // would show.
        for (int i = 0; i < 180; i++)
        {
            _game.Step();
            Assert.NotEqual("", TextShown());
        }
    }

    [Fact]
    public void AHintEndingDuringAStepPutsTheStepTextBack()
    {
        Start(TutorialStep.takePig, "{ \"_upgrades\": { \"Bottom\": { \"ProcessSpeed\": 1 } } }");
        string step = TextShown();
        Assert.Equal("Take the pig from the warehouse", step);
        Level.BonusTimers!.SetHintText(TutorialBuilder.DeliveryHint);
        Assert.Equal(TutorialBuilder.DeliveryHint, TextShown());
        // An empty hint means "no hint" and not "no text": the line falls back to that of the
        // current step.
        Level.BonusTimers.SetHintText("");
        Assert.Equal(step, TextShown());

        // The real hint, played by its routine, ends the same way.
        var hint = All<TutorialShowDelivery>()[0];
        // Started by hand with a text of its own, so that the waits below cannot mistake another
        // line for this hint.
        hint.StartRoutine(TutorialShots.Hint(hint._text, "a hint", hint._cam, hint._blender, hint._cameraManager));
        _game.StepUntil(() => TextShown() == "a hint", 120);
        _game.StepUntil(() => TextShown() != "a hint", 600);
        Assert.Equal(step, TextShown());
    }

    // A restart empties every carrier and forgets the warehouse's gift: a game resumed on a step that needs
    // those goods gets them back, so that the step can still be done as it asks.
    [Fact]
    public void AGameResumedOnTheSellingStepHasItsPigsBackAndTheirSalePaysTheStepAfter()
    {
        Start(TutorialStep.movePigToShop);
        _game.Step(2);
        int cages = _walker.Player.Backpack.Items.Count(i => i.Type == (Line.Bottom, ResourceType.Cage));
        Assert.Equal(TutorialText.PigsToCatch, cages);
        // The currency counter must agree with the backpack, so goods given back have to be
        // counted as well as carried.
        Assert.Equal(cages, GameplayAssets.Of(_game.Runtime).Currency.currencies[(Line.Bottom, ResourceType.Cage)].value);

        _walker.WalkAlongPaths(IslandWalker.Zone(Shop, "DropZone"));
        _walker.Stand(() => Step == TutorialStep.takeMoney, 60);
        MoneyTakeZone pile = Shop.MoneyTake!;
        // The wait needs no money from the test: the pile fills from the sale of the pigs that
        // were given back.
        _game.StepUntil(() => pile.ItemsAmount > 0, 900);
        Assert.True(pile.ItemsAmount > 0);
    }

    [Fact]
    public void AGameResumedOnTheTakingStepFindsTheGiftCageInTheWarehouse()
    {
        Start(TutorialStep.takePig);
        _game.Step(2);
        // Only the step was saved, with no goods, so this cage has to be put back as the game
        // resumes.
        Assert.Single(Store.ItemList);
        _walker.WalkAlongPaths(IslandWalker.Zone(Store, "TakeZone"));
        _walker.Stand(() => _walker.Player.Backpack.Items.Count > 0, 120);
        Assert.Equal(TutorialStep.pigToFactory, Step);
        Assert.Equal("Bring the pig to the factory", TextShown());
    }

    [Fact]
    public void ThePigStepAsksForAPigWhileNoneIsCarried()
    {
        Start(TutorialStep.pigToFactory);
        _game.Step();
        // The save brings no cage back at this step, which is why the line asks for a pig and not
        // for the walk to the factory.
        Assert.Empty(_walker.Player.Backpack.Items);
        Assert.Equal(TutorialText.NoPigCarried, TextShown());
    }

    [Fact]
    public void ARevealHoldsTheScooterRideAndItsTimerUntilTheViewIsBack()
    {
        Start(TutorialStep.showShop);
        var scooter = (Stackyard.Game.Template.Scriptable.Bonuses.ScooterBonusSO)GameplayAssets.Of(_game.Runtime).Bonuses.GetBonus(BonusType.scooter)!;
        scooter.Activate(Line.player);
        // Read right after activation, so it holds the full length of the ride for the comparisons
        // below.
        float ride = scooter.GetActiveTime();
        _game.StepUntil(() => _game.Runtime.GetSystem<CameraRig>().LiveCamera?.Name == "ShopShot", 30);
        WaitFor(TutorialStep.movePigToShop, 600);
        _game.Step(2);
        Assert.True(scooter.Active);
        Stackyard.Game.Template.UI.BonusTimers.BonusTimer timer = Level.BonusTimers!.Timers.First(t => t.SceneObject.ActiveSelf);
        // The reveal has played by now, yet at most half a second may be gone from the timer,
        // which shows that the clock stood still meanwhile.
        Assert.InRange(timer.TimeLeft, ride - 0.5f, ride);

        // Back on the player the clock runs again and the ride ends on time.
        _game.StepUntil(() => !scooter.Held, 200);
        // For a ride of 10 seconds this makes 570 steps, half a second before the end. The 60
        // steps after it lead half a second past the end.
        _game.Step((int)(ride * 60) - 30);
        Assert.True(scooter.Active);
        _game.Step(60);
        Assert.False(scooter.Active);
        Assert.False(timer.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The offsets are measured from the warehouse's position: its centre, a point near the centre,
    /// and a spot 6 units away that the building does not cover.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.2f, 0.8f, true)]
    [InlineData(0f, -6f, false)]
    public void ABuildingThatGrowsWherethePlayerStandsMovesThePlayerOut(float dx, float dz, bool inside)
    {
        Start(TutorialStep.showWarehouse);
        Assert.False(Store.SceneObject.ActiveSelf);
        Vector3 site = Store.Transform.Position;
        Vector3 stand = site + new Vector3(dx, 0f, dz);
        // The player is placed while the warehouse is still hidden, so that the building grows
        // around them.
        _walker.Player.Transform.Position = stand;
        WaitFor(TutorialStep.buyWorker, 900);
        // One more second lets a push that is still under way come to rest before the position is
        // read.
        _game.Step(60);
        var nav = _game.Runtime.GetSystem<Stackyard.Engine.Navigation.NavigationSystem>();
        Vector3 at = _walker.Player.Transform.Position;
        Assert.True(nav.IsWalkable(at), $"the player stands in the walls at {at}");
        // The lower bound shows that the player really was moved, the upper one that it was no
        // further than PushOutReach. A player outside must not move at all.
        if (inside) Assert.InRange(Vector3.Distance(at, stand), 0.5f, Stackyard.Game.Player.Player.PushOutReach);
        else Assert.Equal(stand, at);
    }
}
