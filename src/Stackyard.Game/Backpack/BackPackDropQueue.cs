using System.Collections;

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

    protected override IEnumerator Fly(BackpackItem item) => _controller.MoveFromBackPack(item);

    protected override void PlaySound(BackpackItem item)
    {
        if (_player && _audio is not null) _audio.PlayClip(_audio.resourceDrop);
    }

    protected override void OnSent() => _needToRemoveSpaces = true;

    protected override void OnEmpty()
    {
        if (!_needToRemoveSpaces) return;
        _needToRemoveSpaces = false;
        _controller.RemoveSpaces();
    }
}
