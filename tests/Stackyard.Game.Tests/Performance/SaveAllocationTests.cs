using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Performance;

/// <summary>The saves made in the middle of play (every half minute, after a purchase) cost the frame no garbage.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class SaveAllocationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_save_handed_to_the_writer_thread_allocates_nothing_on_the_frame()
    {
        SaveFile save = SaveFile.instance;
        GameData d = save.gameData;
        d.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        d.SetWarehouse(UpgradeType.Warehouse, (Line.Top, ResourceType.Cage), 7);
        d.SetBonusTime(Line.Bottom, BonusType.scooter, 12.5f);
        for (int i = 0; i < 3; i++)
        {
            save.SaveInBackground();
            save.WaitForBackgroundSaves();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            d.money = i;
            d.levelTime += 0.37f;
            save.SaveInBackground();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        save.WaitForBackgroundSaves();

        Assert.Equal(0, allocated);
        Assert.Contains("\"money\": 19,", _world.SavedJson());
    }

    [Fact]
    public void A_save_written_on_the_frame_allocates_nothing()
    {
        // The level's end writes its save at once, on the frame: the file itself must make nothing either.
        SaveFile save = SaveFile.instance;
        Assert.True(save.SaveToBase64());

        long before = GC.GetAllocatedBytesForCurrentThread();
        save.level = 7;
        bool saved = save.SaveToBase64();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(saved);
        Assert.Equal(0, allocated);
        Assert.Contains("\"level\": 7,", _world.SavedJson());
    }
}
