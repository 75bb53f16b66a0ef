/*
 * Runs the game host with the services the desktop program uses, and checks what ends up in the
 * data folder. DesktopServices.Create ties the services to a temporary folder and the loaded
 * content; the host is then stepped long enough for the remote configuration to arrive. The
 * results are read back from the save file and the analytics log, and the last test looks over the
 * service set itself.
 */
using System.Text;
using Stackyard.Engine.Services;
using Stackyard.Game;
using Stackyard.Game.Content;
using Stackyard.Game.Save;
using Stackyard.Services;

namespace Stackyard.Desktop.Tests.Services;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackyard-desktop-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The save on disk is Base64 text around UTF-8 JSON, so it has to be decoded before its
    /// members can be searched for.
    /// </summary>
    private string SavedJson() =>
        Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(Path.Combine(_dir, SaveFile.DataFileName))));

    [Fact]
    public void A_first_launch_logs_the_boot_and_saves_the_shipped_remote_flag()
    {
        GameContent content = GameContent.Load();
        var host = new GameHost(new GameHostOptions { Content = content, Services = DesktopServices.Create(_dir, content) });
        // The host has not been stepped yet: the constructor alone has already written a save,
        // with the flag still off.
        Assert.Contains("\"newFeatures\": false", SavedJson());

        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
        SaveFile.instance.level = 0;
        // Set after the last step, so finding 3 in the file below shows that the save was written
        // again once stepping had ended.
        SaveFile.instance.playMinutes = 3;
        host.Shutdown();

        string[] log = File.ReadAllLines(Path.Combine(_dir, DesktopAnalytics.LogFileName));
        // The order matters: the menu event is logged before the configuration arrives, and the
        // dimension follows from the flag that it brought.
        Assert.Equal(new[] { "design", "remoteConfig", "dimension01", "design" },
            log.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Contains("\"name\":\"MainMenuLoaded\"", log[0]);
        Assert.Contains("\"value\":\"NewFeaturesOn\"", log[2]);
        Assert.Contains("\"name\":\"LevelStarted:0\"", log[3]);
        string saved = SavedJson();
        Assert.Contains("\"newFeatures\": true", saved);
        Assert.Contains("\"playMinutes\": 3,", saved);
    }

    [Fact]
    public void The_command_line_can_switch_the_new_features_off()
    {
        GameContent content = GameContent.Load();
        var host = new GameHost(new GameHostOptions
        {
            Content = content,
            Services = DesktopServices.Create(_dir, content, new Dictionary<string, string> { ["newFeatures"] = "false" }),
        });
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);

        // The shipped value would switch the flag on, as the first launch test shows, so a false
        // in both save and log comes from the override.
        Assert.False(SaveFile.instance.ab.newFeatures);
        Assert.Contains("\"value\":\"NewFeaturesOff\"", File.ReadAllText(Path.Combine(_dir, DesktopAnalytics.LogFileName)));
    }

    // Every service of the set, read by reflection so that one added later is checked too: a recorder
    // in the program would swallow what the player's game does.
    [Fact]
    public void The_program_supplies_no_recorder_for_any_service()
    {
        ServiceSet services = DesktopServices.Create(_dir, GameContent.Load());
        foreach (System.Reflection.PropertyInfo p in typeof(ServiceSet).GetProperties())
        {
            object? service = p.GetValue(services);
            Assert.NotNull(service);
            // A recorder is recognised by its type name, so this check relies on recorders being
            // named with the prefix Recording.
            Assert.False(service.GetType().Name.StartsWith("Recording", StringComparison.Ordinal), $"{p.Name} is a {service.GetType().Name}");
        }
    }
}
