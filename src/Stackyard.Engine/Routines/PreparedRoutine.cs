using System.Collections;

namespace Stackyard.Engine.Routines;

/// <summary>
/// An iterator routine made ahead of its start (as its owner wakes with the level), so that starting it in
/// play makes nothing: <see cref="Take"/> hands it out once and has nothing after, when the caller makes a
/// fresh one (<c>StartRoutine(_reveal.Take() ?? Reveal())</c>). An owner that may start it more than once
/// keeps one per start it expects. Keep it in a field that is not read-only: taking changes it.
/// </summary>
public struct PreparedRoutine
{
    private IEnumerator? _routine;

    public PreparedRoutine(IEnumerator routine) => _routine = routine;

    /// <summary>The routine made ahead, once; null once taken (or if none was made).</summary>
    public IEnumerator? Take()
    {
        IEnumerator? routine = _routine;
        _routine = null;
        return routine;
    }
}
