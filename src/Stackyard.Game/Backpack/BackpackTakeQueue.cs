using System.Collections;
using Stackyard.Engine.Routines;
using Stackyard.Game.Audio;

namespace Stackyard.Game.Backpack;

/// <summary>
/// Paces the items flying into a backpack: one routine, alive as long as the backpack, sends the waiting
/// items off one by one. Within a series (the stretch in which the queue is never found empty) the n-th
/// pause is <see cref="BackPackSettingsSO.dropTakeCurve"/>(n), rounded up to whole frames; the first item
/// of a series leaves at once.
/// </summary>
public class BackpackTakeQueue
{
    protected readonly BackPackSettingsSO _settings;
    protected readonly BackpackController _controller;
    protected readonly AudioFilesSO? _audio;
    protected readonly bool _player;
    protected int _count;
    protected readonly List<BackpackItem> _items = new(256);
    private RoutineHandle _routine;
    private IEnumerator? _loop;

    public BackpackTakeQueue(BackPackSettingsSO settings, BackpackController controller, AudioFilesSO? audio, bool player)
    {
        _settings = settings;
        _controller = controller;
        _audio = audio;
        _player = player;
        EnsureRunning();
    }

    /// <summary>Items waiting for their flight, first to leave first.</summary>
    public IReadOnlyList<BackpackItem> Waiting => _items;

    /// <summary>Makes room for <paramref name="count"/> items waiting at once.</summary>
    public void Reserve(int count) => _items.EnsureCapacity(count);

    /// <summary>Items of the current series sent and paused after.</summary>
    public int SeriesCount => _count;

    public void Add(BackpackItem item) => _items.Add(item);

    public void RemoveItem(BackpackItem item) => _items.Remove(item);

    /// <summary>The item waits here for its flight.</summary>
    public bool IsWaiting(BackpackItem item) => _items.Contains(item);

    /// <summary>The item was sent to another queue before its turn here came.</summary>
    internal virtual bool Withdraw(BackpackItem item) => _items.Remove(item);

    /// <summary>(Re)starts the sending routine if the backpack's object stopped it.</summary>
    internal void EnsureRunning()
    {
        if (!_routine.IsDone) return;
        // The one loop goes on where it was stopped: a pause under way when the carrier left is finished.
        _loop ??= MoveQueue();
        _routine = _controller.StartRoutine(_loop);
    }

    /// <summary>Ends the sending routine at once (the backpack's object is being switched off); the items keep waiting.</summary>
    internal void Stop() => _routine.Stop();

    protected virtual IEnumerator MoveQueue()
    {
        while (true)
        {
            if (_items.Count == 0)
            {
                _count = 0;
                OnEmpty();
                yield return null;
                continue;
            }

            BackpackItem item = _items[0];
            _items.RemoveAt(0);
            if (!item.IsAlive || !item.SceneObject.ActiveInHierarchy) continue;

            item.KillMovement();
            item.moveRoutine = item.StartFlight(_controller, Inbound);
            PlaySound(item);
            OnSent();

            if (_items.Count == 0) continue;
            float pause = _settings.dropTakeCurve.Evaluate(_count);
            float timer = 0f;
            while (timer < pause)
            {
                timer += _controller.Runtime.Time.DeltaTime;
                yield return null;
            }
            _count++;
        }
    }

    /// <summary>Items fly onto the stack (or, for money, to the carrier); the drop queue sends them off it.</summary>
    protected virtual bool Inbound => true;

    protected virtual void PlaySound(BackpackItem item)
    {
        if (!item.NotMoney || _audio is null) return;
        _audio.PlayClipAt(_audio.resourceTake, _controller.Transform.Position, _player ? 1f : _audio.workerVolume);
    }

    protected virtual void OnEmpty() { }

    protected virtual void OnSent() { }
}
