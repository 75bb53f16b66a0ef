using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals;

public static partial class ArtKit
{
    /// <summary>
    /// The player: a round blue character about 1.5 tall. The parts hang on a child "Model" so the body can
    /// bob and squash without moving the object; the stack of goods rides behind it at about y = 0.5.
    /// </summary>
    public static SceneObject Player(SceneObject root)
    {
        SceneObject m = Child(root, "Model");
        Character(m, PlayerBlue, Shade(PlayerBlue, 0.7f));
        // A little antenna tuft so the player reads apart from workers at a glance.
        Smooth(m, PrimitiveMesh.Sphere, V(0f, 1.48f, 0.02f), U(0.16f), Gold);
        Part(m, PrimitiveMesh.Cylinder, V(0f, 1.4f, 0f), V(0.04f, 0.14f, 0.04f), Shade(PlayerBlue, 0.7f));
        return root;
    }

    /// <summary>A hired worker: the player's build in orange with a yellow hard hat.</summary>
    public static SceneObject Worker(SceneObject root)
    {
        SceneObject m = Child(root, "Model");
        Color body = WorkerOrange;
        Character(m, body, Shade(body, 0.72f));
        Smooth(m, PrimitiveMesh.Sphere, V(0f, 1.3f, 0f), V(0.78f, 0.42f, 0.78f), Gold);
        Part(m, PrimitiveMesh.Cylinder, V(0f, 1.25f, 0.06f), V(0.9f, 0.05f, 0.92f), Gold);
        // Safety vest stripe.
        Part(m, PrimitiveMesh.Cylinder, V(0f, 0.72f, 0f), V(0.84f, 0.1f, 0.84f), Color.FromBytes(250, 236, 90));
        return root;
    }

    private static readonly Color[] s_customerColors =
    {
        Color.FromBytes(236, 84, 84), Color.FromBytes(160, 100, 230), Color.FromBytes(40, 190, 170),
        Color.FromBytes(250, 190, 40), Color.FromBytes(230, 110, 190),
    };

    /// <summary>A delivery customer; <paramref name="variant"/> picks the colour and the hat.</summary>
    public static SceneObject Customer(SceneObject root, int variant = 0)
    {
        SceneObject m = Child(root, "Model");
        int v = ((variant % s_customerColors.Length) + s_customerColors.Length) % s_customerColors.Length;
        Color body = s_customerColors[v];
        m.Transform.LocalScale = U(0.9f);
        Character(m, body, Shade(body, 0.7f));
        if (v % 2 == 0)
        {
            // Top hat.
            Part(m, PrimitiveMesh.Cylinder, V(0f, 1.5f, 0f), V(0.46f, 0.36f, 0.46f), Ink);
            Part(m, PrimitiveMesh.Cylinder, V(0f, 1.33f, 0f), V(0.7f, 0.04f, 0.7f), Ink);
        }
        else
        {
            // Cap with a peak.
            Smooth(m, PrimitiveMesh.Sphere, V(0f, 1.32f, 0f), V(0.74f, 0.36f, 0.74f), White);
            Part(m, PrimitiveMesh.Box, V(0f, 1.3f, 0.38f), V(0.5f, 0.04f, 0.3f), White);
        }
        return root;
    }

    /// <summary>The shared round body: capsule torso, feet, arms and eyes.</summary>
    private static void Character(SceneObject m, Color body, Color dark)
    {
        Shadowed(Smooth(m, PrimitiveMesh.Capsule, V(0f, 0.78f, 0f), V(0.8f, 0.6f, 0.76f), body), 1.5f);
        Smooth(m, PrimitiveMesh.Sphere, V(-0.2f, 0.1f, 0.06f), V(0.3f, 0.2f, 0.4f), dark);
        Smooth(m, PrimitiveMesh.Sphere, V(0.2f, 0.1f, 0.06f), V(0.3f, 0.2f, 0.4f), dark);
        Smooth(m, PrimitiveMesh.Capsule, V(-0.44f, 0.72f, 0.02f), V(0.17f, 0.22f, 0.17f), body, V(0f, 0f, -18f));
        Smooth(m, PrimitiveMesh.Capsule, V(0.44f, 0.72f, 0.02f), V(0.17f, 0.22f, 0.17f), body, V(0f, 0f, 18f));
        Eyes(m, 1.1f, 0.3f, 0.15f, 0.2f);
    }
}
