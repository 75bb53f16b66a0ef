using Stackyard.Engine.Routines;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// A tween as kept by whoever started it. Tweens go back to their pool once they end and are handed out
/// again, so a field keeps this rather than the tween: it remembers which use of the tween it was made for,
/// and once that use is over it reads as ended and does nothing, whatever the tween object does next.
/// A tween converts to its handle implicitly: <c>_fade = label.TweenFade(0f, 0.3f);</c>.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    public TweenHandle(Tween? tween)
    {
        _tween = tween;
        _version = tween?.Version ?? 0;
    }

    public static implicit operator TweenHandle(Tween? tween) => new(tween);

    /// <summary>The tween while this use of it lasts, else null.</summary>
    public Tween? Tween => _tween is { } t && t.Version == _version && !t.InPool ? t : null;

    /// <summary>True until the tween has completed or been killed.</summary>
    public bool IsActive => Tween is { IsActive: true };

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Tween is { IsPlaying: true };

    /// <summary>Stops the tween (see <see cref="Tweening.Tween.Kill"/>); nothing when it has ended already.</summary>
    public void Kill(bool complete = false) => Tween?.Kill(complete);

    /// <summary>Something a routine can yield to wait for the tween's end; met at once when it has ended already.</summary>
    public IWaitCondition WaitForCompletion() => (IWaitCondition?)Tween ?? Ended.Instance;

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);

    private sealed class Ended : IWaitCondition
    {
        public static readonly Ended Instance = new();

        public bool IsComplete => true;
    }
}
