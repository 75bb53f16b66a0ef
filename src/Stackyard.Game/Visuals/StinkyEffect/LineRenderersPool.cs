using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.StinkyEffect;

/// <summary>
/// The line objects of a stench, made from a template under <see cref="poolParent"/>: <see cref="prewarmSize"/>
/// made before the first frame, more when all are out, and at most ten times that many kept idle.
/// </summary>
public sealed class LineRenderersPool : Component
{
    internal Prefab? _template;
    internal Transform? poolParent;
    internal int prewarmSize = 10;

    private readonly Stack<LineSegment> _idle = new(10);

    /// <summary>Line objects waiting in the pool.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Most line objects the pool keeps idle; one more given back is destroyed.</summary>
    public int MaxIdle => prewarmSize * 10;

    /// <summary>Makes line objects now until <paramref name="count"/> are idle (the level builder, before play).</summary>
    internal void Prewarm(int count)
    {
        while (_idle.Count < count) _idle.Push(Create());
        _firstOut ??= new LineSegment[prewarmSize];
    }

    // Where the first start holds the lines it takes out and gives back, made with the pool by the builder.
    private LineSegment[]? _firstOut;

    protected override void Start()
    {
        LineSegment[] made = _firstOut is { } ready && ready.Length == prewarmSize ? ready : new LineSegment[prewarmSize];
        _firstOut = null;
        for (int i = 0; i < made.Length; i++) made[i] = Get();
        foreach (LineSegment line in made) Release(line);
        Array.Clear(made);
    }

    /// <summary>An active line object: an idle one, or a new one when none is idle.</summary>
    public LineSegment Get()
    {
        LineSegment line = _idle.Count > 0 ? _idle.Pop() : Create();
        line.SceneObject.SetActive(true);
        return line;
    }

    /// <summary>
    /// Gives a line object back: it goes idle, or is destroyed when the pool already keeps its most. A line
    /// object already idle in the pool is refused (false) and the pool is left as it was.
    /// </summary>
    public bool Release(LineSegment line)
    {
        if (_idle.Contains(line)) return false;
        line.SceneObject.SetActive(false);
        if (_idle.Count >= MaxIdle) Destroy(line.SceneObject);
        else _idle.Push(line);
        return true;
    }

    private LineSegment Create()
    {
        Prefab template = _template ?? throw new InvalidOperationException("the stench line pool has no template");
        SceneObject o = template.InstantiateLocal(Runtime, poolParent ?? Transform);
        o.SetActive(false);
        LineSegment line = o.GetComponent<LineSegment>() ?? throw new InvalidOperationException("the stench line template has no line");
        // The fade's value has its place in the material from the start: showing the line first makes nothing.
        line.Material.SetFloat(Material.ShowT, 0f);
        return line;
    }
}
