using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals;

/// <summary>
/// Starts an object's idle animation after a random delay, so that objects of a kind are out of step, and
/// later switches between idle variants at random intervals.
/// </summary>
public sealed class PlayAnimationAfterDelay : Component
{
    internal string[] _randomAnimations = Array.Empty<string>();
    internal ClipPlayer? _animation;
    internal Vector2 _delay = new(0f, 1.5f);
    internal Vector2 _idleChangeTime = new(4f, 8f);
    internal float _fadeTime = 0.3f;
    private bool _hasRandomIdle;
    private bool _firstStart;
    private float _idleTimer;

    public bool Playing => _firstStart;

    protected override void Awake()
    {
        // Read once here, so variants assigned after Awake do not turn the switching on.
        _hasRandomIdle = _randomAnimations.Length > 0;
        _idleTimer = Runtime.Random.Range(_idleChangeTime.X, _idleChangeTime.Y);
    }

    private float _wait;
    private bool _waitDrawn;

    protected override void OnEnable()
    {
        if (_firstStart) _animation?.Play();
        else
        {
            _waitDrawn = false;
            StartRoutine(this, static p => p.PlayLater());
        }
    }

    // One frame of the random wait before the first play (a stepped routine, pooled: switching an object on
    // makes nothing): the delay is drawn at the start, then counted down every frame.
    private object? PlayLater()
    {
        if (!_waitDrawn)
        {
            _waitDrawn = true;
            _wait = Runtime.Random.Range(_delay.X, _delay.Y);
        }
        else _wait -= Runtime.Time.DeltaTime;
        if (_wait > 0f) return null;
        _firstStart = true;
        _animation?.Play();
        return Wait.Done;
    }

    protected override void Update()
    {
        if (!_firstStart || !_hasRandomIdle) return;
        _idleTimer -= Runtime.Time.DeltaTime;
        if (_idleTimer > 0f) return;
        _idleTimer = Runtime.Random.Range(_idleChangeTime.X, _idleChangeTime.Y);
        _animation?.CrossFade(_randomAnimations[Runtime.Random.Range(0, _randomAnimations.Length)], _fadeTime);
    }
}
