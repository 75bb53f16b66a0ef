using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Visuals;

namespace Stackyard.Showcase;

/// <summary>
/// A fully built island made from the art kit, for `play --showcase --bench`: three production lines with
/// every building (pen or pond with animals, warehouse with a full pad, three factories with their stores,
/// two shops with money piles, delivery counter with customers, food converter, trash can), ten workers
/// carrying goods, the player with a full stack, 210 banknotes, trees, rocks, fences and paths. The
/// camera sweeps over it as the game's camera would, high behind the player looking down. A load above 1
/// multiplies the workers (walking side by side along the paths) and the layers of every store, so that the
/// frame's growth with the island's load can be measured.
/// </summary>
internal static class BenchScene
{
    private static readonly AnimalKind[] Kinds = { AnimalKind.Pig, AnimalKind.Fish, AnimalKind.Ostrich };

    public static Runtime Create(int seed, int load = 1)
    {
        load = Math.Max(1, load);
        var rt = new Runtime(seed: seed);
        var random = new Random(seed);
        using (rt.Build())
        {
            ArtKit.Ground(Make(rt, "Ground", 0f, 0f), 60f, 40f);
            for (int line = 0; line < 3; line++)
            {
                float z = -12f + line * 12f;
                AnimalKind kind = Kinds[line];
                ArtKit.Path(Make(rt, "Path", 0f, z - 3.2f, 90f), 50f, 2.2f);

                // The source: a pen of animals or a pond of fish.
                if (kind == AnimalKind.Fish) ArtKit.Pond(Make(rt, "Pond", -24f, z), 2.6f);
                else ArtKit.Pen(Make(rt, "Pen", -24f, z), 5f, 5f);
                for (int i = 0; i < 5; i++)
                    ArtKit.Animal(Make(rt, "Animal", -25.5f + (i % 3) * 1.4f, z - 1f + (i / 3) * 1.6f, random.Next(360)), kind);

                ArtKit.Warehouse(Make(rt, "Warehouse", -16f, z + 1.5f, 180f), kind);
                Store(rt, -16f, z - 2.2f, kind, ResourceType.Cage, 5, 8, load);
                ResourceType[] outputs = { ResourceType.ProcessedOne, ResourceType.FinalOne, ResourceType.FinalTwo };
                for (int f = 0; f < 3; f++)
                {
                    float x = -8f + f * 8f;
                    ArtKit.Factory(Make(rt, "Factory", x, z + 1.5f, 180f), kind, outputs[f]);
                    Store(rt, x - 1.2f, z - 2.2f, kind, f == 0 ? ResourceType.Cage : ResourceType.ProcessedOne, 3, 4, load);
                    Store(rt, x + 1.2f, z - 2.2f, kind, outputs[f], 3, 4, load);
                }
                for (int s = 0; s < 2; s++)
                {
                    float x = 16f + s * 7f;
                    ArtKit.Shop(Make(rt, "Shop", x, z + 1.5f, 180f), kind);
                    ArtKit.MoneyPad(Make(rt, "MoneyPad", x - 2.4f, z - 2.4f), 2f, 2f);
                    // A pile of 35 notes: five by seven, stacked in layers.
                    for (int n = 0; n < 35; n++)
                        ArtKit.MoneyBill(Make(rt, "Bill", x + 0.6f + (n % 5) * 0.52f - 1f, z - 2.6f + (n / 5 % 2) * 0.32f, 0f, (n / 10) * 0.08f));
                }
                ArtKit.DeliveryCounter(Make(rt, "Delivery", 27f, z - 1f, 270f), kind);
                for (int c = 0; c < 3; c++) ArtKit.Customer(Make(rt, "Customer", 25f - c * 1.2f, z - 3.2f, 90f), c + line);
                ArtKit.FoodConverter(Make(rt, "FoodConverter", -20f, z - 3.5f, 180f), kind);
                ArtKit.TrashCan(Make(rt, "Trash", -12.5f, z - 3.8f));
                SceneObject fence = Make(rt, "Fence", 0f, z + 4.6f);
                ArtKit.Fence(fence, 30f);
            }

            // Ten workers on their routes (ten more beside them for each step of load), two goods each; the
            // player with a full stack.
            for (int w = 0; w < 10 * load; w++)
            {
                int line = w % 3;
                float x = -18f + w % 10 * 4f + w / 10 * 0.9f, z = -12f + line * 12f - 3.2f + w / 10 % 2 * 0.8f;
                SceneObject worker = Make(rt, "Worker", x, z, w % 2 == 0 ? 90f : 270f);
                ArtKit.Worker(worker);
                for (int g = 0; g < 2; g++)
                    ArtKit.Good(new SceneObject("Carried", worker.Transform, new Vector3(0f, 0.55f + g * ArtKit.GoodHeight, -0.55f)), Kinds[line], ResourceType.FinalOne);
            }
            SceneObject player = Make(rt, "Player", 0f, -6f);
            ArtKit.Player(player);
            for (int g = 0; g < 10; g++)
                ArtKit.Good(new SceneObject("Carried", player.Transform, new Vector3(0f, 0.55f + g * ArtKit.GoodHeight, -0.55f)), AnimalKind.Pig, ResourceType.Cage);

            for (int t = 0; t < 24; t++)
            {
                float a = t * MathF.Tau / 24f;
                ArtKit.Tree(Make(rt, "Tree", MathF.Cos(a) * 28f, MathF.Sin(a) * 18f), t % 3);
            }
            for (int r = 0; r < 8; r++) ArtKit.Rock(Make(rt, "Rock", -26f + r * 7.3f, 17f - (r % 2) * 1.5f), 0.7f + r % 3 * 0.3f);
        }
        return rt;
    }

    /// <summary>The camera as the game holds it, sweeping slowly back and forth along the island.</summary>
    public static (Vector3 Position, Vector3 Target) Camera(float time)
    {
        float x = MathF.Sin(time * 0.35f) * 18f;
        float z = MathF.Sin(time * 0.23f) * 9f;
        var target = new Vector3(x, 0f, z);
        return (target + new Vector3(0f, 14f, -11.5f), target);
    }

    /// <summary>A pad of goods in a grid, <paramref name="rows"/> deep, <paramref name="columns"/> wide, two layers for each step of load.</summary>
    private static void Store(Runtime rt, float x, float z, AnimalKind kind, ResourceType type, int columns, int rows, int load)
    {
        ArtKit.ZonePad(Make(rt, "Pad", x, z), kind, columns * 0.65f + 0.3f, 2.2f);
        for (int layer = 0; layer < 2 * load; layer++)
        for (int c = 0; c < columns; c++)
        for (int r = 0; r < Math.Min(rows, 3); r++)
            ArtKit.Good(Make(rt, "Stored", x + (c - (columns - 1) * 0.5f) * 0.62f, z + (r - 1) * 0.62f, 180f, 0.06f + layer * ArtKit.GoodHeight), kind, type);
    }

    private static SceneObject Make(Runtime rt, string name, float x, float z, float yaw = 0f, float y = 0f)
    {
        SceneObject o = rt.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        if (yaw != 0f) o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return o;
    }
}
