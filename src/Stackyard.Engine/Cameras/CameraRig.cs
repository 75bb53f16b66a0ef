using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Cameras;

/// <summary>
/// Chooses the live camera and produces the view the renderer draws (<see cref="CurrentView"/>), after the
/// frame's updates. Live camera: the highest <see cref="VirtualCamera.Priority"/> among the switched-on cameras,
/// ties to the most recently switched on; switching the live one off makes the next one live. A change of
/// live camera blends with the blend <see cref="CustomBlends"/> defines for the two cameras' names, else with
/// <see cref="DefaultBlend"/>; the very first live camera is a cut. A change during a blend starts from the
/// mixed view of that moment. Blends run in scaled time.
/// </summary>
public sealed class CameraRig : RuntimeSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private long _seq;

    private VirtualCamera? _live;
    private bool _blending;
    private CameraBlend _blend;
    private float _elapsed;
    private VirtualCamera? _fromCamera;
    private CameraView _fromView;

    /// <summary>After the game's own after-update steps and after other facilities.</summary>
    public override int Order => 1000;

    /// <summary>Blend used when <see cref="CustomBlends"/> names no blend for a pair: ease-in-out over 2 s.</summary>
    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    /// <summary>The blend table looked up by camera names, if any.</summary>
    public CameraBlendSettings? CustomBlends { get; set; }

    /// <summary>When set, this transform (the main camera) is moved to the current view every frame.</summary>
    public Transform? Output { get; set; }

    public VirtualCamera? LiveCamera => _live;

    /// <summary>The view to draw. It stays where it was while no camera is switched on.</summary>
    public CameraView CurrentView { get; private set; } = new(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, 40f);

    /// <summary>False until a camera has been live.</summary>
    public bool HasView { get; private set; }

    public bool IsBlending => _blending;

    /// <summary>Weight of the live camera in the current blend (1 when not blending).</summary>
    public float BlendWeight => _blending ? _blend.Weight(_elapsed) : 1f;

    /// <summary>The blend under way (or the last one).</summary>
    public CameraBlend ActiveBlend => _blend;

    /// <summary>Switched-on cameras, in the order they were switched on.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The blend the rig would use from one camera to another.</summary>
    public CameraBlend GetBlend(string from, string to) =>
        CustomBlends?.GetBlend(from, to, DefaultBlend) ?? DefaultBlend;

    internal void Register(VirtualCamera cam)
    {
        if (!_cameras.Contains(cam)) _cameras.Add(cam);
        cam.ActivationSeq = ++_seq;
    }

    internal void Touch(VirtualCamera cam) => cam.ActivationSeq = ++_seq;

    internal void Unregister(VirtualCamera cam) => _cameras.Remove(cam);

    /// <summary>The camera that should be live now, or null when none is switched on.</summary>
    public VirtualCamera? ChooseLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            VirtualCamera c = _cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationSeq > best.ActivationSeq))
                best = c;
        }
        return best;
    }

    protected internal override void LateUpdate() => Advance(Runtime.Time.DeltaTime);

    private void Advance(float dt)
    {
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].IsActiveAndEnabled) _cameras[i].Place(dt);

        if (_blending)
        {
            _elapsed += dt;
            if (EngineObject.Alive(_fromCamera)) _fromView = _fromCamera!.State;
        }

        VirtualCamera? next = ChooseLive();
        if (!ReferenceEquals(next, _live))
        {
            if (next is not null) StartBlend(_live, next);
            else _blending = false;
            _live = next;
        }

        if (_live is null) return;
        CameraView to = _live.State;
        if (_blending && _elapsed >= _blend.Duration) _blending = false;
        CurrentView = _blending ? CameraView.Lerp(_fromView, to, _blend.Weight(_elapsed)) : to;
        HasView = true;
        if (Output is not null && EngineObject.Alive(Output.SceneObject))
            Output.SetPositionAndRotation(CurrentView.Position, CurrentView.Rotation);
    }

    private void StartBlend(VirtualCamera? from, VirtualCamera to)
    {
        if (from is null || !HasView)
        {
            _blending = false;
            return;
        }
        CameraBlend blend = GetBlend(from.Name, to.Name);
        if (blend.IsCut)
        {
            _blend = blend;
            _blending = false;
            return;
        }
        if (_blending)
        {
            // Mid-blend: start from the mixed view of this moment, which then holds still.
            _fromView = CameraView.Lerp(_fromView, from.State, _blend.Weight(_elapsed));
            _fromCamera = null;
        }
        else
        {
            _fromCamera = from;
            _fromView = from.State;
        }
        _blend = blend;
        _elapsed = 0f;
        _blending = true;
    }
}
