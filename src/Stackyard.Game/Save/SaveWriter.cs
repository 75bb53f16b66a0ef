namespace Stackyard.Game.Save;

/// <summary>
/// The one thread that writes saves made in the middle of play (<see cref="SaveFile.SaveInBackground"/>), for
/// every game in the process. It waits on a lock until a save file is queued and then writes it, so that a
/// save in play makes nothing on the game's thread: the runtime's thread pool, which it replaces, makes new
/// worker threads from the thread that queues work once its idle ones have retired (after some seconds
/// without work, so at about every periodic save). The queue runs through the save files themselves; a file
/// is queued at most once at a time (its own flag says so).
/// </summary>
internal static class SaveWriter
{
    private static readonly object s_lock = new();
    private static SaveFile? s_head, s_tail;
    private static Thread? s_thread;

    /// <summary>Starts the thread if it is not running yet (as a game's save is made).</summary>
    public static void Start()
    {
        lock (s_lock)
        {
            if (s_thread is not null) return;
            s_thread = new Thread(Run) { IsBackground = true, Name = "save writer" };
            s_thread.Start();
        }
    }

    /// <summary>Queues <paramref name="file"/> for writing.</summary>
    public static void Enqueue(SaveFile file)
    {
        lock (s_lock)
        {
            file._nextQueued = null;
            if (s_tail is null) s_head = file;
            else s_tail._nextQueued = file;
            s_tail = file;
            Monitor.Pulse(s_lock);
        }
        Start();
    }

    private static void Run()
    {
        while (true)
        {
            SaveFile file;
            lock (s_lock)
            {
                while (s_head is null) Monitor.Wait(s_lock);
                file = s_head;
                s_head = file._nextQueued;
                if (s_head is null) s_tail = null;
                file._nextQueued = null;
            }
            file.WritePending();
        }
    }
}
