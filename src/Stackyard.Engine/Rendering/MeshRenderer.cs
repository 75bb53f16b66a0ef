using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Rendering;

/// <summary>
/// One drawn part: a primitive shape placed on its object by a local offset, rotation and scale, drawn
/// with its own <see cref="Material"/>. A model is several renderers on one object (or on child objects
/// where parts move on their own). Drawn while the component is enabled and its object active.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material _material = new();

    private PrimitiveMesh _mesh = PrimitiveMesh.Box;
    private bool _castsShadow;

    public PrimitiveMesh Mesh
    {
        get => _mesh;
        set { _mesh = value; ShapeChanged(); }
    }

    /// <summary>
    /// Bumped whenever the part's shape or place on its object changes (mesh, offset, rotation, scale,
    /// shadow): with its transform's <see cref="Transform.WorldVersion"/>, what a renderer worked out
    /// about the part's place in the world holds while both stay the same.
    /// </summary>
    public int ShapeVersion { get; private set; }

    /// <summary>This renderer's own material; assigning another instance swaps the look at once.</summary>
    public Material Material
    {
        get => _material;
        set => _material = value ?? new Material();
    }

    private Vector3 _offset;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;
    private Matrix4x4 _partMatrix = Matrix4x4.Identity;

    /// <summary>Position of the part on its object, in the object's local space.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set { _offset = value; UpdatePart(); }
    }

    /// <summary>Rotation of the part on its object.</summary>
    public Quaternion Rotation
    {
        get => _rotation;
        set { _rotation = Quaternion.Normalize(value); UpdatePart(); }
    }

    /// <summary>Size of the part: the unit shape stretched per axis.</summary>
    public Vector3 Scale
    {
        get => _scale;
        set { _scale = value; UpdatePart(); }
    }

    /// <summary>When set, a soft round shadow lies on the ground under the part.</summary>
    public bool CastsShadow
    {
        get => _castsShadow;
        set { _castsShadow = value; ShapeChanged(); }
    }

    private bool _covered;

    /// <summary>
    /// Set while something the drawing cannot tell about hides the part from every view the game has
    /// (the top of a bundle of notes under the next one in a pile): the part stays switched on and keeps
    /// its place, but is left out of the drawing. Only the drawing reads it.
    /// </summary>
    public bool Covered
    {
        get => _covered;
        set
        {
            if (_covered == value) return;
            _covered = value;
            ShapeChanged();
        }
    }

    /// <summary>Shadow diameter in world units; 0 takes the part's larger horizontal size.</summary>
    public float ShadowSize { get; set; }

    /// <summary>Shortcut for the material's colour.</summary>
    public Color Color
    {
        get => _material.Color;
        set => _material.Color = value;
    }

    /// <summary>Slot in the registry while registered (kept by the registry).</summary>
    internal int RegistryIndex = -1;

    /// <summary>Matrix from the unit shape to the object's local space.</summary>
    public Matrix4x4 PartMatrix => _partMatrix;

    private void UpdatePart()
    {
        _partMatrix = Matrix4x4.CreateScale(_scale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_offset);
        ShapeChanged();
    }

    // The registry this renderer woke into, told of every change of shape.
    private RenderRegistry? _registry;

    private void ShapeChanged()
    {
        ShapeVersion++;
        _registry?.ShapeChanged();
    }

    protected internal override void Awake()
    {
        _registry = Runtime.GetSystem<RenderRegistry>();
        _registry.Woke(this);
    }

    protected internal override void OnDestroy() => Runtime.GetSystem<RenderRegistry>().Gone(this);

    protected internal override void OnEnable() => Runtime.GetSystem<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderRegistry>().Remove(this);
}
