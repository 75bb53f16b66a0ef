using Stackyard.Engine.Tweening;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable.Bonuses;

/// <summary>
/// How one bonus stands in its game: whether it runs and for which line, whether its clock is held, its
/// end call and who listens to its start and end. The bonus itself is configuration and keeps none of it.
/// </summary>
public sealed class BonusRun
{
    public bool Active;
    public bool Held;
    public Line Line;
    public TweenHandle EndCall;

    public Action<Line>? Started;
    public Action<Line>? Finished;
}
