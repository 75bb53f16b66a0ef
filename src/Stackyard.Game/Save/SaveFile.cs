using System.Text;
using Stackyard.Engine;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Save;

/// <summary>
/// All of the player's progress: level, wraps of the level list, the economy of the current level, the
/// tutorial step, hint flags, play time and the A/B flag. One per runtime, created on first use of
/// <see cref="Of"/>, which reads the file; other code changes it in memory and the file is rewritten
/// only at the save moments (boot, first remote configuration, a level opening, losing focus, level end).
///
/// The file "settings.data" is base64 of the UTF-8 JSON text (<see cref="SaveFileJson"/>). A save goes to a
/// temporary file in the same folder, is flushed to disk and then moved over the old file, so a crash
/// leaves either the old file or the new one whole. A file that cannot be read is kept beside it as
/// "settings.data.bad" (or "settings.json.bad") before a fresh one replaces it. A write that fails leaves
/// the old file as it was, reports one line on the storage's error writer and is tried again at the next
/// save moment; the game goes on with the state in memory.
/// </summary>
public sealed class SaveFile
{
    public const string DataFileName = "settings.data";
    public const string JsonFileName = "settings.json";

    public int level;
    public int levelTry;
    public GameData gameData = new();
    public TutorialStep tutorialStep;
    public TutorialData tutorialData = new();
    public float playTimer;
    public int playMinutes;
    public AbTestData ab = new();

    private string _jsonPath = "";
    private string _base64Path = "";
    private string _folder = "";
    private SaveStorage _storage = null!;
    // An unreadable "settings.data" that could not be kept as ".bad" yet: no save may write over it until it is.
    private bool _unkeptData;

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
        var save = new SaveFile { _storage = runtime.Global<SaveStorage>(), _folder = runtime.Services.DataFolder.Path };
        runtime.SetGlobal(save);
        save.GetPath();
        save.CheckSaveAndLoad();
        return save;
    }

    /// <summary>Full path of "settings.data".</summary>
    public string DataPath => _base64Path;

    /// <summary>Full path of the older plain "settings.json".</summary>
    public string JsonPath => _jsonPath;

    /// <summary>Number of writes that failed since the last one that succeeded.</summary>
    public int FailedWrites { get; private set; }

    private ISaveFileSystem Files => _storage.Files;

    public void GetPath()
    {
        if (_jsonPath.Length == 0) _jsonPath = _folder + "/" + JsonFileName;
        if (_base64Path.Length == 0) _base64Path = _folder + "/" + DataFileName;
    }

    public void CheckSaveAndLoad()
    {
        if (Files.Exists(_jsonPath))
        {
            bool keep = true;
            if (!LoadFromJSON()) keep = KeepUnreadable(_jsonPath);
            // The old plain file goes only once its content is safely in the new file.
            if (SaveToBase64() && keep) TryDelete(_jsonPath);
            return;
        }
        if (Files.Exists(_base64Path))
        {
            if (LoadFromBase64()) return;
            if (!KeepUnreadable(_base64Path))
            {
                _unkeptData = true;
                return;
            }
        }
        SaveToBase64();
    }

    /// <summary>Writes the whole object to "settings.data". False (and one line reported) when the write failed.</summary>
    public bool SaveToBase64()
    {
        if (_unkeptData)
        {
            // Each save moment tries again to put the unreadable file aside; until then it stays as it is.
            if (!KeepUnreadable(_base64Path))
            {
                FailedWrites++;
                return false;
            }
            _unkeptData = false;
        }
        string text = Convert.ToBase64String(Encoding.UTF8.GetBytes(SaveFileJson.Write(this)));
        return WriteAtomically(_base64Path, Encoding.ASCII.GetBytes(text));
    }

    public bool SaveToDefaultPath() => SaveToBase64();

    /// <summary>Writes the plain JSON text to "settings.json" (a developer's aid; the game never calls it).</summary>
    public bool SaveToJSON() => WriteAtomically(_jsonPath, Encoding.UTF8.GetBytes(SaveFileJson.Write(this)));

    /// <summary>Reads "settings.data" into this object; false when it could not be read.</summary>
    public bool LoadFromBase64()
    {
        try
        {
            byte[] raw = Files.ReadAllBytes(_base64Path);
            byte[] utf8 = Convert.FromBase64String(Encoding.ASCII.GetString(raw));
            ReadJson(utf8);
            return true;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            Report("could not read " + _base64Path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Reads "settings.json" into this object; false when it could not be read.</summary>
    public bool LoadFromJSON()
    {
        try
        {
            ReadJson(Files.ReadAllBytes(_jsonPath));
            return true;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            Report("could not read " + _jsonPath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The JSON text the file holds for the current state (before base64).</summary>
    public string ToJson() => SaveFileJson.Write(this);

    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    private void ReadJson(byte[] utf8)
    {
        ReadOnlySpan<byte> span = utf8;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        s_strictUtf8.GetCharCount(span); // throws on bytes that are not UTF-8
        SaveFileJson.ReadInto(span, this);
    }

    private static bool IsReadFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or FormatException or DecoderFallbackException
            or System.Text.Json.JsonException or InvalidOperationException or ArgumentException;

    // Keeps an unreadable file beside itself as NAME.bad; false when even that failed.
    private bool KeepUnreadable(string path)
    {
        try
        {
            Files.Copy(path, path + ".bad");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report("could not keep the unreadable " + path + " as " + path + ".bad, leaving it in place: " + e.Message);
            return false;
        }
    }

    private void TryDelete(string path)
    {
        try { Files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report("could not delete " + path + ": " + e.Message);
        }
    }

    private bool WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        try
        {
            Files.CreateDirectory(_folder);
            using (Stream s = Files.Create(temp))
            {
                s.Write(bytes);
                if (s is FileStream fs) fs.Flush(flushToDisk: true);
                else s.Flush();
            }
            Files.Replace(temp, path);
            FailedWrites = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FailedWrites++;
            try { if (Files.Exists(temp)) Files.Delete(temp); }
            catch (Exception) { /* the failed write already said what went wrong */ }
            Report("could not save " + path + ": " + e.Message);
            return false;
        }
    }

    private void Report(string message) => _storage.Errors.WriteLine("stackyard: " + message);
}
