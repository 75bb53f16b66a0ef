/*
 * Runs the whole game headless against a data folder, so that a test can drive it frame by frame
 * and read back what it sent and saved. The constructor settles folder and content and launches at
 * once; Relaunch then swaps in a new host, analytics recorder and publisher, while the folder, the
 * content and the collected Errors carry over. To test a particular save, write its text and then
 * relaunch, or start from WithSave. Step and StepUntil advance the current host only.
 */
using System.Text;
using Stackyard.Engine;
using Stackyard.Engine.Services;
using Stackyard.Game.Content;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Tests.Support;

/// <summary>The whole game on a headless runtime with recording services and its own data folder.</summary>
public sealed class TestGame : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared by every game that is given no content of its own, so a
    /// test that changed it would affect the others.
    /// </summary>
    private static readonly Lazy<GameContent> s_content = new(() => GameContent.Load());

    public const float Frame = 1f / 60f;

    public TestGame(GameContent? content = null, bool sdkReady = false, string? folder = null)
    {
        // Folder and Content are set before Launch because it reads both.
        Folder = folder ?? Directory.CreateTempSubdirectory("stackyard-game-").FullName;
        Content = content ?? ShippedContent;
        Host = Launch(sdkReady);
    }

    public static GameContent ShippedContent => s_content.Value;

    /// <summary>A game whose data folder holds a save in the older plain form, <paramref name="json"/>, as a launch finds it.</summary>
    public static TestGame WithSave(string json)
    {
        // The file has to exist before the constructor runs, since that already launches the game.
        string folder = Directory.CreateTempSubdirectory("stackyard-game-").FullName;
        File.WriteAllText(Path.Combine(folder, SaveFile.JsonFileName), json);
        return new TestGame(folder: folder);
    }

    public string Folder { get; }

    public GameContent Content { get; }

    public StringWriter Errors { get; } = new();

    public RecordingAnalytics Analytics { get; private set; } = null!;

    public ScriptedPublisherSdk Publisher { get; private set; } = null!;

    public GameHost Host { get; private set; }

    public Runtime Runtime => Host.Runtime;

    public string DataPath => Path.Combine(Folder, SaveFile.DataFileName);

    /// <summary>
    /// Looked up on each call because booting the main scene again replaces the manager.
    /// </summary>
    public LoadManager Loader => GameAssets.Of(Runtime).LoadManager.Instance!;

    /// <summary>A new process on the same data folder.</summary>
    public GameHost Relaunch(bool sdkReady = false) => Host = Launch(sdkReady);

    private GameHost Launch(bool sdkReady)
    {
        Analytics = new RecordingAnalytics();
        Publisher = sdkReady ? new ScriptedPublisherSdk(initialized: true) : new ScriptedPublisherSdk(initializeOnFrame: 1);
        return new GameHost(new GameHostOptions
        {
            Content = Content,
            Services = ServiceSet.Headless(Analytics, Publisher, new FixedDataFolder(Folder)),
            Storage = new SaveStorage { Errors = Errors },
        });
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>Steps until the condition holds; the number of frames it took (fails after <paramref name="limit"/>).</summary>
    public int StepUntil(Func<bool> condition, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            // Steps before it checks, so a condition that already holds still costs one frame and
            // the result is at least 1.
            Host.Step(Frame);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException("condition not reached within " + limit + " frames");
    }

    public bool Sent(string name) => Analytics.Names.Contains(name);

    public string SavedJson() => Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(DataPath)));

    public void WriteSaveJson(string json) =>
        File.WriteAllText(DataPath, Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));

    public void Dispose()
    {
        // An IOException, such as a file still held open, leaves the folder behind rather than
        // failing the test.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
