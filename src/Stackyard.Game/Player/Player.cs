using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Consumable;
using Stackyard.Game.Template.Player;
using Stackyard.Game.Template.Player.Movement;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Player;

/// <summary>
/// The player character of a level: steered with the joystick, carrying its own backpack, consuming pens
/// and fishing spots by standing in them, followed by the camera. Modes: walking; scooter (look and speed
/// only); plane (agent off, stack hidden, running, facing along its displacement, moved by the plane).
/// </summary>
public sealed class Player : PlayerController
{
    /// <summary>The tag of the player's object, by which zones recognise the player.</summary>
    public new const string Tag = "Player";

    internal CameraManagerSO? _cameraManager;
    internal PlayerSO? _playerSo;
    internal PlayerSettingsSO _settings = new();
    internal BackpackController? _backpack;
    internal SceneObject? _scooter;
    internal PlayerAnimation? _animation;
    internal NavAgent? _agent;
    private IPlayerMover? _moverValue;
    private bool _plane;
    private Vector3 _lastPos;

    /// <summary>Called after each finished consumption.</summary>
    public event Action? OnConsumeFinished;

    protected override IPlayerMover? _mover
    {
        get => _moverValue;
        set => _moverValue = value;
    }

    public override BackpackController Backpack => _backpack!;

    public PlayerSettingsSO Settings => _settings;

    public NavAgent? Agent => _agent;

    public bool InPlane => _plane;

    protected override void Awake()
    {
        SceneObject.Tag = Tag;
        _playerSo?.Set(this);
        if (_agent is not null) _mover = new NavMeshMover(_agent, _settings);
    }

    protected override void Start()
    {
        if (_cameraManager is { IsSet: true, Instance: { } manager }) manager.SetPlayer(Transform);
    }

    protected override void OnDestroy() => _playerSo?.Set(null);

    /// <summary>How far the player is looked for free ground when a building grows where it stands.</summary>
    public const float PushOutReach = 8f;

    protected override void Update()
    {
        base.Update();
        StepOutOfWalls();
        if (!_plane) return;
        Vector3 d = Transform.Position - _lastPos;
        if (d.LengthSquared() >= 1e-10f) Transform.Rotation = QuaternionUtil.LookRotation(d, Vector3.UnitY);
    }

    // A building that grows where the player stands takes that ground from the walkable area: the player is
    // moved to the nearest free ground instead of being left inside its walls.
    private void StepOutOfWalls()
    {
        if (_plane || _agent is not { IsActiveAndEnabled: true }) return;
        NavigationSystem nav = Runtime.GetSystem<NavigationSystem>();
        if (!nav.IsBaked) return;
        Vector3 at = Transform.Position;
        if (nav.IsWalkable(at)) return;
        if (nav.SamplePosition(at, PushOutReach, _agent.Radius, out Vector3 free)) Transform.Position = free with { Y = at.Y };
    }

    public override void ConsumeFinished(BaseConsumable consumable)
    {
        base.ConsumeFinished(consumable);
        OnConsumeFinished?.Invoke();
    }

    public void SetScooter(bool active)
    {
        _scooter?.SetActive(active);
        _animation?.SetScooter(active);
    }

    /// <summary>Hands the character to the plane: stack hidden, agent off, running. It is never switched back.</summary>
    public void SetPlane(bool active)
    {
        if (!active) return;
        _backpack?.EnableBackpack(false);
        _lastPos = Transform.Position;
        _plane = true;
        if (_agent is not null) _agent.Enabled = false;
        _animation?.SetOverrideRun(true);
    }

    public void SetOverrideRun(bool active) => _animation?.SetOverrideRun(active);
}
