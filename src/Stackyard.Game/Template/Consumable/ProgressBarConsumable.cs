/*
 * Mirrors the consume timer of the base class on an optional bar, which is shown on start,
 * refilled after each physics step, and emptied and hidden on stop or completion.
 */
using Stackyard.Game.Template.UI;

namespace Stackyard.Game.Template.Consumable;

/// <summary>A source with a world-space bar that fills while it is being consumed and hides otherwise.</summary>
public abstract class ProgressBarConsumable : BaseConsumable
{
    internal ProgressBarController? _progressBar;

    protected override void Awake()
    {
        _progressBar?.SetFill(0f);
        ShowBar(false);
    }

    public override void StartConsume(IConsumer consumer)
    {
        base.StartConsume(consumer);
        ShowBar(true);
    }

    public override void StopConsume()
    {
        base.StopConsume();
        // Also reached from the base step on completion, so the next consumption starts with an
        // empty bar.
        _progressBar?.SetFill(0f);
        ShowBar(false);
    }

    public override void OnConsume()
    {
        base.OnConsume();
        // The base step may just have finished and zeroed the timer; otherwise 0.5 s of 2 s gives
        // a fill of 0.25.
        if (!_finished && _consumeTime > 0f) _progressBar?.SetFill(_timer / _consumeTime);
    }

    protected override void OnConsumeFinished() => ShowBar(false);

    protected void ShowBar(bool show) => _progressBar?.SceneObject.SetActive(show);
}
