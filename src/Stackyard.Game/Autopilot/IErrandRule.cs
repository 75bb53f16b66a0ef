namespace Stackyard.Game.Autopilot;

/// <summary>
/// One kind of errand the autopilot may run next. The rules are tried in priority order; the first that
/// starts an errand on the <see cref="Choice"/> wins. A rule that only narrows what later rules may do
/// (which money zone to save for, say) notes it on the choice and returns false.
/// </summary>
internal interface IErrandRule
{
    /// <summary>Starts this rule's errand on <paramref name="choice"/> when it applies now; false to leave it to the next rule.</summary>
    bool TryStart(Choice choice);
}
