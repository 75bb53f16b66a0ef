namespace Stackyard.Rendering;

/// <summary>
/// A few background threads that help fill a frame's batches (<see cref="BatchFill"/>). They sleep
/// between frames; waking them makes no garbage.
/// </summary>
internal sealed class FillCrew : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _wake = new(0);
    private volatile BatchFill? _job;
    private volatile bool _stopping;

    /// <param name="helpers">Threads to start; zero leaves all the filling to the caller.</param>
    public FillCrew(int helpers)
    {
        _threads = new Thread[Math.Max(0, helpers)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = $"batch fill {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>A crew sized for this machine: a quarter of its processors, at most three.</summary>
    public static FillCrew ForThisMachine() => new(Math.Clamp(Environment.ProcessorCount / 4, 0, 3));

    public int Helpers => _threads.Length;

    /// <summary>Sets the helpers to work on <paramref name="fill"/>, whose batches have just been planned.</summary>
    public void Start(BatchFill fill)
    {
        if (_threads.Length == 0 || fill.BatchCount <= 1) return;
        _job = fill;
        _wake.Release(Math.Min(_threads.Length, fill.BatchCount - 1));
    }

    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping) return;
            BatchFill? job = _job;
            if (job is null) continue;
            while (job.FillOne()) { }
        }
    }

    public void Dispose()
    {
        _stopping = true;
        // A crew of none (a machine of few processors, or the single-threaded fill) has no one to wake.
        if (_threads.Length > 0) _wake.Release(_threads.Length);
        foreach (Thread t in _threads) t.Join(1000);
        _wake.Dispose();
    }
}
