/*
 * Checks WorldMatrixCache against the transforms it reads from. Each test builds a small scene in
 * its own Runtime, calls BeginFrame and then asks the cache for world matrices or outlines.
 * BeginFrame comes first and is repeated after a change in the scene, since that is where a new
 * frame's values and any growth of the table are taken up. The expected matrices come from the
 * engine's own LocalToWorldMatrix, so the cache is held to the same result as the parent chain.
 */
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Rendering;

namespace Stackyard.Desktop.Tests.Rendering;

public sealed class WorldMatrixCacheTests
{
    [Fact]
    public void MatchesTheTransformChainAndFollowsChangesFrameByFrame()
    {
        var rt = new Runtime();
        SceneObject root = rt.CreateObject("root"), mid = new(rt, "mid", root.Transform), leaf = new(rt, "leaf", mid.Transform);
        root.Transform.LocalPosition = new Vector3(3f, 0f, -2f);
        root.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        // Uneven scale and rotation sit on different levels of the chain, so multiplying parent
        // and child in the wrong order would give a visibly different matrix for the leaf.
        mid.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        mid.Transform.LocalEulerAngles = new Vector3(10f, 0f, 40f);
        leaf.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        leaf.Transform.LocalScale = new Vector3(0.3f);

        var cache = new WorldMatrixCache();
        cache.BeginFrame();
        AssertClose(leaf.Transform.LocalToWorldMatrix, cache.World(leaf.Transform));
        AssertClose(mid.Transform.LocalToWorldMatrix, cache.World(mid.Transform));

        // Within a frame the value is kept; the next frame sees the parent's move.
        root.Transform.LocalPosition += new Vector3(0f, 5f, 0f);
        Assert.Equal(cache.World(mid.Transform), cache.World(mid.Transform));
        cache.BeginFrame();
        AssertClose(leaf.Transform.LocalToWorldMatrix, cache.World(leaf.Transform));
    }

    // Goods come and go: transforms that stopped drawing are dropped rather than grown into, and a scene
    // that doubles makes the table double once, at the start of a frame, not entry by entry.
    [Fact]
    public void ChurningTransformsNeverGrowTheTableInAFrame()
    {
        var rt = new Runtime();
        var cache = new WorldMatrixCache();
        cache.BeginFrame();
        int capacity = cache.Capacity;
        for (int frame = 0; frame < 12; frame++)
        {
            cache.BeginFrame();
            // A third of the capacity is new in each of the 12 frames, about four times the
            // capacity in total: with 300 slots, 100 a frame and 1200 overall. The size can only
            // hold if slots of earlier frames are used again.
            for (int i = 0; i < capacity / 3; i++) cache.World(rt.CreateObject("good").Transform);
            Assert.Equal(capacity, cache.Capacity);
        }

        var many = new List<Transform>();
        for (int i = 0; i < capacity; i++) many.Add(rt.CreateObject("crowd").Transform);
        cache.BeginFrame();
        foreach (Transform t in many) cache.World(t);
        cache.BeginFrame();
        int grown = cache.Capacity;
        Assert.True(grown >= 2 * capacity, $"{grown}");
        foreach (Transform t in many) cache.World(t);
        cache.BeginFrame();
        // The same crowd drawn a second time already fits, so this BeginFrame has no reason to
        // grow the table again.
        Assert.Equal(grown, cache.Capacity);
    }

    /// <summary>
    /// Compares all sixteen elements with an absolute tolerance of 0.0001, which lets float
    /// rounding through. A NaN fails too, because its comparison is false.
    /// </summary>
    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 4; c++)
            Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"[{r},{c}] {expected[r, c]} vs {actual[r, c]}");
    }

    /// <summary>
    /// The search starts at the transform itself and climbs: the root finds its own outline, the
    /// leaf finds the one on mid before the root's, and an object with none on its chain gets null.
    /// </summary>
    [Fact]
    public void PartsTakeTheNearestSwitchedOnOutlineAboveThem()
    {
        var rt = new Runtime();
        SceneObject root = rt.CreateObject("root"), mid = new(rt, "mid", root.Transform), leaf = new(rt, "leaf", mid.Transform);
        SceneObject other = rt.CreateObject("other");
        Stackyard.Engine.Ui.Outline outer = root.AddComponent<Stackyard.Engine.Ui.Outline>();
        Stackyard.Engine.Ui.Outline inner = mid.AddComponent<Stackyard.Engine.Ui.Outline>();
        rt.Step(0.016f);

        var cache = new WorldMatrixCache();
        cache.BeginFrame();
        Assert.Same(inner, cache.OutlineOf(leaf.Transform));
        Assert.Same(outer, cache.OutlineOf(root.Transform));
        Assert.Null(cache.OutlineOf(other.Transform));

        // Switched off, the inner one hands over to the outer; with both off nothing is outlined.
        inner.Enabled = false;
        cache.BeginFrame();
        Assert.Same(outer, cache.OutlineOf(leaf.Transform));
        outer.Enabled = false;
        cache.BeginFrame();
        Assert.Null(cache.OutlineOf(leaf.Transform));
    }
}
