/*
 * Exercises the player's upgrade panel from its tables to the money, the saved levels and the
 * analytics events, and then the generic pop-up panel. Panel builds a world with two small tables
 * and the HUD around them; tests then open the panel and buy through OnClick, or through simulated
 * presses that pass through the UI system. Buttons[0] is the speed upgrade and Buttons[1] the
 * capacity upgrade. The player's levels are saved under Line.player. Both panels animate, so what
 * a call changes at once is asserted before stepping and the rest after.
 */
using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Levels;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Template.UI.Upgrades;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.Scriptable.Upgrades;

public class PlayerUpgradeTests
{
    /// <summary>The panel as the level builds it, over a speed table (Warehouse) and a capacity table (ProcessSpeed).</summary>
    private static (GameplayWorld w, PlayerUpgrade panel) Panel(int money, UpgradeType secondType = UpgradeType.ProcessSpeed)
    {
        var w = new GameplayWorld();
        // Both tables are in place before the panel is built, because the builder gets them
        // through the assets. The first entry is the starting value at price 0, and each later
        // entry carries the price of reaching it.
        w.Assets.PlayerSettings.moveSpeed = new FloatUpgradeSettingsSO
        {
            _type = UpgradeType.Warehouse, _header = "Speed", _description = "Walk faster", _icon = "upgrade-speed",
            _values = [new(5f, 0), new(5.5f, 50), new(6f, 1500)],
        };
        w.Assets.PlayerSettings.capacity = new IntUpgradeSettingsSO
        {
            _type = secondType, _header = "Capacity", _description = "Carry more", _icon = "upgrade-capacity",
            _values = [new(5, 0), new(7, 40)],
        };
        PlayerUpgrade panel;
        using (w.Runtime.Build())
        {
            SceneObject hud = w.Runtime.CreateObject("Hud");
            hud.AddComponent<UiCanvas>();
            hud.AddComponent<UiRect>(r => r.Stretch());
            panel = UpgradePanelBuilder.Build(hud, w.Assets);
        }
        w.Money.value = money;
        w.Step();
        // The caller takes over the world and has to dispose it, which the tests do with a using
        // declaration right after the call.
        return (w, panel);
    }

    private static string HeroEvents(GameplayWorld w) =>
        string.Join(",", w.Analytics.Names.Where(n => n.StartsWith("Hero_Upgrade", StringComparison.Ordinal)));

    /// <summary>
    /// At level 0 the next entries cost 50 and 40: 39 covers neither, 40 covers capacity exactly,
    /// and 50 covers either one, so a price equal to the money counts as affordable.
    /// </summary>
    public static TheoryData<int, bool, string, bool, string> Affordability => new()
    {
        // money, speed button enabled, its price, capacity button enabled, its price
        { 39, false, "50", false, "40" },
        { 40, false, "50", true, "40" },
        { 50, true, "50", true, "40" },
    };

    [Theory]
    [MemberData(nameof(Affordability))]
    public void OpeningShowsEachTableWithItsPriceEnabledOnlyWhenTheMoneyCoversIt(int money, bool speed, string speedPrice, bool capacity, string capacityPrice)
    {
        var (w, panel) = Panel(money);
        using GameplayWorld _ = w;
        panel.Open();
        PlayerUpgradeButton s = panel.Buttons[0], c = panel.Buttons[1];
        Assert.Equal((speed, speedPrice, capacity, capacityPrice), (s.Button!.Interactable, s.PriceText, c.Button!.Interactable, c.PriceText));
        Assert.Equal("Speed", s._header!.Text);
        // The text joins the value at the current level, 5, with the next entry's value, 5.5.
        Assert.Equal("5 » 5.5", s._values!.Text);
        Assert.Equal("upgrade-capacity", c._icon!.SpriteId);
    }

    [Fact]
    public void BuyingTakesTheMoneyRaisesThePlayersLevelAndRefreshesEveryButton()
    {
        var (w, panel) = Panel(60);
        using GameplayWorld _ = w;
        panel.Open();
        panel.Buttons[1].OnClick();

        // 60 less the capacity price of 40 leaves 20, and level 1 selects the table's second
        // entry, a capacity of 7.
        Assert.Equal(20, w.Money.value);
        Assert.Equal(1, w.Data.GetUpgrade(UpgradeType.ProcessSpeed, Line.player));
        Assert.Equal(7, w.Assets.PlayerSettings.GetCapacity());
        // The table is at its top now, and the speed upgrade is no longer affordable.
        Assert.Equal("MAX", panel.Buttons[1].PriceText);
        Assert.Equal("7", panel.Buttons[1]._values!.Text);
        Assert.False(panel.Buttons[1].Button!.Interactable);
        // The 20 left no longer cover the speed price of 50, so buying one upgrade has to refresh
        // the other button too.
        Assert.False(panel.Buttons[0].Button!.Interactable);

        // A click that cannot be paid changes nothing.
        panel.Buttons[0].OnClick();
        // This click is refused for another reason: the table is at its last entry, so there is
        // nothing left to buy.
        panel.Buttons[1].OnClick();
        Assert.Equal(20, w.Money.value);
        Assert.Equal(0, w.Data.GetUpgrade(UpgradeType.Warehouse, Line.player));
    }

    public static TheoryData<UpgradeType, string> Reports => new()
    {
        { UpgradeType.ProcessSpeed, "Hero_Upgrade:Type_Capacity:Upgraded_1" },
        { UpgradeType.Money1, "" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void APurchaseIsReportedByItsTablesType(UpgradeType type, string expected)
    {
        // 100 pays for both purchases, 40 and then 50, so the second click below is not refused
        // for lack of money.
        var (w, panel) = Panel(100, type);
        using GameplayWorld _ = w;
        panel.Open();
        panel.Buttons[1].OnClick();
        Assert.Equal(expected, HeroEvents(w));
        panel.Buttons[0].OnClick();
        // Only the end is compared, because the capacity purchase may have put its own event in
        // front.
        Assert.EndsWith("Hero_Upgrade:Type_Speed:Upgraded_1", HeroEvents(w));
    }

    [Fact]
    public void ThePanelCatchesPressesOnlyWhileOpenAndOpeningItWhileItClosesLeavesItClosing()
    {
        var (w, panel) = Panel(0);
        using GameplayWorld _ = w;
        PanelGroup group = panel.SceneObject.GetComponent<PanelGroup>()!;
        Assert.Equal((0f, false), (group.Alpha, group.BlocksTouches));

        panel.Open();
        w.Run(0.3f);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksTouches));

        // Closing takes time: 0.1 s in, the panel still counts as opened and the second Open is
        // ignored. Opened is true here because the close is unfinished; after 0.3 s in all the
        // panel is transparent and lets presses through.
        panel.Close();
        w.Run(0.1f);
        panel.Open();
        Assert.True(panel.Opened);
        w.Run(0.2f);
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksTouches, panel.Opened));
    }

    [Fact]
    public void APressAndReleaseOnTheScreenOpensThePanelAndBuys()
    {
        // 45 covers the capacity price of 40 but not the speed price of 50, so the badge shows at
        // first; the 5 left after buying cover neither and it goes out.
        var (w, panel) = Panel(45);
        using GameplayWorld _ = w;
        InputState input = w.Runtime.GetSystem<InputState>();
        var all = new List<UiButton>();
        panel.Transform.Parent!.SceneObject.GetComponentsInChildren(all);
        UiButton opener = all.First(b => b.SceneObject.Name == "UpgradesButton");
        PlayerUpgradeBadge badge = opener.SceneObject.GetComponent<PlayerUpgradeBadge>()!;
        Assert.True(badge.Shown);

        // Presses the centre of the button's area on the screen for one frame and releases it in
        // the next, so the UI sees both the press and the release. The area must exist even while
        // the panel is closed, as the first tap below aims at a closed panel's button.
        void Tap(UiButton b)
        {
            Assert.True(UiSystem.TryScreenArea(b, input.ScreenSize.X, input.ScreenSize.Y, out UiArea area));
            input.PointerPosition = area.Center;
            input.UiPointerDown = true;
            w.Step();
            input.UiPointerDown = false;
            w.Step();
        }

        // Closed, the panel's buttons do not catch presses: the capacity button's spot presses nothing.
        Tap(panel.Buttons[1].Button!);
        Assert.Equal(0, w.Data.GetUpgrade(UpgradeType.ProcessSpeed, Line.player));

        Tap(opener);
        Assert.True(panel.Opened);
        Tap(panel.Buttons[1].Button!);
        Assert.Equal(1, w.Data.GetUpgrade(UpgradeType.ProcessSpeed, Line.player));
        Assert.Equal(5, w.Money.value);
        // One more step lets the badge react to the money spent.
        w.Step();
        Assert.False(badge.Shown);
    }

    [Fact]
    public void TheGenericPanelPopsOverItsDimmerWithTheJoystickOffWhileOpen()
    {
        using var w = new GameplayWorld();
        BaseUIPanel panel;
        UiImage dim;
        SceneObject body;
        using (w.Runtime.Build())
        {
            SceneObject o = w.Runtime.CreateObject("Panel");
            dim = o.AddComponent<UiImage>(i => i.Color = new Engine.Maths.Color(0f, 0f, 0f, 0.6f));
            body = new SceneObject(w.Runtime, "Body", o.Transform);
            panel = o.AddComponent<BaseUIPanel>(p => { p._bg = dim; p._panel = body.Transform; });
        }
        Joystick stick = w.Runtime.GetSystem<InputState>().Joystick;
        Assert.False(panel.SceneObject.ActiveSelf);

        panel.Open();
        // Before any step the object is on, the joystick off and the dimmer catching presses,
        // while the body still starts from scale 0.
        Assert.Equal((true, false, true, 0f), (panel.SceneObject.ActiveSelf, stick.Enabled, dim.RaycastTarget, body.Transform.LocalScale.X));
        w.Run(0.4f);
        Assert.Equal(1f, body.Transform.LocalScale.X, 3);
        // The dimmer fades in to the alpha it was built with, 0.6, not to 1.
        Assert.Equal(0.6f, dim.Alpha, 3);

        panel.Close();
        // Control returns as soon as Close is called, not when the panel has finished shrinking.
        Assert.Equal((true, false), (stick.Enabled, dim.RaycastTarget));
        w.Run(0.1f);
        panel.Open();
        // The Open during the close was ignored; had it taken effect, the joystick would be off
        // again.
        Assert.True(stick.Enabled);
        w.Run(0.3f);
        Assert.Equal((false, false), (panel.Opened, panel.SceneObject.ActiveSelf));
    }
}
