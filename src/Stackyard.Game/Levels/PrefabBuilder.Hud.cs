using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.UI;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>The HUD: the money counter, the resource panel and their rows.</summary>
public sealed partial class PrefabBuilder
{
    // ---------------------------------------------------------------- HUD

    /// <summary>The HUD: the money box at the top and the carried goods' rows on the left.</summary>
    public MoneyCounter Hud(Transform? parent)
    {
        var root = new SceneObject(_runtime, "Hud", parent);
        root.AddComponent<UiCanvas>(c => c.SortOrder = 10);
        root.AddComponent<UiRect>(r => r.Stretch());

        // The money box: a chunky dark pill with a light rim at the top centre.
        var box = new SceneObject("MoneyBox", root.Transform, Vector3.Zero);
        LevelUi.Rect(box, new Vector2(0.5f, 0f), new Vector2(330f, 104f), new Vector2(0f, 78f));
        LevelUi.Panel(box, 52f);
        SceneObject coin = LevelUi.Child(box, "Icon");
        LevelUi.Rect(coin, new Vector2(0f, 0.5f), new Vector2(96f, 58f), new Vector2(70f, 0f));
        coin.AddComponent<UiImage>(i =>
        {
            i.SpriteId = "money";
            i.Color = LevelUi.Money;
        });
        // The sum has the pill right of the note, a gap short of it: the text is set smaller to fit its
        // rectangle, so the widest sum ("999.9K") still keeps clear of the note.
        SceneObject amount = LevelUi.Child(box, "Amount");
        LevelUi.Rect(amount, new Vector2(0.5f, 0.5f), new Vector2(172f, 90f), new Vector2(54f, 0f));
        UiText amountText = LevelUi.Label(amount, "0", 66f, Color.White);
        box.SetActive(false);

        // The carried goods' rows, top left, the first level with the money box.
        var rows = new SceneObject("Resources", root.Transform, Vector3.Zero);
        LevelUi.Rect(rows, new Vector2(0f, 0f), new Vector2(220f, 600f), new Vector2(150f, 334f));
        Prefab rowTemplate = ResourceRow();
        SceneObject first = rowTemplate.InstantiateLocal(_runtime, rows.Transform);
        first.SetActive(false);

        return root.AddComponent<MoneyCounter>(m =>
        {
            m._money = _assets.Money;
            m._moneyText = amountText;
            m._currency = _assets.Currency;
            m._pool = [first.GetComponent<ResourcePanel>()!];
            m._rowTemplate = rowTemplate;
        });
    }

    /// <summary>A flat slab with rounded corners, its centre at <paramref name="at"/>: two crossing boxes and a disc in each corner.</summary>
    internal static void RoundedSlab(SceneObject o, Vector3 at, Vector2 size, float corner, float height, Color color)
    {
        float hw = size.X * 0.5f, hd = size.Y * 0.5f;
        ArtKit.Part(o, PrimitiveMesh.Box, at, new Vector3(size.X, height, size.Y - 2f * corner), color);
        ArtKit.Part(o, PrimitiveMesh.Box, at, new Vector3(size.X - 2f * corner, height, size.Y), color);
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            ArtKit.Part(o, PrimitiveMesh.Cylinder, at + new Vector3(sx * (hw - corner), 0f, sz * (hd - corner)),
                new Vector3(2f * corner, height, 2f * corner), color);
    }

    private static Prefab ResourceRow() => new("ResourceRow", root =>
    {
        LevelUi.Rect(root, new Vector2(0.5f, 0f), new Vector2(190f, 84f), new Vector2(0f, 44f));
        LevelUi.Panel(root, 42f);
        SceneObject iconObject = LevelUi.Child(root, "Icon");
        LevelUi.Rect(iconObject, new Vector2(0f, 0.5f), new Vector2(74f, 74f), new Vector2(48f, 0f));
        UiImage icon = iconObject.AddComponent<UiImage>(i => i.CornerRadius = 12f);
        SceneObject countObject = LevelUi.Child(root, "Count");
        LevelUi.Rect(countObject, new Vector2(0.5f, 0.5f), new Vector2(110f, 76f), new Vector2(30f, 0f));
        UiText count = LevelUi.Label(countObject, "0", 54f, Color.White);
        root.AddComponent<ResourcePanel>(p =>
        {
            p._icon = icon;
            p._text = count;
        });
    });
}
