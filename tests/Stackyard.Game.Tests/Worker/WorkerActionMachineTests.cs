/*
 * Checks the machine that switches a worker between actions, and the collecting walk that runs
 * inside it. The first two tests register small recording actions that write to one shared log, so
 * the order of Enter, Exit and Update calls across actions can be compared as a list. The last
 * test runs the real walk on a navigation agent, with a point source that counts how often it is
 * asked. Init has to register the actions before any can be entered, and it enters none itself.
 */
using System.Numerics;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Worker;

namespace Stackyard.Game.Tests.Worker;

public class WorkerActionMachineTests
{
    private sealed class Log
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>
    /// Serves as the common base of the recorded actions and is not registered itself, which lets a
    /// test ask for it and expect a failed lookup.
    /// </summary>
    private class Recording(Log log, string name) : IWorkerAction
    {
        public void Enter() => log.Lines.Add(name + ".Enter");
        public void Exit() => log.Lines.Add(name + ".Exit");
        public void Update() => log.Lines.Add(name + ".Update");
    }

    /// <summary>
    /// The name can be chosen so that two instances of this one class can be told apart in the log.
    /// </summary>
    private class First(Log log, string name = "First") : Recording(log, name);

    // Derived from First: a key of its own, not First's.
    private sealed class Second(Log log) : First(log, "Second");

    private sealed class Third(Log log) : Recording(log, "Third");

    [Fact]
    public void EnteringSwitchesByExactClassAndReenteringRestartsWithoutAnExit()
    {
        var log = new Log();
        var machine = new WorkerActionMachine();
        var first = new First(log);
        var second = new Second(log);
        machine.Init([first, second, new Third(log)]);
        Assert.Null(machine.CurrentAction);
        Assert.Empty(log.Lines);

        machine.Enter<First>();
        machine.Enter<Second>();
        machine.Enter<Second>();
        Assert.Equal(["First.Enter", "First.Exit", "Second.Enter", "Second.Enter"], log.Lines);
        Assert.Same(second, machine.CurrentAction);
        Assert.Same(second, machine.PreviousAction); // re-entering records the same action as the last one

        // Exiting another class leaves the current action as it is.
        log.Lines.Clear();
        machine.Exit<First>();
        // Exit reaches the registered action of the named class even though another is current, so
        // its Exit is logged here.
        Assert.Equal(["First.Exit"], log.Lines);
        Assert.Same(second, machine.CurrentAction);

        // Back one step: from Third to Second, then to Third again.
        machine.Enter<Third>();
        log.Lines.Clear();
        machine.LastAction();
        Assert.Equal(["Third.Exit", "Second.Enter"], log.Lines);
        // The step back also swapped the remembered action: Third is now the previous one, so a
        // second call returns to it. Repeated calls alternate between two actions and do not walk
        // further back.
        machine.LastAction();
        Assert.IsType<Third>(machine.CurrentAction);

        // All three registered actions derive from this class, yet the lookup goes by exact class
        // and finds nothing.
        Assert.Throws<KeyNotFoundException>(() => machine.Enter<Recording>());
    }

    [Fact]
    public void EveryRegisteredActionStepsInRegistrationOrderExceptWhileHungry()
    {
        var log = new Log();
        var machine = new WorkerActionMachine();
        var hungry = new HungryWorkerAction(null, null);
        // A repeated class keeps its first place and takes the later instance.
        machine.Init([new First(log, "old"), new Third(log), new First(log, "new"), hungry]);
        machine.Enter<Third>();
        log.Lines.Clear();
        machine.Update();
        // Both are updated although only Third is current. First comes before it because it was
        // registered first, with the later instance in its place.
        Assert.Equal(["new.Update", "Third.Update"], log.Lines);

        machine.Enter<HungryWorkerAction>();
        log.Lines.Clear();
        machine.Update();
        Assert.Empty(log.Lines);

        // Fed: back to what it did before hunger, restarted.
        machine.LastAction();
        Assert.IsType<Third>(machine.CurrentAction);
        // Third is entered afresh. No exit of the hungry action shows because that class does not
        // write to this log.
        Assert.Equal(["Third.Enter"], log.Lines);
    }

    private sealed class Points : IWorkerPoint
    {
        public Transform? Next;
        public int Asked;
        public bool WaitFullBackpack => true;

        public Transform? GetPoint()
        {
            Asked++;
            return Next;
        }
    }

    [Fact]
    public void TheCollectingWalkAsksEveryFrameWithoutAPointAndEverySecondWithOne()
    {
        using var w = new GameplayWorld();
        NavAgent agent = w.Build(_ => new SceneObject(w.Runtime, "Walker").AddComponent<NavAgent>());
        var source = new Points();
        var walk = new CollectWorkerAction(agent, source);
        Assert.Same(agent.Transform, walk.Point);
        var machine = new WorkerActionMachine();
        machine.Init([walk]);
        machine.Enter<CollectWorkerAction>();
        Assert.Equal(1, source.Asked);

        for (int i = 0; i < 5; i++) machine.Update();
        // One question on entering plus one for each of five updates. The world is not stepped in
        // between, so no time needs to pass while there is no point.
        Assert.Equal(6, source.Asked);
        Assert.False(agent.HasPath);

        var target = new SceneObject(w.Runtime, "Target");
        target.Transform.Position = new Vector3(30f, 0f, 0f);
        source.Next = target.Transform;
        machine.Update();
        Assert.Equal(7, source.Asked);
        Assert.True(agent.HasPath);
        Assert.Equal(target.Transform.Position, agent.Destination);

        // About a second of frames before it asks again.
        int frames = 0;
        // The cap of 200 frames keeps the loop from running for ever if the walk stops asking.
        while (source.Asked == 7 && frames < 200)
        {
            w.Step();
            machine.Update();
            frames++;
        }
        Assert.Equal(65, frames); // the first frame past one second at 1/64 s

        // Exited while current: it stays current but stands and asks nothing until entered again.
        machine.Exit<CollectWorkerAction>();
        Assert.Same(walk, machine.CurrentAction);
        Assert.False(agent.HasPath);
        target.SetActive(false);
        machine.Update();
        // Still the 6 + 1 + 1 questions asked so far, even though the target has been switched
        // off. Being current and being active are separate states.
        Assert.Equal(8, source.Asked);
        Assert.False(walk.IsActive);
    }
}
