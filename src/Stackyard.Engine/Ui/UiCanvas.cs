using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Ui;

/// <summary>
/// Root of a tree of widgets. A screen-space canvas covers the window: its coordinate space is
/// <see cref="ReferenceHeight"/> units tall and as wide as the window's proportions allow, so widgets keep their
/// proportions at any window height. A world-space canvas hangs on its scene object (a price label over a
/// zone, a bar over an animal): its space is <see cref="Size"/> units centred on the object's position,
/// <see cref="WorldScale"/> world units per canvas unit, and it follows the object wherever it moves.
///
/// Draw order: canvases by <see cref="SortOrder"/> (then by the order they were switched on); inside a canvas,
/// depth-first through the children in sibling order, later ones on top. A child object carrying its own
/// canvas is drawn as that canvas, not as part of this one.
/// </summary>
public sealed class UiCanvas : Component
{
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    public bool WorldSpace => Mode == CanvasMode.WorldSpace;

    /// <summary>Height of a screen-space canvas in canvas units; the window height is mapped onto it.</summary>
    public float ReferenceHeight { get; set; } = 1080f;

    /// <summary>Canvases with a higher order are drawn later (on top) and hit-tested first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Size of a world-space canvas in canvas units.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>World units per canvas unit of a world-space canvas.</summary>
    public float WorldScale { get; set; } = 0.01f;

    /// <summary>A world-space canvas turns to face the camera when set; otherwise it uses its object's rotation.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Pixels per canvas unit of a screen-space canvas on a window of this height.</summary>
    public float ScaleFor(float windowHeight) => ReferenceHeight > 0f ? windowHeight / ReferenceHeight : 1f;

    /// <summary>The canvas's coordinate space for a window of this size (world-space canvases ignore the window).</summary>
    public Vector2 CanvasSize(float windowWidth, float windowHeight)
    {
        if (WorldSpace) return Size;
        float scale = ScaleFor(windowHeight);
        return new Vector2(scale > 0f ? windowWidth / scale : 0f, ReferenceHeight);
    }

    /// <summary>
    /// World position of a point of a world-space canvas (canvas units, origin top-left): the canvas is centred
    /// on its object, canvas X runs along <paramref name="viewRotation"/>'s right and canvas Y down its up when
    /// <see cref="FaceCamera"/> is set (pass the camera's rotation), else along the object's own axes.
    /// </summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint, Quaternion viewRotation)
    {
        Quaternion q = FaceCamera ? viewRotation : Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector2 c = canvasPoint - Size * 0.5f;
        return Transform.Position + (right * c.X - up * c.Y) * WorldScale;
    }

    /// <summary>The canvas a widget belongs to: the nearest one on its object or above it.</summary>
    public static UiCanvas? Of(Component widget) => widget.SceneObject.GetComponentInParent<UiCanvas>();

    /// <summary>
    /// Appends the active, enabled components of type T of this canvas's tree to <paramref name="into"/> in draw
    /// order, without allocating (pass a list that is reused frame to frame).
    /// </summary>
    public void Collect<T>(List<T> into) where T : class
    {
        if (!IsActiveAndEnabled) return;
        CollectFrom(SceneObject, into);
    }

    private void CollectFrom<T>(SceneObject obj, List<T> into) where T : class
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].IsActiveAndEnabled) into.Add(t);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.GetComponent<UiCanvas>() is not null) continue;
            CollectFrom(child, into);
        }
    }

    protected internal override void OnEnable() => Runtime.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDisable() => Runtime.GetSystem<UiSystem>().Unregister(this);

    protected internal override void OnDestroy() => Runtime.GetSystem<UiSystem>().Unregister(this);
}
