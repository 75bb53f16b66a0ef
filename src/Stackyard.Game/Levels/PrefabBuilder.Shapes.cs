using System.Numerics;
using Stackyard.Engine.Navigation;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>
/// The ground plans of the stations, in their own frame (x to the right, z to the front, seen from the
/// front): where their pads lie, how big the pads are and what ground the building blocks. The builders
/// place what they make from these, and the island check (<see cref="Content.IslandCheck"/>) checks a
/// layout against the same numbers.
/// </summary>
public sealed partial class PrefabBuilder
{
    /// <summary>Edge of a money pad's trigger (building, upgrade and worker pads, the next island's pad, bonus spots).</summary>
    public const float MoneyPadSize = 2.4f;

    /// <summary>Edge of a drop or take pad of a store, shop, factory or delivery counter.</summary>
    public const float PadSize = 2f;

    /// <summary>Edge of the small pads of the food converter and the trash can.</summary>
    public const float SmallPadSize = 1.6f;

    /// <summary>Edge of a shop's money pile.</summary>
    public const float PileSize = 2.2f;

    /// <summary>Radius of the player's and the workers' agents.</summary>
    public const float WalkerRadius = 0.4f;

    /// <summary>How far a fishing spot's trigger reaches, and how far beyond the rim a player stands to fish.</summary>
    public const float FishingReach = 1.05f, FishingShore = 0.9f;

    public static readonly Vector2 WarehouseBody = new(4.6f, 3.8f), ShopBody = new(4.2f, 3.2f), FactoryBody = new(4.4f, 3.8f),
        FoodConverterBody = new(2.4f, 2f), CounterBody = new(2.6f, 1.4f), TrashCanBody = new(1f, 1f);

    public static readonly Vector3 CounterDrop = new(0f, 0f, 2.4f), TrashCanDrop = new(0f, 0f, 1.45f), ShopDrop = new(0f, 0f, 3.2f);

    /// <summary>A warehouse's drop pad (<paramref name="drop"/>) or take pad: left and right of its front, swapped with <paramref name="dropOnRight"/>.</summary>
    public static Vector3 WarehousePad(bool drop, bool dropOnRight) => new((drop ? -3.4f : 3.4f) * (dropOnRight ? -1f : 1f), 0f, 3f);

    /// <summary>A shop's money pile, beside its front on its right, or on its left.</summary>
    public static Vector3 ShopPile(bool pileOnLeft) => new(pileOnLeft ? -3.6f : 3.6f, 0f, 1.6f);

    /// <summary>A factory's drop pad, on its right unless mirrored.</summary>
    public static Vector3 FactoryDrop(bool mirrored) => new(3.4f * (mirrored ? -1f : 1f), 0f, 3f);

    /// <summary>The take pad of a factory's output <paramref name="output"/> (0 first), on its left unless mirrored, the second in front of the first.</summary>
    public static Vector3 FactoryTake(bool mirrored, int output) => new(-3.4f * (mirrored ? -1f : 1f), 0f, 3f + 2.4f * output);

    /// <summary>The food converter's drop pad (<paramref name="drop"/>) on its left, its take pad on its right.</summary>
    public static Vector3 FoodConverterPad(bool drop) => new(drop ? -0.9f : 0.9f, 0f, 3f);

    /// <summary>The fence of a pen keeping its animals within <paramref name="radius"/>.</summary>
    public static Vector2 PenSize(float radius) => new(radius * 2f + 2f, radius * 2f + 1.6f);

    /// <summary>How thick a fence stands for walkers: a little more than its posts.</summary>
    public const float FenceThickness = 0.2f;

    /// <summary>
    /// The ground a pen's fence blocks, for a pen at <paramref name="at"/> turned by <paramref name="facing"/>
    /// degrees: every stretch of it, the gates left open, so walkers go in and out only through a gate.
    /// </summary>
    public static IEnumerable<NavShape> PenFenceShapes(Vector3 at, float facing, float radius, bool backGate)
    {
        Vector2 size = PenSize(radius);
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing * MathF.PI / 180f);
        foreach ((Vector3 middle, float length, bool alongX) in ArtKit.PenFence(size.X, size.Y, backGate))
            yield return NavShape.Box(at + Vector3.Transform(middle, turn),
                alongX ? new Vector2(length, FenceThickness) : new Vector2(FenceThickness, length), facing);
    }

    /// <summary>
    /// Fishing spot <paramref name="i"/> of <paramref name="spots"/> from the pond's middle: they line the near
    /// half of the rim, where the player walks, far enough apart that each has its own stretch of shore.
    /// </summary>
    public static Vector3 FishingSpot(int i, int spots, float radius)
    {
        float angle = MathF.PI * (1.1f + 0.8f * i / Math.Max(1, spots - 1));
        return new Vector3(MathF.Cos(angle) * (radius - 0.4f), 0f, MathF.Sin(angle) * (radius - 0.4f));
    }

    /// <summary>The ground a building of <paramref name="kind"/> blocks once it stands.</summary>
    public static Vector2 BodyOf(StationKind kind) => kind switch
    {
        StationKind.Warehouse => WarehouseBody,
        StationKind.Shop => ShopBody,
        StationKind.Factory => FactoryBody,
        StationKind.FoodConverter => FoodConverterBody,
        _ => Vector2.Zero,
    };

    /// <summary>The pads a building of the layout brings: what each is, where it lies in the building's frame and its edge.</summary>
    public static IEnumerable<(string what, Vector3 local, float size)> PadsOf(IslandLayout.Station s)
    {
        switch (s.Kind)
        {
            case StationKind.Warehouse:
                yield return ("drop pad", WarehousePad(true, s.Mirrored), PadSize);
                yield return ("take pad", WarehousePad(false, s.Mirrored), PadSize);
                break;
            case StationKind.Shop:
                yield return ("drop pad", ShopDrop, PadSize);
                yield return ("money pile", ShopPile(s.Mirrored), PileSize);
                break;
            case StationKind.Factory:
                yield return ("drop pad", FactoryDrop(s.Mirrored), PadSize);
                for (int i = 0; i < s.Outputs.Count; i++) yield return (s.Outputs[i] + " take pad", FactoryTake(s.Mirrored, i), PadSize);
                break;
            case StationKind.FoodConverter:
                yield return ("drop pad", FoodConverterPad(true), SmallPadSize);
                yield return ("take pad", FoodConverterPad(false), SmallPadSize);
                break;
        }
    }
}
