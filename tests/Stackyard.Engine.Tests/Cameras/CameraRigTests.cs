/*
 * Checks which virtual camera the rig makes live, how it blends between views, and how a camera
 * follows and aims at a target. Shot creates a camera at a fixed place, and each test changes
 * cameras or targets and then steps the runtime, because the rig's choice and the camera's
 * position are read after a step. With the quarter-second step, four steps make one second, which
 * is half of the two-second blends used here.
 */
using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Cameras;

public class CameraRigTests
{
    private const float Dt = 0.25f;

    /// <summary>
    /// The object is created active and switched to the requested state last, so a camera made with
    /// on set to false is already off before the first step.
    /// </summary>
    private static VirtualCamera Shot(Runtime rt, string name, Vector3 position, float fov = 40f, bool on = true)
    {
        SceneObject o = rt.CreateObject(name);
        o.Transform.Position = position;
        VirtualCamera cam = o.AddComponent<VirtualCamera>(c => c.FieldOfView = fov);
        o.SetActive(on);
        return cam;
    }

    [Fact]
    public void LiveCameraIsTheHighestPriorityThenTheMostRecentlySwitchedOn()
    {
        var rt = new Runtime();
        var rig = rt.GetSystem<CameraRig>();
        VirtualCamera follow = Shot(rt, "Follow", Vector3.Zero, on: false);
        VirtualCamera a = Shot(rt, "ShotA", Vector3.Zero, on: false);
        VirtualCamera b = Shot(rt, "ShotB", Vector3.Zero, on: false);
        VirtualCamera high = Shot(rt, "High", Vector3.Zero, on: false);
        high.Priority = 20;

        (Action act, VirtualCamera? live)[] steps =
        {
            (() => { }, null),
            (() => follow.SceneObject.SetActive(true), follow),
            (() => a.SceneObject.SetActive(true), a),
            (() => b.SceneObject.SetActive(true), b),
            (() => b.SceneObject.SetActive(false), a),          // back to the one below
            (() => follow.Priority = 11, follow),
            (() => follow.Priority = 10, follow),               // a priority change counts as switching on
            (() => high.SceneObject.SetActive(true), high),
            (() => a.SceneObject.SetActive(false), high),
            (() => high.Enabled = false, follow),
            (() => follow.SceneObject.SetActive(false), null),
        };
        // The steps build on one another, so their order matters. When high is disabled, for
        // example, a and b are already off, which leaves follow as the only candidate.
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].act();
            rt.Step(Dt);
            Assert.True(ReferenceEquals(steps[i].live, rig.LiveCamera), $"step {i}: live is {rig.LiveCamera?.Name ?? "none"}");
        }
    }

    [Fact]
    public void FirstCameraCutsThenChangesBlendWithPositionAndFieldOfView()
    {
        var rt = new Runtime();
        var rig = rt.GetSystem<CameraRig>();
        SceneObject main = rt.CreateObject("Main Camera");
        rig.Output = main.Transform;
        Shot(rt, "A", Vector3.Zero, 40f);
        // With no earlier view to blend from, the first camera takes over at once.
        rt.Step(Dt);
        Assert.False(rig.IsBlending);
        Assert.Equal(Vector3.Zero, rig.CurrentView.Position);

        VirtualCamera b = Shot(rt, "B", new Vector3(10, 0, 0), 60f);
        // The step in which B takes over only starts the blend, so its weight is 0 and the view is
        // still A's.
        rt.Step(Dt);
        Assert.True(rig.IsBlending);
        Assert.Equal(Vector3.Zero, rig.CurrentView.Position);
        for (int i = 0; i < 4; i++) rt.Step(Dt); // 1 s of the 2 s default
        // Halfway through, the ease curve also gives 0.5, so x is 5 of 10 and the field of view is
        // midway between 40 and 60. The output transform is moved to the same place.
        Assert.Equal(0.5f, rig.BlendWeight, 5);
        Assert.Equal(5f, rig.CurrentView.Position.X, 4);
        Assert.Equal(50f, rig.CurrentView.FieldOfView, 4);
        Assert.Equal(5f, main.Transform.Position.X, 4);

        for (int i = 0; i < 4; i++) rt.Step(Dt);
        Assert.False(rig.IsBlending);
        Assert.Same(b, rig.LiveCamera);
        Assert.Equal(new CameraView(b.Transform.Position, b.Transform.Rotation, 60f), rig.CurrentView);
    }

    [Fact]
    public void ABlendStartedDuringABlendStartsFromTheMixedView()
    {
        var rt = new Runtime();
        var rig = rt.GetSystem<CameraRig>();
        rig.DefaultBlend = new CameraBlend(BlendStyle.Linear, 2f);
        Shot(rt, "A", Vector3.Zero);
        rt.Step(Dt);
        Shot(rt, "B", new Vector3(8, 0, 0));
        rt.Step(Dt);
        for (int i = 0; i < 3; i++) rt.Step(Dt); // 0.75 s: x = 3

        Shot(rt, "C", new Vector3(0, 8, 0));
        rt.Step(Dt); // the A-B blend reaches 1 s (x = 4) as C takes over
        Assert.Equal(new Vector3(4, 0, 0), rig.CurrentView.Position);

        // The start stays fixed at (4, 0, 0), so halfway to (0, 8, 0) is (2, 4, 0). Had the A-B
        // blend kept running underneath, it would have reached x = 8 by now and the mix would show
        // x = 4.
        for (int i = 0; i < 4; i++) rt.Step(Dt); // half way to C from the frozen mix
        Assert.Equal(2f, rig.CurrentView.Position.X, 4);
        Assert.Equal(4f, rig.CurrentView.Position.Y, 4);
    }

    [Fact]
    public void FollowCameraSnapsOnSwitchingOnThenEasesAndAims()
    {
        var rt = new Runtime();
        SceneObject player = rt.CreateObject("Player");
        SceneObject camObj = rt.CreateObject("Follow");
        // Off while it is set up, so that switching it on below is what triggers the snap.
        camObj.SetActive(false);
        VirtualCamera cam = camObj.AddComponent<VirtualCamera>(c =>
        {
            c.Follow = player.Transform;
            c.LookAt = player.Transform;
            c.FollowOffset = new Vector3(0, 10, -10);
            c.PositionDamping = Dt;
        });
        camObj.SetActive(true);
        rt.Step(Dt);
        // The camera is at its full offset after one step despite the damping, so it does not ease
        // in from where it was created.
        Assert.Equal(new Vector3(0, 10, -10), cam.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 1)), cam.Transform.Forward) < 1e-4f);

        player.Transform.Position = new Vector3(4, 0, 0);
        rt.Step(Dt); // one time constant: about 63 % of the gap
        // The remaining gap shrinks by e^(-step / damping). Both are 0.25 s here, so the camera
        // covers 1 - 1/e of the 4 units, about 2.53.
        Assert.Equal(4f * (1f - MathF.Exp(-1f)), cam.Transform.Position.X, 4);
        // The aim is not eased: it points exactly at the player from the camera's new, still
        // lagging position.
        Vector3 toPlayer = Vector3.Normalize(player.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Distance(toPlayer, cam.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void LookAtOffsetAimsAheadOfTheTargetWhileTheFollowKeepsItsPlace()
    {
        var rt = new Runtime();
        SceneObject player = rt.CreateObject("Player");
        player.Transform.Position = new Vector3(2, 0, 5);
        VirtualCamera cam = rt.CreateObject("Follow").AddComponent<VirtualCamera>(c =>
        {
            c.Follow = player.Transform;
            c.LookAt = player.Transform;
            c.FollowOffset = new Vector3(0, 10, -10);
            c.LookAtOffset = new Vector3(0, 0, 10);
        });
        rt.Step(Dt);

        // The position is the player's (2, 0, 5) plus the follow offset alone; the look-at offset
        // affects only the aim.
        Assert.Equal(new Vector3(2, 10, -5), cam.Transform.Position);
        // Aimed at (2, 0, 15), past the player: straight ahead, down at half a unit per unit forward.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 2)), cam.Transform.Forward) < 1e-4f);
    }
}
