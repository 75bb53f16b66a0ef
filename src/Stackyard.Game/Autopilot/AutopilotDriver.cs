using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Input;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Animals;
using Stackyard.Game.Backpack;
using Stackyard.Game.Bonuses;
using Stackyard.Game.Content;
using Stackyard.Game.Delivery;
using Stackyard.Game.Factory;
using Stackyard.Game.Food;
using Stackyard.Game.Trash;
using Stackyard.Game.Worker.Food;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References.Values;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Template.UI.Upgrades;
using Stackyard.Game.Tutorial;

namespace Stackyard.Game.Autopilot;

/// <summary>
/// Plays the game as a person would, through the joystick and the pointer only: it walks with the stick
/// (the finger is down while it steers), lets go to stand in zones, catches animals and fish, carries goods
/// to where they are worth most (into a factory whose goods go on to be sold, else to a shop, else into a
/// store), fetches what factories made, collects money piles and buys the cheapest money zone it can afford.
/// During the tutorial it does what the step asks first, and buys only the zone the step asks for; once
/// every building of the level stands it saves for the next island and buys nothing else. When
/// nothing is affordable it earns; an errand that does not finish in reasonable time is dropped and its
/// target left alone for a while, so it never stalls for good. It reads the scene to choose where to go.
///
/// Attach it to a runtime and call <see cref="Tick"/> once per frame before the runtime's step; switch
/// <see cref="Enabled"/> off to hand the input back (the window does this at any key or click). It makes
/// no garbage per frame.
/// </summary>
public sealed class AutopilotDriver
{
    /// <summary>Seconds an errand may take to reach its spot before it is dropped.</summary>
    public const float TravelLimit = 40f;

    /// <summary>Seconds a dropped target is left alone.</summary>
    public const float AvoidTime = 20f;

    private const float WaitTime = 0.5f;

    /// <summary>Seconds between path plans while walking.</summary>
    public const float RepathTime = 1.5f;

    // How near a path corner counts as passed.
    private const float CornerRadius = 0.35f;

    // Seconds without payment after which a money zone counts as stalled.
    private const float StallTime = 0.3f;

    // Seconds a sale's notes take to land on the pile: the goods' flight into the shop and the notes' jump.
    private const float SaleWait = 2f;
    private const float StandRadius = 0.3f;
    private const int AvoidSlots = 16;

    // Inputs a factory may have waiting before goods go elsewhere.
    private const int FactoryBacklog = 12;

    // How many chain steps a good's worth is followed through factories.
    private const int ChainDepth = 4;
    private const int DetourLimit = 8;

    // The most of a line's animals the autopilot cooks at once for a hungry worker.
    private const int MealInputs = 2;

    // Seconds between two presses on the panel (a person's pace), and the longest a panel purchase may take.
    private const float TapPause = 0.35f;
    private const float PanelLimit = 6f;

    /// <summary>How near a bonus zone has to come out for the autopilot to go and stand on it.</summary>
    public const float BonusReach = 14f;

    private readonly Runtime _runtime;
    private readonly InputState _input;
    private readonly SceneCatalog _catalog;
    private readonly Steering _steering = new();
    private readonly Component?[] _avoid = new Component?[AvoidSlots];
    private readonly float[] _avoidUntil = new float[AvoidSlots];
    private readonly List<Vector3> _corners = new(32);
    private int _corner;
    private float _pathAt = float.NegativeInfinity;
    private Vector3 _pathGoal;
    private Errand _errand;
    private MoneyTakeZone? _soldAt;
    private BaseMoneyDrop? _converterWanted;
    private float _soldUntil;
    private bool _enabled = true;
    private bool _tapping;
    private float _tappedAt = float.NegativeInfinity;
    private Vector2 _tapAt;

    public AutopilotDriver(Runtime runtime)
    {
        _runtime = runtime;
        _input = runtime.GetSystem<InputState>();
        _catalog = new SceneCatalog(runtime);
    }

    public Runtime Runtime => _runtime;

    /// <summary>While on, <see cref="Tick"/> sets the input; switching it off lets go of the stick and the pointer.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Release();
            _errand = default;
        }
    }

    /// <summary>The errand being run.</summary>
    public ErrandKind CurrentErrand => _errand.Kind;

    /// <summary>What the errand is about (an animal, a zone, a pile), or null.</summary>
    public Component? ErrandTarget => _errand.Target;

    /// <summary>Errands finished so far, and errands given up.</summary>
    public int ErrandsDone { get; private set; }

    public int ErrandsDropped { get; private set; }

    /// <summary>Chooses this frame's input. Call before the runtime's step.</summary>
    public void Tick()
    {
        if (!_enabled) return;
        _runtime.MakeCurrent();
        _catalog.Refresh();
        Player.Player? player = _catalog.Player;
        if (player is null || !player.IsAlive || !player.SceneObject.ActiveInHierarchy || player.InPlane
            || !_input.Joystick.Enabled || !_runtime.TryGlobal(out SaveFile _))
        {
            _errand = default;
            Release();
            return;
        }

        float now = _runtime.Time.FrameTime;
        Vector3 at = player.Transform.Position;
        // A feedback banner takes the presses on its area: it is closed first, standing still.
        if (_catalog.RateBanner is { Shown: true, CloseButton: { } closeBanner })
        {
            _input.Joystick.Release();
            _input.PointerHeld = false;
            Tap(closeBanner, now);
            return;
        }
        if (_errand.Kind != ErrandKind.None && IsOver(player, now, out bool overstayed))
        {
            if (overstayed)
            {
                ErrandsDropped++;
                if (_errand.Target is { } target) Avoid(target, now + AvoidTime);
            }
            else ErrandsDone++;
            _errand = default;
        }
        // A panel left open (by a dropped errand or by hand) is closed before anything else.
        if (_errand.Kind != ErrandKind.Upgrade && _catalog.UpgradePanel is { Opened: true } open && open.CloseButton is not null)
        {
            _errand = Errand.To(ErrandKind.Upgrade, null, at, 0f, now);
            _errand.Stage = 2;
        }
        // A bonus zone that comes out nearby is worth leaving any errand but a panel purchase for.
        if (_errand.Kind is not (ErrandKind.None or ErrandKind.Bonus or ErrandKind.Upgrade) && NearBonus(at, now) is { } bonus)
        {
            Go(ErrandKind.Bonus, bonus, now);
            _steering.Reset(now);
            _pathAt = float.NegativeInfinity;
        }
        if (_errand.Kind == ErrandKind.None)
        {
            Choose(player, at, now);
            _steering.Reset(now);
            _pathAt = float.NegativeInfinity;
        }
        Drive(player, at, now);
    }

    // ------------------------------------------------------------------ moving

    private void Drive(Player.Player player, Vector3 at, float now)
    {
        if (_errand.Kind == ErrandKind.Wait)
        {
            Release();
            return;
        }
        if (_errand.Kind == ErrandKind.Upgrade)
        {
            UsePanel(now);
            return;
        }
        if (_tapping)
        {
            // An errand on the panel ended with the pointer down: let go.
            _input.UiPointerDown = false;
            _tapping = false;
        }
        if (_errand.Target is { } t) _errand.Point = PointOf(t, out _errand.Radius);
        float distance = Flat(at, _errand.Point);
        if (distance <= _errand.Radius)
        {
            if (!_errand.Arrived) _errand.ArrivedAt = now;
            Release();
            return;
        }
        // Pushed out of the spot (a worker, a slide along a wall): walk back in.
        _errand.ArrivedAt = -1f;
        if (now - _errand.StartedAt > TravelLimit || _steering.Detours > DetourLimit)
        {
            GiveUp(now);
            Release();
            return;
        }
        float dt = _runtime.Time.DeltaTime;
        float step = player.Settings.GetMoveSpeed() * (dt > 0f ? dt : 1f / 60f);
        Vector3 aim = NextCorner(player, at, now);
        Vector2 stick = _steering.Steer(at, aim, step, MainCamera.Forward(_runtime), MainCamera.Right(_runtime), now);
        _input.Joystick.SetDirection(stick);
        _input.PointerHeld = true;
    }

    /// <summary>
    /// Where to walk now: the next corner of a path round the buildings to the errand's spot (planned
    /// afresh every <see cref="RepathTime"/> seconds or when the spot moves), or the spot itself.
    /// </summary>
    private Vector3 NextCorner(Player.Player player, Vector3 at, float now)
    {
        if (now - _pathAt > RepathTime || Flat(_pathGoal, _errand.Point) > 0.5f)
        {
            _pathAt = now;
            _pathGoal = _errand.Point;
            _corner = 0;
            float radius = player.Agent?.Radius ?? 0.5f;
            if (!_runtime.TryGetSystem(out NavigationSystem nav) || !nav.IsBaked || !nav.CalculatePath(at, _errand.Point, _corners, radius))
                _corners.Clear();
        }
        while (_corner < _corners.Count && Flat(at, _corners[_corner]) < CornerRadius)
        {
            _corner++;
            _steering.NewLeg(now);
        }
        return _corner < _corners.Count ? _corners[_corner] : _errand.Point;
    }

    private void Release()
    {
        _input.Joystick.Release();
        _input.PointerHeld = false;
        if (_tapping)
        {
            _input.UiPointerDown = false;
            _tapping = false;
        }
    }

    // ------------------------------------------------------------------ the upgrade panel

    /// <summary>
    /// One frame of a panel purchase, standing still: press the opener, then the upgrade's buy button, then
    /// the cross, each a press and a release on the button's spot on the screen.
    /// </summary>
    private void UsePanel(float now)
    {
        _input.Joystick.Release();
        _input.PointerHeld = false;
        PlayerUpgrade? panel = _catalog.UpgradePanel;
        if (panel is null) return;
        switch (_errand.Stage)
        {
            case 0:
                if (panel.Opened && !_tapping) _errand.Stage = 1;
                else if (panel.OpenButton is { } open) Tap(open, now);
                break;
            case 1:
                var row = _errand.Target as PlayerUpgradeButton;
                bool done = row?.Settings is not { } table || Data.GetUpgrade(table.Type, Line.player) > _errand.Level
                    || row.Button is not { CanClick: true };
                if (done && !_tapping) _errand.Stage = 2;
                else if (row?.Button is { } buy && Tap(buy, now)) _errand.Stage = 2;
                break;
            case 2:
                if (!panel.Opened && !_tapping) _errand.Stage = 3;
                else if (panel.CloseButton is { } close && Tap(close, now)) _errand.Stage = 3;
                break;
        }
    }

    /// <summary>Presses the button on one frame and lets go on the next, at a person's pace; true on the frame it lets go.</summary>
    private bool Tap(UiButton button, float now)
    {
        if (_tapping)
        {
            _input.PointerPosition = _tapAt;
            _input.UiPointerDown = false;
            _tapping = false;
            _tappedAt = now;
            return true;
        }
        if (now - _tappedAt < TapPause) return false;
        Vector2 screen = _input.ScreenSize;
        if (!UiSystem.TryScreenArea(button, screen.X, screen.Y, out UiArea area)) return false;
        _tapAt = area.Center;
        _input.PointerPosition = _tapAt;
        _input.UiPointerDown = true;
        _tapping = true;
        return false;
    }

    /// <summary>The row of the panel with the cheapest upgrade the money covers, and its price.</summary>
    private PlayerUpgradeButton? CheapestPanelUpgrade(int money, float now, out int price)
    {
        price = int.MaxValue;
        PlayerUpgradeButton? best = null;
        if (_catalog.UpgradePanel is not { OpenButton: { } open } panel || !open.SceneObject.ActiveInHierarchy) return null;
        IReadOnlyList<PlayerUpgradeButton> rows = panel.Buttons;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not { IsAlive: true } row || !IsOpen(row, now) || panel._settings.Length <= i || panel._settings[i] is not IUpgradeSettings table) continue;
            int p = table.GetNextPrice(Line.player);
            if (p < 0 || p > money || p >= price) continue;
            price = p;
            best = row;
        }
        return best;
    }

    private void GiveUp(float now)
    {
        ErrandsDropped++;
        if (_errand.Target is { } target) Avoid(target, now + AvoidTime);
        _errand = Errand.To(ErrandKind.Wait, null, Vector3.Zero, 0f, now);
    }

    // ------------------------------------------------------------------ is the errand over?

    /// <summary>
    /// The errand has done its work (or its target is gone); <paramref name="overstayed"/> when the player has
    /// stood there for longer than it should take without it finishing.
    /// </summary>
    private bool IsOver(Player.Player player, float now, out bool overstayed)
    {
        overstayed = false;
        BackpackController backpack = player.Backpack;
        float stood = _errand.Arrived ? now - _errand.ArrivedAt : 0f;
        Component? target = _errand.Target;
        if (target is not null && (!target.IsAlive || !target.SceneObject.ActiveInHierarchy)) return true;
        switch (_errand.Kind)
        {
            case ErrandKind.Wait:
                return now - _errand.StartedAt >= WaitTime;
            case ErrandKind.Catch:
            {
                var animal = (AnimalZone)target!;
                if (!CanCatch(animal, player) || !backpack.CanAdd()) return true;
                return overstayed = stood > animal.ConsumeTime + 2f;
            }
            case ErrandKind.Drop:
            {
                var zone = (FactoryDrop)target!;
                // A worker eats one meal: once fed (or freed by a bonus) the errand is done.
                if (zone.Place is WorkerFoodDrop station && !station.WaitingForFood) return true;
                if (!Carries(backpack, zone.Place))
                {
                    if (zone.Place is ShopController { MoneyTake: { } shopPile }) SoldAt(shopPile, now);
                    return true;
                }
                return overstayed = stood > 4f;
            }
            case ErrandKind.Take:
            {
                var zone = (FactoryTake)target!;
                // At a food converter the food being cooked is worth waiting for.
                if (zone.Place is FoodConverter { Converting: > 0 } && backpack.CanAdd()) return overstayed = stood > 4f;
                if (!backpack.CanAdd() || zone.Place is not { } place || !place.CanTake()) return true;
                return overstayed = stood > 4f;
            }
            case ErrandKind.Collect:
            {
                var pile = (MoneyTakeZone)target!;
                if (pile.ItemsAmount == 0 && now >= _errand.HoldUntil) return true;
                return overstayed = stood > 3f && now > _errand.HoldUntil + 1f;
            }
            case ErrandKind.Buy:
            {
                var zone = (BaseMoneyDrop)target!;
                if (zone.Disabled || zone.Price < 0 || zone.NeedExit) return true;
                if (Data.GetUpgrade(zone.UpgradeType, zone.Line) > _errand.Level) return true;
                if (!_errand.Arrived) return Money == 0;
                // Paying shows as standing time that grows; when it stops growing the money ran out.
                float paid = zone.PaidTime;
                if (paid != _errand.Paid)
                {
                    _errand.Paid = paid;
                    _errand.PaidAt = now;
                }
                if (stood > StallTime && now - MathF.Max(_errand.PaidAt, _errand.ArrivedAt) > StallTime) return true;
                return overstayed = stood > zone.StandTime + 3f;
            }
            case ErrandKind.Bonus:
            {
                var zone = (BonusStandingZone)target!;
                if (zone.Activated) return true;
                return overstayed = stood > 6f;
            }
            case ErrandKind.Upgrade:
            {
                if (_errand.Stage >= 3 && _catalog.UpgradePanel is not { Opened: true } && !_tapping) return true;
                return overstayed = now - _errand.StartedAt > PanelLimit;
            }
            default:
                return true;
        }
    }

    // ------------------------------------------------------------------ choosing the next errand

    private void Choose(Player.Player player, Vector3 at, float now)
    {
        BackpackController backpack = player.Backpack;
        int money = Money;
        int carried = backpack.Items.Count;
        bool full = !backpack.CanAdd();

        // 0. A bonus zone out nearby, before it goes again.
        if (NearBonus(at, now) is { } bonus)
        {
            Go(ErrandKind.Bonus, bonus, now);
            return;
        }

        // 0b. A hungry worker: bring it food of its line, making the food first when none is carried.
        if (Feed(backpack, at, now)) return;

        // 0c. What the tutorial's step asks for; on a step that asks for a purchase, only that one. Once
        //     every building of the level stands, the money goes to the next island alone.
        if (FollowTutorial(backpack, at, now, out BaseMoneyDrop? asked)) return;
        asked ??= NextIslandWhenAllIsBuilt(now);

        // 1. Buy what can be bought, cheapest first. Note the cheapest zone for later: with half its price
        //    in hand a player starts paying it.
        BaseMoneyDrop? buy = null, start = null;
        int cheapest = int.MaxValue;
        foreach (BaseMoneyDrop zone in _catalog.MoneyZones)
        {
            if (!IsOpen(zone, now) || zone.Disabled || zone.NeedExit || zone.Price <= 0) continue;
            // A hungry worker with no converter on its line: the money goes to the converter first.
            if (_converterWanted is { } wanted && !ReferenceEquals(zone, wanted)) continue;
            if (asked is not null && !ReferenceEquals(zone, asked)) continue;
            int remaining = zone.Remaining;
            if (remaining < cheapest)
            {
                cheapest = remaining;
                start = zone;
            }
            if (remaining > money) continue;
            if (buy is null || remaining < buy.Remaining || (remaining == buy.Remaining && Flat(at, zone.Transform.Position) < Flat(at, buy.Transform.Position)))
                buy = zone;
        }
        PlayerUpgradeButton? upgrade = CheapestPanelUpgrade(money, now, out int upgradePrice);
        if (_converterWanted is not null || asked is not null) upgrade = null;
        if (upgrade is not null && (buy is null || upgradePrice < buy.Remaining))
        {
            _errand = Errand.To(ErrandKind.Upgrade, upgrade, at, 0f, now);
            _errand.Level = upgrade.Settings is { } table ? Data.GetUpgrade(table.Type, Line.player) : 0;
            return;
        }
        if (buy is not null)
        {
            Buy(buy, now);
            return;
        }

        // 2. A full backpack goes to where its goods are wanted; goods wanted nowhere go into the trash.
        FactoryDrop? outlet = carried > 0 ? BestOutlet(backpack, at, now) : null;
        if (outlet is not null && full)
        {
            Go(ErrandKind.Drop, outlet, now);
            return;
        }
        //    A customer's whole order in the backpack is served at once.
        if (outlet?.Place is DeliveryRecipe counter && Wanted(backpack, counter) >= counter.Wanted)
        {
            Go(ErrandKind.Drop, outlet, now);
            return;
        }
        if (outlet is null && full && Special<TrashCan>(now) is { } trash)
        {
            Go(ErrandKind.Drop, trash, now);
            return;
        }

        // 3. The money of the sale just made, when its notes are about to land.
        if (_soldAt is { } sold && now < _soldUntil && IsOpen(sold, now))
        {
            _soldAt = null;
            Go(ErrandKind.Collect, sold, now);
            _errand.HoldUntil = _soldUntil;
            return;
        }
        _soldAt = null;

        //    Money waiting on a pile, when empty-handed, when it buys something, or when a pile has grown to
        //    its full height (workers selling on their own fill it while the player is busy elsewhere).
        int onPiles = 0;
        MoneyTakeZone? pile = null, tall = null;
        foreach (MoneyTakeZone p in _catalog.Piles)
        {
            if (!IsOpen(p, now) || p.ItemsAmount == 0) continue;
            onPiles += p.StoredMoney;
            if (pile is null || Flat(at, p.Transform.Position) < Flat(at, pile.Transform.Position)) pile = p;
            if (p.ItemsAmount >= FullPile(p) && (tall is null || p.ItemsAmount > tall.ItemsAmount)) tall = p;
        }
        if (tall is not null)
        {
            Go(ErrandKind.Collect, tall, now);
            return;
        }
        if (pile is not null && (carried == 0 || (cheapest != int.MaxValue && money + onPiles >= cheapest)))
        {
            Go(ErrandKind.Collect, pile, now);
            return;
        }

        //    A first payment towards the cheapest zone, once half of it is in hand.
        if (start is not null && start.PaidMoney == 0 && money > 0 && money * 2 >= start.Remaining)
        {
            Buy(start, now);
            return;
        }

        // 4. Earn: fill the backpack from a store or a source whose goods a shop buys, else from a source
        //    whose goods a store keeps. A part load is topped up only with goods that go where it goes.
        if (!full)
        {
            BaseWarehouse? going = outlet?.Place;
            Component? source = null;
            ErrandKind kind = ErrandKind.None;
            float best = float.MaxValue;
            int room = backpack.Capacity - carried;
            AnimalZone? animal = NearestSource(at, now, sold: true);
            if (animal is not null && going is not null && !Accepts(going, (animal.Line, animal._type))) animal = null;
            // With animals to catch, a store is worth the walk once it holds a good part of a load.
            int worthTaking = animal is null ? 1 : Math.Min(room, 3);
            foreach (FactoryTake take in _catalog.Takes)
            {
                if (!IsOpen(take, now) || take.Place is not Warehouse store || store.ItemList.Count < worthTaking) continue;
                if (!Wanted(store.Type, now, 0) || (going is not null && !Accepts(going, store.Type))) continue;
                // Worth the walk by what the load will fetch: a store of final goods draws from across the
                // island, a single cheap good only from nearby.
                float d = Flat(at, take.Transform.Position) - Worth(store.Type, now, 0) * Math.Min(store.ItemList.Count, room);
                if (d < best) { best = d; source = take; kind = ErrandKind.Take; }
            }
            if (animal is not null && Flat(at, animal.Transform.Position) - Worth((animal.Line, animal._type), now, 0) < best)
            {
                source = animal;
                kind = ErrandKind.Catch;
            }
            if (source is null && going is null)
            {
                animal = NearestSource(at, now, sold: false);
                if (animal is not null) { source = animal; kind = ErrandKind.Catch; }
            }
            if (source is not null)
            {
                Go(kind, source, now);
                return;
            }
        }

        // 5. Nothing to catch: deliver what is carried.
        if (outlet is not null)
        {
            Go(ErrandKind.Drop, outlet, now);
            return;
        }

        _errand = Errand.To(ErrandKind.Wait, null, Vector3.Zero, 0f, now);
    }

    /// <summary>
    /// Starts the next step of feeding the nearest hungry worker whose line has a food converter: carry
    /// food to it, else take what the converter made (or wait there while it cooks), else drop the line's
    /// caged animals in, else catch one. False when no worker waits for food or nothing can be done now.
    /// </summary>
    private bool Feed(BackpackController backpack, Vector3 at, float now)
    {
        WorkerFoodDrop? hungry = null;
        FoodConverter? converter = null;
        float nearest = float.MaxValue;
        _converterWanted = null;
        foreach (WorkerFoodDrop station in _catalog.FoodStations)
        {
            if (!station.IsAlive || !station.SceneObject.ActiveInHierarchy || !station.WaitingForFood) continue;
            if (ConverterOf(station.Type, now) is not { } c)
            {
                _converterWanted ??= ConverterSite(station.Type, now);
                continue;
            }
            float d = Flat(at, station.Transform.Position);
            if (d >= nearest) continue;
            nearest = d;
            hungry = station;
            converter = c;
        }
        if (hungry is null || converter is null) return false;
        Line line = hungry.Type;
        if (Holds(backpack, (line, ResourceType.Food)))
        {
            if (ZoneOf(hungry) is not { } stationZone) return false;
            Go(ErrandKind.Drop, stationZone, now);
            return true;
        }
        if ((converter.CanTake() || converter.Converting > 0) && backpack.CanAdd() && TakeZoneOf(converter) is { } take)
        {
            Go(ErrandKind.Take, take, now);
            return true;
        }
        // A load of the line's animals is worth more sold: it goes on its way first, and a meal is
        // cooked from one or two.
        int inputs = Count(backpack, (line, converter.InType));
        if (inputs > MealInputs) return false;
        if (inputs > 0 && ZoneOf(converter) is { } drop)
        {
            Go(ErrandKind.Drop, drop, now);
            return true;
        }
        if (!backpack.CanAdd()) return false;
        AnimalZone? animal = null;
        nearest = float.MaxValue;
        foreach (AnimalSpawner pen in _catalog.Pens)
        {
            IReadOnlyList<AnimalZone> animals = pen.Spawned;
            for (int i = 0; i < animals.Count; i++) NearestOf(animals[i], (line, converter.InType), at, now, ref animal, ref nearest);
        }
        foreach (FishZone spot in _catalog.FishSpots) NearestOf(spot, (line, converter.InType), at, now, ref animal, ref nearest);
        if (animal is null) return false;
        Go(ErrandKind.Catch, animal, now);
        return true;
    }

    /// <summary>
    /// Starts what the tutorial's current step asks for when it can be done now: catch the tutorial pen's
    /// animals, stand in the zone the step names (with something to drop there, or room to take), collect
    /// the pile. On a step that ends with a purchase, <paramref name="asked"/> is the zone to buy.
    /// </summary>
    private bool FollowTutorial(BackpackController backpack, Vector3 at, float now, out BaseMoneyDrop? asked)
    {
        asked = null;
        TutorialStep step = SaveFile.instance.tutorialStep;
        if (step >= TutorialStep.finish) return false;
        foreach (BaseTutorialListener listener in _catalog.TutorialListeners)
        {
            if (!listener.IsAlive || !listener.Serves(step)) continue;
            switch (listener)
            {
                case TutorialPigTake:
                    return CatchTutorialAnimal(backpack, at, now);
                case TutorialDropItems { Zone: FactoryTake take } when IsOpen(take, now):
                    if (!backpack.CanAdd() || take.Place is not { } store || !store.CanTake()) return false;
                    Go(ErrandKind.Take, take, now);
                    return true;
                case TutorialDropItems { Zone: { } drop } when IsOpen(drop, now):
                    if (Carries(backpack, drop.Place))
                    {
                        Go(ErrandKind.Drop, drop, now);
                        return true;
                    }
                    return drop.Place is Warehouse && CatchTutorialAnimal(backpack, at, now);
                case TutorialTakeMoney { Pile: { ItemsAmount: > 0 } pile } when IsOpen(pile, now):
                    Go(ErrandKind.Collect, pile, now);
                    return true;
                case TutorialShowFactory { HireZone: { } hire } when step == TutorialStep.buyWorker && IsOpen(hire, now):
                    asked = hire;
                    break;
                case TutorialShowTakePig { FactorySite: { } site } when step == TutorialStep.buyFactory && IsOpen(site, now):
                    asked = site;
                    break;
            }
        }
        return false;
    }

    /// <summary>The next island's zone once no building site of the level is left to buy; else null.</summary>
    private BaseMoneyDrop? NextIslandWhenAllIsBuilt(float now)
    {
        BaseMoneyDrop? next = null;
        foreach (BaseMoneyDrop zone in _catalog.MoneyZones)
        {
            if (zone is NextZoneMoneyDrop && IsOpen(zone, now) && !zone.Disabled && zone.Price > 0) next = zone;
            else if (zone is BuildingMoneyDrop { Disabled: false } site && site.Price > 0 && site.IsAlive) return null;
        }
        return next;
    }

    private bool CatchTutorialAnimal(BackpackController backpack, Vector3 at, float now)
    {
        if (!backpack.CanAdd()) return false;
        AnimalZone? best = null;
        float nearest = float.MaxValue;
        foreach (AnimalSpawner pen in _catalog.Pens)
        {
            if (pen is not TutorialPigSpawner) continue;
            IReadOnlyList<AnimalZone> animals = pen.Spawned;
            for (int i = 0; i < animals.Count; i++) NearestOf(animals[i], (animals[i].Line, animals[i]._type), at, now, ref best, ref nearest);
        }
        if (best is null) return false;
        Go(ErrandKind.Catch, best, now);
        return true;
    }

    private void NearestOf(AnimalZone animal, (Line line, ResourceType type) kind, Vector3 at, float now, ref AnimalZone? best, ref float nearest)
    {
        if (!IsOpen(animal, now) || !CanCatch(animal, null) || (animal.Line, animal._type) != kind) return;
        float d = Flat(at, animal.Transform.Position);
        if (d >= nearest) return;
        nearest = d;
        best = animal;
    }

    /// <summary>The money zone that builds the food converter of <paramref name="line"/>, when it is out.</summary>
    private BaseMoneyDrop? ConverterSite(Line line, float now)
    {
        foreach (BaseMoneyDrop zone in _catalog.MoneyZones)
            if (zone.UpgradeType == UpgradeType.Food && zone.Line == line && IsOpen(zone, now) && !zone.Disabled && zone.Price > 0) return zone;
        return null;
    }

    private FoodConverter? ConverterOf(Line line, float now)
    {
        foreach (FoodConverter c in _catalog.Converters)
            if (c.Line == line && c.OutType == ResourceType.Food && IsOpen(c, now)) return c;
        return null;
    }

    private static int Count(BackpackController backpack, (Line line, ResourceType type) kind)
    {
        int n = 0;
        List<BackpackItem> items = backpack.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Type == kind) n++;
        return n;
    }

    private static bool Holds(BackpackController backpack, (Line line, ResourceType type) kind)
    {
        List<BackpackItem> items = backpack.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Type == kind) return true;
        return false;
    }

    /// <summary>The drop zone of a food station, converter or trash can.</summary>
    private FactoryDrop? ZoneOf(BaseWarehouse place)
    {
        foreach (FactoryDrop zone in _catalog.SpecialDrops)
            if (ReferenceEquals(zone.Place, place)) return zone;
        return null;
    }

    private FactoryTake? TakeZoneOf(BaseWarehouse place)
    {
        foreach (FactoryTake zone in _catalog.Takes)
            if (ReferenceEquals(zone.Place, place)) return zone;
        return null;
    }

    private FactoryDrop? Special<T>(float now) where T : BaseWarehouse
    {
        foreach (FactoryDrop zone in _catalog.SpecialDrops)
            if (zone.Place is T && IsOpen(zone, now)) return zone;
        return null;
    }

    /// <summary>Notes a pile holds at its full height; beyond it each sale adds one more note.</summary>
    private static int FullPile(MoneyTakeZone pile) => Math.Max(1, pile._upAmount * pile._rightAmount * pile._forwardAmount);

    /// <summary>The nearest bonus zone that is out and waiting, within <see cref="BonusReach"/>.</summary>
    private BonusStandingZone? NearBonus(Vector3 at, float now)
    {
        BonusStandingZone? bonus = null;
        float nearest = BonusReach;
        foreach (BonusStandingZone zone in _catalog.BonusZones)
        {
            if (!IsOpen(zone, now) || zone.Activated) continue;
            float d = Flat(at, zone.Transform.Position);
            if (d >= nearest) continue;
            nearest = d;
            bonus = zone;
        }
        return bonus;
    }

    /// <summary>Remembers a sale so that the next errand waits on its pile for the notes.</summary>
    private void SoldAt(MoneyTakeZone pile, float now)
    {
        _soldAt = pile;
        _soldUntil = now + SaleWait;
    }

    private void Buy(BaseMoneyDrop zone, float now)
    {
        Go(ErrandKind.Buy, zone, now);
        _errand.Level = Data.GetUpgrade(zone.UpgradeType, zone.Line);
        _errand.Paid = zone.PaidTime;
    }

    private void Go(ErrandKind kind, Component target, float now)
    {
        Vector3 point = PointOf(target, out float radius);
        _errand = Errand.To(kind, target, point, radius, now);
    }

    /// <summary>The nearest catchable animal or fish whose good a shop buys (or, if not <paramref name="sold"/>, a store keeps).</summary>
    private AnimalZone? NearestSource(Vector3 at, float now, bool sold)
    {
        AnimalZone? best = null;
        float bestDistance = float.MaxValue;
        foreach (AnimalSpawner pen in _catalog.Pens)
        {
            IReadOnlyList<AnimalZone> animals = pen.Spawned;
            for (int i = 0; i < animals.Count; i++) Consider(animals[i], at, now, sold, ref best, ref bestDistance);
        }
        foreach (FishZone spot in _catalog.FishSpots) Consider(spot, at, now, sold, ref best, ref bestDistance);
        return best;
    }

    private void Consider(AnimalZone animal, Vector3 at, float now, bool sold, ref AnimalZone? best, ref float bestDistance)
    {
        if (!IsOpen(animal, now) || !CanCatch(animal, null)) return;
        var kind = (animal.Line, animal._type);
        if (sold ? !Wanted(kind, now, 0) : !StoreKeeps(kind, now)) return;
        // Among animals whose goods sell, the line whose chain pays most draws from further away.
        float d = Flat(at, animal.Transform.Position) - (sold ? Worth(kind, now, 0) : 0f);
        if (d >= bestDistance) return;
        best = animal;
        bestDistance = d;
    }

    /// <summary>The drop zone to take carried goods to: a shop that buys one of them, else a store that keeps one, nearest first.</summary>
    private FactoryDrop? BestOutlet(BackpackController backpack, Vector3 at, float now)
    {
        FactoryDrop? best = null;
        float bestScore = float.MaxValue;
        foreach (FactoryDrop zone in _catalog.Drops)
        {
            if (!IsOpen(zone, now) || zone.Place is not { } place || !place.SceneObject.ActiveInHierarchy) continue;
            int wanted = Wanted(backpack, place);
            if (wanted == 0) continue;
            // Near, and taking much of the load: a place that takes one good of five does not win over
            // one a few steps further that takes the other four (they would ride along for ever). A factory
            // whose goods go on to be sold comes first, then a shop, then a factory with enough waiting, then
            // a store.
            float rank = place switch
            {
                // A customer's order pays more than the shop for the same goods.
                DeliveryRecipe => -60f,
                ShopController => 0f,
                Warehouse store when FactoryOf(store) is { } factory => ReferenceEquals(WorkingFactoryFor(store.Type, now, 0), factory) ? -15f : 40f,
                _ => 1000f,
            };
            float score = Flat(at, zone.Transform.Position) - 12f * wanted + rank;
            if (score >= bestScore) continue;
            best = zone;
            bestScore = score;
        }
        return best;
    }

    // ------------------------------------------------------------------ what the places want

    /// <summary>The backpack holds something <paramref name="place"/> takes.</summary>
    private static bool Carries(BackpackController backpack, BaseWarehouse? place)
    {
        if (place is null) return false;
        List<BackpackItem> items = backpack.Items;
        for (int i = 0; i < items.Count; i++)
            if (Accepts(place, items[i].Type)) return true;
        return false;
    }

    private static int Wanted(BackpackController backpack, BaseWarehouse place)
    {
        int n = 0;
        List<BackpackItem> items = backpack.Items;
        for (int i = 0; i < items.Count; i++)
            if (Accepts(place, items[i].Type)) n++;
        // An order takes no more than it still wants.
        return place is DeliveryRecipe counter ? Math.Min(n, counter.Wanted) : n;
    }

    private static bool Accepts(BaseWarehouse place, (Line line, ResourceType type) kind) => place switch
    {
        WorkerFoodDrop station => kind == (station.Type, ResourceType.Food),
        FoodConverter converter => kind == (converter.Line, converter.InType),
        TrashCan => true,
        ShopController shop => shop.Line == kind.line && !shop._excludeFromLine.Contains(kind.type),
        DeliveryRecipe counter => counter.Wants(kind) > 0,
        Warehouse store => store.Type == kind,
        _ => false,
    };

    private bool ShopBuys((Line line, ResourceType type) kind, float now)
    {
        foreach (FactoryDrop zone in _catalog.Drops)
            if (zone.Place is ShopController shop && IsOpen(zone, now) && shop.SceneObject.ActiveInHierarchy && Accepts(shop, kind))
                return true;
        return false;
    }

    /// <summary>Goods of <paramref name="kind"/> turn into money: a shop buys them, or a factory makes wanted goods of them.</summary>
    private bool Wanted((Line line, ResourceType type) kind, float now, int depth) =>
        ShopBuys(kind, now) || OrderWants(kind, now) || (depth < ChainDepth && WorkingFactoryFor(kind, now, depth) is not null);

    /// <summary>A customer waiting at a counter has <paramref name="kind"/> in the order.</summary>
    private bool OrderWants((Line line, ResourceType type) kind, float now)
    {
        foreach (FactoryDrop zone in _catalog.Drops)
            if (zone.Place is DeliveryRecipe counter && IsOpen(zone, now) && counter.Wants(kind) > 0) return true;
        return false;
    }

    /// <summary>A standing factory that takes <paramref name="kind"/>, has room in its queue and makes goods that are wanted.</summary>
    private FactoryController? WorkingFactoryFor((Line line, ResourceType type) kind, float now, int depth)
    {
        foreach (FactoryController factory in _catalog.Factories)
        {
            if (!IsOpen(factory, now) || factory.Input is not { } input || input.Type != kind) continue;
            if (input.ItemList.Count >= FactoryBacklog) continue;
            IReadOnlyList<TakeWarehouseData> outputs = factory.Outputs;
            for (int i = 0; i < outputs.Count; i++)
                if (outputs[i].warehouse is { } made && Wanted(made.Type, now, depth + 1)) return factory;
        }
        return null;
    }

    /// <summary>
    /// What one good of <paramref name="kind"/> fetches in the end: its price at a shop that buys it, or
    /// what the goods a standing factory makes of it fetch, whichever is more.
    /// </summary>
    private float Worth((Line line, ResourceType type) kind, float now, int depth)
    {
        float worth = 0f;
        if (ShopBuys(kind, now) && Registry?.Get(kind.line, kind.type) is { } entry) worth = entry.price;
        if (depth >= ChainDepth) return worth;
        foreach (FactoryController factory in _catalog.Factories)
        {
            if (!IsOpen(factory, now) || factory.Input is not { } input || input.Type != kind || input.ItemList.Count >= FactoryBacklog) continue;
            float made = 0f;
            IReadOnlyList<TakeWarehouseData> outputs = factory.Outputs;
            for (int i = 0; i < outputs.Count; i++)
                if (outputs[i].warehouse is { } store) made += Worth(store.Type, now, depth + 1);
            if (made > worth) worth = made;
        }
        return worth;
    }

    private Template.Scriptable.CurrencyDataSO? Registry => _runtime.TryGlobal(out GameAssets assets) ? assets.Gameplay.Registry : null;

    /// <summary>The factory whose input store <paramref name="store"/> is, or null.</summary>
    private FactoryController? FactoryOf(Warehouse store)
    {
        foreach (FactoryController factory in _catalog.Factories)
            if (ReferenceEquals(factory.Input, store)) return factory;
        return null;
    }

    private bool StoreKeeps((Line line, ResourceType type) kind, float now)
    {
        foreach (FactoryDrop zone in _catalog.Drops)
            if (zone.Place is Warehouse store && IsOpen(zone, now) && store.SceneObject.ActiveInHierarchy
                && store.Type == kind && store.ItemList.Count < GameData.WarehouseLimit)
                return true;
        return false;
    }

    /// <summary>Not caught yet, and not being caught by another carrier than <paramref name="by"/>.</summary>
    private static bool CanCatch(AnimalZone animal, Player.Player? by) =>
        !animal.Finished
        && (animal.Consumer is null || (by is not null && ReferenceEquals(animal.Consumer, by)))
        && (animal is not FishZone fish || fish.CanCatch);

    // ------------------------------------------------------------------ small helpers

    private int Money => _runtime.TryGlobal(out GameAssets assets) ? assets.Money.value : 0;

    private static GameData Data => SaveFile.instance.gameData;

    /// <summary>Active, alive and not being avoided.</summary>
    private bool IsOpen(Component c, float now)
    {
        if (!c.IsAlive || !c.SceneObject.ActiveInHierarchy) return false;
        for (int i = 0; i < AvoidSlots; i++)
            if (ReferenceEquals(_avoid[i], c) && _avoidUntil[i] > now) return false;
        return true;
    }

    private void Avoid(Component c, float until)
    {
        int slot = 0;
        for (int i = 0; i < AvoidSlots; i++)
        {
            if (ReferenceEquals(_avoid[i], c)) { slot = i; break; }
            if (_avoidUntil[i] < _avoidUntil[slot]) slot = i;
        }
        _avoid[slot] = c;
        _avoidUntil[slot] = until;
    }

    /// <summary>Where to stand for <paramref name="c"/>: the middle of its trigger volume (of a fishing spot, its trigger's).</summary>
    private static Vector3 PointOf(Component c, out float radius)
    {
        radius = StandRadius;
        SceneObject o = c is FishZone fish ? fish.Trigger.SceneObject : c.SceneObject;
        Collider? collider = o.GetComponent<Collider>();
        if (collider is null || !collider.Enabled) return o.Transform.Position;
        collider.GetBounds(out Vector3 min, out Vector3 max);
        float half = MathF.Min(max.X - min.X, max.Z - min.Z) * 0.5f;
        radius = Math.Clamp(half - 0.4f, 0.15f, StandRadius);
        // A worker's station is round the worker itself: anywhere near it will do.
        if (c is FactoryDrop { Place: WorkerFoodDrop }) radius = half - 0.4f;
        return (min + max) * 0.5f;
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
