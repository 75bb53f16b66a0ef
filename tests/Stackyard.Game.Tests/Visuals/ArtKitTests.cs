/*
 * Checks the models, colours, materials and sprite names that ArtKit makes for the game. Parts
 * flattens a model into its mesh parts with matrices relative to the root, and the shape, size,
 * colour and material tests all read the model through it. The goods tests run over each animal
 * kind and resource type in the enums, so a new enum member is covered without a change here.
 */
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Visuals;

public sealed class ArtKitTests
{
    private static readonly ResourceType[] Goods = Enum.GetValues<ResourceType>();
    private static readonly AnimalKind[] Kinds = Enum.GetValues<AnimalKind>();

    /// <summary>Every part of a model with its placement relative to the model's root.</summary>
    private static List<(MeshRenderer Part, Matrix4x4 World)> Parts(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, true);
        // Undoing the root's own matrix makes the results independent of where the model stands.
        // Vectors are rows here, so the product below applies the part's matrix first and this
        // inverse last.
        Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out Matrix4x4 toRoot);
        return list.Select(r => (r, r.PartMatrix * r.Transform.LocalToWorldMatrix * toRoot)).ToList();
    }

    /// <summary>A coarse silhouette: the set of shapes with their sizes and places rounded to 5 cm.</summary>
    private static HashSet<string> Silhouette(SceneObject root) =>
        Parts(root).Select(p =>
        {
            // The length of each of the first three rows is the scale along that axis. Rotation is
            // lost, so two parts that differ only in how they are turned count as the same.
            Vector3 s = new(new Vector3(p.World.M11, p.World.M12, p.World.M13).Length(), new Vector3(p.World.M21, p.World.M22, p.World.M23).Length(), new Vector3(p.World.M31, p.World.M32, p.World.M33).Length());
            Vector3 t = p.World.Translation;
            return $"{p.Part.Mesh}:{R(s.X)},{R(s.Y)},{R(s.Z)}@{R(t.X)},{R(t.Y)},{R(t.Z)}";
        }).ToHashSet();

    /// <summary>
    /// Twenty steps to the unit make one step 0.05: 0.12 gives 2.4 and so 2.
    /// </summary>
    private static int R(float v) => (int)MathF.Round(v * 20f);

    [Fact]
    public void EveryGoodOfALineHasItsOwnShape()
    {
        var rt = new Runtime();
        foreach (AnimalKind kind in Kinds)
        {
            // A silhouette is a set, so identical parts at the same place count once.
            var shapes = Goods.ToDictionary(g => g, g => Silhouette(ArtKit.Good(rt.CreateObject($"{kind}{g}"), kind, g)));
            foreach (ResourceType a in Goods)
            foreach (ResourceType b in Goods.Where(b => b > a))
            {
                // Mostly different parts, not a recolour or a nudge of the same ones.
                int shared = shapes[a].Intersect(shapes[b]).Count();
                // The limit is half of the simpler model, rounded down: with 5 parts in the
                // smaller one, 2 may be shared and 3 fail.
                int smaller = Math.Min(shapes[a].Count, shapes[b].Count);
                Assert.True(shared <= smaller / 2, $"{kind}: {a} and {b} share {shared} of {smaller} parts");
            }
        }
    }

    [Fact]
    public void GoodsFitTheStackSlotAndStandOnTheirOrigin()
    {
        var rt = new Runtime();
        foreach (AnimalKind kind in Kinds)
        foreach (ResourceType g in Goods)
        {
            SceneObject root = ArtKit.Good(rt.CreateObject("good"), kind, g);
            // Starting from the opposite extremes lets the first corner replace both bounds.
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var (part, world) in Parts(root))
            {
                // The box around each unit shape's corners (a sphere or cylinder stays inside its box).
                for (int i = 0; i < 8; i++)
                {
                    // The three bits of i pick the side on X, Y and Z: i = 5 is binary 101 and
                    // gives (0.5, -0.5, 0.5).
                    Vector3 corner = new((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                    // A unit capsule is two high, so its corners go to plus and minus 1. A plane
                    // has no thickness and is flattened on the next line.
                    if (part.Mesh == PrimitiveMesh.Capsule) corner.Y *= 2f;
                    if (part.Mesh == PrimitiveMesh.Plane) corner.Y = 0f;
                    Vector3 p = Vector3.Transform(corner, world);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            string what = $"{kind} {g}: {min} .. {max}";
            // The lowest point may dip just under 0.02 below the origin or float just under 0.05
            // above it, so a stacked good neither sinks in nor hovers visibly.
            Assert.True(min.Y > -0.02f && min.Y < 0.05f, what);
            Assert.True(max.Y <= ArtKit.GoodHeight + 0.06f, what);
            Assert.True(max.X - min.X <= 0.66f && max.Z - min.Z <= 0.66f, what);
        }
    }

    [Fact]
    public void GoodsOfALineWearItsColourFamily()
    {
        var rt = new Runtime();
        foreach (AnimalKind kind in Kinds)
        {
            LinePalette p = ArtKit.Palette(kind);
            foreach (ResourceType g in Goods)
            {
                var colours = Parts(ArtKit.Good(rt.CreateObject("good"), kind, g)).Select(x => x.Part.Material.Color).ToList();
                // One part in any of the three shades is enough, so other parts are free to use
                // other colours. The match is exact, so a slightly altered shade does not count.
                Assert.True(colours.Contains(p.Main) || colours.Contains(p.Dark) || colours.Contains(p.Light), $"{kind} {g} has none of its line's colours");
            }
        }
    }

    [Fact]
    public void EveryLookBuildsPartsWithOwnMaterials()
    {
        var rt = new Runtime();
        var looks = new List<SceneObject>
        {
            ArtKit.Player(rt.CreateObject("p")), ArtKit.Worker(rt.CreateObject("w")), ArtKit.Customer(rt.CreateObject("c"), 3),
            ArtKit.MoneyBill(rt.CreateObject("m")), ArtKit.Warehouse(rt.CreateObject("wh")), ArtKit.Factory(rt.CreateObject("f"), AnimalKind.Fish, ResourceType.FinalTwo),
            ArtKit.Shop(rt.CreateObject("s")), ArtKit.DeliveryCounter(rt.CreateObject("d")), ArtKit.MoneyPad(rt.CreateObject("mp")),
            ArtKit.TrashCan(rt.CreateObject("t")), ArtKit.FoodConverter(rt.CreateObject("fc")), ArtKit.Plane(rt.CreateObject("pl")),
            ArtKit.Scooter(rt.CreateObject("sc")), ArtKit.Fence(rt.CreateObject("fe")), ArtKit.Tree(rt.CreateObject("tr"), 1),
            ArtKit.Rock(rt.CreateObject("r")), ArtKit.Ground(rt.CreateObject("g")),
        };
        // Animals go in after the fixed list because the shadow checks below pick the player by
        // index 0 and the ground by index 16. Anything inserted earlier shifts those indexes.
        foreach (AnimalKind k in Kinds) looks.Add(ArtKit.Animal(rt.CreateObject(k.ToString()), k));
        // One set serves all the looks, so a material shared between two objects fails just as one
        // shared inside a single object does.
        var seen = new HashSet<Material>();
        foreach (SceneObject look in looks)
        {
            var parts = Parts(look);
            Assert.NotEmpty(parts);
            // One material per part, so fading or recolouring one object never touches another.
            Assert.All(parts, p => Assert.True(seen.Add(p.Part.Material), $"{look.Name} shares a material"));
        }
        // Characters, animals and goods cast a shadow; the ground does not.
        Assert.Contains(Parts(looks[0]), p => p.Part.CastsShadow);
        Assert.DoesNotContain(Parts(looks[16]), p => p.Part.CastsShadow);
    }

    [Fact]
    public void GoodSpriteNamesReadBack()
    {
        foreach (AnimalKind kind in Kinds)
        foreach (ResourceType g in Goods)
        {
            string id = ArtKit.GoodSprite(kind, g);
            Assert.True(ArtKit.TryParseGoodSprite(id, out AnimalKind k, out ResourceType t), id);
            Assert.Equal((kind, g), (k, t));
            // Asking again must give the very same string object, not merely an equal one.
            Assert.Same(id, ArtKit.GoodSprite(kind, g));
        }
        Assert.Equal("good-pig-processed-one", ArtKit.GoodSprite(AnimalKind.Pig, ResourceType.ProcessedOne));
        // Each name breaks the form in its own way: a missing section, an unknown kind or good, an
        // extra section, or capital letters.
        foreach (string bad in new[] { "", "icon_money", "good-", "good-pig", "good-pig-nothing", "good-dog-cage", "good-pig-cage-x", "Good-Pig-Cage" })
            Assert.False(ArtKit.TryParseGoodSprite(bad, out _, out _), bad);
    }
}
