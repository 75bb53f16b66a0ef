using Raylib_cs;
using Stackyard.Engine.Audio;

namespace Stackyard.Audio;

/// <summary>
/// The game's sound output: the synthesised one-shots played through the sound device. Clip ids name the
/// sound or the moment it is for: "pop" or "take", "thump" or "drop", "chime", "buy" or "purchase". Each
/// sound has a few voices so quick repeats overlap; when all of a sound's voices are busy, the quietest
/// sound of them and the new one is the one left out, so a near sound is never cut for a far one. Without a sound device, with sound switched off from
/// the pause menu, or for an unknown clip, playing does nothing and returns no voice. Looping is not
/// needed by one-shots: a looping request plays once.
/// </summary>
internal sealed class SoundOutput : IAudioOutput, IDisposable
{
    private const int Voices = 6;
    private readonly Dictionary<string, Slot> _clips = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Slot> _slots = new();
    private int _nextHandle;

    public SoundOutput()
    {
        using (Platform.QuietStderr.Begin()) Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) return;
        Add(SoundSynth.Pop(), "pop", "take");
        Add(SoundSynth.Thump(), "thump", "drop");
        Add(SoundSynth.Chime(), "chime", "buy", "purchase");
    }

    /// <summary>True when a sound device is open.</summary>
    public bool Ready { get; }

    public bool Muted { get; set; }

    /// <summary>The volume of everything the game plays, from silence (0) to full (1).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (Ready) Raylib.SetMasterVolume(_volume);
        }
    }

    private float _volume = 1f;

    public int Play(string clipId, float volume, bool loop, float pan)
    {
        if (!Ready || Muted || clipId is null || !_clips.TryGetValue(clipId, out Slot? slot)) return 0;
        volume = Math.Clamp(volume, 0f, 1f);
        int v = slot.FreeOrQuietest(out bool busy);
        // Every copy of the clip is sounding: the quietest of them and the new one gives way.
        if (busy && slot.Volumes[v] >= volume) return 0;
        int handle = ++_nextHandle;
        slot.Handles[v] = handle;
        slot.Volumes[v] = volume;
        Raylib.SetSoundVolume(slot.Sounds[v], volume);
        // The library's pan runs from 0 (left) through 0.5 (centre) to 1 (right).
        Raylib.SetSoundPan(slot.Sounds[v], (Math.Clamp(pan, -1f, 1f) + 1f) * 0.5f);
        Raylib.PlaySound(slot.Sounds[v]);
        return handle;
    }

    public bool IsPlaying(int voice)
    {
        if (voice <= 0) return false;
        foreach (Slot s in _slots)
            for (int i = 0; i < s.Handles.Length; i++)
                if (s.Handles[i] == voice) return Raylib.IsSoundPlaying(s.Sounds[i]);
        return false;
    }

    public void Stop(int voice)
    {
        if (voice <= 0) return;
        foreach (Slot s in _slots)
            for (int i = 0; i < s.Handles.Length; i++)
                if (s.Handles[i] == voice) Raylib.StopSound(s.Sounds[i]);
    }

    private void Add(short[] samples, params string[] names)
    {
        Wave wave = Raylib.LoadWaveFromMemory(".wav", SoundSynth.ToWav(samples));
        Sound main = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var sounds = new Sound[Voices];
        sounds[0] = main;
        // Aliases share the samples; only safe to make on an open device.
        for (int v = 1; v < Voices; v++) sounds[v] = Raylib.LoadSoundAlias(main);
        var slot = new Slot(sounds);
        _slots.Add(slot);
        foreach (string n in names) _clips[n] = slot;
    }

    public void Dispose()
    {
        foreach (Slot s in _slots)
        {
            for (int v = 1; v < s.Sounds.Length; v++) Raylib.UnloadSoundAlias(s.Sounds[v]);
            Raylib.UnloadSound(s.Sounds[0]);
        }
        _slots.Clear();
        _clips.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private sealed class Slot
    {
        public Slot(Sound[] sounds)
        {
            Sounds = sounds;
            Handles = new int[sounds.Length];
            Volumes = new float[sounds.Length];
        }

        public Sound[] Sounds { get; }
        public int[] Handles { get; }
        public float[] Volumes { get; }
        private int _next;

        /// <summary>A copy that is not sounding (taken in turn), or, when all are, the quietest.</summary>
        public int FreeOrQuietest(out bool busy)
        {
            for (int k = 0; k < Sounds.Length; k++)
            {
                int v = (_next + k) % Sounds.Length;
                if (Raylib.IsSoundPlaying(Sounds[v])) continue;
                _next = (v + 1) % Sounds.Length;
                busy = false;
                return v;
            }
            int quietest = 0;
            for (int v = 1; v < Sounds.Length; v++)
                if (Volumes[v] < Volumes[quietest]) quietest = v;
            busy = true;
            return quietest;
        }
    }
}
