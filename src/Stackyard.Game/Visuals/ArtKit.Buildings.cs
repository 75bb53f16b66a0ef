using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Visuals;

public static partial class ArtKit
{
    /// <summary>A barn in the line's colour, about 4.4 wide and 3.6 deep, its doors facing +Z.</summary>
    public static SceneObject Warehouse(SceneObject root, AnimalKind kind = AnimalKind.Pig)
    {
        LinePalette p = Palette(kind);
        Part(root, PrimitiveMesh.Box, V(0f, 0.1f, 0f), V(4.6f, 0.2f, 3.8f), White);
        Part(root, PrimitiveMesh.Box, V(0f, 1.3f, 0f), V(4.4f, 2.4f, 3.6f), p.Main);
        // Gable: a box turned 45° whose upper half shows above the walls (top at 2.5) as the roof's
        // triangle, its ridge at 4.3; the two roof slopes lie on its upper faces.
        Part(root, PrimitiveMesh.Box, V(0f, 2.5f, 0f), V(4.36f, 2.55f, 2.55f), p.Main, V(45f, 0f, 0f));
        for (int s = -1; s <= 1; s += 2)
        {
            Part(root, PrimitiveMesh.Box, V(0f, 3.4f + 0.06f, s * (0.9f + 0.06f)), V(4.8f, 0.16f, 2.9f), p.Dark, V(s * 45f, 0f, 0f));
            // Shingle rows across the slope.
            for (int r = 0; r < 3; r++)
            {
                float d = -0.75f + r * 0.75f;
                Part(root, PrimitiveMesh.Box, V(0f, 3.4f + 0.13f - d * 0.707f, s * (0.9f + 0.13f + d * 0.707f)), V(4.82f, 0.05f, 0.14f), p.Main, V(s * 45f, 0f, 0f));
            }
        }
        Part(root, PrimitiveMesh.Box, V(0f, 4.34f, 0f), V(4.9f, 0.18f, 0.26f), White);
        // Doors with the white cross and a round vent in the gable, at both ends, so the barn reads from
        // whichever side the camera sees it.
        for (int e = -1; e <= 1; e += 2)
        {
            Part(root, PrimitiveMesh.Box, V(0f, 1.0f, e * 1.8f), V(1.9f, 1.8f, 0.06f), White);
            Part(root, PrimitiveMesh.Box, V(0f, 0.98f, e * 1.82f), V(1.6f, 1.6f, 0.06f), p.Dark);
            Part(root, PrimitiveMesh.Box, V(0f, 0.98f, e * 1.86f), V(0.14f, 2.1f, 0.04f), White, V(0f, 0f, 45f));
            Part(root, PrimitiveMesh.Box, V(0f, 0.98f, e * 1.86f), V(0.14f, 2.1f, 0.04f), White, V(0f, 0f, -45f));
            Part(root, PrimitiveMesh.Cylinder, V(0f, 3.1f, e * 1.78f), V(0.6f, 0.1f, 0.6f), White, V(90f, 0f, 0f));
            Part(root, PrimitiveMesh.Cylinder, V(0f, 3.1f, e * 1.82f), V(0.4f, 0.1f, 0.4f), p.Dark, V(90f, 0f, 0f));
            for (int s = -1; s <= 1; s += 2)
                Part(root, PrimitiveMesh.Box, V(s * 2.2f, 1.3f, e * 1.8f), V(0.18f, 2.4f, 0.1f), White);
        }
        // Windows along the sides.
        for (int s = -1; s <= 1; s += 2)
        for (int i = -1; i <= 1; i += 2)
        {
            Part(root, PrimitiveMesh.Box, V(s * 2.2f, 1.5f, i * 0.9f), V(0.06f, 0.8f, 0.8f), White);
            Part(root, PrimitiveMesh.Box, V(s * 2.22f, 1.5f, i * 0.9f), V(0.06f, 0.6f, 0.6f), Color.FromBytes(120, 190, 230));
        }
        return root;
    }

    /// <summary>
    /// A factory of the line: light walls, the line's colour on the saw-tooth roof and trims, chimneys, a
    /// hopper for the input and, when <paramref name="product"/> is given, a sign carrying that good.
    /// About 4 wide and 3.4 deep. The hopper stands on the +X side and the conveyor mouth on the −X side;
    /// <paramref name="mirrored"/> swaps them, for a factory whose goods go in on its −X side.
    /// </summary>
    public static SceneObject Factory(SceneObject root, AnimalKind kind = AnimalKind.Pig, ResourceType? product = null, bool mirrored = false)
    {
        LinePalette p = Palette(kind);
        float m = mirrored ? -1f : 1f;
        Color wall = Color.FromBytes(236, 232, 226);
        Part(root, PrimitiveMesh.Box, V(0f, 0.1f, 0f), V(4.2f, 0.2f, 3.6f), Stone);
        Part(root, PrimitiveMesh.Box, V(0f, 1.2f, 0f), V(4f, 2.2f, 3.4f), wall);
        Part(root, PrimitiveMesh.Box, V(0f, 0.45f, 0f), V(4.04f, 0.5f, 3.44f), p.Main);
        for (int i = 0; i < 3; i++)
        {
            float x = -1.33f + i * 1.33f;
            Part(root, PrimitiveMesh.Box, V(x, 2.6f, 0f), V(1.36f, 0.12f, 3.5f), p.Main, V(0f, 0f, 28f));
            Part(root, PrimitiveMesh.Box, V(x + 0.58f, 2.58f, 0f), V(0.08f, 0.62f, 3.4f), Color.FromBytes(150, 210, 240));
        }
        // Chimneys.
        Part(root, PrimitiveMesh.Cylinder, V(-1.3f, 3.1f, -1.0f), V(0.5f, 1.6f, 0.5f), Stone);
        Part(root, PrimitiveMesh.Cylinder, V(-1.3f, 3.92f, -1.0f), V(0.6f, 0.12f, 0.6f), p.Dark);
        Part(root, PrimitiveMesh.Cylinder, V(-0.5f, 2.9f, -1.1f), V(0.36f, 1.2f, 0.36f), Stone);
        Part(root, PrimitiveMesh.Cylinder, V(-0.5f, 3.5f, -1.1f), V(0.44f, 0.1f, 0.44f), p.Dark);
        // Front: a rolling door and a conveyor mouth.
        Part(root, PrimitiveMesh.Box, V(0.8f * m, 1.0f, 1.71f), V(1.6f, 1.6f, 0.06f), p.Dark);
        for (int i = 0; i < 4; i++)
            Part(root, PrimitiveMesh.Box, V(0.8f * m, 0.45f + i * 0.36f, 1.75f), V(1.5f, 0.05f, 0.03f), p.Light);
        Part(root, PrimitiveMesh.Box, V(-1.0f * m, 0.8f, 1.72f), V(1.1f, 0.7f, 0.08f), Ink);
        Part(root, PrimitiveMesh.Box, V(-1.0f * m, 0.42f, 2.1f), V(1.1f, 0.12f, 0.9f), Metal);
        // Back: a row of windows in the line's colour.
        for (int i = -1; i <= 1; i++)
            Part(root, PrimitiveMesh.Box, V(i * 1.2f, 1.4f, -1.71f), V(0.8f, 0.6f, 0.05f), Color.FromBytes(150, 210, 240));
        Part(root, PrimitiveMesh.Box, V(0f, 0.45f, -1.72f), V(4.04f, 0.5f, 0.05f), p.Dark);
        // Hopper on the side where goods go in.
        Part(root, PrimitiveMesh.Cone, V(2.3f * m, 2.1f, 0.4f), V(1.1f, 0.9f, 1.1f), p.Light, V(180f, 0f, 0f));
        Part(root, PrimitiveMesh.Cylinder, V(2.3f * m, 1.3f, 0.4f), V(0.3f, 0.8f, 0.3f), Metal);
        if (product is ResourceType good)
        {
            Part(root, PrimitiveMesh.Box, V(0.8f * m, 2.28f, 1.74f), V(1.2f, 0.7f, 0.1f), White);
            SceneObject sign = Child(root, "Sign", V(0.8f * m, 2.0f, 1.9f));
            sign.Transform.LocalScale = U(1.1f);
            sign.Transform.LocalEulerAngles = V(-15f, 0f, 0f);
            Good(sign, kind, good);
        }
        return root;
    }

    /// <summary>A shop with a striped awning in the line's colour and a money sign on the roof; about 4 × 3.</summary>
    public static SceneObject Shop(SceneObject root, AnimalKind kind = AnimalKind.Pig)
    {
        LinePalette p = Palette(kind);
        Part(root, PrimitiveMesh.Box, V(0f, 0.08f, 0f), V(4.2f, 0.16f, 3.2f), Stone);
        Part(root, PrimitiveMesh.Box, V(0f, 1.1f, 0f), V(4f, 2f, 3f), White);
        Part(root, PrimitiveMesh.Box, V(0f, 2.2f, 0f), V(4.2f, 0.24f, 3.2f), p.Dark);
        Part(root, PrimitiveMesh.Box, V(0f, 2.36f, 0f), V(3.6f, 0.1f, 2.6f), p.Main);
        // Back: two windows and a door, so the shop reads from every side.
        for (int i = -1; i <= 1; i += 2)
        {
            Part(root, PrimitiveMesh.Box, V(i * 1.1f, 1.3f, -1.51f), V(0.9f, 0.7f, 0.04f), White);
            Part(root, PrimitiveMesh.Box, V(i * 1.1f, 1.3f, -1.53f), V(0.74f, 0.54f, 0.04f), Color.FromBytes(120, 190, 230));
        }
        Part(root, PrimitiveMesh.Box, V(0f, 0.8f, -1.52f), V(0.8f, 1.4f, 0.05f), p.Dark);
        // Window and counter.
        Part(root, PrimitiveMesh.Box, V(0f, 1.15f, 1.51f), V(3f, 1f, 0.04f), Color.FromBytes(120, 190, 230));
        Part(root, PrimitiveMesh.Box, V(0f, 0.55f, 1.75f), V(3.4f, 0.7f, 0.5f), p.Light);
        Part(root, PrimitiveMesh.Box, V(0f, 0.93f, 1.75f), V(3.5f, 0.08f, 0.6f), White);
        // Striped awning.
        for (int i = 0; i < 8; i++)
        {
            float x = -1.75f + i * 0.5f;
            Color stripe = i % 2 == 0 ? p.Main : White;
            Part(root, PrimitiveMesh.Box, V(x, 2.0f, 1.9f), V(0.5f, 0.06f, 0.9f), stripe, V(-28f, 0f, 0f));
            Part(root, PrimitiveMesh.Box, V(x, 1.7f, 2.3f), V(0.5f, 0.3f, 0.05f), stripe);
            Smooth(root, PrimitiveMesh.Cylinder, V(x, 1.55f, 2.3f), V(0.5f, 0.05f, 0.3f), stripe);
        }
        // Money sign on the roof.
        Part(root, PrimitiveMesh.Cylinder, V(0f, 2.95f, 0.2f), V(1.3f, 0.1f, 1.3f), White, V(70f, 0f, 0f));
        Part(root, PrimitiveMesh.Cylinder, V(0f, 2.95f, 0.24f), V(1.1f, 0.1f, 1.1f), MoneyGreen, V(70f, 0f, 0f));
        SceneObject bill = Child(root, "Sign", V(0f, 2.96f, 0.32f));
        bill.Transform.LocalEulerAngles = V(70f, 0f, 0f);
        bill.Transform.LocalScale = U(1.5f);
        MoneyBill(bill);
        return root;
    }

    /// <summary>A delivery counter: a wooden kiosk with the line's parasol and a bell; about 2.4 × 1.4.</summary>
    public static SceneObject DeliveryCounter(SceneObject root, AnimalKind kind = AnimalKind.Pig)
    {
        LinePalette p = Palette(kind);
        Shadowed(Part(root, PrimitiveMesh.Box, V(0f, 0.5f, 0f), V(2.4f, 1f, 1.2f), Wood), 2.6f);
        Part(root, PrimitiveMesh.Box, V(0f, 1.04f, 0f), V(2.6f, 0.1f, 1.4f), p.Main);
        Part(root, PrimitiveMesh.Box, V(0f, 0.55f, 0.61f), V(2.2f, 0.5f, 0.04f), p.Light);
        Part(root, PrimitiveMesh.Cylinder, V(0.9f, 1.8f, -0.3f), V(0.08f, 1.6f, 0.08f), White);
        Part(root, PrimitiveMesh.Cone, V(0.9f, 2.7f, -0.3f), V(2.4f, 0.5f, 2.4f), p.Main);
        Part(root, PrimitiveMesh.Cone, V(0.9f, 2.71f, -0.3f), V(1.2f, 0.52f, 1.2f), White);
        Smooth(root, PrimitiveMesh.Sphere, V(-0.7f, 1.14f, 0.2f), V(0.26f, 0.2f, 0.26f), Gold);
        Part(root, PrimitiveMesh.Cylinder, V(-0.7f, 1.1f, 0.2f), V(0.34f, 0.04f, 0.34f), Gold);
        // A clipboard of orders.
        Part(root, PrimitiveMesh.Box, V(0.1f, 1.1f, 0.15f), V(0.4f, 0.03f, 0.5f), White, V(0f, 15f, 0f));
        return root;
    }

    /// <summary>
    /// The pad of a money zone: a rounded yellow slab with a white rim, <paramref name="width"/> by
    /// <paramref name="depth"/>, its top at about y = 0.1. The price text and fill are drawn over its near
    /// half (towards -Z) by the HUD.
    /// </summary>
    public static SceneObject MoneyPad(SceneObject root, float width = 2f, float depth = 2f)
    {
        RoundedSlab(root, 0.04f, width, depth, 0.08f, 0.3f, White);
        RoundedSlab(root, 0.09f, width - 0.24f, depth - 0.24f, 0.04f, 0.2f, Gold);
        // The note sits on the far half: the near half carries the price drawn by the HUD.
        SceneObject bill = Child(root, "Icon", V(0f, 0.11f, depth * 0.14f));
        bill.Transform.LocalScale = U(Math.Min(width, depth) * 0.7f);
        Part(bill, PrimitiveMesh.Box, V(0f, 0.005f, 0f), V(0.5f, 0.01f, 0.3f), Color.FromBytes(255, 226, 110));
        Part(bill, PrimitiveMesh.Cylinder, V(0f, 0.01f, 0f), V(0.14f, 0.01f, 0.14f), Color.FromBytes(255, 214, 60));
        return root;
    }

    /// <summary>
    /// A flat pad where goods are dropped or taken, in the line's light colour with a white rim; the top is
    /// at about y = 0.06.
    /// </summary>
    public static SceneObject ZonePad(SceneObject root, AnimalKind kind, float width = 2f, float depth = 2f)
    {
        LinePalette p = Palette(kind);
        RoundedSlab(root, 0.02f, width, depth, 0.04f, 0.2f, White);
        RoundedSlab(root, 0.04f, width - 0.16f, depth - 0.16f, 0.03f, 0.14f, p.Light);
        return root;
    }

    /// <summary>The trash can: a green bin with a lid and a white band.</summary>
    public static SceneObject TrashCan(SceneObject root)
    {
        Color bin = Color.FromBytes(70, 150, 110);
        Shadowed(Part(root, PrimitiveMesh.Cylinder, V(0f, 0.55f, 0f), V(0.9f, 1.1f, 0.9f), bin), 1.2f);
        Part(root, PrimitiveMesh.Cylinder, V(0f, 0.6f, 0f), V(0.92f, 0.14f, 0.92f), White);
        // The lid hinges on its back edge.
        SceneObject lid = Child(root, "Lid", V(0f, 1.15f, -0.51f));
        Part(lid, PrimitiveMesh.Cylinder, V(0f, 0f, 0.51f), V(1.02f, 0.1f, 1.02f), Shade(bin, 0.75f));
        Part(lid, PrimitiveMesh.Box, V(0f, 0.11f, 0.51f), V(0.36f, 0.1f, 0.1f), Shade(bin, 0.75f));
        Part(root, PrimitiveMesh.Box, V(0f, 0.36f, 0.46f), V(0.22f, 0.22f, 0.02f), White, V(0f, 0f, 45f));
        return root;
    }

    /// <summary>The food converter of a line: a cooker with a funnel on top, a chimney and a serving plate.</summary>
    public static SceneObject FoodConverter(SceneObject root, AnimalKind kind = AnimalKind.Pig)
    {
        LinePalette p = Palette(kind);
        Part(root, PrimitiveMesh.Box, V(0f, 0.08f, 0f), V(2.4f, 0.16f, 2f), Stone);
        Part(root, PrimitiveMesh.Box, V(0f, 0.85f, 0f), V(2f, 1.4f, 1.6f), p.Main);
        Part(root, PrimitiveMesh.Box, V(0f, 1.6f, 0f), V(2.1f, 0.12f, 1.7f), White);
        Part(root, PrimitiveMesh.Cone, V(-0.4f, 2.2f, 0f), V(1f, 0.9f, 1f), Metal, V(180f, 0f, 0f));
        Part(root, PrimitiveMesh.Cylinder, V(0.6f, 2.1f, -0.4f), V(0.3f, 0.9f, 0.3f), Stone);
        Smooth(root, PrimitiveMesh.Sphere, V(0.6f, 2.6f, -0.4f), V(0.3f, 0.12f, 0.3f), p.Dark);
        // Dial and serving hatch.
        Part(root, PrimitiveMesh.Cylinder, V(0.55f, 1.1f, 0.81f), V(0.4f, 0.04f, 0.4f), White, V(90f, 0f, 0f));
        Part(root, PrimitiveMesh.Box, V(0.55f, 1.12f, 0.84f), V(0.04f, 0.16f, 0.02f), Ink, V(0f, 0f, -35f));
        Part(root, PrimitiveMesh.Box, V(-0.4f, 0.7f, 0.81f), V(0.8f, 0.6f, 0.04f), Ink);
        Part(root, PrimitiveMesh.Box, V(-0.4f, 0.4f, 1.05f), V(0.9f, 0.08f, 0.5f), Metal);
        SceneObject bowl = Child(root, "Sample", V(-0.4f, 0.44f, 1.05f));
        bowl.Transform.LocalScale = U(0.8f);
        FoodBowl(bowl, p);
        return root;
    }

    /// <summary>
    /// A rounded slab: a box cross with cylinder corners, <paramref name="height"/> thick and centred at
    /// <paramref name="y"/>.
    /// </summary>
    private static void RoundedSlab(SceneObject o, float y, float width, float depth, float height, float radius, Color color)
    {
        float r = Math.Min(radius, Math.Min(width, depth) * 0.5f);
        Part(o, PrimitiveMesh.Box, V(0f, y, 0f), V(width - 2f * r, height, depth), color);
        Part(o, PrimitiveMesh.Box, V(0f, y, 0f), V(width, height, depth - 2f * r), color);
        for (int x = -1; x <= 1; x += 2)
        for (int z = -1; z <= 1; z += 2)
            Part(o, PrimitiveMesh.Cylinder, V(x * (width * 0.5f - r), y, z * (depth * 0.5f - r)), V(2f * r, height, 2f * r), color);
    }
}
