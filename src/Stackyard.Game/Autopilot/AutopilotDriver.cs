using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Input;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Autopilot;

/// <summary>
/// Plays the game as a person would, through the joystick and the pointer only: it walks with the stick
/// (the finger is down while it steers), lets go to stand in zones, catches animals and fish, carries goods
/// to where they are worth most (into a factory whose goods go on to be sold, else to a shop, else into a
/// store), fetches what factories made, serves customers' orders, collects money piles and buys the cheapest
/// money zone it can afford.
/// During the tutorial it does what the step asks first, and buys only the zone the step asks for; once
/// every building of the level stands it saves for the next island and buys nothing else. When
/// nothing is affordable it earns; an errand that does not finish in reasonable time is dropped and its
/// target left alone for a while, so it never stalls for good. It reads the scene to choose where to go:
/// each kind of errand is one rule (<see cref="ErrandRules"/>), tried most pressing first.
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

    /// <summary>Seconds between path plans while walking.</summary>
    public const float RepathTime = 1.5f;

    // How near a path corner counts as passed.
    private const float CornerRadius = 0.35f;

    private const int DetourLimit = 8;

    /// <summary>How near a bonus zone has to come out for the autopilot to go and stand on it.</summary>
    public const float BonusReach = 14f;

    private readonly Runtime _runtime;
    private readonly InputState _input;
    private readonly Survey _survey;
    private readonly Choice _choice;
    private readonly PanelHand _hand;
    private readonly ErrandEnd _end;
    private readonly IErrandRule[] _rules;
    private readonly Steering _steering = new();
    private readonly List<Vector3> _corners = new(32);
    private int _corner;
    private float _pathAt = float.NegativeInfinity;
    private Vector3 _pathGoal;
    private Errand _errand;
    private bool _enabled = true;

    public AutopilotDriver(Runtime runtime)
    {
        _runtime = runtime;
        _input = runtime.GetSystem<InputState>();
        _survey = new Survey(runtime);
        _choice = new Choice(_survey, new Market(_survey));
        _hand = new PanelHand(_input, _survey);
        _end = new ErrandEnd(_survey, _hand);
        _rules = ErrandRules.InPriorityOrder();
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
        _survey.Catalog.Refresh();
        Player.Player? player = _survey.Catalog.Player;
        if (player is null || !player.IsAlive || !player.SceneObject.ActiveInHierarchy || player.InPlane
            || !_input.Joystick.Enabled || !_runtime.TryGlobal(out SaveFile save))
        {
            _errand = default;
            Release();
            return;
        }

        float now = _runtime.Time.FrameTime;
        _survey.Begin(now, save);
        Vector3 at = player.Transform.Position;
        // A feedback banner takes the presses on its area: it is closed first, standing still.
        if (_survey.Catalog.RateBanner is { Shown: true, CloseButton: { } closeBanner })
        {
            _input.Joystick.Release();
            _input.PointerHeld = false;
            _hand.Tap(closeBanner);
            return;
        }
        if (_errand.Kind != ErrandKind.None && _end.IsOver(ref _errand, player, out bool overstayed))
        {
            if (overstayed)
            {
                ErrandsDropped++;
                if (_errand.Target is { } target) _survey.Avoid(target, now + AvoidTime);
            }
            else ErrandsDone++;
            _errand = default;
        }
        // A panel left open (by a dropped errand or by hand) is closed before anything else.
        if (_errand.Kind != ErrandKind.Upgrade && _survey.Catalog.UpgradePanel is { Opened: true } open && open.CloseButton is not null)
        {
            _errand = Errand.To(ErrandKind.Upgrade, null, at, 0f, now);
            _errand.Stage = 2;
        }
        // A bonus zone that comes out nearby is worth leaving any errand but a panel purchase for.
        if (_errand.Kind is not (ErrandKind.None or ErrandKind.Bonus or ErrandKind.Upgrade) && _survey.NearBonus(at) is { } bonus)
        {
            _errand = Errand.Toward(ErrandKind.Bonus, bonus, now);
            _steering.Reset(now);
            _pathAt = float.NegativeInfinity;
        }
        if (_errand.Kind == ErrandKind.None)
        {
            _errand = Choose(player, at, now);
            _steering.Reset(now);
            _pathAt = float.NegativeInfinity;
        }
        Drive(player, at, now);
    }

    /// <summary>The errand of the first rule that applies, or a moment's wait.</summary>
    private Errand Choose(Player.Player player, Vector3 at, float now)
    {
        _choice.Begin(player, at, now);
        for (int i = 0; i < _rules.Length; i++)
            if (_rules[i].TryStart(_choice)) return _choice.Errand;
        _choice.Wait();
        return _choice.Errand;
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
            _hand.UsePanel(ref _errand);
            return;
        }
        // An errand on the panel ended with the pointer down: let go.
        _hand.LetGo();
        if (_errand.Target is { } t) _errand.Point = Survey.PointOf(t, out _errand.Radius);
        float distance = Survey.Flat(at, _errand.Point);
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
        if (now - _pathAt > RepathTime || Survey.Flat(_pathGoal, _errand.Point) > 0.5f)
        {
            _pathAt = now;
            _pathGoal = _errand.Point;
            _corner = 0;
            float radius = player.Agent?.Radius ?? 0.5f;
            if (!_runtime.TryGetSystem(out NavigationSystem nav) || !nav.IsBaked || !nav.CalculatePath(at, _errand.Point, _corners, radius))
                _corners.Clear();
        }
        while (_corner < _corners.Count && Survey.Flat(at, _corners[_corner]) < CornerRadius)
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
        _hand.LetGo();
    }

    private void GiveUp(float now)
    {
        ErrandsDropped++;
        if (_errand.Target is { } target) _survey.Avoid(target, now + AvoidTime);
        _errand = Errand.To(ErrandKind.Wait, null, Vector3.Zero, 0f, now);
    }
}
