/*
 * Checks how nested panel groups affect the widgets below them: opacity, whether clicks act and
 * whether touches are blocked. The fixture builds a canvas with two groups around one button, and
 * each test changes flags on that chain and asks the button, its image or the group helpers for
 * the outcome. One rule runs through the cases: a widget obeys the groups above it, up to and
 * including the first that ignores its parents.
 */
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Engine.Tests.Ui;

public class PanelGroupTests
{
    /// <summary>Canvas > outer group > inner group > button with an image.</summary>
    private sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly PanelGroup Outer, Inner;
        public readonly UiButton Button;
        public readonly UiImage Image;
        /// <summary>
        /// Raised by the handler added in the constructor, so a test can compare what Click returns
        /// with what really ran.
        /// </summary>
        public int Clicks;

        public Fixture()
        {
            using (Rt.Build())
            {
                SceneObject canvas = Rt.CreateObject("Canvas");
                canvas.AddComponent<UiCanvas>();
                var outer = new SceneObject(Rt, "Outer", canvas.Transform);
                Outer = outer.AddComponent<PanelGroup>();
                var inner = new SceneObject(Rt, "Inner", outer.Transform);
                Inner = inner.AddComponent<PanelGroup>();
                var button = new SceneObject(Rt, "Button", inner.Transform);
                Image = button.AddComponent<UiImage>();
                Button = button.AddComponent<UiButton>();
            }
            Button.OnClick.Add(() => Clicks++);
        }
    }

    [Fact]
    public void OpacityMultipliesDownUnlessAGroupIgnoresItsParents()
    {
        var f = new Fixture();
        f.Outer.Alpha = 0.5f;
        f.Inner.Alpha = 0.5f;
        f.Image.Alpha = 0.8f;
        // The groups give 0.5 * 0.5 = 0.25. The image's own 0.8 is not part of that figure; it
        // enters in DrawAlpha, 0.25 * 0.8 = 0.2.
        Assert.Equal(0.25f, UiGroups.EffectiveAlpha(f.Button), 5);
        Assert.Equal(0.2f, f.Image.DrawAlpha, 5);

        // Cuts off the outer group but keeps the inner one's own 0.5.
        f.Inner.IgnoreParentGroups = true;
        Assert.Equal(0.5f, UiGroups.EffectiveAlpha(f.Button), 5);

        f.Inner.IgnoreParentGroups = false;
        // A disabled group counts as absent, so again the inner 0.5 is what remains. The ignore
        // flag was reset first so that it cannot be the cause.
        f.Outer.Enabled = false;
        Assert.Equal(0.5f, UiGroups.EffectiveAlpha(f.Button), 5);
    }

    [Fact]
    public void AlphaAndFillAreKeptInRange()
    {
        var f = new Fixture();
        f.Outer.Alpha = 3f;
        f.Image.FillAmount = -0.5f;
        Assert.Equal(1f, f.Outer.Alpha);
        Assert.Equal(0f, f.Image.FillAmount);
        f.Image.FillAmount = 7f;
        Assert.Equal(1f, f.Image.FillAmount);
        // NaN fails every ordered comparison and can slip through a plain range check, so it needs
        // an answer of its own: 0.
        f.Image.FillAmount = float.NaN;
        Assert.Equal(0f, f.Image.FillAmount);
    }

    /// <summary>
    /// Ignoring parents frees a group from those above it, not from its own flag, which is why the
    /// fourth case acts and the fifth does not. A group that is switched off has no say even when
    /// it is not interactable.
    /// </summary>
    public static TheoryData<string, bool> ClickCases => new()
    {
        { "plain", true },
        { "button not interactable", false },
        { "outer group not interactable", false },
        { "outer not interactable, inner ignores parents", true },
        { "inner not interactable, ignores parents", false },
        { "outer group switched off and not interactable", true },
        { "button switched off", false },
        { "object deactivated", false },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void ClickActsOnlyWhenActiveAndInteractableThroughEveryGroup(string setup, bool acts)
    {
        var f = new Fixture();
        // "plain" matches no branch and leaves the fixture at its defaults.
        switch (setup)
        {
            case "button not interactable": f.Button.Interactable = false; break;
            case "outer group not interactable": f.Outer.Interactable = false; break;
            case "outer not interactable, inner ignores parents": f.Outer.Interactable = false; f.Inner.IgnoreParentGroups = true; break;
            case "inner not interactable, ignores parents": f.Inner.Interactable = false; f.Inner.IgnoreParentGroups = true; break;
            case "outer group switched off and not interactable": f.Outer.Interactable = false; f.Outer.Enabled = false; break;
            case "button switched off": f.Button.Enabled = false; break;
            // Deactivates the button's parent, not the button, so the click has to notice a state
            // inherited through the hierarchy.
            case "object deactivated": f.Inner.SceneObject.SetActive(false); break;
        }

        Assert.Equal(acts, f.Button.Click());
        Assert.Equal(acts ? 1 : 0, f.Clicks);
    }

    [Fact]
    public void TouchBlockingIsInheritedLikeInteractable()
    {
        var f = new Fixture();
        Assert.True(UiGroups.BlocksTouches(f.Button));
        f.Outer.BlocksTouches = false;
        Assert.False(UiGroups.BlocksTouches(f.Button));
        f.Inner.IgnoreParentGroups = true;
        // The inner group's own flag was never changed, so cutting off the outer group restores
        // blocking.
        Assert.True(UiGroups.BlocksTouches(f.Button));
    }
}
