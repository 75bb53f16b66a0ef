/*
 * Checks three parts of rendering without drawing anything: which renderers and lines the registry
 * lists, how a material works out its opacity and copies its values, and how a line's end points
 * become world positions. Each test builds its own objects, so the tests share no state.
 */
using Stackyard.Engine;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Fact]
    public void RenderersAreListedExactlyWhileSwitchedOnAndActive()
    {
        var rt = new Runtime();
        SceneObject a = rt.CreateObject("a"), b = rt.CreateObject("b");
        var ra = a.AddComponent<MeshRenderer>();
        var rb1 = b.AddComponent<MeshRenderer>();
        var rb2 = b.AddComponent<MeshRenderer>();
        var line = b.AddComponent<LineSegment>();
        RenderRegistry reg = rt.GetSystem<RenderRegistry>();
        // Sorted by id because the registry's own order changes when an entry is removed.
        Assert.Equal(new[] { ra, rb1, rb2 }, reg.Renderers.OrderBy(r => r.InstanceId));
        Assert.Single(reg.Lines);

        // Switching off the first of three moves the last into its slot; the others stay findable.
        ra.Enabled = false;
        Assert.Equal(new[] { rb1, rb2 }, reg.Renderers.OrderBy(r => r.InstanceId));
        b.SetActive(false);
        Assert.Empty(reg.Renderers);
        Assert.Empty(reg.Lines);
        // Reactivating the object lists both of its renderers and its line again, with no call to
        // the registry.
        b.SetActive(true);
        ra.Enabled = true;
        Assert.Equal(3, reg.Renderers.Count);

        rt.DestroyImmediate(rb1);
        Assert.DoesNotContain(rb1, reg.Renderers);
        // Destroying the object takes its remaining renderer and its line along.
        rt.DestroyImmediate(b);
        Assert.Equal(new[] { ra }, reg.Renderers);
        Assert.Empty(reg.Lines);
        Assert.False(line.IsAlive);
    }

    [Fact]
    public void MaterialOpacityFollowsColourAlphaAndShowT()
    {
        var m = new Material(new Engine.Maths.Color(1f, 0f, 0f, 0.5f));
        Assert.Equal(0.5f, m.Opacity);
        m.SetFloat(Material.ShowT, 0.5f);
        Assert.Equal(0.25f, m.Opacity);
        m.SetFloat(Material.ShowT, 3f);
        // Alpha 0.5 times 3 would be 1.5, so the result is capped at 1.
        Assert.Equal(1f, m.Opacity);
        m.SetFloat("_Custom", 7f);
        var copy = new Material(m);
        m.SetFloat("_Custom", 1f);
        // The copy holds its own values: it keeps 7 after the source changes to 1.
        Assert.Equal(7f, copy.GetFloat("_Custom"));
        Assert.Equal(-1f, copy.GetFloat("_Missing", -1f));
    }

    [Fact]
    public void LinePointsFollowTheObjectUnlessInWorldSpace()
    {
        var rt = new Runtime();
        SceneObject o = rt.CreateObject("line");
        o.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        var l = o.AddComponent<LineSegment>();
        l.SetPosition(0, new System.Numerics.Vector3(0f, 1f, 0f));
        l.SetPosition(1, new System.Numerics.Vector3(0f, 1f, 2f));
        Assert.Equal(new System.Numerics.Vector3(0f, 1f, 2f), l.WorldEnd);
        // The stored points stay as they were set; the flag decides whether the object's position,
        // here 10 along x, is added on reading.
        l.UseWorldSpace = false;
        Assert.Equal(new System.Numerics.Vector3(10f, 1f, 0f), l.WorldStart);
        Assert.Equal(new System.Numerics.Vector3(10f, 1f, 2f), l.WorldEnd);
    }
}
