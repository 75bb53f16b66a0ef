using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.References.Values;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Support;

/// <summary>
/// A small headless world for the carrying loop: a runtime with its own save folder, the gameplay assets
/// over a three-good registry, and the game's prefab builders. It boots the assets as the loader does and
/// is stepped at 1/64 s frames (times add up exactly).
/// </summary>
public sealed class GameplayWorld : IDisposable
{
    public const float Frame = 1f / 64f;

    private readonly TestWorld _world;
    private readonly bool _food;

    /// <param name="analytics">Another analytics service than the recording one (see <see cref="TestWorld"/>).</param>
    /// <param name="audio">Another sound output than the recording one (which keeps every voice).</param>
    /// <param name="food">The registry also has the Bottom and Top lines' food.</param>
    public GameplayWorld(string? folder = null, Engine.Services.IAnalyticsService? analytics = null, Engine.Audio.IAudioOutput? audio = null,
        bool food = false)
    {
        _food = food;
        _world = new TestWorld(folder, analytics: analytics, audio: audio);
        Boot();
    }

    public Runtime Runtime { get; private set; } = null!;

    public GameplayAssets Assets { get; private set; } = null!;

    public PrefabBuilder Prefabs { get; private set; } = null!;

    public SceneObject Host { get; private set; } = null!;

    /// <summary>The one level of the fixture's list (no bonuses unless a test gives it some).</summary>
    public Level Level { get; private set; } = null!;

    public string Folder => _world.Folder;

    public Engine.Services.RecordingAnalytics Analytics => _world.Analytics;

    public GameData Data => SaveFile.instance.gameData;

    public MoneySO Money => Assets.Money;

    /// <summary>Price factor tables of the shops, by line.</summary>
    public FloatUpgradeSettingsSO ShopFactor { get; private set; } = null!;

    /// <summary>A new process on the same save folder: fresh runtime, assets and objects.</summary>
    public void Relaunch()
    {
        SaveFile.instance.SaveToBase64();
        _world.Relaunch();
        Boot();
    }

    private void Boot()
    {
        Runtime = _world.Runtime;
        Runtime.MakeCurrent();
        var registry = new CurrencyDataSO();
        Level = new Level { name = "Test", currencies = registry };
        var levels = new LevelListSO { _levels = [Level] };
        var money = new MoneySO();
        Assets = new GameplayAssets(money, levels, Runtime);
        Runtime.SetGlobal(Assets);
        Prefabs = new PrefabBuilder(Runtime, Assets);
        registry.settings =
        [
            Entry(Line.Bottom, ResourceType.Cage, 10, AnimalKind.Pig),
            Entry(Line.Bottom, ResourceType.FinalOne, 25, AnimalKind.Pig),
            Entry(Line.Top, ResourceType.Cage, 12, AnimalKind.Fish),
        ];
        if (_food)
            registry.settings = [.. registry.settings, Entry(Line.Bottom, ResourceType.Food, 0, AnimalKind.Pig), Entry(Line.Top, ResourceType.Food, 0, AnimalKind.Fish)];
        Assets.PlayerSettings.capacity = new IntUpgradeSettingsSO { _type = UpgradeType.ProcessSpeed, _values = [new(5, 0), new(8, 40)] };
        Assets.PlayerSettings.moveSpeed = new FloatUpgradeSettingsSO { _type = UpgradeType.Warehouse, _values = [new(5f, 0)] };
        ShopFactor = new FloatUpgradeSettingsSO { _type = UpgradeType.Money1, _values = [new(1f, 0), new(1f, 20), new(1.25f, 30)] };
        Assets.MoneyPool.initialAmount = 8;

        Host = new SceneObject(Runtime, "Host");
        Component host = Host.AddComponent<Anchor>();
        foreach (object loadable in Assets.Loadables) ((ILoadable)loadable).Load(host);
    }

    private CurrencySettings Entry(Line line, ResourceType type, int price, AnimalKind kind) =>
        new() { line = line, type = type, price = price, activeSprite = line + "-" + type, _template = PrefabBuilder.GoodTemplate(line, type, kind) };

    /// <summary>Builds objects with their designer values set before they wake.</summary>
    public T Build<T>(Func<PrefabBuilder, T> build)
    {
        using (Runtime.Build()) return build(Prefabs);
    }

    public SceneObject LineRoot(Line line) => Build(p => p.LineRoot(null, line));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; the frames it took (fails after <paramref name="limit"/>).</summary>
    public int StepUntil(Func<bool> condition, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            Step();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException("condition not reached within " + limit + " frames");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => _world.Dispose();

    /// <summary>A component with no behaviour, to host routines and to stand in as a boot scene object.</summary>
    public sealed class Anchor : Component
    {
    }
}
