/*
 * Checks how AudioFilesSO turns sound requests into pooled players and output calls. Make wires a
 * recording output into a headless runtime, the tests request clips, and Run steps time so that
 * players finish and switch themselves off. Results are read from the pool's instances, whose
 * active state marks a busy player, and from the output's list of played sounds.
 */
using Stackyard.Engine;
using Stackyard.Engine.Audio;
using Stackyard.Engine.Services;
using Stackyard.Game.Audio;
using Stackyard.Game.Template.Scriptable.Pool;

namespace Stackyard.Game.Tests.Audio;

public class AudioFilesSOTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding error: 0.25 s is 16 frames and 0.5 s
    /// is 32.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>
    /// The clip lengths set here decide how long a player stays busy. The openFactory entry has no
    /// clip on purpose, for the silent case.
    /// </summary>
    private static (Runtime rt, RecordingAudioOutput output, AudioFilesSO audio) Make()
    {
        var output = new RecordingAudioOutput();
        output.SetLength("take", 0.25f);
        output.SetLength("drop", 0.5f);
        var rt = new Runtime(ServiceSet.Headless(audio: output));
        var audio = new AudioFilesSO
        {
            pool = new AudioPlayerPoolSO(),
            resourceTake = new AudioData { clip = "take" },
            resourceDrop = new AudioData { clip = "drop", volume = 0.5f },
            openFactory = new AudioData(),
        };
        return (rt, output, audio);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounds to whole frames, so 0.25 s plus one frame gives 17 steps.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) rt.Step(Frame);
    }

    [Fact]
    public void TwoSoundsInOneFramePlayOnTwoPlayersWhichFreeThemselvesWhenDone()
    {
        var (rt, output, audio) = Make();
        rt.Step(Frame);
        audio.PlayClip(audio.resourceTake);
        audio.PlayClip(audio.resourceDrop);

        IReadOnlyList<AudioPlayer> players = audio.pool!.Instances;
        Assert.Equal(2, players.Count);
        Assert.NotSame(players[0], players[1]);
        Assert.Equal(2, output.PlayingCount);
        Assert.Equal([("take", 1f), ("drop", 0.5f)], output.Played.Select(p => (p.ClipId, p.Volume)));

        // After 17 frames the 16-frame take has ended, but the 32-frame drop has not.
        Run(rt, 0.25f + Frame); // the take sound is over; its player is free the frame after
        Assert.False(players[0].SceneObject.ActiveSelf);
        Assert.True(players[1].SceneObject.ActiveSelf);

        audio.PlayClip(audio.openFactory); // no clip: no sound, and its player is busy for this frame only
        Assert.Same(players[0], audio.pool.Instances[0]);
        Assert.True(players[0].SceneObject.ActiveSelf);
        Assert.Equal(2, output.Played.Count);
        rt.Step(Frame);
        Assert.False(players[0].SceneObject.ActiveSelf);

        // By now the drop has had 17 + 1 + 32 = 50 frames, well past its 32.
        Run(rt, 0.5f);
        Assert.All(players, p => Assert.False(p.SceneObject.ActiveSelf));
        // Three requests were served by two players, since the silent one reused the first.
        Assert.Equal(2, audio.pool.Instances.Count);
    }

    [Fact]
    public void OverlappingSoundsGrowThePoolAndFinishedPlayersAreReused()
    {
        var (rt, output, audio) = Make();
        rt.Step(Frame);
        // Starts are one frame apart and a drop lasts 32 frames, so all three overlap and need a
        // player each.
        for (int i = 0; i < 3; i++)
        {
            audio.PlayClip(audio.resourceDrop);
            rt.Step(Frame);
        }
        Assert.Equal(3, audio.pool!.Instances.Count);

        // 48 frames let all three drops end, so the next two requests find free players.
        Run(rt, 0.75f);
        audio.PlayClip(audio.resourceTake);
        audio.PlayClip(audio.resourceTake);
        Assert.Equal(3, audio.pool.Instances.Count);
        Assert.Equal(5, output.Played.Count);

        // A null sound is ignored: the played count stays at the 3 drops plus 2 takes.
        audio.PlayClip(null);
        new AudioFilesSO().PlayClip(audio.resourceTake); // no pool: nothing happens
        Assert.Equal(5, output.Played.Count);
    }
    [Fact]
    public void WorldSoundsAreHeardFromThePlayerWhileTheHudsStayFlat()
    {
        var (rt, output, audio) = Make();
        rt.CreateObject("player").AddComponent<AudioListener>();
        rt.Step(Frame);
        audio.PlayClipAt(audio.resourceTake, new System.Numerics.Vector3(0.5f, 0f, 0f)); // the player's own take
        audio.PlayClipAt(audio.resourceDrop, new System.Numerics.Vector3(-12f, 0f, 0f), volumeScale: 0.6f); // a worker's drop far to the left
        audio.PlayClip(audio.resourceDrop); // a HUD sound

        // The drop's own volume 0.5 times the scale 0.6 gives 0.3, and its distance halves that to
        // 0.15; negative pan is left. The take beside the listener keeps full volume with a slight
        // pan to the right, and the HUD sound keeps its 0.5 and stays centred.
        Assert.Equal([(1f, 0.067f), (0.15f, -0.8f), (0.5f, 0f)], output.Played.Select(p => (MathF.Round(p.Volume, 3), MathF.Round(p.Pan, 3))));
    }
}
