using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Scriptable.Bonuses;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Template.Managers;

/// <summary>Holds the camera that follows the player; it stays off until a player is handed to it.</summary>
public sealed class CameraManager : Component
{
    internal VirtualCamera? _playerFollow;
    internal VirtualCamera? _creative;
    internal CameraManagerSO? _cameraManagerSo;

    /// <summary>The level's bonuses, whose clocks stand still while a shot holds the view away from the player.</summary>
    internal BonusHolderSO? _bonuses;

    /// <summary>How far the view leads the player at full walking speed, in the walking direction.</summary>
    internal float _lead = 2.2f;

    /// <summary>Speed (units per second) at which the lead is full.</summary>
    internal float _leadSpeed = 5f;

    /// <summary>Time constant of the lead's easing in seconds: a short turn does not swing the view.</summary>
    internal float _leadDamping = 0.6f;

    private Vector3 _followOffset, _lookAtOffset, _leadNow, _last;
    private bool _hasLast;

    public VirtualCamera? PlayerFollow => _playerFollow;

    /// <summary>Where the view leads the player now (ground plane).</summary>
    public Vector3 Lead => _leadNow;

    protected override void Awake()
    {
        _cameraManagerSo?.Set(this);
        if (_playerFollow is null) return;
        _followOffset = _playerFollow.FollowOffset;
        _lookAtOffset = _playerFollow.LookAtOffset;
        _playerFollow.SceneObject.SetActive(false);
    }

    /// <summary>A shot other than the player's camera is live, or the view is still on its way back: the player is out of view.</summary>
    public bool ViewAway
    {
        get
        {
            CameraRig rig = Runtime.GetSystem<CameraRig>();
            VirtualCamera? live = rig.LiveCamera;
            if (live is null || _playerFollow is null || !_playerFollow.IsActiveAndEnabled) return false;
            return !ReferenceEquals(live, _playerFollow) || rig.IsBlending;
        }
    }

    protected override void LateUpdate()
    {
        LeadTheView();
        if (_bonuses is null) return;
        bool away = ViewAway;
        if (away != _bonuses.Held) _bonuses.Hold(away);
    }

    // The camera moves ahead of the player in the way it walks, so that more of where it goes shows; the view
    // shifts without turning, and eases back over the player when it stops.
    private void LeadTheView()
    {
        if (_playerFollow is not { Follow: { } target }) return;
        float dt = Runtime.Time.DeltaTime;
        Vector3 at = target.Position;
        Vector3 goal = Vector3.Zero;
        if (_hasLast && dt > 0f)
        {
            Vector3 v = (at - _last) / dt;
            v.Y = 0f;
            float speed = v.Length();
            // A jump (a teleport, a plane ride) is no walk.
            if (speed > 1e-3f && speed < 4f * _leadSpeed) goal = v / speed * (_lead * MathF.Min(1f, speed / _leadSpeed));
        }
        _last = at;
        _hasLast = true;
        float k = _leadDamping > 0f ? 1f - MathF.Exp(-dt / _leadDamping) : 1f;
        _leadNow = Vector3.Lerp(_leadNow, goal, k);
        _playerFollow.FollowOffset = _followOffset + _leadNow;
        _playerFollow.LookAtOffset = _lookAtOffset + _leadNow;
    }

    public void SetPlayer(Transform target)
    {
        if (_playerFollow is null) return;
        _hasLast = false;
        _leadNow = Vector3.Zero;
        _playerFollow.Follow = target;
        _playerFollow.LookAt = target;
        _playerFollow.SceneObject.SetActive(true);
    }
}
