using Stackyard.Engine.Audio;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;

namespace Stackyard.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (Runtime rt, RecordingAudioOutput output, AudioSource source) Make()
    {
        var output = new RecordingAudioOutput { DefaultLength = 0.5f };
        var rt = new Runtime(ServiceSet.Headless(audio: output));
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
        Assert.Single(output.Played);
        Assert.False(source.IsPlaying);
    }
    public static TheoryData<float, float, float, float> Places => new()
    {
        // source x, z (listener at the origin, right = +X), expected gain, expected pan
        { 0f, 0f, 1f, 0f },
        { 3f, 0f, 1f, 0.4f },      // within the near distance: full volume, part way to its side
        { 12f, 0f, 0.5f, 0.8f },   // twice the near distance: half as loud, on its side
        { -12f, 0f, 0.5f, -0.8f },
        { 0f, 12f, 0.5f, 0f },     // straight ahead: centred
        { 0f, 40f, 0f, 0f },       // out of hearing
        { 37f, 0f, 6f / 37f * (3f / 6.8f), 0.8f }, // in the last fifth of the range it fades towards silence
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AWorldSoundIsSoftenedByDistanceAndPannedToItsSide(float x, float z, float gain, float pan)
    {
        (float g, float p) = SpatialSound.Evaluate(new(0f, 1f, 0f), System.Numerics.Vector3.UnitX, new(x, 9f, z), near: 6f, far: 40f);
        Assert.Equal(gain, g, 4);
        Assert.Equal(pan, p, 4);
    }

    [Fact]
    public void ASpatialSourceIsHeardFromTheListenerAndAFlatOneIsNot()
    {
        var (rt, output, source) = Make();
        SceneObject ear = rt.CreateObject("ear");
        ear.AddComponent<AudioListener>();
        source.ClipId = "take";
        source.Transform.Position = new(-12f, 0f, 0f);

        source.Play(); // flat: as if nobody were anywhere
        source.Spatial = true;
        source.Play();
        source.Transform.Position = new(100f, 0f, 0f);
        source.Play(); // too far: no voice at all
        Assert.False(source.IsPlaying);

        Assert.Equal([(1f, 0f), (0.5f, -0.8f)], output.Played.Select(v => (v.Volume, MathF.Round(v.Pan, 4))));

        // Without a listener in the scene, a spatial sound plays flat.
        ear.SetActive(false);
        source.Play();
        Assert.Equal((1f, 0f), (output.Played[^1].Volume, output.Played[^1].Pan));
    }
}
