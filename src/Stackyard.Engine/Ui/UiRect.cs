using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Ui;

/// <summary>
/// An anchored rectangle inside its parent rectangle (the nearest <see cref="UiRect"/> above it, or the whole
/// canvas). Coordinates are canvas units with the origin top-left and Y downwards.
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are normalised points of the parent ((0,0) top-left,
/// (1,1) bottom-right); when they coincide the rectangle is <see cref="Size"/> big, when they differ it
/// stretches between them and <see cref="Size"/> is added to the stretched span. The point of the rectangle
/// at <see cref="Pivot"/> sits at the anchors' pivot point moved by <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Sets both anchors to one point of the parent (a fixed-size rectangle pinned there).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Anchors at the parent's corners with no margin: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>This rectangle inside a given parent rectangle.</summary>
    public UiArea ResolveIn(UiArea parent)
    {
        Vector2 aMin = parent.PointAt(AnchorMin);
        Vector2 aMax = parent.PointAt(AnchorMax);
        Vector2 size = aMax - aMin + Size;
        Vector2 pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        Vector2 min = pivotPoint - size * Pivot;
        return new UiArea(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This rectangle in canvas units, for a canvas of the given size, through all parent rectangles.</summary>
    public UiArea Resolve(Vector2 canvasSize) => ResolveIn(AreaAbove(SceneObject, canvasSize));

    /// <summary>
    /// The rectangle a widget occupies in canvas units: its own <see cref="UiRect"/> if it has one, else the
    /// nearest one above it, else the whole canvas.
    /// </summary>
    public static UiArea Of(Component widget, Vector2 canvasSize)
    {
        UiRect? own = widget.SceneObject.GetComponent<UiRect>();
        return own is not null ? own.Resolve(canvasSize) : AreaAbove(widget.SceneObject, canvasSize);
    }

    /// <summary>The parent rectangle of an object: the nearest rectangle above it within its canvas.</summary>
    private static UiArea AreaAbove(SceneObject obj, Vector2 canvasSize)
    {
        // A canvas boundary ends the search: rectangles above the canvas belong to another tree.
        if (obj.GetComponent<UiCanvas>() is not null) return new UiArea(0f, 0f, canvasSize.X, canvasSize.Y);
        for (Transform? t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            UiRect? r = o.GetComponent<UiRect>();
            if (r is not null) return r.Resolve(canvasSize);
            if (o.GetComponent<UiCanvas>() is not null) break;
        }
        return new UiArea(0f, 0f, canvasSize.X, canvasSize.Y);
    }
}
