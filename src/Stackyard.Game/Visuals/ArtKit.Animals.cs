/*
 * Builds the animals out of primitive meshes. Animal adds a child to the given root, picks one
 * builder by kind and returns the root; the builders only add parts and keep no state. They share
 * a layout: Y is up, the head looks along +Z, legs reach down to about y = 0, and paired parts
 * mirror each other in X. Positions and sizes are multiplied by k but angles are not, so an animal
 * scales about the origin of m without changing shape.
 */
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals;

public static partial class ArtKit
{
    /// <summary>An animal of a pen or pond, about one unit long, on a child "Model".</summary>
    public static SceneObject Animal(SceneObject root, AnimalKind kind)
    {
        SceneObject m = Child(root, "Model");
        switch (kind)
        {
            case AnimalKind.Pig: Pig(m, 1f); break;
            case AnimalKind.Fish: Fish(m, 1f); break;
            case AnimalKind.Ostrich: Ostrich(m, 1f); break;
            case AnimalKind.Crocodile: Crocodile(m, 1f); break;
            // Peacock shares the default, so a value outside the enum, or a new kind without its
            // own case, is also drawn as a peacock.
            default: Peacock(m, 1f); break;
        }
        return root;
    }

    /// <param name="caged">Leaves out what the cage hides (legs, tail): caged goods come by the dozen.</param>
    private static void Pig(SceneObject m, float k, bool caged = false)
    {
        Color pink = Color.FromBytes(255, 168, 186), dark = Color.FromBytes(232, 112, 140);
        Shadowed(Smooth(m, PrimitiveMesh.Sphere, V(0f, 0.46f, 0f) * k, V(0.72f, 0.62f, 0.98f) * k, pink), 1.0f * k);
        Smooth(m, PrimitiveMesh.Sphere, V(0f, 0.6f, 0.44f) * k, U(0.5f * k), pink);
        // The 90° turn about X lays the cylinder's axis along Z, so its 0.1 is the snout's
        // thickness: it spans z 0.65 to 0.75, and the nostrils below sit on that front face.
        Smooth(m, PrimitiveMesh.Cylinder, V(0f, 0.56f, 0.7f) * k, V(0.24f, 0.1f, 0.2f) * k, dark, V(90f, 0f, 0f));
        Smooth(m, PrimitiveMesh.Sphere, V(-0.05f, 0.57f, 0.75f) * k, U(0.05f * k), Ink);
        Smooth(m, PrimitiveMesh.Sphere, V(0.05f, 0.57f, 0.75f) * k, U(0.05f * k), Ink);
        // The Z angles have opposite signs so that both ears lean outwards.
        Part(m, PrimitiveMesh.Cone, V(-0.15f, 0.86f, 0.42f) * k, V(0.16f, 0.16f, 0.1f) * k, dark, V(-20f, 0f, 25f));
        Part(m, PrimitiveMesh.Cone, V(0.15f, 0.86f, 0.42f) * k, V(0.16f, 0.16f, 0.1f) * k, dark, V(-20f, 0f, -25f));
        Smooth(m, PrimitiveMesh.Sphere, V(-0.13f, 0.68f, 0.64f) * k, U(0.07f * k), Ink);
        Smooth(m, PrimitiveMesh.Sphere, V(0.13f, 0.68f, 0.64f) * k, U(0.07f * k), Ink);
        // Parts added below this return are missing from caged pigs; whatever must show in a cage
        // belongs above it.
        if (caged) return;
        // The two loops visit the four corners, x ±0.2 and z ±0.28. Each leg runs from y -0.01 to
        // 0.25, so its top ends inside the body and leaves no gap.
        for (int x = -1; x <= 1; x += 2)
        for (int z = -1; z <= 1; z += 2)
            Smooth(m, PrimitiveMesh.Cylinder, V(x * 0.2f, 0.12f, z * 0.28f) * k, V(0.15f, 0.26f, 0.15f) * k, dark);
        Smooth(m, PrimitiveMesh.Sphere, V(0f, 0.6f, -0.5f) * k, U(0.12f * k), dark);
    }

    /// <param name="caged">Leaves out the side fins, hidden by the cage's bars.</param>
    private static void Fish(SceneObject m, float k, bool caged = false)
    {
        Color blue = Color.FromBytes(70, 170, 250), belly = Color.FromBytes(190, 232, 255), fin = Color.FromBytes(255, 150, 60);
        Shadowed(Smooth(m, PrimitiveMesh.Sphere, V(0f, 0.36f, 0.05f) * k, V(0.34f, 0.52f, 0.9f) * k, blue), 0.8f * k);
        Smooth(m, PrimitiveMesh.Sphere, V(0f, 0.28f, 0.1f) * k, V(0.28f, 0.32f, 0.7f) * k, belly);
        Part(m, PrimitiveMesh.Cone, V(0f, 0.36f, -0.45f) * k, V(0.06f, 0.32f, 0.44f) * k, fin, V(-90f, 0f, 0f));
        Part(m, PrimitiveMesh.Cone, V(0f, 0.64f, 0.02f) * k, V(0.05f, 0.2f, 0.34f) * k, fin);
        // Only the side fins are conditional; an early return as in Pig would also drop the eyes
        // that follow.
        if (!caged)
        {
            Part(m, PrimitiveMesh.Cone, V(-0.16f, 0.28f, 0.14f) * k, V(0.04f, 0.16f, 0.16f) * k, fin, V(0f, 0f, 60f));
            Part(m, PrimitiveMesh.Cone, V(0.16f, 0.28f, 0.14f) * k, V(0.04f, 0.16f, 0.16f) * k, fin, V(0f, 0f, -60f));
        }
        Smooth(m, PrimitiveMesh.Sphere, V(-0.14f, 0.42f, 0.32f) * k, U(0.1f * k), White);
        Smooth(m, PrimitiveMesh.Sphere, V(0.14f, 0.42f, 0.32f) * k, U(0.1f * k), White);
        // The pupils sit 0.03 further out and 0.02 further forward than the whites; at the same
        // centre the smaller spheres would be hidden inside them.
        Smooth(m, PrimitiveMesh.Sphere, V(-0.17f, 0.42f, 0.34f) * k, U(0.06f * k), Ink);
        Smooth(m, PrimitiveMesh.Sphere, V(0.17f, 0.42f, 0.34f) * k, U(0.06f * k), Ink);
    }

    private static void Ostrich(SceneObject m, float k)
    {
        Color feathers = Color.FromBytes(96, 70, 60), plume = White, skin = Color.FromBytes(255, 196, 160), beak = Color.FromBytes(255, 150, 40);
        Shadowed(Smooth(m, PrimitiveMesh.Sphere, V(0f, 0.95f, -0.05f) * k, V(0.7f, 0.6f, 0.9f) * k, feathers), 0.9f * k);
        Smooth(m, PrimitiveMesh.Sphere, V(0f, 1.05f, -0.48f) * k, V(0.5f, 0.42f, 0.3f) * k, plume);
        // The 18° tilt carries the neck's top forward to about y 1.88, z 0.42, which lies inside
        // the head sphere; change the tilt or length and the head must move too.
        Smooth(m, PrimitiveMesh.Cylinder, V(0f, 1.5f, 0.3f) * k, V(0.13f, 0.8f, 0.13f) * k, skin, V(18f, 0f, 0f));
        Smooth(m, PrimitiveMesh.Sphere, V(0f, 1.92f, 0.44f) * k, U(0.26f * k), skin);
        Part(m, PrimitiveMesh.Cone, V(0f, 1.9f, 0.62f) * k, V(0.12f, 0.2f, 0.08f) * k, beak, V(90f, 0f, 0f));
        Smooth(m, PrimitiveMesh.Sphere, V(-0.1f, 1.98f, 0.52f) * k, U(0.07f * k), Ink);
        Smooth(m, PrimitiveMesh.Sphere, V(0.1f, 1.98f, 0.52f) * k, U(0.07f * k), Ink);
        for (int s = -1; s <= 1; s += 2)
        {
            // Centred at half its 0.72 height, the leg stands exactly on y = 0.
            Smooth(m, PrimitiveMesh.Cylinder, V(s * 0.16f, 0.36f, 0f) * k, V(0.08f, 0.72f, 0.08f) * k, skin);
            Smooth(m, PrimitiveMesh.Sphere, V(s * 0.16f, 0.04f, 0.08f) * k, V(0.14f, 0.08f, 0.24f) * k, skin);
        }
    }

    private static void Crocodile(SceneObject m, float k)
    {
        Color green = Color.FromBytes(92, 176, 72), dark = Color.FromBytes(58, 128, 48), belly = Color.FromBytes(206, 224, 130);
        // Turned 90° about X, the capsule lies along Z: its second size value sets the length and
        // its third the height.
        Shadowed(Smooth(m, PrimitiveMesh.Capsule, V(0f, 0.26f, 0f) * k, V(0.5f, 0.4f, 0.36f) * k, green, V(90f, 0f, 0f)), 1.1f * k);
        Part(m, PrimitiveMesh.Box, V(0f, 0.22f, 0.66f) * k, V(0.36f, 0.18f, 0.5f) * k, green);
        Part(m, PrimitiveMesh.Box, V(0f, 0.13f, 0.66f) * k, V(0.34f, 0.06f, 0.48f) * k, belly);
        Smooth(m, PrimitiveMesh.Sphere, V(-0.11f, 0.38f, 0.5f) * k, U(0.14f * k), White);
        Smooth(m, PrimitiveMesh.Sphere, V(0.11f, 0.38f, 0.5f) * k, U(0.14f * k), White);
        Smooth(m, PrimitiveMesh.Sphere, V(-0.11f, 0.4f, 0.55f) * k, U(0.07f * k), Ink);
        Smooth(m, PrimitiveMesh.Sphere, V(0.11f, 0.4f, 0.55f) * k, U(0.07f * k), Ink);
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the side and the integer division the row: i = 3 gives x 0.17, z
            // 0.7. The 180° turn points the teeth down.
            Part(m, PrimitiveMesh.Cone, V(-0.17f + i % 2 * 0.34f, 0.16f, 0.5f + (i / 2) * 0.2f) * k, V(0.05f, 0.07f, 0.05f) * k, White, V(180f, 0f, 0f));
        }
        Part(m, PrimitiveMesh.Cone, V(0f, 0.24f, -0.75f) * k, V(0.3f, 0.7f, 0.18f) * k, green, V(-90f, 0f, 0f));
        // Back spikes step tailwards from z 0.3 to -0.36.
        for (int i = 0; i < 4; i++)
            Part(m, PrimitiveMesh.Cone, V(0f, 0.5f, 0.3f - i * 0.22f) * k, V(0.1f, 0.12f, 0.1f) * k, dark);
        // The tilt takes the sign of x, so the lower ends of the legs splay outwards on both
        // sides.
        for (int x = -1; x <= 1; x += 2)
        for (int z = -1; z <= 1; z += 2)
            Smooth(m, PrimitiveMesh.Capsule, V(x * 0.3f, 0.1f, z * 0.22f) * k, V(0.14f, 0.1f, 0.14f) * k, dark, V(0f, 0f, x * 50f));
    }

    private static void Peacock(SceneObject m, float k)
    {
        Color body = Color.FromBytes(40, 90, 220), neck = Color.FromBytes(30, 150, 210), tail = Color.FromBytes(40, 170, 120);
        Color eye = Color.FromBytes(160, 80, 220), beak = Color.FromBytes(250, 200, 90);
        Shadowed(Smooth(m, PrimitiveMesh.Sphere, V(0f, 0.5f, 0f) * k, V(0.48f, 0.48f, 0.64f) * k, body), 0.8f * k);
        Smooth(m, PrimitiveMesh.Cylinder, V(0f, 0.86f, 0.16f) * k, V(0.13f, 0.46f, 0.13f) * k, neck, V(12f, 0f, 0f));
        Smooth(m, PrimitiveMesh.Sphere, V(0f, 1.12f, 0.22f) * k, U(0.22f * k), neck);
        Part(m, PrimitiveMesh.Cone, V(0f, 1.1f, 0.36f) * k, V(0.08f, 0.14f, 0.06f) * k, beak, V(90f, 0f, 0f));
        Smooth(m, PrimitiveMesh.Sphere, V(-0.08f, 1.16f, 0.3f) * k, U(0.06f * k), Ink);
        Smooth(m, PrimitiveMesh.Sphere, V(0.08f, 1.16f, 0.3f) * k, U(0.06f * k), Ink);
        for (int i = -1; i <= 1; i++)
            Smooth(m, PrimitiveMesh.Sphere, V(i * 0.05f, 1.3f, 0.2f) * k, V(0.04f, 0.12f, 0.04f) * k, eye);
        // The fanned tail: feathers spread in an arc behind the body, each with an eye spot.
        for (int i = -3; i <= 3; i++)
        {
            // Degrees from straight up, -66 to 66 in steps of 22.
            float a = i * 22f;
            float rad = a * MathF.PI / 180f;
            // Sine goes to X and cosine to Y because the angle is measured from +Y: 0° points up
            // and 66° gives about (0.91, 0.41).
            Vector3 dir = new(MathF.Sin(rad), MathF.Cos(rad), 0f);
            Vector3 c = V(0f, 0.55f, -0.34f) + dir * 0.5f;
            // A positive turn about Z would lean the feather towards -X, so -a is what lines its
            // long axis up with dir.
            Smooth(m, PrimitiveMesh.Sphere, c * k, V(0.26f, 0.7f, 0.06f) * k, tail, V(0f, 0f, -a));
            // The spot lies 0.2 further out along the feather, and 0.03 towards the head so that
            // it isn't buried in the feather's thickness.
            Smooth(m, PrimitiveMesh.Sphere, (c + dir * 0.2f + V(0f, 0f, 0.03f)) * k, V(0.13f, 0.16f, 0.04f) * k, eye, V(0f, 0f, -a));
        }
        for (int s = -1; s <= 1; s += 2)
            Smooth(m, PrimitiveMesh.Cylinder, V(s * 0.12f, 0.14f, 0f) * k, V(0.06f, 0.3f, 0.06f) * k, beak);
    }
}
