using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Levels;

/// <summary>Small builders of the widgets the level's objects carry: bars, labels and icons in the world.</summary>
internal static class LevelUi
{
    public static readonly Color Ink = Color.FromBytes(34, 36, 48);
    public static readonly Color BarBack = Color.FromBytes(40, 44, 60, 200);
    public static readonly Color BarFill = Color.FromBytes(110, 220, 90);
    public static readonly Color Gold = Color.FromBytes(255, 200, 40);
    public static readonly Color Panel = Color.FromBytes(255, 255, 255, 235);
    public static readonly Color Money = Color.FromBytes(64, 196, 104);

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
        });
        return o;
    }

    public static UiRect Rect(SceneObject o, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        o.AddComponent<UiRect>(r =>
        {
            r.SetAnchor(anchor);
            r.Size = size;
            r.AnchoredPosition = position;
        });

    public static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform, Vector3.Zero);

    /// <summary>A rounded bar filling its object's rectangle (the whole canvas when it has none): a dark back and a fill from the left.</summary>
    public static UiImage Bar(SceneObject canvas, Color fill)
    {
        if (canvas.GetComponent<UiRect>() is null) canvas.AddComponent<UiRect>(r => r.Stretch());
        canvas.AddComponent<UiImage>(i =>
        {
            i.Color = BarBack;
            i.CornerRadius = 14f;
        });
        SceneObject f = Child(canvas, "Fill");
        f.AddComponent<UiRect>(r =>
        {
            r.Stretch();
            r.Size = new Vector2(-8f, -8f);
        });
        return f.AddComponent<UiImage>(i =>
        {
            i.Color = fill;
            i.CornerRadius = 10f;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.SpriteId = "bar_fill";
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
