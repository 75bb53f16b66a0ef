using System.Buffers;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Stackyard.Engine.Services;
using Stackyard.Game.Content;

namespace Stackyard.Services;

/// <summary>
/// Analytics on the desktop: every call is appended as one JSON line to "analytics.jsonl" in the data
/// folder (frame number, kind, fields, and the custom dimension once set). The remote configuration is
/// the content's remote-config.json, overridden by "remote-config.json" in the data folder, overridden
/// by values given on the command line; it becomes available, with its notification, on frame
/// <see cref="DeliverOnFrame"/>. A log that cannot be written is reported once on the error writer and
/// the game goes on.
///
/// The log cannot starve the save: past <see cref="MaxLogBytes"/> it moves to "analytics.jsonl.1" (one
/// old file kept) and starts again; when the disk has less than <see cref="SpaceReserveBytes"/> free it
/// stops logging (one line) until there is room again; and a save that finds the disk full asks
/// <see cref="ReleaseSpace"/> to give up the old file, then the log itself.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService, IFrameService
{
    public const string LogFileName = "analytics.jsonl";
    public const string OverrideFileName = "remote-config.json";

    /// <summary>Size at which the log moves aside, by default.</summary>
    public const long DefaultMaxLogBytes = 8L << 20;

    /// <summary>Free space below which the log stops, so that the save always has room.</summary>
    public const long SpaceReserveBytes = 4L << 20;

    // Free space is asked again after this much was logged (and at the first line).
    private const long SpaceCheckEveryBytes = 64L << 10;

    private readonly Dictionary<string, string> _remote = new(StringComparer.Ordinal);
    private readonly TextWriter _errors;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _writer;
    private SafeFileHandle? _log;
    private int _frame;
    private string? _dimension;
    private bool _reportedFailure;
    private bool _reportedShort;
    private bool _short;
    private long _sinceSpaceCheck = long.MaxValue;
    private readonly DiskSpace _space;
    private readonly Func<long?> _freeSpace;
    // The save's writer thread may ask for room while the main thread logs.
    private readonly object _fileLock = new();

    /// <exception cref="ContentException">The data folder's remote-config.json is unreadable or ill-typed.</exception>
    public DesktopAnalytics(
        string dataFolder,
        IReadOnlyDictionary<string, string> contentDefaults,
        IReadOnlyDictionary<string, string>? commandLine = null,
        TextWriter? errors = null,
        int deliverOnFrame = 2,
        long maxLogBytes = DefaultMaxLogBytes,
        Func<long?>? freeSpace = null)
    {
        DataFolder = dataFolder;
        LogPath = Path.Combine(dataFolder, LogFileName);
        MaxLogBytes = maxLogBytes;
        _space = new DiskSpace(dataFolder);
        _freeSpace = freeSpace ?? _space.Available;
        DeliverOnFrame = deliverOnFrame;
        _errors = errors ?? Console.Error;
        foreach (KeyValuePair<string, string> e in contentDefaults) _remote[e.Key] = e.Value;
        string overridePath = Path.Combine(dataFolder, OverrideFileName);
        if (File.Exists(overridePath))
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(overridePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ContentException(overridePath + ": cannot be read: " + e.Message, e);
            }
            foreach (KeyValuePair<string, string> e in GameContent.ReadRemoteConfig(ContentFile.Parse(overridePath, bytes)))
                _remote[e.Key] = e.Value;
        }
        if (commandLine is not null)
            foreach (KeyValuePair<string, string> e in commandLine) _remote[e.Key] = e.Value;
    }

    public string DataFolder { get; }

    public string LogPath { get; }

    /// <summary>The kept older log.</summary>
    public string OldLogPath => LogPath + ".1";

    /// <summary>Size past which the log moves to <see cref="OldLogPath"/>.</summary>
    public long MaxLogBytes { get; }

    /// <summary>Frame on which the remote configuration arrives.</summary>
    public int DeliverOnFrame { get; }

    public bool IsRemoteConfigReady { get; private set; }

    public event Action? RemoteConfigUpdated;

    /// <summary>Parses a command-line override "KEY=VALUE".</summary>
    public static KeyValuePair<string, string> ParseOverride(string text)
    {
        int eq = text.IndexOf('=');
        if (eq <= 0) throw new FormatException("expected KEY=VALUE, got \"" + text + "\"");
        return new KeyValuePair<string, string>(text[..eq].Trim(), text[(eq + 1)..].Trim());
    }

    public void Tick(int frame)
    {
        _frame = frame;
        if (IsRemoteConfigReady || frame < DeliverOnFrame) return;
        IsRemoteConfigReady = true;
        Append(static (w, _) => w.WriteString("event", "remoteConfig"), this);
        RemoteConfigUpdated?.Invoke();
    }

    public string GetRemoteConfigValue(string key, string defaultValue) =>
        IsRemoteConfigReady && _remote.TryGetValue(key, out string? v) ? v : defaultValue;

    public void DesignEvent(string eventName) => Append(static (w, name) =>
    {
        w.WriteString("event", "design");
        w.WriteString("name", name);
    }, eventName);

    public void DesignEvent(string eventName, float value) => Append(static (w, e) =>
    {
        w.WriteString("event", "design");
        w.WriteString("name", e.eventName);
        w.WriteNumber("value", e.value);
    }, (eventName, value));

    public void ProgressionEvent(ProgressionStatus status, string stage) => Append(static (w, e) =>
    {
        w.WriteString("event", "progression");
        w.WriteString("status", Name(e.status));
        w.WriteString("stage", e.stage);
    }, (status, stage));

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) => Append(static (w, e) =>
    {
        w.WriteString("event", "resource");
        w.WriteString("flow", Name(e.flow));
        w.WriteString("currency", e.currency);
        w.WriteNumber("amount", e.amount);
        w.WriteString("itemType", e.itemType);
        w.WriteString("itemId", e.itemId);
    }, (flow, currency, amount, itemType, itemId));

    public void SetCustomDimension01(string value)
    {
        _dimension = value;
        Append(static (w, v) =>
        {
            w.WriteString("event", "dimension01");
            w.WriteString("value", v);
        }, value);
    }

    // One line per call, written at the end of the file, which stays open once it could be opened: logging
    // during play makes no garbage. The end is looked up for every line, so that another log of the same
    // folder (a later game in this process) never overwrites it.
    private void Append<T>(Action<Utf8JsonWriter, T> fields, T state)
    {
        _line.Clear();
        Utf8JsonWriter w = _writer ??= new Utf8JsonWriter(_line);
        w.Reset(_line);
        w.WriteStartObject();
        w.WriteNumber("frame", _frame);
        fields(w, state);
        if (_dimension is not null) w.WriteString("dimension01", _dimension);
        w.WriteEndObject();
        w.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        lock (_fileLock) WriteLine(_line.WrittenSpan);
    }

    private void WriteLine(ReadOnlySpan<byte> line)
    {
        try
        {
            if (_sinceSpaceCheck >= SpaceCheckEveryBytes)
            {
                _sinceSpaceCheck = 0;
                _short = _freeSpace() is long free && free < SpaceReserveBytes;
                if (_short && !_reportedShort)
                {
                    _reportedShort = true;
                    _errors.WriteLine("stackyard: the disk of " + DataFolder + " is nearly full; the analytics log stops so that the save keeps its room");
                }
            }
            _sinceSpaceCheck += line.Length;
            if (_short) return;
            if (_log is null)
            {
                Directory.CreateDirectory(DataFolder);
                _log = File.OpenHandle(LogPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            long end = RandomAccess.GetLength(_log);
            if (end > 0 && end + line.Length > MaxLogBytes)
            {
                // The full log moves aside (the one before it goes) and a fresh one starts.
                _log.Dispose();
                _log = null;
                File.Move(LogPath, OldLogPath, overwrite: true);
                _log = File.OpenHandle(LogPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                end = 0;
            }
            RandomAccess.Write(_log, line, end);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Dispose();
            _log = null;
            if (_reportedFailure) return;
            _reportedFailure = true;
            _errors.WriteLine("stackyard: could not write the analytics log " + LogPath + ": " + e.Message);
        }
    }

    /// <summary>
    /// Gives disk space to a save that found the disk full: the old log goes first, else the log is emptied.
    /// True when anything was freed. Safe to call from another thread.
    /// </summary>
    public bool ReleaseSpace()
    {
        lock (_fileLock)
        {
            try
            {
                if (File.Exists(OldLogPath) && new FileInfo(OldLogPath).Length > 0)
                {
                    File.Delete(OldLogPath);
                    return true;
                }
                if (File.Exists(LogPath) && new FileInfo(LogPath).Length > 0)
                {
                    _log?.Dispose();
                    _log = null;
                    using (File.Open(LogPath, FileMode.Truncate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
                    return true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _errors.WriteLine("stackyard: could not free room for the save in " + DataFolder + ": " + e.Message);
            }
            return false;
        }
    }

    private static string Name(ResourceFlow flow) => flow switch
    {
        ResourceFlow.Source => nameof(ResourceFlow.Source),
        ResourceFlow.Sink => nameof(ResourceFlow.Sink),
        _ => flow.ToString(),
    };

    private static string Name(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => nameof(ProgressionStatus.Start),
        ProgressionStatus.Complete => nameof(ProgressionStatus.Complete),
        ProgressionStatus.Fail => nameof(ProgressionStatus.Fail),
        _ => status.ToString(),
    };
}
