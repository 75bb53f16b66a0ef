using Stackyard.Engine.Cameras;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Delivery;

/// <summary>
/// A delivery customer walking a path: on the way in it walks up to its place in the queue (the counter
/// for the first, a spacing further back for each one behind) and stands; on the way out it walks to the
/// end of the path and switches itself off, free for reuse.
/// </summary>
public sealed class DeliveryGuy : Component
{
    internal PathFollower? _cart;
    internal DeliveryGuyAnimation? _animation;
    private bool _inPath;
    private int _index;
    private float _delta;
    private float _moveSpeed;

    public PathFollower? Cart => _cart;

    /// <summary>Queueing on the way in (false while leaving).</summary>
    public bool InPath => _inPath;

    /// <summary>Place in the queue, 0 at the counter.</summary>
    public int Index => _index;

    public void Init(SmoothPath path, bool inPath, int index, float delta, float moveSpeed)
    {
        _inPath = inPath;
        _index = index;
        _delta = delta;
        _moveSpeed = moveSpeed;
        if (_cart is not null)
        {
            _cart.Path = path;
            _cart.Distance = 0f;
        }
        _animation?.Move();
    }

    public void ChangeIndex(int index) => _index = index;

    protected override void Update()
    {
        if (_cart?.Path is not { } path) return;
        float length = path.Length;
        float target = _inPath ? MathF.Max(0f, length - _delta * _index) : length;
        float step = _moveSpeed * Runtime.Time.DeltaTime;
        float at = _cart.Distance;
        _cart.Distance = MathF.Abs(target - at) <= step ? target : at + MathF.Sign(target - at) * step;
        if (_inPath)
        {
            if (Mathf.Approximately(_cart.Distance, target)) _animation?.Idle();
            else _animation?.Move();
        }
        else if (Mathf.Approximately(_cart.Distance, length))
        {
            SceneObject.SetActive(false);
        }
    }
}
