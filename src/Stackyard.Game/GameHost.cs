using Stackyard.Engine;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game.Animals;
using Stackyard.Game.Backpack;
using Stackyard.Game.Content;
using Stackyard.Game.Factory;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Visuals;

namespace Stackyard.Game;

/// <summary>
/// One running game: reads the content (throwing <see cref="ContentException"/> for a bad file before
/// anything starts), makes the runtime with its services and configuration assets, registers the boot
/// scene and the level scenes and opens "Main". The window and the headless runs drive it through
/// <see cref="Step"/>, <see cref="SetFocus"/> and <see cref="Shutdown"/>.
/// </summary>
public sealed class GameHost
{
    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Content = options.Content ?? GameContent.Load(options.ContentDirectory);
        Runtime = new Runtime(options.Services, options.Seed);
        if (options.Storage is not null) Runtime.SetGlobal(options.Storage);
        Assets = new GameAssets(Content, Runtime);
        Runtime.SetGlobal(Assets);
        GameScenes.Register(Runtime, Content);
        PrepareRoutines(Runtime);
        FillLambdaCaches(Runtime.Services);
        if (options.Boot) Boot();
    }

    // The game's, the engine's, the program's and the services' code: their lambdas' delegates are made before play.
    private static void FillLambdaCaches(ServiceSet services)
    {
        LambdaCaches.Fill(typeof(GameHost).Assembly);
        LambdaCaches.Fill(typeof(Runtime).Assembly);
        if (System.Reflection.Assembly.GetEntryAssembly() is { } program) LambdaCaches.Fill(program);
        foreach (object service in new object[] { services.Analytics, services.Publisher, services.DataFolder, services.Haptics, services.Browser, services.Audio })
            LambdaCaches.Fill(service.GetType().Assembly);
    }

    // Most goods and notes of a big sale fly at once, each flight a stepped routine.
    private const int ReadyFlights = 1024;

    // The pooled bodies of the stepped routines and delayed calls of play, made before the first frame
    // rather than at their first start in the middle of play.
    private static void PrepareRoutines(Runtime runtime)
    {
        runtime.Routines.PrepareStepped<ItemFlight>(ReadyFlights);
        runtime.Routines.PrepareStepped<FactoryController>();
        runtime.Routines.PrepareStepped<HeadRotate>();
        runtime.Routines.PrepareStepped<PlayAnimationAfterDelay>(ReadyIdleStarts);
        runtime.Routines.PrepareDelayed<ShopController, int>();
        Wait.Prepare(ReadyWaits);
        // Carried goods and pooled lines are looked up in lists: the runtime's comparers for them are made now,
        // not at the first drop or the first stench.
        _ = EqualityComparer<BackpackItem>.Default;
        _ = EqualityComparer<Stackyard.Engine.Rendering.LineSegment>.Default;
    }

    // Animals of every pen waiting for their first idle at once, as the pens fill at the start of a level.
    private const int ReadyIdleStarts = 64;

    // Timed waits out at once: each goes back to the pool as soon as its routine has read it.
    private const int ReadyWaits = 16;

    public Runtime Runtime { get; }

    public GameContent Content { get; }

    public GameAssets Assets { get; }

    public bool IsShutDown { get; private set; }

    /// <summary>Opens the boot scene, which loads the level in play.</summary>
    public void Boot()
    {
        Runtime.MakeCurrent();
        Scene main = Runtime.Scenes.LoadSceneImmediate(GameScenes.Main);
        Runtime.Scenes.SetActiveScene(main);
    }

    /// <summary>Advances one frame of <paramref name="realDeltaSeconds"/>.</summary>
    public void Step(float realDeltaSeconds) => Runtime.Step(realDeltaSeconds);

    /// <summary>Tells the game the window gained or lost focus (losing it saves).</summary>
    public void SetFocus(bool hasFocus) => Runtime.SetFocus(hasFocus);

    /// <summary>Ends the game: components hear that it quits and the save is written, as when focus is lost for good.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        Runtime.MakeCurrent();
        Runtime.Quit();
        SaveFile.Of(Runtime).SaveToBase64();
    }
}
