namespace Stackyard.Game.Tests.Support;

/// <summary>Frames of a gameplay world stepped one at a time, counting what each allocates on this thread.</summary>
internal static class MeasuredSteps
{
    public static long Step(GameplayWorld w)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Steps until <paramref name="done"/> holds (at most 20 simulated seconds), adding up the bytes.</summary>
    public static long StepUntil(GameplayWorld w, Func<bool> done, string what)
    {
        long bytes = 0;
        for (int i = 0; i < 64 * 20; i++)
        {
            bytes += Step(w);
            if (done()) return bytes;
        }
        throw new Xunit.Sdk.XunitException("stuck waiting for " + what);
    }
}
