using System.Numerics;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Backpack;

/// <summary>
/// A carried good on a carrier's stack, or lying in a place. Money notes derive from it and answer
/// <see cref="NotMoney"/> false: a backpack sends them to its money queue, they fly to the carrier and vanish.
/// An item is in at most one queue at a time; handing it to another queue takes it out of the previous one.
/// </summary>
public class BackpackItem : Component
{
    internal (Line line, ResourceType type) _type;

    /// <summary>The flight currently moving the item (in or out of a backpack), or none.</summary>
    public RoutineHandle moveRoutine;

    /// <summary>The re-stack slide or pile jump currently moving the item, or none.</summary>
    public TweenHandle moveTween;

    internal BackpackTakeQueue? _currentQueue;

    private ItemFlight? _flight;

    /// <summary>Where the drop flight ends, and the orientation there.</summary>
    public Vector3 endPos;

    public Quaternion endRot = Quaternion.Identity;

    /// <summary>Deactivate (give back to the pool) once the drop flight has landed.</summary>
    public bool disableOnFinish;

    /// <summary>Stack slot given when the item was added; the re-stack after drops renumbers the slots.</summary>
    public int takeIndex;

    public (Line line, ResourceType type) Type => _type;

    /// <summary>True for goods; money notes answer false.</summary>
    public virtual bool NotMoney => true;

    public void Init(Line line, ResourceType type) => _type = (line, type);

    public void AddToQueue(BackpackTakeQueue queue)
    {
        _currentQueue?.Withdraw(this);
        queue.Add(this);
        _currentQueue = queue;
    }

    // The local scale the item was made with, which putting it away for a later level restores.
    private Vector3 _madeScale = Vector3.One;

    protected override void Awake()
    {
        _flight = new ItemFlight(this);
        _madeScale = Transform.LocalScale;
    }

    /// <summary>
    /// Makes the item as it came from its template, for the pool of a later level: switched off, still, in no
    /// queue or flight of the level that goes, loose at the origin with the scale it was made with.
    /// </summary>
    internal virtual void PutAway()
    {
        SceneObject.SetActive(false);
        KillMovement();
        _currentQueue = null;
        _flight?.Forget();
        endPos = default;
        endRot = Quaternion.Identity;
        disableOnFinish = false;
        takeIndex = 0;
        if (Transform.Parent is not null) Transform.SetParent(null, false);
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Transform.LocalScale = _madeScale;
    }

    /// <summary>
    /// Starts the item's flight onto <paramref name="controller"/>'s stack (to the carrier, for money) or, with
    /// <paramref name="inbound"/> false, off it to <see cref="endPos"/>; a done handle when the item is inactive.
    /// </summary>
    internal RoutineHandle StartFlight(BackpackController controller, bool inbound)
    {
        ItemFlight flight = _flight ??= new ItemFlight(this);
        flight.Begin(controller, inbound);
        return StartRoutine(flight, static f => f.Step());
    }

    /// <summary>
    /// True while the item is on its way: flying, or still waiting in a carrier's queue for its flight.
    /// </summary>
    public bool InFlight => !moveRoutine.IsDone || (_currentQueue?.IsWaiting(this) ?? false);

    /// <summary>
    /// Jumps the item from where it is into a store's slot at <paramref name="target"/> (one hop of
    /// 1.5 above the higher end, half a second) while it turns to <paramref name="rotation"/>. The jump is the
    /// item's <see cref="moveTween"/>, so a carrier taking the item early cancels it.
    /// </summary>
    public Tween JumpInto(Vector3 target, Quaternion rotation, float duration = 0.5f)
    {
        float power = MathF.Abs(target.Y - Transform.Position.Y) + 1.5f;
        Sequence jump = Tween.Sequence(Runtime);
        jump.Append(Transform.TweenJump(target, power, 1, duration));
        jump.Insert(0f, Transform.TweenRotate(rotation, duration));
        moveTween = jump;
        jump.Play();
        return jump;
    }

    public void KillMovement()
    {
        moveRoutine.Stop();
        moveRoutine = default;
        moveTween.Kill();
        moveTween = default;
    }
}
