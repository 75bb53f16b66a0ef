using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals;

/// <summary>
/// The game's low-poly models, built from primitive parts. Each look is one static method that adds
/// <see cref="MeshRenderer"/> parts to the object it is given (and, where a part moves on its own, a named
/// child object such as "Model" or "Body"). Models stand on their object's origin (y = 0 is the ground
/// under them) and face +Z.
///
/// Colour families: every production line takes the family of its animal (pig pink, fish blue, ostrich
/// orange, crocodile teal, peacock purple), used by its animals, goods and buildings. Goods differ by
/// shape first: each kind of good has its own silhouette, and the family colours it.
/// </summary>
public static partial class ArtKit
{
    // ---- shared colours ----
    public static readonly Color Grass = Color.FromBytes(140, 218, 84);
    public static readonly Color GrassDark = Color.FromBytes(98, 178, 58);
    public static readonly Color Sand = Color.FromBytes(246, 226, 164);
    public static readonly Color PathColor = Color.FromBytes(250, 236, 190);
    public static readonly Color Water = Color.FromBytes(64, 196, 238);
    public static readonly Color Wood = Color.FromBytes(176, 122, 74);
    public static readonly Color WoodDark = Color.FromBytes(128, 84, 50);
    public static readonly Color White = Color.FromBytes(250, 250, 246);
    public static readonly Color Ink = Color.FromBytes(34, 36, 48);
    public static readonly Color Stone = Color.FromBytes(150, 156, 168);
    public static readonly Color Metal = Color.FromBytes(186, 192, 204);
    public static readonly Color MoneyGreen = Color.FromBytes(64, 196, 104);
    public static readonly Color MoneyDark = Color.FromBytes(34, 140, 72);
    public static readonly Color Gold = Color.FromBytes(255, 200, 40);
    public static readonly Color PlayerBlue = Color.FromBytes(40, 110, 240);
    public static readonly Color WorkerOrange = Color.FromBytes(255, 140, 40);

    /// <summary>Height of one good on a carrier's stack; every good fits in 0.6 × 0.4 × 0.6 above its origin.</summary>
    public const float GoodHeight = 0.4f;

    /// <summary>The colour family of the line built around <paramref name="kind"/>.</summary>
    public static LinePalette Palette(AnimalKind kind) => kind switch
    {
        AnimalKind.Pig => new(Color.FromBytes(246, 120, 156), Color.FromBytes(255, 196, 208), Color.FromBytes(200, 64, 108)),
        AnimalKind.Fish => new(Color.FromBytes(52, 150, 240), Color.FromBytes(150, 214, 255), Color.FromBytes(24, 84, 180)),
        AnimalKind.Ostrich => new(Color.FromBytes(255, 156, 40), Color.FromBytes(255, 214, 120), Color.FromBytes(204, 100, 20)),
        AnimalKind.Crocodile => new(Color.FromBytes(24, 178, 150), Color.FromBytes(120, 226, 200), Color.FromBytes(10, 112, 96)),
        _ => new(Color.FromBytes(150, 90, 230), Color.FromBytes(206, 170, 255), Color.FromBytes(96, 48, 170)),
    };

    // ---- part helpers ----

    /// <summary>Adds one faceted part.</summary>
    public static MeshRenderer Part(SceneObject o, PrimitiveMesh mesh, Vector3 offset, Vector3 size, Color color) =>
        Part(o, mesh, offset, size, color, Vector3.Zero);

    /// <summary>Adds one faceted part rotated by <paramref name="euler"/> degrees.</summary>
    public static MeshRenderer Part(SceneObject o, PrimitiveMesh mesh, Vector3 offset, Vector3 size, Color color, Vector3 euler)
    {
        var r = new MeshRenderer
        {
            Mesh = mesh,
            Offset = offset,
            Scale = size,
            Rotation = euler == Vector3.Zero ? Quaternion.Identity : QuaternionUtil.FromEuler(euler),
        };
        r.Material.Color = color;
        o.AddComponent(r);
        return r;
    }

    /// <summary>Adds a smooth-shaded part (characters, animals, fruit).</summary>
    public static MeshRenderer Smooth(SceneObject o, PrimitiveMesh mesh, Vector3 offset, Vector3 size, Color color, Vector3 euler = default)
    {
        MeshRenderer r = Part(o, mesh, offset, size, color, euler);
        r.Material.SetFloat(Material.Smooth, 1f);
        return r;
    }

    private static MeshRenderer Shadowed(MeshRenderer r, float size = 0f)
    {
        r.CastsShadow = true;
        r.ShadowSize = size;
        return r;
    }

    /// <summary>A named child object at a local position, for parts that move on their own.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var o = new SceneObject(parent.Runtime, name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Vector3 U(float s) => new(s, s, s);

    private static Color Shade(Color c, float k) => new(Math.Min(1f, c.R * k), Math.Min(1f, c.G * k), Math.Min(1f, c.B * k), c.A);

    /// <summary>Two eyes (white with a dark pupil) looking forward.</summary>
    private static void Eyes(SceneObject o, float y, float z, float spacing, float size)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            Smooth(o, PrimitiveMesh.Sphere, V(s * spacing, y, z), U(size), White);
            Smooth(o, PrimitiveMesh.Sphere, V(s * spacing, y + size * 0.05f, z + size * 0.32f), U(size * 0.55f), Ink);
        }
    }
}
