using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals;

public static partial class ArtKit
{
    /// <summary>
    /// The island: grass with a sandy shore, <paramref name="width"/> by <paramref name="depth"/>, its
    /// surface at y = 0. The sea is the window's clear colour around it.
    /// </summary>
    public static SceneObject Ground(SceneObject root, float width = 60f, float depth = 40f)
    {
        // Top layer first: the layers below are then mostly hidden before they are shaded.
        Part(root, PrimitiveMesh.Cylinder, V(0f, -0.2f, 0f), V(width, 0.4f, depth), Grass);
        Part(root, PrimitiveMesh.Cylinder, V(0f, -0.35f, 0f), V(width + 5f, 0.5f, depth + 5f), Sand);
        Part(root, PrimitiveMesh.Cylinder, V(0f, -0.55f, 0f), V(width + 9f, 0.3f, depth + 9f), Color.FromBytes(120, 214, 240));
        return root;
    }

    /// <summary>A straight path of light ground, <paramref name="length"/> along the object's Z, with round ends.</summary>
    public static SceneObject Path(SceneObject root, float length, float width = 2.4f)
    {
        Part(root, PrimitiveMesh.Box, V(0f, 0.01f, 0f), V(width, 0.02f, length), PathColor);
        Part(root, PrimitiveMesh.Cylinder, V(0f, 0.01f, length * 0.5f), V(width, 0.02f, width), PathColor);
        Part(root, PrimitiveMesh.Cylinder, V(0f, 0.01f, -length * 0.5f), V(width, 0.02f, width), PathColor);
        return root;
    }

    /// <summary>A wooden fence of posts and two rails, <paramref name="length"/> along the object's X.</summary>
    public static SceneObject Fence(SceneObject root, float length = 4f)
    {
        int posts = Math.Max(2, (int)MathF.Round(length / 1.0f) + 1);
        float step = length / (posts - 1);
        for (int i = 0; i < posts; i++)
            Part(root, PrimitiveMesh.Box, V(-length * 0.5f + i * step, 0.4f, 0f), V(0.14f, 0.8f, 0.14f), WoodDark);
        Part(root, PrimitiveMesh.Box, V(0f, 0.58f, 0f), V(length, 0.1f, 0.07f), Wood);
        Part(root, PrimitiveMesh.Box, V(0f, 0.3f, 0f), V(length, 0.1f, 0.07f), Wood);
        return root;
    }

    /// <summary>Width of a pen's gate, the gap in its fence.</summary>
    public const float PenGate = 3.2f;

    /// <summary>
    /// The straight stretches of a pen's fence, <paramref name="width"/> along X and <paramref name="depth"/>
    /// along Z: each one's middle, length and whether it runs along X (else along Z). The front (+Z) has a
    /// gate in its middle, and so has the back with <paramref name="backGate"/>.
    /// </summary>
    public static (Vector3 middle, float length, bool alongX)[] PenFence(float width, float depth, bool backGate = false)
    {
        float half = (width - PenGate) * 0.5f;
        var runs = new List<(Vector3, float, bool)>
        {
            (V(-width * 0.5f, 0f, 0f), depth, false),
            (V(width * 0.5f, 0f, 0f), depth, false),
        };
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * depth * 0.5f;
            if (side < 0 && !backGate) runs.Add((V(0f, 0f, z), width, true));
            else
                for (int s = -1; s <= 1; s += 2)
                    runs.Add((V(s * (width * 0.5f - half * 0.5f), 0f, z), half, true));
        }
        return [.. runs];
    }

    /// <summary>
    /// A pen: a sandy floor inside a fence, open at the front (+Z) for the gate, and at the back too with
    /// <paramref name="backGate"/>, with a water trough; <paramref name="width"/> along X and
    /// <paramref name="depth"/> along Z.
    /// </summary>
    public static SceneObject Pen(SceneObject root, float width = 6f, float depth = 5f, bool backGate = false)
    {
        Part(root, PrimitiveMesh.Box, V(0f, 0.015f, 0f), V(width, 0.03f, depth), Sand);
        foreach ((Vector3 middle, float length, bool alongX) in PenFence(width, depth, backGate))
        {
            SceneObject run = Child(root, "Fence", middle);
            if (!alongX) run.Transform.LocalEulerAngles = V(0f, 90f, 0f);
            Fence(run, length);
        }
        Part(root, PrimitiveMesh.Box, V(-width * 0.3f, 0.2f, -depth * 0.5f + 0.6f), V(1.4f, 0.4f, 0.6f), Wood);
        Part(root, PrimitiveMesh.Box, V(-width * 0.3f, 0.38f, -depth * 0.5f + 0.6f), V(1.2f, 0.06f, 0.4f), Water);
        return root;
    }

    /// <summary>A round pond with a stone rim and lily pads, <paramref name="radius"/> across half its width.</summary>
    public static SceneObject Pond(SceneObject root, float radius = 3f)
    {
        Part(root, PrimitiveMesh.Cylinder, V(0f, 0.02f, 0f), V(radius * 2f + 0.8f, 0.06f, radius * 2f + 0.8f), Color.FromBytes(200, 196, 180));
        Part(root, PrimitiveMesh.Cylinder, V(0f, 0.04f, 0f), V(radius * 2f, 0.06f, radius * 2f), Water);
        Part(root, PrimitiveMesh.Cylinder, V(0f, 0.045f, 0f), V(radius * 1.3f, 0.06f, radius * 1.3f), Color.FromBytes(40, 160, 220));
        Part(root, PrimitiveMesh.Cylinder, V(radius * 0.5f, 0.08f, radius * 0.3f), V(0.6f, 0.02f, 0.6f), GrassDark);
        Part(root, PrimitiveMesh.Cylinder, V(-radius * 0.4f, 0.08f, -radius * 0.5f), V(0.5f, 0.02f, 0.5f), GrassDark);
        Smooth(root, PrimitiveMesh.Sphere, V(-radius * 0.4f, 0.12f, -radius * 0.5f), U(0.16f), Color.FromBytes(255, 160, 200));
        return root;
    }

    /// <summary>A tree: variant 0 a round leafy tree, 1 a pine, 2 a bush.</summary>
    /// <summary>True for the variants of <see cref="Tree"/> that stand taller than a person (the third is a bush).</summary>
    public static bool IsTallTree(int variant) => ((variant % 3) + 3) % 3 != 2;

    public static SceneObject Tree(SceneObject root, int variant = 0)
    {
        Color leaf = Color.FromBytes(70, 180, 70), leafLight = Color.FromBytes(110, 206, 80);
        switch (((variant % 3) + 3) % 3)
        {
            case 0:
                Shadowed(Part(root, PrimitiveMesh.Cylinder, V(0f, 0.6f, 0f), V(0.3f, 1.2f, 0.3f), WoodDark), 2.2f);
                Part(root, PrimitiveMesh.Sphere, V(0f, 1.8f, 0f), V(1.8f, 1.6f, 1.8f), leaf);
                Part(root, PrimitiveMesh.Sphere, V(0.5f, 1.6f, 0.3f), V(1.1f, 1f, 1.1f), leafLight);
                Part(root, PrimitiveMesh.Sphere, V(-0.4f, 2.2f, -0.2f), V(1.0f, 0.9f, 1.0f), leafLight);
                break;
            case 1:
                Shadowed(Part(root, PrimitiveMesh.Cylinder, V(0f, 0.4f, 0f), V(0.3f, 0.8f, 0.3f), WoodDark), 2f);
                Part(root, PrimitiveMesh.Cone, V(0f, 1.3f, 0f), V(1.9f, 1.6f, 1.9f), Color.FromBytes(46, 150, 80));
                Part(root, PrimitiveMesh.Cone, V(0f, 2.1f, 0f), V(1.5f, 1.4f, 1.5f), Color.FromBytes(60, 170, 88));
                Part(root, PrimitiveMesh.Cone, V(0f, 2.8f, 0f), V(1.0f, 1.1f, 1.0f), Color.FromBytes(80, 190, 96));
                break;
            default:
                Shadowed(Part(root, PrimitiveMesh.Sphere, V(0f, 0.35f, 0f), V(1.1f, 0.8f, 1.1f), leaf), 1.3f);
                Part(root, PrimitiveMesh.Sphere, V(0.35f, 0.3f, 0.2f), V(0.7f, 0.55f, 0.7f), leafLight);
                break;
        }
        return root;
    }

    /// <summary>A grey boulder, <paramref name="size"/> across.</summary>
    public static SceneObject Rock(SceneObject root, float size = 1f)
    {
        Shadowed(Part(root, PrimitiveMesh.Sphere, V(0f, 0.2f * size, 0f), V(1f, 0.6f, 0.8f) * size, Stone, V(0f, 30f, 8f)), 1.1f * size);
        Part(root, PrimitiveMesh.Sphere, V(0.3f, 0.14f, 0.2f) * size, V(0.5f, 0.34f, 0.4f) * size, Color.FromBytes(176, 180, 190), V(0f, -20f, 0f));
        return root;
    }

    /// <summary>
    /// The plane of the end of a level: white with the trim in red, about 6 long along Z; its propeller
    /// spins on the child "Propeller". The door on its right side hangs on the child "Door", hinged at its
    /// sill: turning it about its z axis swings it out and down into a step.
    /// </summary>
    public static SceneObject Plane(SceneObject root)
    {
        Color red = Color.FromBytes(236, 70, 70), glass = Color.FromBytes(120, 200, 250);
        Shadowed(Smooth(root, PrimitiveMesh.Capsule, V(0f, 1.2f, 0f), V(1.2f, 2.6f, 1.2f), White, V(90f, 0f, 0f)), 3f);
        Smooth(root, PrimitiveMesh.Capsule, V(0f, 1.2f, 0.2f), V(1.22f, 1.1f, 1.22f), red, V(90f, 0f, 0f));
        Smooth(root, PrimitiveMesh.Sphere, V(0f, 1.62f, 1.2f), V(0.8f, 0.6f, 1.2f), glass);
        Part(root, PrimitiveMesh.Box, V(0f, 1.05f, 0.4f), V(6.5f, 0.14f, 1.3f), White);
        Part(root, PrimitiveMesh.Box, V(-3f, 1.06f, 0.4f), V(0.6f, 0.16f, 1.32f), red);
        Part(root, PrimitiveMesh.Box, V(3f, 1.06f, 0.4f), V(0.6f, 0.16f, 1.32f), red);
        Part(root, PrimitiveMesh.Box, V(0f, 1.4f, -2.5f), V(2.4f, 0.1f, 0.7f), White);
        Part(root, PrimitiveMesh.Box, V(0f, 1.9f, -2.5f), V(0.12f, 1.1f, 0.8f), red, V(-15f, 0f, 0f));
        Smooth(root, PrimitiveMesh.Cone, V(0f, 1.2f, 2.75f), V(0.5f, 0.4f, 0.5f), red, V(90f, 0f, 0f));
        SceneObject prop = Child(root, "Propeller", V(0f, 1.2f, 2.95f));
        Part(prop, PrimitiveMesh.Box, Vector3.Zero, V(2f, 0.18f, 0.06f), Ink);
        Part(prop, PrimitiveMesh.Box, Vector3.Zero, V(0.18f, 2f, 0.06f), Ink);
        for (int s = -1; s <= 1; s += 2)
        {
            Part(root, PrimitiveMesh.Cylinder, V(s * 0.9f, 0.5f, 0.6f), V(0.08f, 0.9f, 0.08f), Metal);
            Smooth(root, PrimitiveMesh.Cylinder, V(s * 0.9f, 0.25f, 0.6f), V(0.5f, 0.2f, 0.5f), Ink, V(0f, 0f, 90f));
        }
        Smooth(root, PrimitiveMesh.Cylinder, V(0f, 0.6f, -2.2f), V(0.24f, 0.1f, 0.24f), Ink, V(0f, 0f, 90f));
        for (int i = 0; i < 3; i++)
            Smooth(root, PrimitiveMesh.Sphere, V(0.6f, 1.4f, 0.2f - i * 0.6f), V(0.05f, 0.3f, 0.3f), glass);
        Part(root, PrimitiveMesh.Box, V(0.57f, 1.15f, -1.65f), V(0.04f, 0.82f, 0.62f), Ink);
        SceneObject door = Child(root, "Door", V(0.6f, 0.74f, -1.65f));
        Part(door, PrimitiveMesh.Box, V(0.03f, 0.41f, 0f), V(0.05f, 0.82f, 0.6f), red);
        Part(door, PrimitiveMesh.Box, V(0.06f, 0.5f, 0.2f), V(0.02f, 0.06f, 0.1f), Metal);
        return root;
    }

    /// <summary>A kick scooter in yellow with red trim, about 1.2 long along Z; the player rides it on bonus time.</summary>
    public static SceneObject Scooter(SceneObject root)
    {
        Color yellow = Color.FromBytes(255, 210, 40), red = Color.FromBytes(236, 70, 70);
        Shadowed(Part(root, PrimitiveMesh.Box, V(0f, 0.16f, 0f), V(0.36f, 0.08f, 1.1f), yellow), 1.2f);
        Part(root, PrimitiveMesh.Box, V(0f, 0.205f, 0f), V(0.3f, 0.02f, 0.9f), Ink);
        for (int s = -1; s <= 1; s += 2)
        {
            Smooth(root, PrimitiveMesh.Cylinder, V(0f, 0.12f, s * 0.55f), V(0.24f, 0.1f, 0.24f), Ink, V(0f, 0f, 90f));
            Smooth(root, PrimitiveMesh.Cylinder, V(0f, 0.12f, s * 0.55f), V(0.1f, 0.11f, 0.1f), Metal, V(0f, 0f, 90f));
        }
        Part(root, PrimitiveMesh.Cylinder, V(0f, 0.62f, 0.52f), V(0.08f, 1f, 0.08f), red, V(-10f, 0f, 0f));
        Part(root, PrimitiveMesh.Cylinder, V(0f, 1.1f, 0.6f), V(0.06f, 0.6f, 0.06f), Ink, V(0f, 0f, 90f));
        return root;
    }
}
