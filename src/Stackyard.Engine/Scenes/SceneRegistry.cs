namespace Stackyard.Engine.Scenes;

/// <summary>
/// Builds a scene's content. Each yielded value is the builder's own progress (0..1) after one chunk of
/// work; the loader runs one chunk per frame so that the reported load progress is real. A builder must be
/// deterministic: the same runtime state gives the same scene.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene, Runtime runtime);

/// <summary>The scene builders a runtime knows, by scene name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    /// <summary>Registers a builder that does all its work in one chunk.</summary>
    public void Register(string name, Action<Scene, Runtime> build) => _builders[name] = (s, r) => OneChunk(build, s, r);

    private static IEnumerable<float> OneChunk(Action<Scene, Runtime> build, Scene s, Runtime r)
    {
        build(s, r);
        yield return 1f;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    internal SceneBuilder? Get(string name) => _builders.GetValueOrDefault(name);
}
