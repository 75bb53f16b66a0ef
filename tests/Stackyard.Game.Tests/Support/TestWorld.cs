/*
 * Sets up a bare runtime with recording services and save storage on a data folder, without
 * booting the game. The constructor and Relaunch both go through NewRuntime, which reads Folder,
 * Errors, Publisher and the audio output from the instance, so those are set first. Relaunch keeps
 * the folder and Errors but starts new recorders, so records from before it must be read from the
 * old object.
 */
using Stackyard.Engine.Audio;
using System.Text;
using Stackyard.Engine;
using Stackyard.Engine.Services;
using Stackyard.Game.Save;

namespace Stackyard.Game.Tests.Support;

/// <summary>A runtime with recording services and its own empty data folder, removed afterwards.</summary>
public sealed class TestWorld : IDisposable
{
    /// <param name="analytics">The analytics service of the first runtime instead of <see cref="Analytics"/>.</param>
    public TestWorld(string? folder = null, ISaveFileSystem? files = null, IAnalyticsService? analytics = null, IAudioOutput? audio = null)
    {
        Folder = folder ?? Directory.CreateTempSubdirectory("stackyard-test-").FullName;
        Errors = new StringWriter();
        Analytics = new RecordingAnalytics();
        Publisher = new ScriptedPublisherSdk();
        _audio = audio;
        Runtime = NewRuntime(files, analytics);
    }

    private readonly IAudioOutput? _audio;

    public string Folder { get; }

    public StringWriter Errors { get; }

    public RecordingAnalytics Analytics { get; private set; }

    public ScriptedPublisherSdk Publisher { get; private set; }

    public Runtime Runtime { get; private set; }

    public string DataPath => Path.Combine(Folder, SaveFile.DataFileName);

    public string JsonPath => Path.Combine(Folder, SaveFile.JsonFileName);

    /// <summary>A new runtime on the same folder, as at the next launch of the game.</summary>
    public Runtime Relaunch(ISaveFileSystem? files = null)
    {
        Analytics = new RecordingAnalytics();
        Publisher = new ScriptedPublisherSdk();
        // Neither an analytics service nor a file system given to the constructor is passed on
        // here: the new runtime records into Analytics and uses the disk unless files is given.
        // The audio output is kept.
        Runtime = NewRuntime(files);
        return Runtime;
    }

    private Runtime NewRuntime(ISaveFileSystem? files, IAnalyticsService? analytics = null)
    {
        var rt = new Runtime(ServiceSet.Headless(
            analytics: analytics ?? Analytics,
            publisher: Publisher,
            dataFolder: new FixedDataFolder(Folder),
            audio: _audio));
        rt.SetGlobal(new SaveStorage { Files = files ?? new DiskSaveFileSystem(), Errors = Errors, ReadRetryMilliseconds = 0 });
        return rt;
    }

    /// <summary>The decoded JSON text of "settings.data".</summary>
    public string SavedJson() => Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(DataPath)));

    /// <summary>
    /// Writes the Base64 form that SavedJson decodes, so the two round-trip.
    /// </summary>
    public void WriteSaveJson(string json) =>
        File.WriteAllText(DataPath, Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));

    public void Dispose()
    {
        // Deletes the folder even when the caller supplied it; an IOException leaves it in place
        // without failing the test.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
