/*
 * Checks that cached world positions, rotations, scales and matrices stay right when something
 * above a transform changes. One test builds a chain of root, mid and leaf, changes it step by
 * step, and after each change compares the transform's world values with a pose that Reference
 * works out from local values alone. The order of reads matters: reading a level brings its cache
 * up to date, and the levels below must still notice the earlier change.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Scenes;

/// <summary>World values are kept between changes: every change above a transform must reach it.</summary>
public sealed class TransformCacheTests
{
    /// <summary>The world pose worked out from scratch, level by level, for comparison.</summary>
    private static (Vector3 position, Quaternion rotation, Vector3 scale) Reference(Transform t)
    {
        // Only local values and parents are read here, so a stale world value cannot slip into the
        // expected result.
        Vector3 p = t.LocalPosition;
        Quaternion r = t.LocalRotation;
        Vector3 s = t.LocalScale;
        for (Transform? up = t.Parent; up is not null; up = up.Parent)
        {
            // Takes the point up one level: the parent's scale first, then its rotation, then its
            // offset. Another order would move the point elsewhere as soon as the parent is turned
            // or scaled unevenly.
            p = Vector3.Transform(p * up.LocalScale, up.LocalRotation) + up.LocalPosition;
            r = Quaternion.Normalize(up.LocalRotation * r);
            // Scale is multiplied axis by axis and ignores rotation, which is what LossyScale is
            // compared with.
            s *= up.LocalScale;
        }
        return (p, r, s);
    }

    private static void AssertMatches(Transform t, string when)
    {
        var (p, r, s) = Reference(t);
        Assert.True(Vector3.Distance(p, t.Position) < 1e-4f, $"{when}: position {t.Position}, not {p}");
        Assert.True(Vector3.Distance(p, t.LocalToWorldMatrix.Translation) < 1e-4f, $"{when}: matrix");
        // A quaternion and its negative are the same turn, hence the absolute value. The limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(r, t.Rotation)) > 0.99999f, $"{when}: rotation");
        Assert.True(Vector3.Distance(s, t.LossyScale) < 1e-5f, $"{when}: scale");
    }

    [Fact]
    public void ChangesAboveReachEveryLevelBelowWhateverWasReadBefore()
    {
        var rt = new Runtime();
        SceneObject root = rt.CreateObject("root"), mid = new(rt, "mid", root.Transform), leaf = new(rt, "leaf", mid.Transform);
        SceneObject other = rt.CreateObject("other");
        root.Transform.LocalPosition = new Vector3(3f, 0f, -2f);
        mid.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        mid.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        leaf.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        other.Transform.LocalPosition = new Vector3(-5f, 0f, 5f);
        // This first read fills the caches, so the changes that follow have something to make
        // stale.
        AssertMatches(leaf.Transform, "at first");

        // Only the middle has been read since: the leaf below it must still follow the root.
        root.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        AssertMatches(mid.Transform, "root turned (middle)");
        root.Transform.LocalPosition += new Vector3(0f, 4f, 0f);
        AssertMatches(leaf.Transform, "root turned and moved (leaf)");

        // An uneven scale on a turned parent shows up mistakes in the order of scale and rotation.
        mid.Transform.LocalScale = new Vector3(2f, 0.5f, 2f);
        AssertMatches(leaf.Transform, "middle scaled");

        // A new parent, keeping the world pose, then keeping the local values.
        Vector3 before = leaf.Transform.Position;
        // Keeps the world pose by default, so the local values are rewritten to suit the new
        // parent.
        leaf.Transform.SetParent(other.Transform);
        Assert.True(Vector3.Distance(before, leaf.Transform.Position) < 1e-4f, "world pose not kept");
        AssertMatches(leaf.Transform, "re-parented");
        other.Transform.LocalPosition += new Vector3(1f, 0f, 0f);
        AssertMatches(leaf.Transform, "new parent moved");
        // Here the local values stay as they are and the world pose jumps.
        leaf.Transform.SetParent(mid.Transform, worldPositionStays: false);
        AssertMatches(leaf.Transform, "back under the middle");
        leaf.Transform.SetParent(null);
        // With no parent the loop in Reference does not run, and the world values must equal the
        // local ones.
        AssertMatches(leaf.Transform, "a root");
    }
}
