using System.Collections;
using Stackyard.Engine;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Levels;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Template.Managers;

/// <summary>
/// The boot scene's loader. At creation (before every other component of the boot scene) it clears the
/// level-complete flag, checks the level list (which reads the save), prepares the configuration assets,
/// registers itself, shows the loading screen and waits for the publisher SDK; then it loads the current
/// level's scene in the background, holds it at 90 % until the remote A/B flag has been read once in this
/// runtime, activates it, fades the loading screen out, reports "LevelStarted:L" and enables the joystick.
/// <see cref="NextScene"/> fades the screen in, unloads the level and reloads "Main", which boots again.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class LoadManager : Component
{
    internal DebugSO? _debug;
    internal object[] _loadables = [];
    internal IntSO? _money;
    internal LoadManagerSO? _loadManagerSo;
    internal LevelListSO _levelList = null!;
    internal float _fadeTime = 0.3f;
    internal PanelGroup _canvasGroup = null!;
    internal UiImage _fill = null!;
    internal SaveOnLoseFocus? _saveOnLoseFocus;
    internal string _loaded = "";

    private TweenHandle _fade;
    private bool _subscribed;
    // The listeners as made at subscription, so that leaving unsubscribes them without making new ones.
    private Action? _onRemoteConfig, _onInitialized;

    /// <summary>
    /// The current runtime's level is complete; while set, saved economy values are frozen. For callers
    /// outside the scene: components read their own runtime's <c>Runtime.LevelFinished</c>.
    /// </summary>
    public static bool Finished
    {
        get => LoaderState.OfCurrent.Finished;
        set => LoaderState.OfCurrent.Finished = value;
    }

    /// <summary>The remote A/B flag has been read once in this runtime; never cleared.</summary>
    private bool AbLoaded
    {
        get => Runtime.Global<LoaderState>().AbLoaded;
        set => Runtime.Global<LoaderState>().AbLoaded = value;
    }

    /// <summary>Name of the level scene loaded on top of the boot scene.</summary>
    public string LoadedScene => _loaded;

    /// <summary>The loading screen (opacity, touch blocking) and its bar.</summary>
    public PanelGroup LoadingScreen => _canvasGroup;

    public UiImage LoadingBar => _fill;

    private IPublisherSdk Publisher => Runtime.Services.Publisher;

    private IAnalyticsService AnalyticsService => Runtime.Services.Analytics;

    protected override void Awake()
    {
        Runtime.LevelFinished = false;
        _levelList.CheckLevels();
        foreach (object asset in _loadables)
            if (asset is ILoadable loadable) loadable.Load(_saveOnLoseFocus!);
        _loadManagerSo?.Set(this);

        _canvasGroup.Alpha = 1f;
        _canvasGroup.BlocksTouches = true;
        _fill.FillAmount = 0f;

        _subscribed = true;
        _onRemoteConfig ??= LoadRemoteConfig;
        _onInitialized ??= OnInitialized;
        AnalyticsService.RemoteConfigUpdated += _onRemoteConfig;
        // A configuration that arrived before this boot would never be announced again; take it now.
        if (AnalyticsService.IsRemoteConfigReady) LoadRemoteConfig();
        if (Publisher.IsInitialized) OnInitialized();
        else Publisher.Initialized += _onInitialized;

        Runtime.Analytics.MainMenuLoaded();
        _nextScene = LoadNextScene();
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Publisher.Initialized -= _onInitialized;
        AnalyticsService.RemoteConfigUpdated -= _onRemoteConfig;
    }

    private void OnInitialized()
    {
        StartRoutine(LoadSubScene(_levelList.GetLevel().name));
    }

    private void LoadRemoteConfig()
    {
        if (AbLoaded) return;
        AbLoaded = true;
        AbTestData ab = Runtime.Save.ab;
        if (ab.SetData(Runtime)) ab.SetGA(Runtime);
    }

    private IEnumerator LoadSubScene(string scene)
    {
        _loaded = scene;
        SceneLoadOperation load = Runtime.Scenes.LoadSceneAsync(scene);
        load.AllowSceneActivation = false;
        while (true)
        {
            if (load.Progress >= 0.9f && AbLoaded)
            {
                load.AllowSceneActivation = true;
                break;
            }
            _fill.FillAmount = load.Progress + 0.1f;
            yield return null;
        }
        while (!load.IsDone)
        {
            _fill.FillAmount = load.Progress + 0.1f;
            yield return null;
        }

        _canvasGroup.BlocksTouches = false;
        _fade = _canvasGroup.TweenFade(0f, _fadeTime, this).OnComplete(HideLoader);
        if (load.Scene is { } loaded) Runtime.Scenes.SetActiveScene(loaded);
        Runtime.Analytics.LevelStarted();
        Runtime.GetSystem<InputState>().Joystick.Enabled = true;
    }

    private void HideLoader() => SceneObject.SetActive(false);

    /// <summary>Starts the way to the next level: fade in, unload the level, reload the boot scene.</summary>
    public void NextScene()
    {
        _fade.Kill();
        SceneObject.SetActive(true);
        _canvasGroup.BlocksTouches = true;
        _canvasGroup.Alpha = 0f;
        _fill.FillAmount = 0f;
        StartRoutine(_nextScene ?? LoadNextScene());
        _nextScene = null;
    }

    // The way to the next level, made as this boot starts rather than in the frame the level is left.
    private IEnumerator? _nextScene;

    private IEnumerator LoadNextScene()
    {
        yield return _canvasGroup.TweenFade(1f, _fadeTime, this).WaitForCompletion();
        SceneLoadOperation unload = Runtime.Scenes.UnloadSceneAsync(_loaded);
        while (!unload.IsDone) yield return null;
        Runtime.Scenes.LoadScene(GameScenes.Main);
    }

    /// <summary>Sets the money to the developer setting when that is 0 or more.</summary>
    public void LoadDebug()
    {
        if (_debug is null || _money is null || _debug.money < 0) return;
        _money.value = _debug.money;
    }
}
