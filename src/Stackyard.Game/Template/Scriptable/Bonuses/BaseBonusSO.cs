using System.Numerics;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;
using Stackyard.Game.Template.Scriptable.Pool;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Engine;

namespace Stackyard.Game.Template.Scriptable.Bonuses;

/// <summary>
/// A short reward of one kind, one switch for the whole level: while it is <see cref="Active"/> it cannot
/// start again, on any line. Whatever reacts to it (factories, workers, bonus zones, timers, the player's
/// speed) listens to <see cref="OnStarted"/> and <see cref="OnFinished"/>, which are raised before the
/// kind's own step so that listeners see the new state first, or reads <see cref="Active"/>. The bonus is
/// configuration; how it stands is its game's state (<see cref="BonusRun"/>), in memory only: every run
/// starts with all bonuses idle.
/// </summary>
public abstract class BaseBonusSO
{
    internal PlayerSO? _player;
    internal ParticleSystemPoolSO? _poofEffect;

    /// <summary>The game this bonus belongs to.</summary>
    internal Runtime? _runtime;

    /// <summary>Seconds a shown bonus zone waits for the player before it is withdrawn.</summary>
    public float waitTime = 10f;

    /// <summary>Seconds after the level scene loaded at which this bonus's zones first appear.</summary>
    public float firstShow = 60f;

    /// <summary>Seconds between a zone's withdrawal or the bonus's end and the next appearance.</summary>
    public float showDelta = 60f;

    /// <summary>Raised when the bonus starts, with the line of the zone that started it.</summary>
    public event Action<Line>? OnStarted
    {
        add => Run.Started += value;
        remove => Run.Started -= value;
    }

    /// <summary>Raised when the bonus ends, with the line it started for.</summary>
    public event Action<Line>? OnFinished
    {
        add => Run.Finished += value;
        remove => Run.Finished -= value;
    }

    /// <summary>The bonus is running.</summary>
    public bool Active
    {
        get => Run.Active;
        set => Run.Active = value;
    }

    /// <summary>How this bonus stands in its game.</summary>
    protected BonusRun Run => Runtime.Global<BonusRuns>().Of(this);

    /// <summary>The bonus's duration in seconds; 0 for one that ends at once.</summary>
    public abstract float ActiveTime { get; }

    /// <summary>Not running, the new features are on and the level is not finished.</summary>
    public virtual bool CanActivate(Line line) => !Active && Save.ab.newFeatures && !Runtime.LevelFinished;

    public void Activate(Line line)
    {
        BonusRun run = Run;
        if (run.Active) return;
        run.Active = true;
        run.Started?.Invoke(line);
        OnActivated(line);
        // Started while a shot holds the view (the tutorial's ride comes just before the shop's reveal).
        if (run.Held) OnHold(true);
    }

    public void Finish(Line line)
    {
        BonusRun run = Run;
        if (!run.Active) return;
        run.Active = false;
        run.Finished?.Invoke(line);
        OnStopped(line);
    }

    /// <summary>Whether the bonus's clock stands still.</summary>
    public bool Held => Run.Held;

    /// <summary>
    /// Stops the running bonus's clock, or starts it again: a shot that takes the view away from the player
    /// does not spend the time the player would ride or profit.
    /// </summary>
    public void Hold(bool on)
    {
        BonusRun run = Run;
        if (run.Held == on) return;
        run.Held = on;
        OnHold(on);
    }

    /// <summary>Pauses or resumes the kind's own end call.</summary>
    protected virtual void OnHold(bool on) { }

    /// <summary>Pauses <paramref name="call"/> while held; resumes it after.</summary>
    protected static void HoldCall(TweenHandle call, bool on)
    {
        if (call.Tween is not { IsActive: true } playing) return;
        if (on) playing.Pause();
        else playing.Play();
    }

    /// <summary>Plays the puff effect at <paramref name="pos"/>, in its template's orientation.</summary>
    public void PlayPoof(Vector3 pos)
    {
        if (_poofEffect is null || _poofEffect._template is null) return;
        _poofEffect.TakeFromPool(pos, _poofEffect.GetTemplateRotation());
    }

    /// <summary>Number of listeners of both events, for checks.</summary>
    public int ListenerCount => (Run.Started?.GetInvocationList().Length ?? 0) + (Run.Finished?.GetInvocationList().Length ?? 0);

    protected abstract void OnActivated(Line line);

    protected abstract void OnStopped(Line line);

    protected Runtime Runtime => GameRuntime.Of(_runtime);

    protected SaveFile Save => Runtime.Save;

    /// <summary>The player's position, or null when no player stands in the level.</summary>
    protected Vector3? PlayerPosition => _player is { IsSet: true, Instance: { IsAlive: true } p } ? p.Transform.Position : null;
}
