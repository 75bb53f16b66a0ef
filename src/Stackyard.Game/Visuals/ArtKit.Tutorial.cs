using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Visuals;

public static partial class ArtKit
{
    /// <summary>
    /// The tutorial's pointer: a fat golden arrow lying flat, its tip towards local −Z, outlined in ink so
    /// it reads against grass, sand and paths alike.
    /// </summary>
    public static SceneObject Pointer(SceneObject root)
    {
        Color rim = Color.FromBytes(236, 140, 20);
        Shadowed(Part(root, PrimitiveMesh.Box, V(0f, 0f, 0.32f), V(0.34f, 0.14f, 0.62f), Gold), 0.9f);
        Part(root, PrimitiveMesh.Box, V(0f, 0.075f, 0.32f), V(0.2f, 0.02f, 0.5f), Color.FromBytes(255, 232, 130));
        Part(root, PrimitiveMesh.Cone, V(0f, 0f, -0.26f), V(0.86f, 0.56f, 0.16f), Gold, V(-90f, 0f, 0f));
        Part(root, PrimitiveMesh.Box, V(0f, 0f, 0.65f), V(0.38f, 0.16f, 0.06f), rim);
        root.AddComponent<Outline>(o => { o.Color = Ink; o.Thickness = 3f; });
        return root;
    }

    /// <summary>A flat golden frame round a pad of <paramref name="width"/> by <paramref name="depth"/>, a hand's breadth outside it.</summary>
    public static SceneObject PadFrame(SceneObject root, float width, float depth)
    {
        const float bar = 0.16f, lift = 0.05f, gap = 0.2f;
        float w = width + 2f * gap, d = depth + 2f * gap;
        for (int s = -1; s <= 1; s += 2)
        {
            Part(root, PrimitiveMesh.Box, V(0f, lift, s * (d - bar) * 0.5f), V(w, 0.04f, bar), Gold);
            Part(root, PrimitiveMesh.Box, V(s * (w - bar) * 0.5f, lift, 0f), V(bar, 0.04f, d - 2f * bar), Gold);
        }
        return root;
    }
}
