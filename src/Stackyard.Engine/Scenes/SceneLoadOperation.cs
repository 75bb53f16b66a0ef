namespace Stackyard.Engine.Scenes;

/// <summary>
/// A background scene load or unload. A load reports progress from 0 up to 0.9 while it builds; with
/// <see cref="AllowSceneActivation"/> false it stops at 0.9; once allowed, the scene is activated on the
/// next frame's loading step and the operation is done (progress 1).
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene being loaded (available from the first building step).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Called once when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal IEnumerator<float>? Builder;
    internal bool BuildFinished;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
