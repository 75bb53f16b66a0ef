using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Rendering;

/// <summary>
/// A straight band drawn between two points (<see cref="StartPoint"/> and <see cref="EndPoint"/>; the
/// names avoid the lifecycle step <c>Start</c>), turned to face the camera. The points are in world space
/// unless <see cref="UseWorldSpace"/> is off, in which case they are local to the object. The band has
/// its own <see cref="Material"/>: its colour and "_Show_T" fade it like any renderer.
/// </summary>
public sealed class LineSegment : Component
{
    private Material _material = new();

    public Vector3 StartPoint { get; set; }

    public Vector3 EndPoint { get; set; }

    public float Width { get; set; } = 0.1f;

    public bool UseWorldSpace { get; set; } = true;

    public Material Material
    {
        get => _material;
        set => _material = value ?? new Material();
    }

    public Color Color
    {
        get => _material.Color;
        set => _material.Color = value;
    }

    /// <summary>Point 0 or 1 (0 = start, 1 = end).</summary>
    public void SetPosition(int index, Vector3 point)
    {
        if (index == 0) StartPoint = point;
        else EndPoint = point;
    }

    public Vector3 GetPosition(int index) => index == 0 ? StartPoint : EndPoint;

    public Vector3 WorldStart => UseWorldSpace ? StartPoint : Transform.TransformPoint(StartPoint);

    public Vector3 WorldEnd => UseWorldSpace ? EndPoint : Transform.TransformPoint(EndPoint);

    internal int RegistryIndex = -1;

    protected internal override void Awake() => Runtime.GetSystem<RenderRegistry>().Woke(this);

    protected internal override void OnDestroy() => Runtime.GetSystem<RenderRegistry>().Gone(this);

    protected internal override void OnEnable() => Runtime.GetSystem<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderRegistry>().Remove(this);
}
