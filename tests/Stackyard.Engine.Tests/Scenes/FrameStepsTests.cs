using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Scenes;

/// <summary>The frame skips steps a component type leaves empty; every step a type does have still runs.</summary>
public class FrameStepsTests
{
    private class Ticker : Component
    {
        public readonly List<string> Log = new();
        protected internal override void Update() => Log.Add("Update");
    }

    // Inherits its every-frame step from its base without overriding anything itself.
    private sealed class InheritedTicker : Ticker
    {
        protected internal override void FixedUpdate() => Log.Add("FixedUpdate");
    }

    private sealed class Hider : Component
    {
        public readonly List<string> Log = new();

        // Hides instead of overriding: the frame never calls it, before or after skipping empty steps.
        public new void Update() => Log.Add("Update");

        protected internal override void LateUpdate() => Log.Add("LateUpdate");
    }

    [Fact]
    public void Inherited_steps_run_and_hidden_or_empty_ones_do_not()
    {
        var rt = new Runtime();
        rt.Scenes.CreateScene("Test");
        SceneObject o = rt.CreateObject("o");
        InheritedTicker inherited = o.AddComponent<InheritedTicker>();
        Hider hider = o.AddComponent<Hider>();

        rt.Step(0.02f);

        Assert.Equal(new[] { "FixedUpdate", "Update" }, inherited.Log);
        Assert.Equal(new[] { "LateUpdate" }, hider.Log);
    }
}
