/*
 * Tests the HUD and the displays around the player: the money counter, the resource rows, the
 * cargo bar, the swaying stack, the cargo pill and the hint shown when the backpack is full. Each
 * test builds its part in a GameplayWorld of its own, changes money, counts, position or backpack,
 * and steps the world. Rows and captions follow a change at once, while counting numbers, fills
 * and leans take time, so tests read those midway or after running long enough to settle.
 */
using System.Globalization;
using System.Numerics;
using Stackyard.Engine.Ui;
using Stackyard.Game.Levels;
using Stackyard.Game.Player;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.UI;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.UI;

public class HudTests
{
    /// <summary>
    /// The step after building lets the HUD start before a test changes any amount.
    /// </summary>
    private static MoneyCounter Hud(GameplayWorld w)
    {
        MoneyCounter hud = w.Build(p => p.Hud(null));
        w.Step();
        return hud;
    }

    [Fact]
    public void TheMoneyBoxCountsToEveryNewAmountAndHidesWhenTheLastMoneyIsSpent()
    {
        using var w = new GameplayWorld();
        MoneyCounter hud = Hud(w);
        Assert.False(hud.MoneyBoxShown); // no money yet: it stays as the scene has it

        w.Money.value = 950;
        w.Run(0.5f);
        Assert.Equal("950", hud.MoneyText);
        w.Money.value = 1250;
        // Collects every text shown on the way from 950 to 1250, so the checks do not depend on
        // the frame in which the count passes 1,000.
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            w.Step();
            seen.Add(hud.MoneyText);
        }
        Assert.Contains(seen, t => !t.EndsWith('K') && int.Parse(t, CultureInfo.InvariantCulture) > 950); // plain numbers below 1,000
        Assert.Contains(seen, t => t.EndsWith('K') && t != (1250).PrettifyNumber()); // abbreviated from 1,000 on
        Assert.Equal((1250).PrettifyNumber(), hud.MoneyText);

        // A change during a count starts again from the amount before it.
        w.Money.value = 2000;
        // Eight steps stop midway between 1250 and 2000, which makes the starting point of the
        // next count visible.
        w.Step(8);
        double before = Shown(hud);
        w.Money.value = 100;
        w.Step();
        Assert.True(Shown(hud) > before, "the second count starts from 2,000, not from " + before); // counting down from there
        w.Run(0.6f);
        Assert.Equal("100", hud.MoneyText);

        w.Money.value = 0;
        w.Step();
        // The amount is already 0, but the box stays until the count down from 100 has reached it.
        Assert.True(hud.MoneyBoxShown);
        w.Run(0.6f);
        Assert.False(hud.MoneyBoxShown);
        w.Money.value = 5;
        // No step is needed here: the box reappears on the change itself.
        Assert.True(hud.MoneyBoxShown);
    }

    /// <summary>
    /// Turns the text back into a number: with a decimal point, 1.5K gives 1500 and 950 gives 950.
    /// An abbreviated text has lost digits, so the result only serves for rough comparison.
    /// </summary>
    private static double Shown(MoneyCounter hud)
    {
        string t = hud.MoneyText;
        return t.EndsWith('K') ? double.Parse(t[..^1], System.Globalization.CultureInfo.CurrentCulture) * 1000 : double.Parse(t, System.Globalization.CultureInfo.CurrentCulture);
    }

    [Fact]
    public void AResourceRowShowsWhileItsCountIsNotZeroAndRowsAreReusedOrCopied()
    {
        using var w = new GameplayWorld();
        MoneyCounter hud = Hud(w);
        var cages = w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!;
        var fish = w.Assets.Registry.Get(Line.Top, ResourceType.Cage)!;
        var finals = w.Assets.Registry.Get(Line.Bottom, ResourceType.FinalOne)!;

        cages.value = 3;
        ResourcePanel row = hud.ActivePanels[(Line.Bottom, ResourceType.Cage)];
        Assert.Equal("3", row.Count);
        Assert.True(row.SceneObject.ActiveSelf);

        cages.value = 0;
        // At zero the row leaves the active set and is switched off but not destroyed, which is
        // what allows the next good to take it.
        Assert.Empty(hud.ActivePanels);
        Assert.False(row.SceneObject.ActiveSelf);

        fish.value = 2;
        Assert.Same(row, hud.ActivePanels[(Line.Top, ResourceType.Cage)]); // the free row is taken again
        finals.value = 1;
        // The only row is in use by the Top line's cages, so a second one is copied and placed
        // under the same parent.
        ResourcePanel copy = hud.ActivePanels[(Line.Bottom, ResourceType.FinalOne)];
        Assert.NotSame(row, copy);
        Assert.Same(row.Transform.Parent, copy.Transform.Parent);
        Assert.Equal("1", copy.Count);
    }

    [Fact]
    public void TheCargoBarFollowsTheCarriedCountAndTurnsFullAtTheTop()
    {
        using var w = new GameplayWorld();
        var player = w.Build(p => p.Player(null, Vector3.Zero));
        w.Step();
        PlayerProgressBar bar = w.Assets.CargoBar.Instance!;
        Assert.Equal("cargo (0/5)", bar.Caption);

        for (int i = 0; i < 3; i++) player.Backpack.Add(w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(Vector3.UnitX, Quaternion.Identity));
        // The caption changes with the add itself, while the fill needs time to slide to 3/5 =
        // 0.6.
        Assert.Equal("cargo (3/5)", bar.Caption);
        w.Run(0.25f);
        Assert.Equal(0.6f, bar.Fill, 1e-4f);

        // The fill slides; a new target mid-way starts from where the fill is.
        bar.SetFill(10f, 10f);
        Assert.Equal("cargo is full", bar.Caption);
        w.Step(3);
        float midway = bar.Fill;
        // Three steps into the slide from 0.6 to 1 the fill must lie strictly between, showing
        // that it did not jump.
        Assert.InRange(midway, 0.61f, 0.99f);
        bar.SetFill(9.995f, 10f);
        w.Run(0.25f);
        // 9.995 of 10 is a share of 0.9995 and still shows the full sprite; 9.98 of 10 is 0.998
        // and does not, so the switch lies between the two.
        Assert.Equal("bar_full", FillSprite(bar));
        bar.SetFill(9.98f, 10f);
        w.Run(0.25f);
        Assert.Equal("bar_fill", FillSprite(bar));
        Assert.Equal("cargo (9.98/10)", bar.Caption);
    }

    private static string FillSprite(PlayerProgressBar bar) => bar._fill!.SpriteId;

    [Fact]
    public void TheStackSwingsBackAsTheCarrierSetsOffForwardAsItStopsAndSettlesUpright()
    {
        using var w = new GameplayWorld();
        var player = w.Build(p => p.Player(null, Vector3.Zero));
        w.Step();
        StackSway sway = player.GetComponentInChildren<StackSway>()!;
        Engine.Scenes.Transform stack = player.Backpack.DownPoint;
        // Facing east, walking east: the stack's base is the carrier's child, so its lean must not turn with it.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        float back = 0f;
        for (int i = 0; i < 150; i++)
        {
            player.Transform.Position += new Vector3(5f / 60f, 0f, 0f);
            w.Step();
            if (i < 8)
            {
                // The walk goes along +X, so a positive X part of the stack's up vector is a
                // forward lean. None is allowed in the first eight frames beyond rounding.
                Assert.True(Vector3.Dot(stack.Up, Vector3.UnitX) <= 1e-4f, $"leans forward {i} frames after setting off");
                back = MathF.Max(back, -Vector3.Dot(stack.Up, Vector3.UnitX));
            }
        }
        Assert.True(back > 0.05f, $"swings back by only {back}");
        // The upright part is the cosine of the lean, so 0.9995 allows about 1.8 degrees.
        Assert.True(Vector3.Dot(stack.Up, Vector3.UnitY) > 0.9995f, "not upright after walking steadily");

        // Stopping dead: it swings forward, no further than the largest lean, then settles.
        w.Step();
        float most = 0f;
        for (int i = 0; i < 20; i++)
        {
            w.Step();
            most = MathF.Max(most, Vector3.Dot(stack.Up, Vector3.UnitX));
        }
        // The forward part of a unit up vector is at most the sine of the lean angle, so the limit
        // is the sine of _maxLean plus a little for rounding.
        Assert.InRange(most, 0.05f, MathF.Sin(sway._maxLean) + 1e-3f);
        w.Run(2.5f);
        Assert.True(Vector3.Dot(stack.Up, Vector3.UnitY) > 0.9995f, "not upright after stopping");
    }

    [Fact]
    public void TheCargoPillShowsTheGoodOnTopAndRisesClearOfTheStack()
    {
        using var w = new GameplayWorld();
        var player = w.Build(p => p.Player(null, Vector3.Zero));
        w.Step();
        CargoPill pill = player.GetComponentInChildren<CargoPill>()!;
        UiImage icon = pill._icon!;
        float low = pill.Transform.LocalPosition.Y;
        // Before anything is carried: the level's first kind, the pill at its lowest.
        Assert.Equal(w.Assets.Registry.settings[0].activeSprite, icon.SpriteId);
        Assert.Equal(pill._minHeight, low, 1e-4f);

        for (int i = 0; i < 4; i++) player.Backpack.Add(w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(Vector3.UnitX, Quaternion.Identity));
        // Added last, this good lies on top of the four others, so the icon has to change to the
        // Top line's sprite.
        player.Backpack.Add(w.Assets.Registry.Get(Line.Top, ResourceType.Cage)!.TakeFromPool(Vector3.UnitX, Quaternion.Identity));
        w.Run(1f);
        Assert.Equal(w.Assets.Registry.Get(Line.Top, ResourceType.Cage)!.activeSprite, icon.SpriteId);
        // Five goods are carried, so the top lies five cube heights above the stack's base point.
        float stackTop = player.Backpack.DownPoint.LocalPosition.Y + 5 * player.Backpack.Settings.cubeSizeY;
        Assert.True(pill.Transform.LocalPosition.Y > stackTop + 0.3f, $"pill at {pill.Transform.LocalPosition.Y}, stack top at {stackTop}");

        // Emptied: it sinks back and keeps the last good's icon.
        while (player.Backpack.Items.Count > 0)
            player.Backpack.Remove(player.Backpack.Items[^1], new Vector3(5f, 0f, 0f), Quaternion.Identity, disableAtFinish: true);
        // No step runs in the loop above, which ends only because Remove takes the good out of
        // Items at once; the pill then needs time to sink.
        w.Run(2f);
        Assert.Equal(low, pill.Transform.LocalPosition.Y, 1e-3f);
        Assert.Equal(w.Assets.Registry.Get(Line.Top, ResourceType.Cage)!.activeSprite, icon.SpriteId);
    }

    [Fact]
    public void TheFullHintStaysWhileRefusalsKeepComingAndGoesShortlyAfterTheLast()
    {
        using var w = new GameplayWorld();
        var player = w.Build(p => p.Player(null, Vector3.Zero));
        // Five goods fill the starting capacity, so every CanAdd below is refused.
        for (int i = 0; i < 5; i++) player.Backpack.Add(w.Assets.Registry.Get(Line.Bottom, ResourceType.Cage)!.TakeFromPool(Vector3.UnitX, Quaternion.Identity));
        PlayerText hint = player.GetComponentInChildren<PlayerText>(true)!;
        Assert.False(hint.IsShown);
        for (int i = 0; i < 30; i++)
        {
            // Asking is what triggers the hint: a refused CanAdd shows it or keeps it up.
            Assert.False(player.Backpack.CanAdd());
            w.Step();
            Assert.True(hint.IsShown);
        }
        w.Step(18); // 0.28 s
        Assert.True(hint.IsShown);
        // 21 steps after the last refusal the hint is gone, yet it stayed through 30 steps of
        // refusals, so each refusal must restart its time.
        w.Step(3);
        Assert.False(hint.IsShown);
    }
}
