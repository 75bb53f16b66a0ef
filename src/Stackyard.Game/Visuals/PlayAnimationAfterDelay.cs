/*
 * Awake draws the first idle interval, and the first OnEnable starts a coroutine that waits out a
 * random delay before playing. The end of that wait sets _firstStart, which opens Update's
 * countdown to the next random cross-fade. Any later OnEnable then plays at once, without a new
 * delay.
 */
using System.Collections;
using System.Numerics;
using Stackyard.Engine.Animation;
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

    protected override void OnEnable()
    {
        if (_firstStart) _animation?.Play();
        else StartRoutine(PlayLater());
    }

    private IEnumerator PlayLater()
    {
        // A draw of 0 skips the loop, so the animation starts without yielding a frame.
        for (float wait = Runtime.Random.Range(_delay.X, _delay.Y); wait > 0f; wait -= Runtime.Time.DeltaTime) yield return null;
        _firstStart = true;
        _animation?.Play();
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
