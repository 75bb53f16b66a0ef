using System.Collections;

namespace Stackyard.Game.Template.Helpers;

/// <summary>
/// A routine body that is over at once. Started while a thing is set up, it leaves an ended routine handle
/// that the thing's first real routine takes over, so that its first use makes no garbage.
/// </summary>
internal sealed class EndedRoutine : IEnumerator
{
    public static readonly EndedRoutine Instance = new();

    private EndedRoutine() { }

    public object? Current => null;

    public bool MoveNext() => false;

    public void Reset() { }
}
