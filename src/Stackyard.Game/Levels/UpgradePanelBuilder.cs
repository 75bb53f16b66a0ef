/*
 * Builds the HUD's upgrade button and its panel in code and wires them together; it keeps no state
 * of its own between calls. Build makes the opener with its badge, then the dimmed backdrop, body,
 * title and cross, and calls Row for each settings table. The finished objects are handed to
 * PlayerUpgradeBadge, PlayerUpgrade and the rows' PlayerUpgradeButton components, which share the
 * same tables and money. Click handlers are attached last, since they call methods of the
 * PlayerUpgrade that the other parts are built for.
 */
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.UI.Upgrades;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>
/// The player's upgrade panel on the HUD: a round button at the top right opens it (a gold mark on it
/// says something can be bought); the panel dims the game, lists one row per table of the player's
/// settings (walking speed, carrying capacity) with its icon, title, text and a buy button with the
/// price, and closes with its cross or a press outside it.
/// </summary>
public static class UpgradePanelBuilder
{
    public static readonly Color RowColor = Color.FromBytes(62, 76, 132);
    public static readonly Color IconBack = Color.FromBytes(96, 116, 186);
    public static readonly Color Soft = Color.FromBytes(196, 208, 244);
    /// <summary>
    /// Shared by the badge on the opener and the closing cross, so a change here recolours both.
    /// </summary>
    public static readonly Color CloseRed = Color.FromBytes(236, 76, 76);

    /// <summary>
    /// Top is the space kept above the first row for the title, whose box runs from 33 to 123 below
    /// the body's upper edge.
    /// </summary>
    private const float RowHeight = 190f, RowGap = 24f, BodyWidth = 980f, Top = 150f;

    /// <summary>Builds the opening button and the panel under the HUD's canvas object; the panel's tables are the player's speed and capacity.</summary>
    public static PlayerUpgrade Build(SceneObject hud, GameplayAssets assets)
    {
        // The order here sets the order of the rows, and the length sets how many rows are built
        // and how tall the body is. The badge and the panel receive this same array.
        object[] tables = [assets.PlayerSettings.moveSpeed, assets.PlayerSettings.capacity];

        // The opener, top right, clear of the money box.
        var opener = new SceneObject("UpgradesButton", hud.Transform, Vector3.Zero);
        // Anchors run from 0 to 1 rightwards and downwards, and the offset places the rectangle's
        // centre. Here the centre is 110 in from the right and the top, so a 150 wide button
        // leaves a margin of 110 - 75 = 35 on both sides.
        LevelUi.Rect(opener, new Vector2(1f, 0f), new Vector2(150f, 150f), new Vector2(-110f, 110f));
        LevelUi.Panel(opener, 44f);
        UiButton open = opener.AddComponent<UiButton>();
        SceneObject openIcon = LevelUi.Child(opener, "Icon");
        // Raised 14 above the middle to leave room for the caption along the lower edge.
        LevelUi.Rect(openIcon, new Vector2(0.5f, 0.5f), new Vector2(104f, 104f), new Vector2(0f, -14f));
        openIcon.AddComponent<UiImage>(i => i.SpriteId = ArtKit.IconSpeed);
        SceneObject openCaption = LevelUi.Child(opener, "Caption");
        LevelUi.Rect(openCaption, new Vector2(0.5f, 1f), new Vector2(150f, 40f), new Vector2(0f, -26f));
        LevelUi.Label(openCaption, "UPGRADE", 28f, Color.White);
        SceneObject badge = LevelUi.Child(opener, "Badge");
        // The centre sits only 6 inside the corner, so a badge 50 wide hangs 25 - 6 = 19 over the
        // button's edge.
        LevelUi.Rect(badge, new Vector2(1f, 0f), new Vector2(50f, 50f), new Vector2(-6f, 6f));
        badge.AddComponent<Outline>(o => { o.Color = LevelUi.Rim; o.Thickness = 4f; });
        badge.AddComponent<UiImage>(i => { i.SpriteId = ArtKit.SpriteCircle; i.Color = CloseRed; });
        SceneObject mark = LevelUi.Child(badge, "Mark");
        mark.AddComponent<UiRect>(r => r.Stretch());
        LevelUi.Label(mark, "!", 38f, Color.White);
        badge.SetActive(false);
        // Put on the opener rather than on the badge, because the badge starts switched off while
        // the opener stays on.
        opener.AddComponent<PlayerUpgradeBadge>(b =>
        {
            b._badge = badge;
            b._money = assets.Money;
            b._settings = tables;
        });

        // The panel, above the rest of the HUD.
        var root = new SceneObject("UpgradePanel", hud.Transform, Vector3.Zero);
        root.AddComponent<UiRect>(r => r.Stretch());
        PanelGroup group = root.AddComponent<PanelGroup>();
        // Created before the body so that it lies behind it; it covers the whole canvas and
        // catches presses that miss the body.
        var dim = new SceneObject("Dim", root.Transform, Vector3.Zero);
        dim.AddComponent<UiRect>(r => r.Stretch());
        dim.AddComponent<UiImage>(i =>
        {
            i.Color = new Color(0.05f, 0.07f, 0.16f, 0.55f);
            i.RaycastTarget = true;
        });
        UiButton outside = dim.AddComponent<UiButton>();

        // With two tables this gives 150 + 2 * (190 + 24) + 20 = 598; a third table would add 214.
        // The gap is counted after the last row too, which leaves 44 beneath it.
        float bodyHeight = Top + tables.Length * (RowHeight + RowGap) + 20f;
        var body = new SceneObject("Body", root.Transform, Vector3.Zero);
        LevelUi.Rect(body, new Vector2(0.5f, 0.5f), new Vector2(BodyWidth, bodyHeight), new Vector2(0f, 30f));
        // The body takes presses itself, so one that lands between its buttons does not reach the
        // dimmed backdrop and close the panel.
        LevelUi.Panel(body, 48f).RaycastTarget = true;
        SceneObject title = LevelUi.Child(body, "Title");
        LevelUi.Rect(title, new Vector2(0.5f, 0f), new Vector2(600f, 90f), new Vector2(0f, 78f));
        LevelUi.Label(title, "UPGRADES", 66f, LevelUi.Gold);

        var close = new SceneObject("Close", body.Transform, Vector3.Zero);
        LevelUi.Rect(close, new Vector2(1f, 0f), new Vector2(96f, 96f), new Vector2(-14f, 14f));
        close.AddComponent<Outline>(o => { o.Color = LevelUi.Rim; o.Thickness = 6f; });
        close.AddComponent<UiImage>(i => { i.SpriteId = ArtKit.SpriteCircle; i.Color = CloseRed; });
        UiButton shut = close.AddComponent<UiButton>();
        SceneObject cross = LevelUi.Child(close, "X");
        cross.AddComponent<UiRect>(r => r.Stretch());
        LevelUi.Label(cross, "X", 54f, Color.White);

        // Filled in the same order as the tables, so buttons[i] belongs to tables[i]; keep the two
        // arrays in step. Row centres fall at 150 + 95 = 245 and 245 + 214 = 459 below the body's
        // top.
        var buttons = new PlayerUpgradeButton[tables.Length];
        for (int i = 0; i < tables.Length; i++)
            buttons[i] = Row(body, i, Top + i * (RowHeight + RowGap) + RowHeight * 0.5f);

        PlayerUpgrade panel = root.AddComponent<PlayerUpgrade>(p =>
        {
            p._group = group;
            p._money = assets.Money;
            p._settings = tables;
            p._buttons = buttons;
            p._openButton = open;
            p._closeButton = shut;
        });
        open.OnClick.Add(panel.Open);
        shut.OnClick.Add(panel.Close);
        outside.OnClick.Add(panel.Close);
        return panel;
    }

    // One upgrade's row: icon on a round back, title and text, and the buy button with the price.
    private static PlayerUpgradeButton Row(SceneObject body, int index, float y)
    {
        var row = new SceneObject("Row" + index, body.Transform, Vector3.Zero);
        // The row is 80 narrower than the body and centred, which leaves 40 on either side; y is
        // the row's centre, not its upper edge.
        LevelUi.Rect(row, new Vector2(0.5f, 0f), new Vector2(BodyWidth - 80f, RowHeight), new Vector2(0f, y));
        row.AddComponent<UiImage>(i => { i.Color = RowColor; i.CornerRadius = 34f; });

        SceneObject back = LevelUi.Child(row, "IconBack");
        LevelUi.Rect(back, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(100f, 0f));
        back.AddComponent<UiImage>(i => { i.SpriteId = ArtKit.SpriteCircle; i.Color = IconBack; });
        SceneObject iconObject = LevelUi.Child(back, "Icon");
        iconObject.AddComponent<UiRect>(r => r.Stretch());
        // Created without a sprite, as the texts below are created empty: this builder only lays
        // them out and passes them to the row's PlayerUpgradeButton.
        UiImage icon = iconObject.AddComponent<UiImage>();

        SceneObject headerObject = LevelUi.Child(row, "Header");
        LevelUi.Rect(headerObject, new Vector2(0f, 0.5f), new Vector2(400f, 70f), new Vector2(405f, -30f));
        UiText header = LevelUi.Label(headerObject, "", 56f, Color.White);
        header.Alignment = TextAlignment.Left;
        SceneObject valuesObject = LevelUi.Child(row, "Values");
        // Shares the header's height and overlaps its box. The header is aligned left from 205 and
        // this text right up to 585, so they stay apart only while both are short enough. The buy
        // button begins at 900 - 155 - 125 = 620.
        LevelUi.Rect(valuesObject, new Vector2(0f, 0.5f), new Vector2(400f, 70f), new Vector2(385f, -30f));
        UiText values = LevelUi.Label(valuesObject, "", 42f, LevelUi.Gold);
        values.Alignment = TextAlignment.Right;
        SceneObject textObject = LevelUi.Child(row, "Description");
        LevelUi.Rect(textObject, new Vector2(0f, 0.5f), new Vector2(400f, 50f), new Vector2(405f, 36f));
        UiText description = LevelUi.Label(textObject, "", 36f, Soft);
        description.Alignment = TextAlignment.Left;

        var buy = new SceneObject("Buy", row.Transform, Vector3.Zero);
        LevelUi.Rect(buy, new Vector2(1f, 0.5f), new Vector2(250f, 112f), new Vector2(-155f, 0f));
        buy.AddComponent<Outline>(o => { o.Color = LevelUi.Rim; o.Thickness = 5f; });
        UiImage face = buy.AddComponent<UiImage>(i => i.CornerRadius = 32f);
        UiButton button = buy.AddComponent<UiButton>();
        SceneObject coin = LevelUi.Child(buy, "Money");
        LevelUi.Rect(coin, new Vector2(0f, 0.5f), new Vector2(70f, 44f), new Vector2(58f, 0f));
        coin.AddComponent<UiImage>(i => { i.SpriteId = ArtKit.SpriteMoney; i.Color = LevelUi.Money; });
        SceneObject priceObject = LevelUi.Child(buy, "Price");
        LevelUi.Rect(priceObject, new Vector2(0.5f, 0.5f), new Vector2(170f, 90f), new Vector2(34f, 0f));
        UiText price = LevelUi.Label(priceObject, "", 56f, Color.White);

        // Added once the row's children exist, because its fields refer to them.
        return row.AddComponent<PlayerUpgradeButton>(b =>
        {
            b._icon = icon;
            b._header = header;
            b._description = description;
            b._values = values;
            b._price = price;
            b._button = button;
            b._face = face;
            b._priceIcon = coin;
        });
    }
}
