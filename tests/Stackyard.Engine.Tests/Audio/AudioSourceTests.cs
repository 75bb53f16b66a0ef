/*
 * Checks when an audio source starts, replaces and ends its voices, using a recording output in
 * place of real sound. The runtime is built around that output, so stepping the runtime moves
 * playback on, and the output's list shows each voice that was started. Every clip counts as half
 * a second long here.
 */
using Stackyard.Engine.Audio;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;

namespace Stackyard.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (Runtime rt, RecordingAudioOutput output, AudioSource source) Make()
    {
        var output = new RecordingAudioOutput { DefaultLength = 0.5f };
        var rt = new Runtime(new ServiceSet { Audio = output });
        AudioSource source = rt.CreateObject("speaker").AddComponent<AudioSource>();
        return (rt, output, source);
    }

    [Fact]
    public void PlaysForTheClipLengthAtItsVolumeAndRestartsFromTheBeginning()
    {
        var (rt, output, source) = Make();
        source.ClipId = "take";
        source.Volume = 0.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(("take", 0.5f), (output.Played[0].ClipId, output.Played[0].Volume));

        rt.Step(0.3f);
        source.Play(); // cuts the first voice off and starts again
        Assert.Equal(2, output.Played.Count);
        Assert.NotNull(output.Played[0].StoppedAt);
        Assert.Equal(1, output.PlayingCount);

        // The new voice is 0.3 s old, although 0.6 s have passed since the first Play. It ends in
        // the next step, at 0.6 s of its own 0.5 s length.
        rt.Step(0.3f);
        Assert.True(source.IsPlaying);
        rt.Step(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopsUntilStoppedAndFallsSilentWhenSwitchedOff()
    {
        var (rt, output, source) = Make();
        source.ClipId = "engine";
        source.Loop = true;
        source.Play();
        // Two steps make 0.6 s, past the clip's length, so only looping can keep it playing.
        rt.Step(0.3f);
        rt.Step(0.3f);
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, output.PlayingCount);

        source.Play(); // an inactive source stays quiet
        source.SceneObject.SetActive(true);
        source.Enabled = false;
        source.Play(); // so does a switched-off one
        source.Enabled = true;
        source.ClipId = null;
        source.Play();
        // The list still holds just the first voice: Play added none while the object was
        // inactive, the source was disabled or the clip id was null.
        Assert.Single(output.Played);
        Assert.False(source.IsPlaying);
    }
}
