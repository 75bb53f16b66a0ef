/*
 * Guards the per-frame paths of the HUD, cameras, path follower and joystick against managed
 * allocations. The test builds a small scene, runs a local Frame function until buffers have
 * grown, then compares the thread's allocated byte count before and after 200 more frames. Setup
 * may allocate freely; anything inside Frame may not.
 */
using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Engine.Tests.Ui;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which keeps the
/// measuring tests apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class FrameAllocationTests
{
    [Fact]
    public void DrawingTheHudPressingAndRunningTheCamerasAllocateNothingInSteadyState()
    {
        var rt = new Runtime();
        SceneObject canvasObj = rt.CreateObject("Hud");
        UiCanvas canvas = canvasObj.AddComponent<UiCanvas>();
        var panel = new SceneObject(rt, "Panel", canvasObj.Transform);
        panel.AddComponent<PanelGroup>(g => g.Alpha = 0.5f);
        panel.AddComponent<UiRect>(r => r.Size = new Vector2(400, 300));
        for (int i = 0; i < 10; i++)
        {
            var row = new SceneObject(rt, "Row", panel.Transform);
            // The row's two anchors share one height, 0.1 times i: row 3 sits at 0.3 of the range.
            row.AddComponent<UiRect>(r => { r.AnchorMin = new Vector2(0, 0.1f * i); r.AnchorMax = new Vector2(1, 0.1f * i); r.Size = new Vector2(0, 30); });
            row.AddComponent<UiImage>(x => x.RaycastTarget = true);
            row.AddComponent<UiButton>();
            new SceneObject(rt, "Label", row.Transform).AddComponent<UiText>(t => t.Text = "12.5K");
        }
        var ui = rt.GetSystem<UiSystem>();

        var rig = rt.GetSystem<CameraRig>();
        SceneObject player = rt.CreateObject("Player");
        rt.CreateObject("Follow").AddComponent<VirtualCamera>(c => { c.Follow = player.Transform; c.LookAt = player.Transform; });
        SceneObject shot = rt.CreateObject("Shot");
        shot.AddComponent<VirtualCamera>();
        SmoothPath path = rt.CreateObject("Path").AddComponent<SmoothPath>();
        path.SetWaypoints(new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(5, 0, 5) });
        PathFollower walker = rt.CreateObject("Walker").AddComponent<PathFollower>(f => f.Path = path);
        Joystick joystick = rt.GetSystem<InputState>().Joystick;

        // Reused by all frames: Clear keeps the list's capacity, so refilling it after warm-up
        // needs no new array.
        var draw = new List<UiGraphic>();
        // Sums up the results, so the drawing values are really read and can be checked at the
        // end.
        float sink = 0f;
        // Calls the measured parts by hand instead of stepping the runtime, so a new per-frame
        // path is covered only once it is called here.
        void Frame(int i)
        {
            draw.Clear();
            for (int c = 0; c < ui.Canvases.Count; c++) ui.Canvases[c].Collect(draw);
            Vector2 size = canvas.CanvasSize(1280, 720);
            foreach (UiGraphic g in draw) sink += g.DrawAlpha + UiRect.Of(g, size).Width + (g.Outline is null ? 0 : 1);
            sink += ui.ButtonAt(new Vector2(640, 360), 1280, 720) is null ? 0 : 1;
            // Priority flips every 20 frames: 15 for frames 0 to 19, 5 for 20 to 39, 15 again from
            // 40. The 50 warm-up frames therefore include a switch in both directions.
            shot.GetComponent<VirtualCamera>()!.Priority = i % 40 < 20 ? 15 : 5; // blends back and forth
            player.Transform.Position = new Vector3(i * 0.01f, 0, 0);
            rig.LateUpdate();
            walker.Distance = i * 0.05f % path.Length;
            // The y value cycles through 90 to 96, so the stick gets changing input.
            joystick.Feed(JoystickMapper.Map(new Vector2(100, 100), new Vector2(120, 90 + i % 7), 720, Vector2.Zero, Vector2.Zero));
        }

        for (int i = 0; i < 50; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 50; i < 250; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Ten rows with an image and a text each; the panel and the buttons add no graphics.
        Assert.Equal(20, draw.Count);
        Assert.True(sink > 0f);
        Assert.Equal(0, allocated);
    }
}
