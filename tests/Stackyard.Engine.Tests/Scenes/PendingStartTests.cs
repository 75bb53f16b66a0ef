/*
 * Checks that an object switched on from another component's Start still gets its whole first
 * frame within the same Step.
 */
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Scenes;

public class PendingStartTests
{
    /// <summary>Switches an object on from its first-frame step, as a building zone replaying a purchase does.</summary>
    private sealed class Activator : Component
    {
        public SceneObject? Target;

        /// <summary>
        /// Runs in the middle of the frame's Start phase, when the turn of a component with order
        /// -1000 would already be past.
        /// </summary>
        protected internal override void Start() => Target?.SetActive(true);
    }

    [Fact]
    public void AnObjectSwitchedOnFromAFirstFrameStepStartsInThatFrameWhateverItsOrder()
    {
        var rt = new Runtime();
        rt.Scenes.CreateScene("Test");
        var log = new List<string>();
        using (rt.Build())
        {
            var hidden = rt.CreateObject("hidden");
            hidden.AddComponent<EarlyLogComponent>(c => { c.Log = log; c.Id = "early"; });
            hidden.SetActive(false);
            rt.CreateObject("zone").AddComponent<Activator>(a => a.Target = hidden);
        }
        rt.Step(0.004f);
        // Start comes before Update although the object woke late.
        Assert.Equal(new[] { "early:Awake", "early:OnEnable", "early:Start", "early:Update", "early:LateUpdate" }, log);
    }
}
