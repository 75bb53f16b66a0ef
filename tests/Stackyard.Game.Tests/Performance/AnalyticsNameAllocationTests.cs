using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Performance;

/// <summary>
/// Report names made before play are sent without garbage even after a full collection, which drops the
/// runtime's own tables of enum names (a level change makes one likely just before the first purchases).
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class AnalyticsNameAllocationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Purchase_and_hire_names_made_before_play_are_composed_again_without_garbage_after_a_full_collection()
    {
        SaveFile.instance.level = 1;
        Analytics.PrepareBuildingBought(Line.Bottom, UpgradeType.Warehouse);
        Analytics.PrepareWorkerHired(Line.Top, UpgradeType.WorkerToProcess);

        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);

        // Composing a name again looks up the one made before, as sending it in play does.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Analytics.PrepareBuildingBought(Line.Bottom, UpgradeType.Warehouse);
        Analytics.PrepareWorkerHired(Line.Top, UpgradeType.WorkerToProcess);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
