/*
 * Plays the booted game and catches two pigs while a probe component compares the number on the
 * HUD with the stack in every frame. The probe only counts mismatches; the test asserts on its
 * totals at the end.
 */
using Stackyard.Game.Levels;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.UI;

/// <summary>The HUD's count of carried goods follows the stack on the player's back frame by frame.</summary>
public sealed class CargoCountTests : IDisposable
{
    private readonly TestGame _game = TestGame.WithSave("{ \"tutorialStep\": 11 }");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheCarriedCountChangesTheFrameTheStackDoes()
    {
        var walker = new IslandWalker(_game);
        walker.Boot();
        LevelIndex level = walker.Level;
        // A good with no row, or with its row switched off, reads as 0, which is how the HUD shows
        // an empty count.
        int Shown() => level.Hud!.ActivePanels.TryGetValue((Line.Bottom, ResourceType.Cage), out var row) && row.SceneObject.ActiveSelf
            ? int.Parse(row.Count, System.Globalization.CultureInfo.InvariantCulture) : 0;

        Watch watch;
        using (_game.Runtime.Build())
            watch = new Engine.Scenes.SceneObject(_game.Runtime, "Watch").AddComponent<Watch>(w =>
            {
                w.Shown = Shown;
                w.Stack = () => walker.Player.Backpack.Items.Count;
            });
        walker.CatchPigs(2);
        _game.Step(30);
        Assert.Equal(2, walker.Player.Backpack.Items.Count);
        // Guards against a hollow pass: without frames compared, the mismatch count would be 0
        // too.
        Assert.True(watch.Frames > 100);
        Assert.Equal(0, watch.Lagging);
    }

    // Compares the two counts after every frame's updates.
    private sealed class Watch : Engine.Scenes.Component
    {
        /// <summary>
        /// The defaults make both counts 0 until the test supplies the real readers.
        /// </summary>
        public Func<int> Shown = () => 0, Stack = () => 0;
        public int Frames, Lagging;

        protected override void LateUpdate()
        {
            Frames++;
            if (Shown() != Stack()) Lagging++;
        }
    }
}
