using System.Numerics;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals.StinkyEffect;

/// <summary>
/// Lines of stench from this object to each of its citizens, running level at the world height
/// <see cref="height"/> and following both ends every frame. A citizen added gets a line that fades in; a
/// citizen removed has its line fade out, and the line goes back to the pool once faded.
/// </summary>
public sealed class StinkyLinesManager : Component
{
    internal LineRenderersPool? lineRenderersPool;
    internal StinkyLinesVisibilityController? linesVisibilityController;
    internal float height = 1f;

    private readonly Dictionary<Transform, LineSegment> _connectedCitizens = new(8);
    private readonly Dictionary<Transform, LineSegment> _disconnectedCitizens = new(8);
    // The lines fading out, with the time (the manager's clock) at which each goes back to the pool.
    // Room for every worker of a full line fading at once.
    private readonly List<(Transform citizen, LineSegment line, float at)> _fading = new(64);
    private float _clock;

    /// <summary>Citizens whose lines are shown or fading in.</summary>
    public IReadOnlyDictionary<Transform, LineSegment> Connected => _connectedCitizens;

    /// <summary>Citizens whose lines are fading out.</summary>
    public IReadOnlyDictionary<Transform, LineSegment> Disconnecting => _disconnectedCitizens;

    public void AddCitizen(Transform citizen)
    {
        if (_connectedCitizens.ContainsKey(citizen) || lineRenderersPool is null || linesVisibilityController is null) return;
        LineSegment line = lineRenderersPool.Get();
        _connectedCitizens.Add(citizen, line);
        Place(line, citizen);
        linesVisibilityController.ShowLine(line);
    }

    public void RemoveCitizen(Transform citizen)
    {
        if (_disconnectedCitizens.ContainsKey(citizen) || !_connectedCitizens.Remove(citizen, out LineSegment? line)) return;
        _disconnectedCitizens.Add(citizen, line);
        linesVisibilityController?.HideLine(line);
        _fading.Add((citizen, line, _clock + (linesVisibilityController?.ShowHideDuration ?? 0f)));
    }

    protected override void Update()
    {
        _clock += Runtime.Time.DeltaTime;
        for (int i = 0; i < _fading.Count; i++)
        {
            (Transform citizen, LineSegment line, float at) = _fading[i];
            if (_clock < at) continue;
            _fading.RemoveAt(i--);
            _disconnectedCitizens.Remove(citizen);
            lineRenderersPool?.Release(line);
        }
        if (_connectedCitizens.Count == 0 && _disconnectedCitizens.Count == 0) return;
        foreach (KeyValuePair<Transform, LineSegment> c in _connectedCitizens) Place(c.Value, c.Key);
        foreach (KeyValuePair<Transform, LineSegment> c in _disconnectedCitizens) Place(c.Value, c.Key);
    }

    private void Place(LineSegment line, Transform citizen)
    {
        Vector3 from = Transform.Position, to = citizen.Position;
        line.SetPosition(0, new Vector3(from.X, height, from.Z));
        line.SetPosition(1, new Vector3(to.X, height, to.Z));
    }
}
