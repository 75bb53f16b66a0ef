/*
 * Pins down when a tutorial listener is told that its steps are ahead, active or done, and what
 * leaving a step reports. Probe listeners share one channel and the step held in
 * SaveFile.instance, so advancing through one of them reaches the others. Each probe logs its
 * handler calls in order, and the tests compare those logs. The last test exercises the channel
 * alone.
 */
using System.Text;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Tutorial;

namespace Stackyard.Game.Tests.Tutorial;

public sealed class TutorialListenerTests : IDisposable
{
    private readonly GameplayWorld _world = new();
    private readonly TutorialStepChangedEvent _channel = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Records each handler it is given, with the step it saw and the tutorial reports sent by then.</summary>
    private sealed class Probe : BaseTutorialListener
    {
        /// <summary>
        /// Calls and Seen grow together, so the same index in both belongs to the same handler
        /// call.
        /// </summary>
        public readonly List<string> Calls = new();
        public readonly List<(TutorialStep step, int reports)> Seen = new();
        public RecordingAnalytics? Analytics;

        protected override void StepFinished() => Record("finished");

        protected override void NotThisStep() => Record("not");

        protected override void StepActivated() => Record("active");

        private void Record(string call)
        {
            Calls.Add(call);
            // Counts the reports at the moment of the call, which shows whether a listener ran
            // before or after a given report.
            Seen.Add((CurrentStep, Analytics is null ? 0 : Stages(Analytics).Count));
        }

        /// <summary>
        /// Lets a test move the tutorial on through the listener itself.
        /// </summary>
        public void Advance() => NextStep();
    }

    /// <summary>
    /// Keeps only progression records, so other analytics events do not disturb the counts.
    /// </summary>
    private static List<string> Stages(RecordingAnalytics analytics) =>
        analytics.Records.Where(r => r.Kind == AnalyticsKind.Progression).Select(r => r.Name).ToList();

    /// <summary>
    /// The fields are set within the build, because the first handler call comes at creation and
    /// already needs the steps and the analytics.
    /// </summary>
    private Probe Listener(params TutorialStep[] steps) => _world.Build(_ =>
        new SceneObject(_world.Runtime, "Listener").AddComponent<Probe>(p =>
        {
            p._changedEvent = _channel;
            p._steps = steps;
            p.Analytics = _world.Analytics;
        }));

    [Theory]
    [InlineData(0, "not")]
    [InlineData(4, "not")]
    [InlineData(5, "active")]
    [InlineData(6, "active")]
    [InlineData(7, "finished")]
    [InlineData(11, "finished")]
    public void AListenerTakesTheStateOfTheLoadedStepAtCreation(int saved, string expected)
    {
        // Set before the listener exists, as a loaded save would be. With steps 5 and 6 listed, 4
        // is still ahead, 5 and 6 are active, and 7 or later is finished.
        SaveFile.instance.tutorialStep = (TutorialStep)saved;
        Probe probe = Listener(TutorialStep.buyWorker, TutorialStep.showFactory);
        Assert.Equal([expected], probe.Calls);
    }

    [Fact]
    public void EveryChangeIsWorkedOutAfreshAndAnEmptyListIsDoneFromTheStart()
    {
        SaveFile.instance.tutorialStep = TutorialStep.showWarehouse;
        Probe pair = Listener(TutorialStep.buyWorker, TutorialStep.showFactory);
        Probe empty = Listener();
        // Its list covers the four steps it will leave, from showWarehouse to buyFactory.
        Probe driver = Listener(TutorialStep.showWarehouse, TutorialStep.buyWorker, TutorialStep.showFactory, TutorialStep.buyFactory);

        for (int i = 0; i < 4; i++) driver.Advance();

        Assert.Equal(TutorialStep.showPig, SaveFile.instance.tutorialStep);
        // Two consecutive steps activate twice; a finished listener hears it again at each later change.
        Assert.Equal(["not", "active", "active", "finished", "finished"], pair.Calls);
        Assert.All(empty.Calls, c => Assert.Equal("finished", c));
        // One call at creation plus one for each of the four changes.
        Assert.Equal(5, empty.Calls.Count);
    }

    [Fact]
    public void ASwitchedOffListenerStillHearsChangesAndADestroyedOneNoLonger()
    {
        SaveFile.instance.tutorialStep = TutorialStep.goToPig;
        Probe off = Listener(TutorialStep.showShop);
        Probe gone = Listener(TutorialStep.showShop);
        Probe driver = Listener(TutorialStep.goToPig);
        off.Enabled = false;
        _world.Runtime.Destroy(gone.SceneObject);
        _world.Step();

        driver.Advance();

        // The first entry dates from creation; the second arrived after the listener was switched
        // off.
        Assert.Equal(["not", "active"], off.Calls);
        Assert.Equal(["not"], gone.Calls);
    }

    [Fact]
    public void LeavingTheLastStepReportsItThenTheEndAndListenersSeeTheEndBetweenTheTwo()
    {
        SaveFile.instance.tutorialStep = TutorialStep.pigToFactory;
        // Puts pigToFactory on disk, so the file check at the end can tell whether a later save
        // replaced it.
        SaveFile.instance.SaveToBase64();
        Probe probe = Listener(TutorialStep.pigToFactory);
        // Drops whatever was recorded during setup, leaving only the reports of the advance.
        _world.Analytics.Records.Clear();

        probe.Advance();

        Assert.Equal(["Tutorial_pigToFactory", "Tutorial_Completed"], Stages(_world.Analytics));
        // A count of 1 means the step's own report was out and the completion report was not yet.
        Assert.Equal((TutorialStep.finish, 1), probe.Seen[^1]);
        // No save happens on the way: a game closed now comes back on the step before.
        string saved = Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(Path.Combine(_world.Folder, SaveFile.DataFileName))));
        // The comma ends the number, so a longer one starting with 10 would not match.
        Assert.Contains("\"tutorialStep\": 10,", saved);
    }

    [Fact]
    public void TheChannelCallsInOrderForgetsByTargetAndMethodAndDoesNothingEmpty()
    {
        var channel = new TutorialStepChangedEvent();
        // Nobody has subscribed yet; the test passes this point only if the call does not throw.
        channel.Invoke();
        var calls = new List<int>();
        var first = new Counter(calls, 1);
        var second = new Counter(calls, 2);
        channel.Subscribe(first.Call);
        channel.Subscribe(second.Call);
        channel.Invoke();
        // A fresh delegate of the same target and method is the same callback.
        channel.Unsubscribe(new Action(first.Call));
        channel.Invoke();
        // The first call with subscribers adds 1 and 2; after first is removed, the next adds only
        // 2.
        Assert.Equal([1, 2, 2], calls);
    }

    private sealed class Counter(List<int> calls, int id)
    {
        public void Call() => calls.Add(id);
    }
}
