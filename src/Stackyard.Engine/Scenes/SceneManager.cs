namespace Stackyard.Engine.Scenes;

/// <summary>
/// Loads, activates and unloads scenes. Loading work happens in the runtime's loading step at the end of
/// each frame: one building chunk per frame per load, activation of a finished load once it is allowed,
/// unloads, and single-mode loads (which replace every loaded scene and build the new one at once).
/// Objects put in the keep (<see cref="Keep"/>) outlive them all: pooled objects that every scene uses alike.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _ops = new();
    private string? _singleLoad;
    private Scene? _building;
    private Scene? _default;
    // The keep: a scene of its own, never listed, made active, unloaded or replaced.
    private Scene? _keep;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public SceneRegistry Registry { get; } = new();

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised when a scene has been activated (its objects had their creation steps).</summary>
    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised as a scene begins to unload, while all its objects are still there (to <see cref="Keep"/> some).</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>
    /// Loading work done so far: one for each building chunk, activation and unload, and one for the first
    /// starts of the components of an activated scene (in the frame after its activation). A frame in which
    /// this grows changed the level (the headless runs count such frames apart from play).
    /// </summary>
    public int Changes { get; private set; }

    // Room for the objects that become roots of an activated scene in play (pooled objects put down loose:
    // goods leaving a carrier, notes), so that its list of roots does not grow then.
    private const int LooseRoots = 4096;

    // A scene was activated in the last loading step: its components start at the beginning of the next frame.
    private bool _startsPending;

    /// <summary>Counts the coming first starts of a scene activated in the last loading step as loading work.</summary>
    internal void BeginStarts()
    {
        if (!_startsPending) return;
        _startsPending = false;
        Changes++;
    }

    internal Scene? SceneForNewObjects => _building ?? ActiveScene ?? EnsureDefault();

    private Scene EnsureDefault()
    {
        _default ??= CreateScene("Untitled");
        return _default;
    }

    /// <summary>Creates an empty scene, loaded and active at once if there is no active scene.</summary>
    public Scene CreateScene(string name)
    {
        var s = new Scene(name) { IsActivated = true };
        _loaded.Add(s);
        ActiveScene ??= s;
        return s;
    }

    /// <summary>
    /// Takes a root object, or one off its parent with its world pose kept, out of its scene into the keep,
    /// where no unload or single-mode load destroys it and no walk of <see cref="LoadedScenes"/> finds it.
    /// For pooled objects, switched off, that a later scene takes up again (<see cref="Unkeep"/>).
    /// </summary>
    public void Keep(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        _keep ??= new Scene("Kept") { IsActivated = true, ListsRoots = false };
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null, true);
        obj.MoveToScene(_keep);
    }

    /// <summary>True while <paramref name="obj"/> is in the keep.</summary>
    public bool IsKept(SceneObject obj) => _keep is not null && obj.Scene == _keep;

    /// <summary>Puts a kept object at the root of the scene new objects go to, as if it had been made there now.</summary>
    public void Unkeep(SceneObject obj)
    {
        if (!obj.IsAlive || !IsKept(obj)) return;
        obj.MoveToScene(SceneForNewObjects!);
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (Scene s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Starts loading a scene additively in the background.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, false);
        if (Registry.Get(name) is null)
            throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));
        _ops.Add(op);
        return op;
    }

    /// <summary>Starts unloading a loaded scene; done on the next loading step.</summary>
    public SceneLoadOperation UnloadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, true);
        _ops.Add(op);
        return op;
    }

    /// <summary>Queues a single-mode load: at the next loading step every loaded scene is replaced.</summary>
    public void LoadScene(string name)
    {
        if (Registry.Get(name) is null)
            throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));
        _singleLoad = name;
    }

    /// <summary>Builds and activates a scene at once (the first scene of a run, and single-mode loads).</summary>
    public Scene LoadSceneImmediate(string name)
    {
        SceneBuilder builder = Registry.Get(name) ?? throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));
        var scene = new Scene(name);
        Changes++;
        using (var e = builder(scene, _runtime).GetEnumerator())
        {
            _building = scene;
            try { while (e.MoveNext()) { } }
            finally { _building = null; }
        }
        _loaded.Add(scene);
        Activate(scene);
        return scene;
    }

    internal void Step()
    {
        if (_singleLoad is not null)
        {
            string name = _singleLoad;
            _singleLoad = null;
            foreach (SceneLoadOperation op in _ops) op.IsDone = true;
            _ops.Clear();
            for (int i = _loaded.Count - 1; i >= 0; i--) Unload(_loaded[i]);
            ActiveScene = null;
            _default = null;
            Scene s = LoadSceneImmediate(name);
            ActiveScene = s;
            return;
        }
        for (int i = 0; i < _ops.Count; i++)
        {
            SceneLoadOperation op = _ops[i];
            if (op.IsUnload) StepUnload(op); else StepLoad(op);
        }
        _ops.RemoveAll(static o => o.IsDone);
    }

    private void StepUnload(SceneLoadOperation op)
    {
        Scene? s = GetSceneByName(op.SceneName);
        if (s is not null) Unload(s);
        op.Complete();
    }

    private void StepLoad(SceneLoadOperation op)
    {
        if (op.Scene is null)
        {
            op.Scene = new Scene(op.SceneName);
            op.Builder = Registry.Get(op.SceneName)!(op.Scene, _runtime).GetEnumerator();
        }
        if (!op.BuildFinished)
        {
            Changes++;
            _building = op.Scene;
            try
            {
                if (op.Builder!.MoveNext())
                    op.Progress = 0.9f * Math.Clamp(op.Builder.Current, 0f, 1f);
                else
                {
                    op.BuildFinished = true;
                    op.Builder.Dispose();
                    op.Progress = 0.9f;
                }
            }
            finally { _building = null; }
            if (!op.BuildFinished) return;
        }
        if (!op.AllowSceneActivation) return;
        _loaded.Add(op.Scene);
        Activate(op.Scene);
        op.Complete();
    }

    private void Activate(Scene scene)
    {
        Changes++;
        _startsPending = true;
        scene.IsActivated = true;
        scene.ReserveRoots(LooseRoots);
        _runtime.Lifecycle.AwakeAllOf(scene.PendingComponents);
        _runtime.Time.MarkLevelLoaded();
        SceneLoaded?.Invoke(scene);
    }

    private void Unload(Scene scene)
    {
        Changes++;
        scene.IsUnloading = true;
        SceneUnloading?.Invoke(scene);
        scene.IsUnloaded = true;
        // Its root list is left as it is from now on (objects leaving for the keep are not searched out of it),
        // so it is walked as it stands; those no longer in the scene left it for the keep.
        ListView<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Scene == scene) _runtime.Lifecycle.DestroyNow(roots[i]);
        scene.ClearRoots();
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
        if (_default == scene) _default = null;
        SceneUnloaded?.Invoke(scene);
    }
}
