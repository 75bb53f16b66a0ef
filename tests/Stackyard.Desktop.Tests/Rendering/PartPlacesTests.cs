using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Rendering;

namespace Stackyard.Desktop.Tests.Rendering;

/// <summary>The parts' places kept between frames must follow every change that moves a part in or out of view.</summary>
public sealed class PartPlacesTests
{
    [Fact]
    public void KeptPlacesFollowMovesShapeChangesAndSlotsChangingHands()
    {
        var rt = new Runtime();
        RenderRegistry registry = rt.GetSystem<RenderRegistry>();
        SceneObject building = rt.CreateObject("building");
        SceneObject child = new(rt, "roof", building.Transform);
        MeshRenderer wall = building.AddComponent<MeshRenderer>();
        MeshRenderer roof = child.AddComponent<MeshRenderer>();
        SceneObject far = rt.CreateObject("far");
        far.Transform.LocalPosition = new Vector3(0f, 0f, -50f);
        MeshRenderer behind = far.AddComponent<MeshRenderer>();
        building.Transform.LocalPosition = new Vector3(0f, 0f, 10f);

        var view = new ViewCulling();
        view.Begin(ViewPose.LookAt(Vector3.Zero, Vector3.UnitZ, 40f, 1280, 720));
        var places = new PartPlaces();
        places.Find(registry, view);
        Assert.Equal([wall, roof], InView(places, registry));
        Assert.Equal(10f, places[Slot(registry, roof)].World.M43, 4);

        // The parent moves behind the camera: both its parts go, the child's with it.
        building.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        places.Find(registry, view);
        Assert.Empty(InView(places, registry));

        // A part's own offset brings it back; a part popped to zero scale is never in view.
        roof.Offset = new Vector3(0f, 0f, 20f);
        far.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        far.Transform.LocalScale = Vector3.Zero;
        places.Find(registry, view);
        Assert.Equal([roof], InView(places, registry));

        // Switching a part off moves the last one into its slot, which is then worked out for the newcomer.
        far.Transform.LocalScale = Vector3.One;
        building.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        places.Find(registry, view);
        wall.Enabled = false;
        places.Find(registry, view);
        Assert.Equal(0, Slot(registry, behind));
        Assert.Equal(30f, places[0].World.M43, 4);
        Assert.Equal([behind, roof], InView(places, registry));

        // A covered part leaves the view with nothing else changed, and comes back when uncovered.
        roof.Covered = true;
        places.Find(registry, view);
        Assert.Equal([behind], InView(places, registry));
        roof.Covered = false;
        places.Find(registry, view);
        Assert.Equal([behind, roof], InView(places, registry));
    }

    [Fact]
    public void AKeptOutlineFollowsOutlinesSwitchedOnAndOffAndANewParent()
    {
        var rt = new Runtime();
        RenderRegistry registry = rt.GetSystem<RenderRegistry>();
        SceneObject picked = rt.CreateObject("picked"), other = rt.CreateObject("other");
        SceneObject part = new(rt, "part", picked.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        var view = new ViewCulling();
        view.Begin(ViewPose.LookAt(Vector3.Zero, Vector3.UnitZ, 40f, 1280, 720));
        var places = new PartPlaces();
        var outlines = new WorldMatrixCache();

        Stackyard.Engine.Ui.Outline? Frame()
        {
            places.Find(registry, view);
            outlines.BeginFrame();
            return places.OutlineOf(Slot(registry, r), part.Transform, registry.OutlineChanges, outlines);
        }

        Assert.Null(Frame());
        Stackyard.Engine.Ui.Outline outline = picked.AddComponent<Stackyard.Engine.Ui.Outline>();
        Assert.Same(outline, Frame());
        outline.Enabled = false;
        Assert.Null(Frame());
        outline.Enabled = true;
        Assert.Same(outline, Frame());
        part.Transform.SetParent(other.Transform);
        Assert.Null(Frame());
    }

    private static int Slot(RenderRegistry registry, MeshRenderer r)
    {
        for (int i = 0; i < registry.Renderers.Count; i++)
            if (ReferenceEquals(registry.Renderers[i], r)) return i;
        return -1;
    }

    private static List<MeshRenderer> InView(PartPlaces places, RenderRegistry registry)
    {
        var found = new List<MeshRenderer>();
        foreach (int slot in places.InView) found.Add(registry.Renderers[slot]);
        return found;
    }
}
