using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Visuals;

public static partial class ArtKit
{
    /// <summary>
    /// A carried good of the line built around <paramref name="kind"/>, fitting in 0.6 × 0.4 × 0.6 above
    /// the object's origin so goods stack <see cref="GoodHeight"/> apart. Every (animal, good) pair has its
    /// own shape: caged animals are crates with the animal inside; processed goods are raw products; final
    /// goods are packed ones; food is a bowl.
    /// </summary>
    public static SceneObject Good(SceneObject root, AnimalKind kind, ResourceType type)
    {
        // Fetched once here and handed down, so all parts coloured from the palette agree within
        // one good.
        LinePalette p = Palette(kind);
        switch (type)
        {
            case ResourceType.Cage: Cage(root, kind, p); break;
            case ResourceType.Food: FoodBowl(root, p); break;
            case ResourceType.ProcessedOne: ProcessedOne(root, kind, p); break;
            case ResourceType.ProcessedTwo: ProcessedTwo(root, kind, p); break;
            case ResourceType.FinalOne: FinalOne(root, kind, p); break;
            // Any type without a case of its own ends here, so a newly added ResourceType would
            // show as FinalTwo instead of failing.
            default: FinalTwo(root, kind, p); break;
        }
        return root;
    }

    /// <summary>
    /// Layers from the bottom: base plate up to 0.07, posts and bars, then the rim from 0.34 to
    /// 0.39, which keeps the cage just under the 0.4 height of a good.
    /// </summary>
    private static void Cage(SceneObject o, AnimalKind kind, LinePalette p)
    {
        // A dark base plate a little wider than the cage and a top rim: stacked cages read as one
        // dark band per cage instead of a single tall block.
        Shadowed(Part(o, PrimitiveMesh.Box, V(0f, 0.035f, 0f), V(0.62f, 0.07f, 0.62f), p.Dark), 0.8f);
        // An open frame on top so the animal shows from above.
        for (int s = -1; s <= 1; s += 2)
        {
            // Each pass places one rim bar across Z and one across X, so s = -1 and s = 1 together
            // close the square. The outer edge lies at 0.26 + 0.04 = 0.30, just inside the base
            // plate's 0.31.
            Part(o, PrimitiveMesh.Box, V(0f, 0.365f, s * 0.26f), V(0.58f, 0.05f, 0.08f), p.Main);
            Part(o, PrimitiveMesh.Box, V(s * 0.26f, 0.365f, 0f), V(0.08f, 0.05f, 0.58f), p.Main);
        }
        // The sign pairs give the four corners. A post spans y 0.06 to 0.34, so its foot sinks
        // 0.01 into the base and its top meets the underside of the rim.
        for (int x = -1; x <= 1; x += 2)
        for (int z = -1; z <= 1; z += 2)
            Part(o, PrimitiveMesh.Box, V(x * 0.26f, 0.2f, z * 0.26f), V(0.06f, 0.28f, 0.06f), p.Main);
        // One bar down the middle of each side: full stores hold dozens of cages, and every part counts.
        for (int s = -1; s <= 1; s += 2)
        {
            // The bars run from y 0.05 to 0.35, which hides both ends inside the base (top 0.07)
            // and the rim (underside 0.34).
            Part(o, PrimitiveMesh.Cylinder, V(0f, 0.2f, s * 0.27f), V(0.035f, 0.3f, 0.035f), Metal);
            Part(o, PrimitiveMesh.Cylinder, V(s * 0.27f, 0.2f, 0f), V(0.035f, 0.3f, 0.035f), Metal);
        }
        // The animal gets its own child so that it is placed as a unit; the child's origin is 0.01
        // below the top of the base plate.
        SceneObject inside = Child(o, "Animal", V(0f, 0.06f, 0f));
        switch (kind)
        {
            case AnimalKind.Pig: Pig(inside, 0.36f, caged: true); break;
            case AnimalKind.Fish: Fish(inside, 0.42f, caged: true); break;
            case AnimalKind.Ostrich: Ostrich(inside, 0.15f); break;
            case AnimalKind.Crocodile: Crocodile(inside, 0.3f); break;
            // Also takes any kind that has no case above.
            default: Peacock(inside, 0.24f); break;
        }
    }

    /// <summary>
    /// Takes no animal kind: only the bowl's colour tells one line's food from another's.
    /// </summary>
    private static void FoodBowl(SceneObject o, LinePalette p)
    {
        // The bowl in the line's colour with a white lip: every line's food reads as its own from afar.
        Shadowed(Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.1f, 0f), V(0.52f, 0.2f, 0.52f), p.Main), 0.7f);
        Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.2f, 0f), V(0.58f, 0.03f, 0.58f), White);
        // The food is a flattened ball from y 0.12 to 0.32; its lower part is hidden in the bowl,
        // so only a dome shows above the lip.
        Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.22f, 0f), V(0.46f, 0.2f, 0.46f), Color.FromBytes(196, 120, 60));
        // This ball and the next are centred close to the dome's surface, so about half of each
        // shows. Move them along if the dome's height changes.
        Smooth(o, PrimitiveMesh.Sphere, V(-0.08f, 0.3f, 0.06f), U(0.12f), Color.FromBytes(120, 200, 70));
        Smooth(o, PrimitiveMesh.Sphere, V(0.1f, 0.3f, -0.04f), U(0.12f), Color.FromBytes(240, 80, 60));
        Part(o, PrimitiveMesh.Box, V(0.12f, 0.34f, 0.1f), V(0.05f, 0.03f, 0.36f), Metal, V(-25f, 40f, 0f));
    }

    /// <summary>
    /// In each shape one part is passed to Shadowed, normally the largest or lowest. The default
    /// case draws the feathers for any kind not listed.
    /// </summary>
    private static void ProcessedOne(SceneObject o, AnimalKind kind, LinePalette p)
    {
        switch (kind)
        {
            case AnimalKind.Pig:
                // Ham on the bone.
                Shadowed(Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.17f, -0.04f), V(0.46f, 0.32f, 0.44f), p.Main), 0.7f);
                // Narrower than the outer ball but 0.01 higher (top 0.34 against 0.33), so it
                // shows only as a lighter patch on top.
                Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.2f, -0.04f), V(0.36f, 0.28f, 0.36f), p.Light);
                // The 90 degree turn about X lays the cylinder along Z, from 0.09 to 0.31: the
                // inner end is buried in the meat and the outer end meets the two knuckle balls.
                Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.17f, 0.2f), V(0.08f, 0.22f, 0.08f), White, V(90f, 0f, 0f));
                Smooth(o, PrimitiveMesh.Sphere, V(-0.03f, 0.17f, 0.31f), U(0.09f), White);
                Smooth(o, PrimitiveMesh.Sphere, V(0.03f, 0.17f, 0.31f), U(0.09f), White);
                break;
            case AnimalKind.Fish:
                // A fish fillet with its tail.
                Shadowed(Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.1f, 0.04f), V(0.34f, 0.18f, 0.5f), Color.FromBytes(255, 150, 110)), 0.7f);
                for (int i = -1; i <= 1; i++)
                    Part(o, PrimitiveMesh.Box, V(0f, 0.18f, 0.04f + i * 0.12f), V(0.26f, 0.02f, 0.025f), Color.FromBytes(255, 220, 200), V(0f, 20f, 0f));
                Part(o, PrimitiveMesh.Cone, V(0f, 0.1f, -0.26f), V(0.05f, 0.2f, 0.16f), p.Main, V(-90f, 0f, 0f));
                break;
            case AnimalKind.Ostrich:
                // A giant egg on a straw nest.
                Shadowed(Part(o, PrimitiveMesh.Cylinder, V(0f, 0.04f, 0f), V(0.48f, 0.08f, 0.48f), Color.FromBytes(226, 186, 96)), 0.7f);
                // The egg's lowest point is y 0.03 and the nest's top is 0.08, so it sits 0.05
                // deep in the straw.
                Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.22f, 0f), V(0.3f, 0.38f, 0.3f), Color.FromBytes(255, 244, 214));
                Smooth(o, PrimitiveMesh.Sphere, V(0.06f, 0.28f, 0.1f), U(0.05f), p.Light);
                break;
            case AnimalKind.Crocodile:
                // A rolled hide tied with a strap.
                Shadowed(Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.16f, 0f), V(0.3f, 0.56f, 0.3f), p.Main, V(0f, 0f, 90f)), 0.7f);
                // Same centre and turn as the hide but 0.32 across instead of 0.30, so the strap
                // stands 0.01 proud all round.
                Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.16f, 0f), V(0.32f, 0.08f, 0.32f), WoodDark, V(0f, 0f, 90f));
                // The hide ends at x 0.28 and this disc fills 0.28 to 0.30, capping that end.
                Smooth(o, PrimitiveMesh.Cylinder, V(0.29f, 0.16f, 0f), V(0.16f, 0.02f, 0.16f), p.Light, V(0f, 0f, 90f));
                break;
            default:
                // A bundle of long feathers.
                for (int i = -1; i <= 1; i++)
                {
                    MeshRenderer f = Smooth(o, PrimitiveMesh.Sphere, V(i * 0.12f, 0.06f, 0f), V(0.14f, 0.08f, 0.58f), p.Main, V(0f, i * 15f, 0f));
                    // Only the middle feather is passed on, so the bundle makes one Shadowed call,
                    // at its centre, instead of three.
                    if (i == 0) Shadowed(f, 0.7f);
                    // The extra i * 0.05 follows the feather's turn: 0.18 along a feather turned
                    // 15 degrees shifts sideways by about 0.18 * sin 15° = 0.047. Change the angle
                    // and this offset together.
                    Smooth(o, PrimitiveMesh.Sphere, V(i * 0.12f + i * 0.05f, 0.1f, 0.18f), V(0.08f, 0.04f, 0.1f), Color.FromBytes(40, 170, 120), V(0f, i * 15f, 0f));
                }
                Part(o, PrimitiveMesh.Box, V(0f, 0.1f, -0.12f), V(0.4f, 0.05f, 0.06f), Gold);
                break;
        }
    }

    private static void ProcessedTwo(SceneObject o, AnimalKind kind, LinePalette p)
    {
        switch (kind)
        {
            case AnimalKind.Pig:
                // Bacon rashers: stacked wavy strips.
                for (int i = 0; i < 3; i++)
                {
                    // The turn is -18, 0 and 18 degrees for i = 0, 1, 2, and the 0.07 step leaves
                    // a gap of 0.02 between rashers 0.05 thick.
                    MeshRenderer s = Part(o, PrimitiveMesh.Box, V(0f, 0.04f + i * 0.07f, 0f), V(0.52f, 0.05f, 0.2f), p.Dark, V(0f, i * 18f - 18f, 0f));
                    if (i == 0) Shadowed(s, 0.7f);
                    // Repeats the rasher's turn and step so the strip stays on it; it reaches
                    // 0.008 above the rasher's top, clear of the next one.
                    Part(o, PrimitiveMesh.Box, V(0f, 0.068f + i * 0.07f, 0f), V(0.5f, 0.01f, 0.06f), p.Light, V(0f, i * 18f - 18f, 0f));
                }
                break;
            case AnimalKind.Fish:
                // A jar of roe.
                Shadowed(Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.14f, 0f), V(0.34f, 0.28f, 0.34f), Color.FromBytes(60, 40, 60)), 0.55f);
                Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.3f, 0f), V(0.36f, 0.06f, 0.36f), Gold);
                // The label is 0.01 wider than the jar; at equal widths the two surfaces would
                // coincide and flicker.
                Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.14f, 0f), V(0.35f, 0.1f, 0.35f), p.Main);
                break;
            case AnimalKind.Ostrich:
                // A sheaf of plumes.
                Shadowed(Part(o, PrimitiveMesh.Cylinder, V(0f, 0.05f, 0f), V(0.2f, 0.1f, 0.2f), p.Dark), 0.5f);
                // The negative sign makes the outer plumes lean away from the middle: i = 1 sits
                // at x 0.1 and tilts towards +X.
                for (int i = -1; i <= 1; i++)
                    Smooth(o, PrimitiveMesh.Sphere, V(i * 0.1f, 0.22f, 0f), V(0.16f, 0.36f, 0.08f), i == 0 ? White : p.Light, V(0f, 0f, -i * 22f));
                break;
            case AnimalKind.Crocodile:
                // A big tooth.
                Shadowed(Part(o, PrimitiveMesh.Cylinder, V(0f, 0.04f, 0f), V(0.4f, 0.08f, 0.4f), p.Main), 0.6f);
                Smooth(o, PrimitiveMesh.Cone, V(0f, 0.24f, 0f), V(0.24f, 0.34f, 0.24f), White);
                break;
            default:
                // A speckled egg in a cup.
                Shadowed(Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.06f, 0f), V(0.3f, 0.12f, 0.3f), p.Dark), 0.5f);
                Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.22f, 0f), V(0.26f, 0.32f, 0.26f), p.Light);
                // The speckles are centred just inside the egg's surface so that they show as
                // bumps; they must move with the egg.
                Smooth(o, PrimitiveMesh.Sphere, V(0.08f, 0.26f, 0.08f), U(0.05f), p.Main);
                Smooth(o, PrimitiveMesh.Sphere, V(-0.07f, 0.2f, 0.1f), U(0.04f), p.Main);
                break;
        }
    }

    private static void FinalOne(SceneObject o, AnimalKind kind, LinePalette p)
    {
        switch (kind)
        {
            case AnimalKind.Pig:
                // A tray of sausages.
                Shadowed(Part(o, PrimitiveMesh.Box, V(0f, 0.04f, 0f), V(0.56f, 0.08f, 0.44f), White), 0.75f);
                // Sausages 0.12 thick stand 0.13 apart, and their undersides at 0.14 - 0.06 = 0.08
                // rest exactly on the tray.
                for (int i = -1; i <= 1; i++)
                    Smooth(o, PrimitiveMesh.Capsule, V(0f, 0.14f, i * 0.13f), V(0.12f, 0.24f, 0.12f), p.Dark, V(0f, 0f, 90f));
                break;
            case AnimalKind.Fish:
                // A flat tin of fish.
                Shadowed(Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.08f, 0f), V(0.5f, 0.16f, 0.5f), Metal), 0.7f);
                Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.08f, 0f), V(0.51f, 0.1f, 0.51f), p.Main);
                Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.17f, 0f), V(0.4f, 0.02f, 0.4f), Metal);
                Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.19f, 0f), V(0.14f, 0.04f, 0.26f), Color.FromBytes(255, 150, 110));
                break;
            case AnimalKind.Ostrich:
                // An egg carton.
                Shadowed(Part(o, PrimitiveMesh.Box, V(0f, 0.06f, 0f), V(0.56f, 0.12f, 0.4f), p.Main), 0.75f);
                // Three columns by two rows make six eggs; z * 0.18 - 0.09 gives -0.09 and 0.09,
                // centring the rows.
                for (int x = -1; x <= 1; x++)
                for (int z = 0; z < 2; z++)
                    Smooth(o, PrimitiveMesh.Sphere, V(x * 0.17f, 0.16f, z * 0.18f - 0.09f), V(0.14f, 0.16f, 0.14f), Color.FromBytes(255, 244, 214));
                break;
            case AnimalKind.Crocodile:
                // A handbag.
                Shadowed(Part(o, PrimitiveMesh.Box, V(0f, 0.13f, 0f), V(0.5f, 0.26f, 0.22f), p.Main), 0.65f);
                Part(o, PrimitiveMesh.Box, V(0f, 0.22f, 0.115f), V(0.5f, 0.08f, 0.02f), p.Dark);
                // The depths step outwards: bag front at z 0.11, flap at 0.125, clasp at 0.14, so
                // each shows in front of the last.
                Part(o, PrimitiveMesh.Box, V(0f, 0.22f, 0.13f), V(0.06f, 0.06f, 0.02f), Gold);
                Part(o, PrimitiveMesh.Box, V(-0.14f, 0.32f, 0f), V(0.04f, 0.14f, 0.04f), p.Dark);
                Part(o, PrimitiveMesh.Box, V(0.14f, 0.32f, 0f), V(0.04f, 0.14f, 0.04f), p.Dark);
                // The bar is 0.32 wide to end flush with the outer edges of the uprights, 0.14 +
                // 0.02 on each side.
                Part(o, PrimitiveMesh.Box, V(0f, 0.38f, 0f), V(0.32f, 0.04f, 0.04f), p.Dark);
                break;
            default:
                // A feather fan.
                Shadowed(Part(o, PrimitiveMesh.Cylinder, V(0f, 0.03f, -0.18f), V(0.12f, 0.06f, 0.12f), Gold), 0.6f);
                for (int i = -2; i <= 2; i++)
                {
                    // Five feathers at -52, -26, 0, 26 and 52 degrees. The part's rotation takes
                    // degrees, while the sine and cosine below need radians, hence both values.
                    float a = i * 26f;
                    float rad = a * MathF.PI / 180f;
                    // Centres lie on an arc of radius 0.17 around (0, -0.16) in X and Z, near the
                    // gold handle. For 26 degrees that is about x 0.075, z -0.007.
                    Vector3 c = V(MathF.Sin(rad) * 0.17f, 0.05f, -0.16f + MathF.Cos(rad) * 0.17f);
                    Smooth(o, PrimitiveMesh.Sphere, c, V(0.13f, 0.05f, 0.3f), p.Main, V(0f, a, 0f));
                    // Goes a further 0.1 in the same direction, which puts the mark near the
                    // feather's tip, and 0.02 up so it shows on top.
                    Smooth(o, PrimitiveMesh.Sphere, c + V(MathF.Sin(rad) * 0.1f, 0.02f, MathF.Cos(rad) * 0.1f), V(0.08f, 0.04f, 0.1f), Color.FromBytes(40, 170, 120), V(0f, a, 0f));
                }
                break;
        }
    }

    private static void FinalTwo(SceneObject o, AnimalKind kind, LinePalette p)
    {
        switch (kind)
        {
            case AnimalKind.Pig:
                // A tin of ham with a label.
                Shadowed(Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.19f, 0f), V(0.34f, 0.38f, 0.34f), Metal), 0.55f);
                Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.19f, 0f), V(0.35f, 0.22f, 0.35f), p.Main);
                Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.2f, 0.17f), V(0.12f, 0.1f, 0.04f), White);
                break;
            case AnimalKind.Fish:
                // Sushi rolls on a board.
                Shadowed(Part(o, PrimitiveMesh.Box, V(0f, 0.03f, 0f), V(0.58f, 0.06f, 0.3f), p.Main), 0.7f);
                for (int i = -1; i <= 1; i++)
                {
                    Smooth(o, PrimitiveMesh.Cylinder, V(i * 0.18f, 0.13f, 0f), V(0.16f, 0.14f, 0.16f), Ink);
                    // Each inner cylinder is narrower but ends higher than the one around it
                    // (0.200, 0.206, 0.2115), so rings show from above; with level tops they would
                    // fight for the same surface.
                    Smooth(o, PrimitiveMesh.Cylinder, V(i * 0.18f, 0.135f, 0f), V(0.12f, 0.142f, 0.12f), White);
                    Smooth(o, PrimitiveMesh.Cylinder, V(i * 0.18f, 0.14f, 0f), V(0.05f, 0.143f, 0.05f), Color.FromBytes(255, 130, 90));
                }
                break;
            case AnimalKind.Ostrich:
                // A fluffy pillow.
                Shadowed(Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.13f, 0f), V(0.56f, 0.26f, 0.46f), White), 0.75f);
                // Wider than the pillow but much flatter, so it appears only as a coloured band
                // around the seam.
                Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.14f, 0f), V(0.58f, 0.1f, 0.48f), p.Main);
                for (int x = -1; x <= 1; x += 2)
                for (int z = -1; z <= 1; z += 2)
                    Smooth(o, PrimitiveMesh.Sphere, V(x * 0.26f, 0.13f, z * 0.2f), U(0.1f), p.Dark);
                break;
            case AnimalKind.Crocodile:
                // A pair of boots.
                for (int s = -1; s <= 1; s += 2)
                {
                    MeshRenderer leg = Part(o, PrimitiveMesh.Box, V(s * 0.13f, 0.2f, -0.06f), V(0.16f, 0.34f, 0.18f), p.Main);
                    // One boot stands in for the pair, so Shadowed is called once.
                    if (s < 0) Shadowed(leg, 0.7f);
                    Part(o, PrimitiveMesh.Box, V(s * 0.13f, 0.06f, 0.06f), V(0.17f, 0.12f, 0.38f), p.Main);
                    // The sole is 0.01 wider and 0.02 longer than the foot, leaving a dark edge
                    // around it.
                    Part(o, PrimitiveMesh.Box, V(s * 0.13f, 0.01f, 0.06f), V(0.18f, 0.03f, 0.4f), Ink);
                    Part(o, PrimitiveMesh.Box, V(s * 0.13f, 0.34f, -0.06f), V(0.18f, 0.05f, 0.2f), p.Dark);
                }
                break;
            default:
                // A hat with a peacock feather.
                Shadowed(Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.02f, 0f), V(0.58f, 0.04f, 0.58f), p.Dark), 0.75f);
                Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.13f, 0f), V(0.34f, 0.2f, 0.34f), p.Main);
                Smooth(o, PrimitiveMesh.Cylinder, V(0f, 0.07f, 0f), V(0.35f, 0.06f, 0.35f), Gold);
                Smooth(o, PrimitiveMesh.Sphere, V(0.12f, 0.3f, -0.06f), V(0.07f, 0.3f, 0.04f), Color.FromBytes(40, 170, 120), V(0f, 0f, -20f));
                // Sits at the tip side of the leaning feather: 0.1 along a 20 degree tilt from
                // (0.12, 0.3) is about (0.154, 0.394).
                Smooth(o, PrimitiveMesh.Sphere, V(0.16f, 0.4f, -0.05f), U(0.06f), p.Light);
                break;
        }
    }

    /// <summary>Height of a bundle of notes: piles stack them this far apart.</summary>
    public const float BundleHeight = 0.17f;

    /// <summary>A bundle of banknotes: green with a white field, a dark seal and a band; 0.8 × 0.16 × 0.46, base at the origin.</summary>
    public static SceneObject MoneyBill(SceneObject root) => MoneyBill(root, out _, out _);

    /// <summary>
    /// A bundle of banknotes (see <see cref="MoneyBill(SceneObject)"/>), telling its white field and its seal:
    /// they show only from above, within the gap a bundle lying on this one leaves.
    /// </summary>
    public static SceneObject MoneyBill(SceneObject root, out MeshRenderer field, out MeshRenderer seal)
    {
        // A fat bundle of notes with a paper band round its middle: a pile of them reads as money.
        Shadowed(Part(root, PrimitiveMesh.Box, V(0f, 0.08f, 0f), V(0.8f, 0.16f, 0.46f), MoneyGreen), 0.85f);
        field = Part(root, PrimitiveMesh.Box, V(0f, 0.082f, 0f), V(0.64f, 0.164f, 0.32f), Color.FromBytes(190, 244, 200));
        seal = Part(root, PrimitiveMesh.Cylinder, V(0f, 0.085f, 0f), V(0.2f, 0.168f, 0.2f), MoneyDark);
        Part(root, PrimitiveMesh.Box, V(0f, 0.082f, 0f), V(0.12f, 0.17f, 0.48f), Color.FromBytes(250, 236, 180));
        return root;
    }
}
