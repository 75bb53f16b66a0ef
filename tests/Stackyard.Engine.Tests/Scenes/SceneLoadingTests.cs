/*
 * Checks how scenes are loaded, activated, unloaded and replaced, by stepping a Runtime and
 * reading the operation's state and a shared log. Each test registers builders under scene names,
 * asks for a load or unload, and steps until it takes effect; a builder either makes its objects
 * in one go or yields progress between chunks. The last test follows an object that is kept
 * outside the scenes while the scene it was made in goes away.
 */
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// A scene builder in four parts. Each yield hands back the share done so far, 0.25 to 1, and
    /// lets the frame go on before the next part.
    /// </summary>
    private static IEnumerable<float> FourChunks(Scene scene, Runtime rt, List<string> log)
    {
        for (int i = 1; i <= 4; i++)
        {
            // The callback captures the loop variable, which all rounds share. The ids come out as
            // part1 to part4 because AddComponent runs it before the loop moves on.
            rt.CreateObject("part" + i).AddComponent<LogComponent>(c => { c.Log = log; c.Id = "part" + i; });
            yield return i / 4f;
        }
    }

    [Fact]
    public void AdditiveLoadReportsProgressHoldsAtNinetyAndActivatesWhenAllowed()
    {
        var rt = new Runtime();
        var log = new List<string>();
        rt.Scenes.Registry.Register("Level", (s, r) => FourChunks(s, r, log));
        rt.Scenes.CreateScene("Main");
        var op = rt.Scenes.LoadSceneAsync("Level");
        // Set before the first Step, so the load cannot activate as soon as its last chunk is
        // built.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            rt.Step(0.004f);
            progress.Add(op.Progress);
        }
        // One chunk is built per frame and its share is scaled by 0.9: 0.25 gives 0.225 and 1
        // gives 0.9. The last three frames only wait for permission.
        float[] expected = { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], progress[i], 4);
        Assert.False(op.IsDone);
        Assert.Empty(log); // nothing of the scene is created before activation
        // Permission alone changes nothing yet; the next Step activates the scene and takes
        // progress to 1.
        op.AllowSceneActivation = true;
        rt.Step(0.004f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // The parts wake in the order they were built, and no Start is logged in the frame that
        // activates them.
        Assert.Equal(new[] { "part1:Awake", "part1:OnEnable", "part2:Awake", "part2:OnEnable", "part3:Awake", "part3:OnEnable", "part4:Awake", "part4:OnEnable" }, log);
        Assert.NotNull(rt.Scenes.GetSceneByName("Level"));
        // The load was additive, so Main is still there beside Level.
        Assert.Equal(2, rt.Scenes.LoadedScenes.Count);
    }

    [Fact]
    public void UnloadDestroysTheScenesObjectsAndSingleModeReplacesEverything()
    {
        var rt = new Runtime();
        var log = new List<string>();
        rt.Scenes.Registry.Register("Main", (s, r) => r.CreateObject("boot").AddComponent<LogComponent>(c => { c.Log = log; c.Id = "boot"; }));
        rt.Scenes.Registry.Register("Level", (s, r) => r.CreateObject("lvl").AddComponent<LogComponent>(c => { c.Log = log; c.Id = "lvl"; }));
        rt.Scenes.LoadSceneImmediate("Main");
        var load = rt.Scenes.LoadSceneAsync("Level");
        rt.Step(0.004f);
        rt.Step(0.004f);
        Assert.True(load.IsDone);
        log.Clear();

        var unload = rt.Scenes.UnloadSceneAsync("Level");
        rt.Step(0.004f);
        Assert.True(unload.IsDone);
        Assert.Contains("lvl:OnDestroy", log);
        Assert.Null(rt.Scenes.GetSceneByName("Level"));

        log.Clear();
        rt.Scenes.LoadScene("Main");
        rt.Step(0.004f);
        // The old "boot" plays its frame to the end and is then destroyed, and only after that
        // does the new one wake. Both share one id, so the position in the list tells them apart.
        Assert.Equal(new[] { "boot:Update", "boot:LateUpdate", "boot:OnDisable", "boot:OnDestroy", "boot:Awake", "boot:OnEnable" }, log);
        Assert.Single(rt.Scenes.LoadedScenes);
        Assert.Equal("Main", rt.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void A_kept_object_outlives_unloads_and_single_mode_loads_unlisted_until_taken_up_again()
    {
        var rt = new Runtime();
        var log = new List<string>();
        // Filled in by the Level builder, so it is null until that scene is loaded.
        SceneObject? note = null;
        rt.Scenes.Registry.Register("Main", (s, r) => r.CreateObject("boot"));
        rt.Scenes.Registry.Register("Level", (s, r) =>
        {
            SceneObject pile = r.CreateObject("pile");
            note = r.CreateObject("note", pile.Transform);
            note.AddComponent<LogComponent>(c => { c.Log = log; c.Id = "note"; });
        });
        rt.Scenes.LoadSceneImmediate("Main");
        rt.Scenes.LoadSceneAsync("Level");
        rt.Step(0.004f);
        rt.Step(0.004f);
        // Moves the pile, not the note. The note's world position becomes (2, 0, 0) through its
        // parent and must survive being taken loose.
        note!.Transform.Parent!.Position = new System.Numerics.Vector3(2, 0, 0);
        // As the level goes, its note is put away: off, loose, kept.
        rt.Scenes.SceneUnloading += scene =>
        {
            // The event comes for Main too, and there the note must be left alone.
            if (scene.Name != "Level" || !note.IsAlive) return;
            note.SetActive(false);
            rt.Scenes.Keep(note);
        };

        rt.Scenes.UnloadSceneAsync("Level");
        rt.Step(0.004f);
        // A single-mode load replaces the loaded scenes, so this is a second chance for the note
        // to be destroyed by mistake.
        rt.Scenes.LoadScene("Main");
        rt.Step(0.004f);

        Assert.True(note.IsAlive);
        Assert.True(rt.Scenes.IsKept(note));
        Assert.Null(note.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), note.Transform.Position);
        Assert.DoesNotContain(rt.Scenes.LoadedScenes, s => s.Roots.Contains(note));
        Assert.DoesNotContain("note:OnDestroy", log);

        rt.Scenes.Unkeep(note);
        // The note was made in Level, which is gone, so Unkeep puts it in the active scene as a
        // root.
        Assert.Same(rt.Scenes.ActiveScene, note.Scene);
        Assert.Contains(note, note.Scene!.Roots);
        log.Clear();
        note.SetActive(true);
        Assert.Equal(["note:OnEnable"], log); // woken once, in the level it was made in

        // Taken up again, it goes with the scene it is in.
        rt.Scenes.LoadScene("Main");
        // The handler is still subscribed, but the scene going now is Main, so it returns early
        // and nothing keeps the note again.
        rt.Step(0.004f);
        Assert.False(note.IsAlive);
    }
}
