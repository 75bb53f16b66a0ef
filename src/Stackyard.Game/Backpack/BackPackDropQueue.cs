namespace Stackyard.Game.Backpack;

/// <summary>
/// Paces the items flying out of a backpack, like the take queue, and re-stacks the backpack once per
/// series of drops: in the frame in which the last item of the series took off.
/// </summary>
public sealed class BackPackDropQueue : BackpackTakeQueue
{
    private bool _needToRemoveSpaces;

    public BackPackDropQueue(BackPackSettingsSO settings, BackpackController controller, Audio.AudioFilesSO? audio, bool player)
        : base(settings, controller, audio, player)
    {
    }

    protected override bool Inbound => false;

    /// <summary>
    /// An item still waiting to fly off was taken on by another carrier (a store hands out what it was
    /// just given): it leaves this backpack now, so this backpack hears its removal start, as it would
    /// have at take-off, and closes the gap it leaves.
    /// </summary>
    internal override bool Withdraw(BackpackItem item)
    {
        if (!base.Withdraw(item)) return false;
        _needToRemoveSpaces = true;
        _controller.RaiseRemoveStarted(item);
        return true;
    }

    protected override void PlaySound(BackpackItem item)
    {
        if (_audio is null) return;
        _audio.PlayClipAt(_audio.resourceDrop, _controller.Transform.Position, _player ? 1f : _audio.workerVolume);
    }

    protected override void OnSent() => _needToRemoveSpaces = true;

    protected override void OnEmpty()
    {
        if (!_needToRemoveSpaces) return;
        _needToRemoveSpaces = false;
        _controller.RemoveSpaces();
    }
}
