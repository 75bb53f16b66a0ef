using System.Buffers;
using System.Buffers.Text;
using System.Text;
using System.Text.Json;
using Stackyard.Engine;
using Stackyard.Game.Content;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Save;

/// <summary>
/// All of the player's progress: level, wraps of the level list, the economy of the current level, the
/// tutorial step, hint flags, play time and the A/B flag. One per runtime, created on first use of
/// <see cref="Of"/>, which reads the file; other code changes it in memory and the file is rewritten
/// at the save moments: boot, first remote configuration, a level opening, losing focus, level end, and,
/// so that a crash or a kill loses little, every half minute of play and after every purchase
/// (<see cref="SaveInBackground"/>).
///
/// The file "settings.data" is base64 of the UTF-8 JSON text (<see cref="SaveFileJson"/>). A save goes to a
/// temporary file in the same folder, is synced to disk, moved over the old file and the folder synced, so
/// a crash leaves either the old file or the new one whole. A write or sync that fails leaves the old file
/// as it was, reports one line on the storage's error writer and is tried again at the next save moment.
///
/// Nothing the player earned is written over unkept: a damaged file (not base64, not UTF-8, not JSON, a
/// value of the wrong kind, a member missing, or values clamped on reading) is kept beside it as
/// "settings.data.bad" (earlier ones move to ".bad.1" ... ".bad.4", the oldest dropped) before the fresh
/// file replaces it; a leftover "settings.json", which still wins, first has the "settings.data" it replaces
/// kept as "settings.data.replaced". A file that could not be read at all (an I/O or access error, tried a
/// few times) is not damage: the game plays on and never writes over it in this run.
/// </summary>
public sealed class SaveFile
{
    public const string DataFileName = "settings.data";
    public const string JsonFileName = "settings.json";

    /// <summary>Suffix of the kept copies of damaged files.</summary>
    public const string BadSuffix = ".bad";

    /// <summary>Suffix of the kept "settings.data" that a leftover "settings.json" replaced.</summary>
    public const string ReplacedSuffix = ".replaced";

    /// <summary>Copies kept per name (".bad", ".bad.1" ... ".bad.4").</summary>
    public const int KeptCopies = 5;

    /// <summary>Tries of a read that fails with an I/O or access error before the file is left alone.</summary>
    public const int ReadTries = 4;

    public int level;
    public int levelTry;
    private GameData _gameData = new();
    private LoaderState? _loader;

    /// <summary>The economy of the level in play; one set here is frozen with this game's level end.</summary>
    public GameData gameData
    {
        get => _gameData;
        set
        {
            _gameData = value;
            value._loader = _loader;
        }
    }
    // The economy record the next level begins with, made while this level starts rather than at its end.
    private GameData? _nextGameData;

    /// <summary>Makes the record the next level's economy begins with now (as a level starts, before play).</summary>
    public void PrepareNextGameData() => _nextGameData ??= new GameData();

    /// <summary>A fresh economy record for the next level: the one made ready, or a new one.</summary>
    public GameData TakeNextGameData()
    {
        GameData next = _nextGameData ?? new GameData();
        _nextGameData = null;
        return next;
    }

    public TutorialStep tutorialStep;
    public TutorialData tutorialData = new();
    public float playTimer;
    public int playMinutes;
    public AbTestData ab = new();

    private string _jsonPath = "";
    private string _base64Path = "";
    private string _base64TempPath = "";
    private string _folder = "";
    private SaveStorage _storage = null!;
    private int[] _upgradeLimits = [];

    // Copies that must be on disk before the file they keep may be written over (a full disk, a folder
    // that refused the copy): each save moment tries them again first.
    private readonly List<(string path, byte[] bytes, string suffix)> _toKeep = new();
    // "settings.data" could not be read at all: this run never writes over it.
    private bool _readFailed;

    // Encoding, on the main thread, into buffers reused from save to save.
    private readonly ArrayBufferWriter<byte> _json = new(8192);
    private Utf8JsonWriter? _jsonWriter;
    private byte[] _encoded = new byte[16384];
    private long _generation;

    // The hand-over to the writer thread: the newest save waiting, and the buffer the writer writes from.
    private readonly object _pendingLock = new();
    private byte[] _pending = new byte[16384];
    private int _pendingLength;
    private long _pendingGeneration;
    private bool _queued;
    // The next save file waiting for the writer thread (SaveWriter's queue runs through the files themselves).
    internal SaveFile? _nextQueued;
    private byte[] _writing = new byte[16384];

    // One write at a time, newest wins: a save encoded earlier never replaces one encoded later.
    private readonly object _writeLock = new();
    private long _writtenGeneration;
    private readonly object _reportLock = new();
    private int _failedWrites;
    private bool _reportedFolderSync;

    private SaveFile() { }

    /// <summary>
    /// The save object of the current runtime, for callers outside the scene; components use their own
    /// runtime's <c>Runtime.Save</c>.
    /// </summary>
    public static SaveFile instance => Of(Runtime.Current);

    /// <summary>The save object of <paramref name="runtime"/>, created (and the file read) on first use.</summary>
    public static SaveFile Of(Runtime runtime) => runtime.TryGlobal(out SaveFile save) ? save : Create(runtime);

    /// <summary>Makes the runtime's save object afresh from the file (as after the engine lost the old one).</summary>
    internal static SaveFile Create(Runtime runtime)
    {
        var save = new SaveFile { _storage = runtime.Global<SaveStorage>(), _folder = runtime.Services.DataFolder.Path, _loader = runtime.Global<LoaderState>() };
        save._gameData._loader = save._loader;
        if (runtime.TryGlobal(out GameAssets assets)) save._upgradeLimits = UpgradeLimits(assets.Content.Upgrades);
        runtime.SetGlobal(save);
        save.GetPath();
        save.CheckSaveAndLoad();
        save.WarmUp();
        return save;
    }

    // What the first save in the middle of play would make is made with the game: the encoder's writer and
    // the writer thread, so that play's saves make nothing.
    private void WarmUp()
    {
        SaveFileJson.PrepareNames();
        _ = Encode();
        SaveWriter.Start();
    }

    /// <summary>Full path of "settings.data".</summary>
    public string DataPath => _base64Path;

    /// <summary>Full path of the older plain "settings.json".</summary>
    public string JsonPath => _jsonPath;

    /// <summary>Number of writes that failed since the last one that succeeded.</summary>
    public int FailedWrites => Volatile.Read(ref _failedWrites);

    /// <summary>True when "settings.data" could not be read at start: the run plays on but never writes over it.</summary>
    public bool WritesHeldBack => _readFailed;

    private ISaveFileSystem Files => _storage.Files;

    public void GetPath()
    {
        if (_jsonPath.Length == 0) _jsonPath = _folder + "/" + JsonFileName;
        if (_base64Path.Length == 0) _base64Path = _folder + "/" + DataFileName;
        if (_base64TempPath.Length == 0) _base64TempPath = _base64Path + TempSuffix;
    }

    public void CheckSaveAndLoad()
    {
        if (Files.Exists(_jsonPath))
        {
            if (TryReadBytes(_jsonPath, out byte[] plain, out string readError))
            {
                ConvertLegacy(plain);
                return;
            }
            Report("could not read " + _jsonPath + " (" + readError + "); it stays for the next start, and " + DataFileName + " is read instead");
        }
        if (Files.Exists(_base64Path))
        {
            if (!TryReadBytes(_base64Path, out byte[] raw, out string readError))
            {
                _readFailed = true;
                Report("could not read " + _base64Path + " (" + readError + "); playing on, but this run will not save over it");
                return;
            }
            var report = new SaveReadReport(_upgradeLimits);
            if (TryDecode(raw, base64: true, report, out string damage))
            {
                if (report.Clamped == 0) return;
                Report(_base64Path + ": " + report.Clamped + " value(s) beyond what the game holds were clamped (the first: "
                    + report.FirstClamped + "); the file as it was is kept as " + DataFileName + BadSuffix);
            }
            else
            {
                Report("could not read " + _base64Path + ": " + damage + (raw.Length == 0
                    ? "; it is empty, with nothing to keep, and the game starts afresh"
                    : "; it is kept as " + DataFileName + BadSuffix + " and the game goes on from what could be read"));
            }
            _toKeep.Add((_base64Path, raw, BadSuffix));
        }
        SaveToBase64();
    }

    // The older plain file wins over "settings.data", which is kept first; the plain file goes only once
    // its content is safely in the new file.
    private void ConvertLegacy(byte[] plain)
    {
        if (Files.Exists(_base64Path))
        {
            if (!TryReadBytes(_base64Path, out byte[] replaced, out string readError))
            {
                _readFailed = true;
                Report("could not read " + _base64Path + " (" + readError + ") to keep it before " + JsonFileName
                    + " replaces it; playing on from " + JsonFileName + ", but this run will not save over either");
                ReadLegacy(plain);
                return;
            }
            if (replaced.Length > 0)
            {
                _toKeep.Add((_base64Path, replaced, ReplacedSuffix));
                Report("an older " + _jsonPath + " was found: it replaces " + DataFileName + ", which is kept as " + DataFileName + ReplacedSuffix);
            }
        }
        bool keep = ReadLegacy(plain);
        if (SaveToBase64() && keep) TryDelete(_jsonPath);
    }

    // Reads the plain file; false when it was damaged and could not be kept beside itself.
    private bool ReadLegacy(byte[] plain)
    {
        if (TryDecode(plain, base64: false, new SaveReadReport(_upgradeLimits), out string damage)) return true;
        Report("could not read " + _jsonPath + ": " + damage
            + (plain.Length == 0 ? "; it is empty, with nothing to keep" : "; it is kept as " + JsonFileName + BadSuffix));
        return KeepCopy(_jsonPath, plain, BadSuffix);
    }

    /// <summary>Writes the whole object to "settings.data" now. False (and one line reported) when the write failed.</summary>
    public bool SaveToBase64()
    {
        int length = Encode();
        long generation = ++_generation;
        lock (_writeLock)
        {
            _writtenGeneration = generation;
            return WriteEncoded(_encoded, length);
        }
    }

    /// <summary>
    /// Takes the state as it is now and writes it on a writer thread, so that the frame does not wait for
    /// the disk: the periodic save and the save after a purchase. Encoding makes no garbage. A save that
    /// waits is replaced by a newer one; a save made with <see cref="SaveToBase64"/> later wins over both.
    /// </summary>
    public void SaveInBackground()
    {
        int length = Encode();
        lock (_pendingLock)
        {
            if (_pending.Length < length) _pending = new byte[length * 2];
            _encoded.AsSpan(0, length).CopyTo(_pending);
            _pendingLength = length;
            _pendingGeneration = ++_generation;
            if (_queued) return;
            _queued = true;
        }
        SaveWriter.Enqueue(this);
    }

    /// <summary>Waits until no save is waiting for the writer thread (tests; the exit save does not need it).</summary>
    public void WaitForBackgroundSaves()
    {
        lock (_pendingLock)
        {
            while (_queued) Monitor.Wait(_pendingLock);
        }
    }

    /// <summary>Writes the newest waiting save, and any that comes in meanwhile (on the writer thread).</summary>
    internal void WritePending()
    {
        while (true)
        {
            int length;
            long generation;
            lock (_pendingLock)
            {
                if (_pendingGeneration == 0)
                {
                    _queued = false;
                    Monitor.PulseAll(_pendingLock);
                    return;
                }
                if (_writing.Length < _pendingLength) _writing = new byte[_pending.Length];
                _pending.AsSpan(0, _pendingLength).CopyTo(_writing);
                length = _pendingLength;
                generation = _pendingGeneration;
                _pendingGeneration = 0;
            }
            lock (_writeLock)
            {
                if (generation < _writtenGeneration) continue;
                _writtenGeneration = generation;
                try { WriteEncoded(_writing, length); }
                catch (Exception e)
                {
                    // Nothing may escape the writer thread; the next save moment tries again.
                    Report("could not save " + _base64Path + ": " + e.Message);
                }
            }
        }
    }

    public bool SaveToDefaultPath() => SaveToBase64();

    /// <summary>Writes the plain JSON text to "settings.json" (a developer's aid; the game never calls it).</summary>
    public bool SaveToJSON()
    {
        lock (_writeLock) return WriteAtomically(_jsonPath, Encoding.UTF8.GetBytes(SaveFileJson.Write(this)));
    }

    /// <summary>Reads "settings.data" into this object; false when it could not be read or was damaged.</summary>
    public bool LoadFromBase64() =>
        TryReadBytes(_base64Path, out byte[] raw, out _) && TryDecode(raw, base64: true, new SaveReadReport(_upgradeLimits), out _);

    /// <summary>Reads "settings.json" into this object; false when it could not be read or was damaged.</summary>
    public bool LoadFromJSON() =>
        TryReadBytes(_jsonPath, out byte[] raw, out _) && TryDecode(raw, base64: false, new SaveReadReport(_upgradeLimits), out _);

    /// <summary>The JSON text the file holds for the current state (before base64).</summary>
    public string ToJson() => SaveFileJson.Write(this);

    /// <summary>Highest level per upgrade type over every table of the content (unbounded where a type has none).</summary>
    internal static int[] UpgradeLimits(UpgradeTables tables)
    {
        int[] limits = new int[Enum.GetValues<UpgradeType>().Length];
        Array.Fill(limits, -1);
        foreach (string id in tables.Ids)
        {
            var table = tables[id];
            int type = (int)table.Type;
            if (type >= 0 && type < limits.Length) limits[type] = Math.Max(limits[type], table.GetLevelAmount());
        }
        return limits;
    }

    // Base64 of the JSON text into _encoded; its length.
    private int Encode()
    {
        SaveFileJson.WriteUtf8(this, _json, _jsonWriter ??= SaveFileJson.NewWriter(_json));
        ReadOnlySpan<byte> utf8 = _json.WrittenSpan;
        int need = Base64.GetMaxEncodedToUtf8Length(utf8.Length);
        if (_encoded.Length < need) _encoded = new byte[need * 2];
        Base64.EncodeToUtf8(utf8, _encoded, out _, out int written);
        return written;
    }

    // Under _writeLock. The copies that must come first, then the file.
    private bool WriteEncoded(byte[] bytes, int length)
    {
        if (_readFailed)
        {
            Interlocked.Increment(ref _failedWrites);
            return false;
        }
        while (_toKeep.Count > 0)
        {
            (string path, byte[] kept, string suffix) = _toKeep[0];
            if (!KeepCopy(path, kept, suffix))
            {
                Interlocked.Increment(ref _failedWrites);
                return false;
            }
            _toKeep.RemoveAt(0);
        }
        return WriteAtomically(_base64Path, bytes.AsSpan(0, length));
    }

    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    // Reads a file, trying again a few times on errors that can pass (a busy disk, too many open files).
    private bool TryReadBytes(string path, out byte[] bytes, out string error)
    {
        error = "";
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                bytes = Files.ReadAllBytes(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                if (attempt >= ReadTries) break;
                if (_storage.ReadRetryMilliseconds > 0) Thread.Sleep(_storage.ReadRetryMilliseconds * attempt);
            }
        }
        bytes = [];
        error += " (tried " + ReadTries + " times)";
        return false;
    }

    // Decodes the file's bytes into this object; false with the reason when they are damaged.
    private bool TryDecode(byte[] raw, bool base64, SaveReadReport report, out string damage)
    {
        damage = "";
        try
        {
            ReadOnlySpan<byte> utf8 = base64 ? Convert.FromBase64String(Encoding.ASCII.GetString(raw)) : raw;
            if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
            s_strictUtf8.GetCharCount(utf8); // throws on bytes that are not UTF-8
            SaveFileJson.ReadInto(utf8, this, report);
            return true;
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or JsonException or InvalidOperationException or ArgumentException)
        {
            damage = e is DecoderFallbackException ? "the text is not UTF-8" : e is JsonException ? "not JSON (" + JsonWhere(e.Message) + ")" : e.Message;
            return false;
        }
    }

    // The position part of a reader error, never the text of the file itself.
    private static string JsonWhere(string message)
    {
        int at = message.IndexOf("LineNumber", StringComparison.Ordinal);
        return at < 0 ? "malformed" : message[at..].TrimEnd('.');
    }

    // Keeps `bytes`, the content of `path`, as path+suffix, moving earlier copies one number up (the
    // oldest dropped). The copy is whole on disk before anything moves, so a full disk loses no copy and
    // never leaves an empty one. False (one line) when it could not be made.
    private bool KeepCopy(string path, byte[] bytes, string suffix)
    {
        if (bytes.Length == 0) return true; // an empty file holds nothing to keep
        string first = path + suffix;
        string temp = first + TempSuffix;
        try
        {
            Files.WriteSynced(temp, bytes);
            string last = Numbered(first, KeptCopies - 1);
            if (Files.Exists(last)) Files.Delete(last);
            for (int i = KeptCopies - 2; i >= 0; i--)
            {
                string from = Numbered(first, i);
                if (Files.Exists(from)) Files.Replace(from, Numbered(first, i + 1));
            }
            Files.Replace(temp, first);
            SyncFolder();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDeleteQuietly(temp);
            Report("could not keep the unreadable " + path + " as " + first + ", leaving it in place: " + e.Message);
            return false;
        }
    }

    private static string Numbered(string first, int i) => i == 0 ? first : first + "." + i;

    private void TryDelete(string path)
    {
        try { Files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report("could not delete " + path + ": " + e.Message);
        }
    }

    private void TryDeleteQuietly(string path)
    {
        try { if (Files.Exists(path)) Files.Delete(path); }
        catch (Exception) { /* the failed write already said what went wrong */ }
    }

    // Under _writeLock.
    private bool WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        for (int attempt = 0; ; attempt++)
        {
            IOException? full = null;
            string temp = TempPath(path);
            try
            {
                Files.CreateDirectory(_folder);
                Files.WriteSynced(temp, bytes);
                Files.Replace(temp, path);
                SyncFolder();
                Volatile.Write(ref _failedWrites, 0);
                return true;
            }
            catch (IOException e) when (attempt == 0 && IsDiskFull(e) && _storage.MakeRoom is not null)
            {
                full = e;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // One line when saving starts to fail, not one per save moment while the disk stays full.
                bool first = Interlocked.Increment(ref _failedWrites) == 1;
                TryDeleteQuietly(temp);
                if (first) Report("could not save " + path + ", the previous save stays as it was: " + WriteProblem(e, temp));
                return false;
            }
            // The disk is full: what the game can spare goes, and the save tries once more.
            TryDeleteQuietly(temp);
            bool freed;
            try { freed = _storage.MakeRoom!(); }
            catch (Exception) { freed = false; }
            if (!freed)
            {
                if (Interlocked.Increment(ref _failedWrites) == 1) Report("could not save " + path + ", the previous save stays as it was: " + full.Message);
                return false;
            }
        }
    }

    // The temporary file a save goes to before it is moved over `path`; the save's own made once.
    private string TempPath(string path) => ReferenceEquals(path, _base64Path) ? _base64TempPath : path + TempSuffix;

    private const string TempSuffix = ".tmp";

    private static bool IsDiskFull(IOException e) => e.HResult is 28 or 122 || e.Message.Contains("No space left", StringComparison.Ordinal);

    private static string WriteProblem(Exception e, string temp) =>
        Directory.Exists(temp) ? "a folder " + temp + " is in the way of the save; move it away" : e.Message;

    private void SyncFolder()
    {
        try { Files.SyncFolder(_folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedFolderSync) return;
            _reportedFolderSync = true;
            Report("saved, but the folder " + _folder + " could not be synced (a power cut now could lose the last save): " + e.Message);
        }
    }

    private void Report(string message)
    {
        lock (_reportLock) _storage.Errors.WriteLine("stackyard: " + message);
    }
}
