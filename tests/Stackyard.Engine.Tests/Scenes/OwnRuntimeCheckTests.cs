using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Scenes;

#if DEBUG
/// <summary>The debug-build check that a runtime steps its components only while it is the current one.</summary>
public class OwnRuntimeCheckTests
{
    /// <summary>Runs an action from its first Update on (the action may switch runtimes).</summary>
    private sealed class Switcher : Component
    {
        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }

    private static (Runtime rt, Switcher first, LogComponent second) World()
    {
        var rt = new Runtime();
        rt.Scenes.CreateScene("Test");
        Switcher first;
        LogComponent second;
        using (rt.Build())
        {
            first = rt.CreateObject("first").AddComponent<Switcher>();
            second = rt.CreateObject("second").AddComponent<LogComponent>(c => c.Id = "second");
        }
        return (rt, first, second);
    }

    public static TheoryData<string> Switches => new() { "nested step", "make current" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void AComponentSteppedWhileAnotherRuntimeIsCurrentStopsTheFrame(string how)
    {
        var (rt, first, second) = World();
        var other = new Runtime();
        other.Scenes.CreateScene("Other");
        first.OnUpdate = how == "nested step" ? () => other.Step(0.01f) : other.MakeCurrent;

        var e = Assert.Throws<InvalidOperationException>(() => rt.Step(0.01f));

        Assert.Contains("LogComponent on 'second'", e.Message);
        Assert.DoesNotContain("second:Update", second.Log);
    }

    [Fact]
    public void RuntimesSteppedInTurnPassTheCheck()
    {
        var (a, _, logA) = World();
        var (b, _, logB) = World();
        for (int i = 0; i < 3; i++)
        {
            a.Step(0.01f);
            b.Step(0.01f);
        }
        Assert.Equal(3, logA.Log.Count(l => l == "second:Update"));
        Assert.Equal(3, logB.Log.Count(l => l == "second:Update"));
    }
}
#endif
