using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Levels;

/// <summary>Small builders of the widgets the level's objects carry: bars, labels and icons in the world.</summary>
internal static class LevelUi
{
    public static readonly Color Ink = Color.FromBytes(34, 36, 48);
    public static readonly Color BarBack = Color.FromBytes(44, 50, 74);
    public static readonly Color BarFill = Color.FromBytes(110, 220, 90);
    public static readonly Color Gold = Color.FromBytes(255, 200, 40);
    public static readonly Color Money = Color.FromBytes(64, 196, 104);

    /// <summary>The HUD's panels: a deep blue inside a light rim.</summary>
    public static readonly Color PanelColor = Color.FromBytes(40, 50, 92);
    public static readonly Color Rim = Color.FromBytes(240, 244, 255);
    public static readonly Color CargoFill = Color.FromBytes(70, 160, 255);

    /// <summary>
    /// Name of the object that holds a pad's labels (its price and the bar under it): the window spreads the
    /// canvases under one such object as a single box.
    /// </summary>
    public const string LabelHolder = "Label";

    /// <summary>A world-space canvas on a new child object, <paramref name="size"/> canvas units at 1/100 unit each.</summary>
    public static SceneObject WorldCanvas(SceneObject parent, string name, Vector3 localPosition, Vector2 size, bool faceCamera = true)
    {
        var o = new SceneObject(name, parent.Transform, localPosition);
        o.AddComponent<UiCanvas>(c =>
        {
            c.Mode = CanvasMode.WorldSpace;
            c.Size = size;
            c.WorldScale = 0.01f;
            c.FaceCamera = faceCamera;
            c.SortOrder = LabelRank(name);
        });
        return o;
    }

    /// <summary>
    /// Which labels give way when they would cover each other: the player's own cargo first, then what a
    /// pad costs, then orders and sums, then counts and bars; 0 for marks painted on the ground, which take
    /// no part.
    /// </summary>
    public static int LabelRank(string name) => name switch
    {
        "CargoBar" or "FullHint" => 50,
        "Price" => 40,
        "Fill" => 39,
        "Order" or "Paid" => 30,
        "Caption" => 20,
        "Count" or "Progress" or "FoodBar" => 10,
        _ => 0,
    };

    public static UiRect Rect(SceneObject o, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        o.AddComponent<UiRect>(r =>
        {
            r.SetAnchor(anchor);
            r.Size = size;
            r.AnchoredPosition = position;
        });

    public static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform, Vector3.Zero);

    /// <summary>
    /// A rounded bar filling its object's rectangle (the whole canvas when it has none): a dark back and a
    /// fill from the left, <paramref name="inset"/> canvas units inside the back all round.
    /// </summary>
    public static UiImage Bar(SceneObject canvas, Color fill, float cornerRadius = 14f, float inset = 4f)
    {
        if (canvas.GetComponent<UiRect>() is null) canvas.AddComponent<UiRect>(r => r.Stretch());
        canvas.AddComponent<UiImage>(i =>
        {
            i.Color = BarBack;
            i.CornerRadius = cornerRadius;
        });
        SceneObject f = Child(canvas, "Fill");
        f.AddComponent<UiRect>(r =>
        {
            r.Stretch();
            r.Size = new Vector2(-2f * inset, -2f * inset);
        });
        return f.AddComponent<UiImage>(i =>
        {
            i.Color = fill;
            i.CornerRadius = MathF.Max(0f, cornerRadius - inset);
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.SpriteId = "bar_fill";
        });
    }

    /// <summary>A HUD panel on the object's rectangle: rounded, deep blue, with a light rim.</summary>
    public static UiImage Panel(SceneObject o, float cornerRadius)
    {
        o.AddComponent<Outline>(l =>
        {
            l.Color = Rim;
            l.Thickness = 6f;
        });
        return o.AddComponent<UiImage>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = cornerRadius;
        });
    }

    public static UiText Label(SceneObject o, string text, float fontSize, Color color) =>
        o.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
        });
}
