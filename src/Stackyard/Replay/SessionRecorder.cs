using System.IO.Compression;

namespace Stackyard.Replay;

/// <summary>
/// Writes a recorded session as it goes: the start at once, then each frame's input and check, and the
/// ending when the session closes. A session that stops without closing leaves a file of its frames.
/// </summary>
internal sealed class SessionRecorder : IDisposable
{
    // Frames between flushes, so that a session that dies leaves most of its frames readable.
    private const int FlushEvery = 600;

    private readonly FileStream _file;
    private readonly GZipStream _zip;
    private readonly BinaryWriter _writer;
    private int _sinceFlush;
    private bool _closed;

    public SessionRecorder(string path, SessionRecording start)
    {
        Path = path;
        _file = File.Create(path);
        _zip = new GZipStream(_file, CompressionLevel.Fastest);
        _writer = new BinaryWriter(new BufferedStream(_zip, 1 << 16));
        SessionRecording.WriteHeader(_writer, start);
    }

    public string Path { get; }

    public int Frames { get; private set; }

    /// <summary>One frame: its input, the check of the state after it and the sound device's answers during it.</summary>
    public void Add(in FrameInput frame, in FrameCheck check, ReadOnlySpan<bool> audio)
    {
        if (_closed) return;
        SessionRecording.WriteFrame(_writer, frame, check, audio);
        Frames++;
        if (++_sinceFlush < FlushEvery) return;
        _sinceFlush = 0;
        _writer.Flush();
        _zip.Flush();
    }

    /// <summary>Ends the file with the save and the analytics lines the session closed with.</summary>
    public void Finish(byte[] save, byte[] analytics)
    {
        if (_closed) return;
        SessionRecording.WriteEnding(_writer, save, analytics);
        Dispose();
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _writer.Dispose();
        _zip.Dispose();
        _file.Dispose();
    }
}
