namespace Stackyard.Audio;

/// <summary>
/// The game's three one-shot sounds, synthesised at start so no sound files ship: a short pop for taking
/// a good, a soft thump for dropping one and a bright two-note chime for a purchase. Mono 16-bit samples.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A rising sine blip with a fast decay, about 0.09 s.</summary>
    public static short[] Pop()
    {
        int n = (int)(SampleRate * 0.09f);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = 520f + 900f * (t / 0.09f);
            phase += 2 * Math.PI * f / SampleRate;
            float env = Attack(t, 0.004f) * MathF.Exp(-t * 38f);
            s[i] = (float)Math.Sin(phase) * env;
        }
        return ToPcm(s, 0.6f);
    }

    /// <summary>A low falling tone with a little noise, about 0.16 s.</summary>
    public static short[] Thump()
    {
        int n = (int)(SampleRate * 0.16f);
        var s = new float[n];
        double phase = 0;
        uint noise = 0x9E3779B9u;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = 150f * MathF.Exp(-t * 9f) + 55f;
            phase += 2 * Math.PI * f / SampleRate;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float white = (noise / (float)uint.MaxValue) * 2f - 1f;
            float env = Attack(t, 0.003f) * MathF.Exp(-t * 22f);
            s[i] = ((float)Math.Sin(phase) * 0.85f + white * 0.15f * MathF.Exp(-t * 60f)) * env;
        }
        return ToPcm(s, 0.8f);
    }

    /// <summary>Two bell notes a fifth apart (E6 then B6) with soft overtones, about 0.6 s.</summary>
    public static short[] Chime()
    {
        int n = (int)(SampleRate * 0.6f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = Bell(t, 1318.5f) + (t >= 0.09f ? Bell(t - 0.09f, 1975.5f) : 0f);
        }
        return ToPcm(s, 0.45f);
    }

    private static float Bell(float t, float f)
    {
        float env = Attack(t, 0.002f) * MathF.Exp(-t * 7f);
        return (MathF.Sin(2f * MathF.PI * f * t) + 0.3f * MathF.Sin(2f * MathF.PI * f * 2.01f * t) * MathF.Exp(-t * 12f)) * env;
    }

    private static float Attack(float t, float length) => t >= length ? 1f : t / length;

    /// <summary>Scales to a peak of <paramref name="peak"/> and fades the last 5 ms so nothing clicks.</summary>
    private static short[] ToPcm(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (float v in s) max = Math.Max(max, Math.Abs(v));
        int fade = Math.Min(s.Length, SampleRate / 200);
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float v = s[i] / max * peak;
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < fade) v *= fromEnd / (float)fade;
            pcm[i] = (short)Math.Clamp((int)MathF.Round(v * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    /// <summary>A RIFF/WAVE file of mono 16-bit PCM samples.</summary>
    public static byte[] ToWav(short[] samples, int sampleRate = SampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short v in samples) w.Write(v);
        return bytes;
    }
}
