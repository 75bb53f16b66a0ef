using System.IO.Compression;
using System.Numerics;
using Stackyard.Input;

namespace Stackyard.Replay;

/// <summary>
/// A recorded session: what the game started from (seed, content hash, the save and the data folder's
/// remote configuration, the new-features override, the autopilot), every frame's input with the check
/// of the state after it, and, when the session closed normally, the save and the analytics lines it
/// ended with. The file is compressed; <see cref="SessionRecorder"/> writes it as the session goes.
/// </summary>
internal sealed class SessionRecording
{
    public const string Magic = "STACKYARD-SESSION";
    public const int Version = 2;

    internal const byte FrameTag = 1, EndTag = 2;

    public required string ContentHash { get; init; }

    public int Seed { get; init; }

    public bool? NewFeatures { get; init; }

    public bool Autoplay { get; init; }

    public bool PilotKeepsControls { get; init; }

    /// <summary>The data folder's files the game reads at start (the save, a leftover older save, the remote configuration), by name, as they were.</summary>
    public IReadOnlyList<KeyValuePair<string, byte[]>> StartFiles { get; init; } = [];

    public List<FrameInput> Frames { get; } = new();

    public List<FrameCheck> Checks { get; } = new();

    /// <summary>Every answer of the sound device, in the order the game asked (see <see cref="RecordedAudio"/>).</summary>
    public List<bool> AudioAnswers { get; } = new();

    /// <summary>How many answers each frame took (those of the start count with the first frame).</summary>
    public List<int> AudioCounts { get; } = new();

    /// <summary>True when the file ends with the session's closing (the save and the analytics written).</summary>
    public bool HasEnding => EndSave is not null;

    public byte[]? EndSave { get; private set; }

    /// <summary>The analytics lines the session wrote, as bytes of the log.</summary>
    public byte[]? EndAnalytics { get; private set; }

    /// <summary>Reads a recording; a file cut short (the game did not close) keeps the frames it has.</summary>
    /// <exception cref="InvalidDataException">The file is not a recording, or of a version this game cannot read.</exception>
    public static SessionRecording Read(string path)
    {
        using FileStream file = File.OpenRead(path);
        using var zip = new GZipStream(file, CompressionMode.Decompress);
        using var r = new BinaryReader(zip);
        string magic;
        try { magic = r.ReadString(); }
        catch (Exception e) when (e is EndOfStreamException or IOException or InvalidDataException)
        {
            throw new InvalidDataException(path + " is not a recorded session", e);
        }
        if (magic != Magic) throw new InvalidDataException(path + " is not a recorded session");
        SessionRecording recording;
        try
        {
            int version = r.ReadInt32();
            if (version != Version) throw new InvalidDataException(path + " is a recording of version " + version + "; this game reads version " + Version);
            recording = new SessionRecording
            {
                ContentHash = r.ReadString(),
                Seed = r.ReadInt32(),
                NewFeatures = r.ReadSByte() switch { 0 => false, 1 => true, _ => null },
                Autoplay = r.ReadBoolean(),
                PilotKeepsControls = r.ReadBoolean(),
                StartFiles = ReadFiles(r),
            };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException)
        {
            throw new InvalidDataException(path + " is cut short before its first frame", e);
        }
        try
        {
            while (true)
            {
                int tag = zip.ReadByte();
                if (tag == FrameTag)
                {
                    FrameInput frame = ReadFrame(r);
                    var check = new FrameCheck(r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle());
                    int answers = r.ReadInt32();
                    if (answers < 0) throw new InvalidDataException("bad frame");
                    byte[] packed = r.ReadBytes((answers + 7) / 8);
                    if (packed.Length != (answers + 7) / 8) throw new EndOfStreamException();
                    for (int i = 0; i < answers; i++) recording.AudioAnswers.Add((packed[i >> 3] & (1 << (i & 7))) != 0);
                    recording.AudioCounts.Add(answers);
                    recording.Frames.Add(frame);
                    recording.Checks.Add(check);
                }
                else if (tag == EndTag)
                {
                    recording.EndSave = ReadBytes(r) ?? [];
                    recording.EndAnalytics = ReadBytes(r) ?? [];
                    break;
                }
                else break;
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            // Cut short: the frames read so far stand (each is added only once whole).
        }
        return recording;
    }

    internal static void WriteHeader(BinaryWriter w, SessionRecording header)
    {
        w.Write(Magic);
        w.Write(Version);
        w.Write(header.ContentHash);
        w.Write(header.Seed);
        w.Write((sbyte)(header.NewFeatures is { } nf ? (nf ? 1 : 0) : -1));
        w.Write(header.Autoplay);
        w.Write(header.PilotKeepsControls);
        w.Write(header.StartFiles.Count);
        foreach (KeyValuePair<string, byte[]> file in header.StartFiles)
        {
            w.Write(file.Key);
            WriteBytes(w, file.Value);
        }
    }

    private static List<KeyValuePair<string, byte[]>> ReadFiles(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n is < 0 or > 64) throw new EndOfStreamException();
        var files = new List<KeyValuePair<string, byte[]>>(n);
        for (int i = 0; i < n; i++)
        {
            string name = r.ReadString();
            // Only a plain file name: a recording never writes outside the folder it is replayed in.
            if (name.Length == 0 || name != Path.GetFileName(name)) throw new EndOfStreamException();
            files.Add(new KeyValuePair<string, byte[]>(name, ReadBytes(r) ?? []));
        }
        return files;
    }

    internal static void WriteFrame(BinaryWriter w, in FrameInput f, in FrameCheck check, ReadOnlySpan<bool> audio)
    {
        w.Write(FrameTag);
        w.Write(f.Dt);
        int flags = (f.Focused ? 1 : 0) | (f.Released ? 2 : 0) | (f.Raw.Down ? 4 : 0) | (f.Raw.Pressed ? 8 : 0)
            | (f.Raw.AnyKey ? 16 : 0) | (f.AddMoney ? 32 : 0) | (f.ResetGame ? 64 : 0);
        w.Write((byte)flags);
        w.Write(f.Raw.Pointer.X);
        w.Write(f.Raw.Pointer.Y);
        w.Write(f.Raw.Keys.X);
        w.Write(f.Raw.Keys.Y);
        w.Write(f.Raw.Stick.X);
        w.Write(f.Raw.Stick.Y);
        w.Write(f.Width);
        w.Write(f.Height);
        w.Write(check.Money);
        w.Write(check.Level);
        w.Write(check.PlayerX);
        w.Write(check.PlayerZ);
        w.Write(audio.Length);
        for (int i = 0; i < audio.Length; i += 8)
        {
            int b = 0;
            for (int j = 0; j < 8 && i + j < audio.Length; j++)
                if (audio[i + j]) b |= 1 << j;
            w.Write((byte)b);
        }
    }

    internal static void WriteEnding(BinaryWriter w, byte[] save, byte[] analytics)
    {
        w.Write(EndTag);
        WriteBytes(w, save);
        WriteBytes(w, analytics);
    }

    private static FrameInput ReadFrame(BinaryReader r)
    {
        float dt = r.ReadSingle();
        int flags = r.ReadByte();
        var pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        var keys = new Vector2(r.ReadSingle(), r.ReadSingle());
        var stick = new Vector2(r.ReadSingle(), r.ReadSingle());
        int width = r.ReadInt32(), height = r.ReadInt32();
        var raw = new InputFeeder.RawInput(pointer, (flags & 4) != 0, (flags & 8) != 0, keys, stick, (flags & 16) != 0);
        return new FrameInput(dt, (flags & 1) != 0, (flags & 2) != 0, raw, width, height, (flags & 32) != 0, (flags & 64) != 0);
    }

    private static void WriteBytes(BinaryWriter w, byte[]? bytes)
    {
        w.Write(bytes?.Length ?? -1);
        if (bytes is not null) w.Write(bytes);
    }

    private static byte[]? ReadBytes(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0) return null;
        byte[] bytes = r.ReadBytes(n);
        if (bytes.Length != n) throw new EndOfStreamException();
        return bytes;
    }
}
