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

    public VirtualCamera? PlayerFollow => _playerFollow;

    protected override void Awake()
    {
        _cameraManagerSo?.Set(this);
        _playerFollow?.SceneObject.SetActive(false);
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
        if (_bonuses is null) return;
        bool away = ViewAway;
        if (away != _bonuses.Held) _bonuses.Hold(away);
    }

    public void SetPlayer(Transform target)
    {
        if (_playerFollow is null) return;
        _playerFollow.Follow = target;
        _playerFollow.LookAt = target;
        _playerFollow.SceneObject.SetActive(true);
    }
}
