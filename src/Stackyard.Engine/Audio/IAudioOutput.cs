namespace Stackyard.Engine.Audio;

/// <summary>
/// The program's sound output. A clip is named by its id (the file name under content/ without its
/// extension, for example "take"); each call to <c>Play</c> starts an independent voice, so any
/// number of sounds can overlap. Voice handles are positive; 0 means "no voice" (the clip is unknown or
/// could not be started) and is never playing. Calls are made on the main thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>
    /// Starts <paramref name="clipId"/> from its beginning at <paramref name="volume"/> (0..1), placed between
    /// the speakers by <paramref name="pan"/> (−1 all left, 0 centred, 1 all right).
    /// </summary>
    int Play(string clipId, float volume, bool loop, float pan);

    /// <summary>Starts <paramref name="clipId"/> centred.</summary>
    int Play(string clipId, float volume, bool loop) => Play(clipId, volume, loop, 0f);

    /// <summary>True while the voice is still sounding (a looping voice until it is stopped).</summary>
    bool IsPlaying(int voice);

    /// <summary>Silences the voice; stopping a finished or unknown voice does nothing.</summary>
    void Stop(int voice);
}
