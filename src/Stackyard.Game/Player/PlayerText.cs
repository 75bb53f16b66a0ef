using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Player;

/// <summary>
/// The hint over the player's head that the backpack is full. Every refusal shows it and restarts its
/// 0.3 s, so it stays up while refusals keep coming and vanishes shortly after the last. It is pulled a
/// little towards the camera so that it draws in front of the carried stack.
/// </summary>
public sealed class PlayerText : Component
{
    private const float ShowTime = 0.3f;

    internal float _zOffset = 1f;
    private float _timer;
    private Vector3 _startOffset;
    private bool _offsetTaken;

    public bool IsShown => SceneObject.ActiveSelf;

    public void ShowFull()
    {
        _timer = 0f;
        SceneObject.SetActive(true);
    }

    protected override void Awake() => TakeOffset();

    protected override void Start() => TakeOffset();

    private void TakeOffset()
    {
        if (_offsetTaken) return;
        _offsetTaken = true;
        _startOffset = Transform.LocalPosition;
    }

    protected override void Update()
    {
        _timer += Runtime.Time.DeltaTime;
        if (_timer > ShowTime) SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        Transform.LocalPosition = _startOffset;
        Vector3 toCamera = MainCamera.Position(Runtime) - Transform.Position;
        float distance = toCamera.Length();
        if (distance <= 1e-5f) return;
        Transform.Position += toCamera / distance * _zOffset;
    }
}
