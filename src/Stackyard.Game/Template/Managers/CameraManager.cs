using Stackyard.Engine.Cameras;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Template.Managers;

/// <summary>Holds the camera that follows the player; it stays off until a player is handed to it.</summary>
public sealed class CameraManager : Component
{
    internal VirtualCamera? _playerFollow;
    internal VirtualCamera? _creative;
    internal CameraManagerSO? _cameraManagerSo;

    public VirtualCamera? PlayerFollow => _playerFollow;

    protected override void Awake()
    {
        _cameraManagerSo?.Set(this);
        _playerFollow?.SceneObject.SetActive(false);
    }

    public void SetPlayer(Transform target)
    {
        if (_playerFollow is null) return;
        _playerFollow.Follow = target;
        _playerFollow.LookAt = target;
        _playerFollow.SceneObject.SetActive(true);
    }
}
