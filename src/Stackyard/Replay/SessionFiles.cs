using Stackyard.Game.Save;
using Stackyard.Services;

namespace Stackyard.Replay;

/// <summary>The data folder's files a recorded session starts from and ends with.</summary>
internal static class SessionFiles
{
    /// <summary>What the game reads from the data folder when it starts.</summary>
    public static readonly string[] StartNames = [SaveFile.DataFileName, SaveFile.JsonFileName, DesktopAnalytics.OverrideFileName];

    public static List<KeyValuePair<string, byte[]>> ReadStart(string folder)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        foreach (string name in StartNames)
        {
            string path = Path.Combine(folder, name);
            if (File.Exists(path)) files.Add(new KeyValuePair<string, byte[]>(name, File.ReadAllBytes(path)));
        }
        return files;
    }

    /// <summary>Lays the start files in <paramref name="folder"/>, removing what a session there left before.</summary>
    public static void Lay(string folder, SessionRecording recording)
    {
        Directory.CreateDirectory(folder);
        foreach (string name in StartNames.Append(DesktopAnalytics.LogFileName))
        {
            string path = Path.Combine(folder, name);
            if (File.Exists(path)) File.Delete(path);
        }
        foreach (KeyValuePair<string, byte[]> file in recording.StartFiles)
            File.WriteAllBytes(Path.Combine(folder, file.Key), file.Value);
    }

    public static byte[] Save(string folder)
    {
        string path = Path.Combine(folder, SaveFile.DataFileName);
        return File.Exists(path) ? File.ReadAllBytes(path) : [];
    }

    /// <summary>Length of the analytics log now (0 when there is none), where a session's own lines begin.</summary>
    public static long AnalyticsLength(string folder)
    {
        var info = new FileInfo(Path.Combine(folder, DesktopAnalytics.LogFileName));
        return info.Exists ? info.Length : 0;
    }

    /// <summary>The analytics log from <paramref name="offset"/> on.</summary>
    public static byte[] AnalyticsSince(string folder, long offset)
    {
        string path = Path.Combine(folder, DesktopAnalytics.LogFileName);
        if (!File.Exists(path)) return [];
        using FileStream f = new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (offset > f.Length) offset = 0;
        f.Position = offset;
        var bytes = new byte[f.Length - offset];
        f.ReadExactly(bytes);
        return bytes;
    }
}
