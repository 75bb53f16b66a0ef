using Stackyard.Engine.Audio;
using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Animals;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Performance;

/// <summary>
/// Once everything that comes and goes has been made, playing makes no garbage: a player catches pigs,
/// stores them in a warehouse, takes them back, sells them, collects the pile of notes (the HUD counting
/// up) and pays a part of a long purchase, over and over. Only the frames are measured, not the test's
/// own steering between them.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class SteadyStateAllocationTests
{
    // Pools grow and pooled objects make their reusable parts on first use: warming up lasts until a whole
    // round allocates nothing, and a loop that allocates every round fails here.
    private const int MostWarmUpRounds = 6;
    private const int MeasuredRounds = 2;

    [Fact]
    public void CarryingStoringSellingCollectingAndPayingAllocateNothingOnceWarm()
    {
        var analytics = new CountingOnlyAnalytics();
        // The recording analytics and sound output keep what they are given; these only count.
        using var w = new GameplayWorld(analytics: analytics, audio: new SilentAudioOutput());
        w.Data.AddUpgrade(UpgradeType.Money1, Line.Bottom);
        SceneObject line = w.LineRoot(Line.Bottom);
        AnimalSpawner pen = w.Build(p => p.Pen(line.Transform, new Vector3(-8f, 0f, 0f), AnimalKind.Pig));
        Warehouse store = w.Build(p => p.Warehouse(line.Transform, new Vector3(8f, 0f, 0f), ResourceType.Cage, AnimalKind.Pig));
        ShopController shop = w.Build(p => p.Shop(line.Transform, new Vector3(0f, 0f, 12f), AnimalKind.Pig, w.ShopFactor));
        // A purchase long enough never to complete here: a little of it is paid on every round.
        var longPurchase = new IntUpgradeSettingsSO { _type = UpgradeType.FinalSpeed1, _values = [new(0, 0), new(1, 30000)] };
        BuildingMoneyDrop zone = w.Build(p => p.BuildingZone(line.Transform, new Vector3(0f, 0f, -10f), longPurchase, [], time: 3000f));
        w.Build(p => p.Hud(null));
        Game.Player.Player player = w.Build(p => p.Player(null, new Vector3(0f, 0f, -20f)));
        var round = new Round(w, player, pen, store, shop, zone);

        int warmUp = 0;
        do
        {
            round.Measure(round.Play);
            warmUp++;
        }
        while (round.Bytes > 0 && warmUp < MostWarmUpRounds);
        Assert.True(round.Bytes == 0,
            $"every round allocates: still {round.Bytes} bytes in {round.AllocatingFrames} of {round.Frames} frames in round {warmUp}");

        int sales = analytics.Resources, money = w.Money.value + zone.PaidMoney;
        round.Measure(() =>
        {
            for (int i = 0; i < MeasuredRounds; i++) round.Play();
        });

        Assert.True(analytics.Resources > sales, "the measured rounds sold and collected nothing");
        Assert.True(w.Money.value + zone.PaidMoney > money, "the measured rounds earned nothing");
        Assert.True(zone.PaidMoney > 0, "the long purchase was never paid into");
        Assert.True(round.Bytes == 0,
            $"{round.Bytes} bytes allocated in {round.AllocatingFrames} of {round.Frames} measured frames");
    }

    /// <summary>One round of the loop, steered by moving the player from place to place between frames.</summary>
    private sealed class Round(GameplayWorld w, Game.Player.Player player, AnimalSpawner pen, Warehouse store, ShopController shop, BuildingMoneyDrop zone)
    {
        private const int Carried = 5;

        public long Bytes { get; private set; }

        public int Frames { get; private set; }

        public int AllocatingFrames { get; private set; }

        /// <summary>Counts the bytes, frames and allocating frames of what <paramref name="play"/> steps, from zero.</summary>
        public void Measure(Action play)
        {
            (Bytes, Frames, AllocatingFrames) = (0, 0, 0);
            play();
        }

        private Vector3 Zone(BaseWarehouse place, string name) => place.Transform.Find(name)!.Position;

        public void Play()
        {
            while (player.Backpack.Items.Count < Carried)
            {
                int carried = player.Backpack.Items.Count;
                AnimalZone? pig = null;
                StepUntil(() => (pig = ReadyPig()) is not null, "a pig to catch");
                player.Transform.Position = pig!.Transform.Position;
                StepUntil(() => player.Backpack.Items.Count > carried, "the pig caught");
            }
            Stand(Zone(store, "DropZone"), () => player.Backpack.Items.Count == 0 && store.ItemList.Count == Carried, "the cages stored");
            Stand(Zone(store, "TakeZone"), () => player.Backpack.Items.Count == Carried, "the cages taken back");
            MoneyTakeZone pile = shop.MoneyTake!;
            Stand(Zone(shop, "DropZone"), () => player.Backpack.Items.Count == 0, "the cages sold");
            StepUntil(() => pile.StoredMoney > 0 && pile.SpawnedMoney.Count == pile.ItemsAmount, "the notes on the pile");
            Stand(pile.Transform.Position, () => pile.StoredMoney == 0, "the pile collected");
            Stand(zone.Transform.Position, () => false, "", frames: 64);
            player.Transform.Position = new Vector3(0f, 0f, -20f);
            Step(64); // the notes land, the counter counts
        }

        private AnimalZone? ReadyPig()
        {
            foreach (AnimalZone a in pen.Spawned)
                if (a.SceneObject.ActiveSelf && !a.Finished) return a;
            return null;
        }

        private void Stand(Vector3 at, Func<bool> done, string what, int frames = 0)
        {
            player.Transform.Position = at;
            if (frames > 0) Step(frames);
            else StepUntil(done, what);
        }

        private void StepUntil(Func<bool> done, string what)
        {
            for (int i = 0; i < 1500; i++)
            {
                Step(1);
                if (done()) return;
            }
            throw new Xunit.Sdk.XunitException("the round got stuck waiting for " + what);
        }

        private void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                w.Runtime.Step(GameplayWorld.Frame);
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                Frames++;
                Bytes += made;
                if (made > 0) AllocatingFrames++;
            }
        }
    }
}
