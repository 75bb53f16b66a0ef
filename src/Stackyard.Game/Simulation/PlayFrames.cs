namespace Stackyard.Game.Simulation;

/// <summary>
/// Splits a run's frames into play frames and level changes. A frame in which the scene loader did work
/// (a building chunk, an activation, an unload) changes the level: building an island allocates by nature,
/// so those frames are reported on their own and the play figures leave them out.
/// </summary>
public sealed class PlayFrames
{
    private readonly FrameSamples _allocated;
    private readonly FrameSamples _changes;

    /// <param name="allocated">Bytes allocated in each frame.</param>
    /// <param name="changes">Loading steps done in each frame (0 for a play frame).</param>
    public PlayFrames(FrameSamples allocated, FrameSamples changes)
    {
        _allocated = allocated;
        _changes = changes;
    }

    public int Count => Math.Min(_allocated.Count, _changes.Count);

    public bool IsChange(int frame) => _changes[frame] > 0;

    /// <summary>Mean of <paramref name="samples"/> over the play frames from <paramref name="from"/> on; 0 when there are none.</summary>
    public double Mean(FrameSamples samples, int from = 0)
    {
        double sum = 0;
        int n = 0;
        for (int i = Math.Max(0, from); i < Count && i < samples.Count; i++)
        {
            if (IsChange(i)) continue;
            sum += samples[i];
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Mean bytes allocated per play frame from <paramref name="from"/> on.</summary>
    public double MeanBytes(int from = 0) => Mean(_allocated, from);

    /// <summary>Play frames that allocated anything.</summary>
    public int AllocatingFrames()
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (!IsChange(i) && _allocated[i] > 0) n++;
        return n;
    }

    /// <summary>The first <paramref name="max"/> play frames that allocated, with their indexes and bytes.</summary>
    public List<(int Index, long Value)> Allocating(int max)
    {
        var found = new List<(int, long)>();
        for (int i = 0; i < Count && found.Count < max; i++)
            if (!IsChange(i) && _allocated[i] > 0) found.Add((i, _allocated[i]));
        return found;
    }

    /// <summary>Each level change, consecutive changing frames taken together, timed by <paramref name="ticks"/>.</summary>
    public List<LevelChange> Changes(FrameSamples ticks, double msPerTick)
    {
        var list = new List<LevelChange>();
        for (int i = 0; i < Count; i++)
        {
            if (!IsChange(i)) continue;
            int first = i;
            long t = 0, bytes = 0;
            for (; i < Count && IsChange(i); i++)
            {
                t += i < ticks.Count ? ticks[i] : 0;
                bytes += _allocated[i];
            }
            list.Add(new LevelChange(first + 1, i - first, t * msPerTick, bytes));
        }
        return list;
    }
}
