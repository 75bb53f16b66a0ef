/*
 * Checks the synthesised sounds and their WAV wrapping without playing anything. One theory
 * generates each named sound through Make and measures the raw 16-bit samples: length in seconds,
 * loudest value, and how near zero the first and last samples lie. Another test compares pitch
 * between the sounds, and the last reads a WAV header back field by field at fixed byte offsets.
 */
using Stackyard.Audio;

namespace Stackyard.Desktop.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string, float, float> Sounds => new()
    {
        // name, shortest and longest length in seconds
        { "pop", 0.05f, 0.15f },
        { "thump", 0.1f, 0.25f },
        { "chime", 0.4f, 0.9f },
    };

    /// <summary>
    /// Any name without an arm of its own yields the chime, so a new row in Sounds needs a new arm
    /// here.
    /// </summary>
    private static short[] Make(string name) => name switch
    {
        "pop" => SoundSynth.Pop(),
        "thump" => SoundSynth.Thump(),
        _ => SoundSynth.Chime(),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void SoundsAreShortAudibleAndEndInSilence(string name, float min, float max)
    {
        short[] s = Make(name);
        float seconds = s.Length / (float)SoundSynth.SampleRate;

        Assert.InRange(seconds, min, max);
        // Widened to int first, because Math.Abs on a short of -32768 throws an OverflowException.
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue);
        // No click at either end.
        Assert.True(Math.Abs((int)s[0]) < 2000, $"starts at {s[0]}");
        Assert.True(Math.Abs((int)s[^1]) < 50, $"ends at {s[^1]}");
    }

    [Fact]
    public void SoundsDifferInPitch()
    {
        // Zero crossings per second track the pitch: thump low, pop higher, chime highest.
        double Crossings(short[] s) => Enumerable.Range(1, s.Length - 1).Count(i => (s[i - 1] < 0) != (s[i] < 0)) / (s.Length / (double)SoundSynth.SampleRate);
        double thump = Crossings(SoundSynth.Thump()), pop = Crossings(SoundSynth.Pop()), chime = Crossings(SoundSynth.Chime());
        Assert.True(thump < pop && pop < chime, $"thump {thump:F0}, pop {pop:F0}, chime {chime:F0} crossings/s");
    }

    [Fact]
    public void WavHeaderDescribesMono16BitPcm()
    {
        short[] samples = { 0, 1000, -1000, short.MaxValue };
        byte[] wav = SoundSynth.ToWav(samples, 22050);

        // A 44-byte header plus four samples of two bytes each: 52 in all.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(wav, 20)); // PCM
        Assert.Equal(1, BitConverter.ToInt16(wav, 22)); // mono
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 28)); // bytes per second
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        // The fourth sample starts at 44 + 3 * 2 = 50.
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 50));
    }
}
