using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Scenes;

namespace Stackyard.Bench;

/// <summary>
/// Frames of a level-sized map (60 x 40, cells of 0.5, a few dozen buildings) with walking agents that pick
/// a new destination whenever they arrive, one agent moved by offset every frame like the player, and an
/// obstacle switched on and off every two seconds so that everyone re-plans. Reports the median time per
/// frame and the bytes allocated per frame.
/// </summary>
public sealed class NavigationBench : BenchMode
{
    public override string Name => "navigation";

    public override string Description => "walking agents on a level-sized map: median ms and bytes allocated per frame";

    public override int Run(string[] args)
    {
        int agents = 30, frames = 3000;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--agents": agents = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        var rt = new Runtime(seed: 3);
        var random = new RandomSource(9);
        var buildings = new List<NavShape>();
        for (int i = 0; i < 40; i++)
            buildings.Add(NavShape.Box(new Vector3(random.Range(-26f, 26f), 0, random.Range(-16f, 16f)),
                new Vector2(random.Range(1f, 4f), random.Range(1f, 4f)), random.Range(0f, 90f)));
        NavigationSystem nav = rt.GetSystem<NavigationSystem>();
        nav.Bake([new NavRect(-30, -20, 30, 20)], buildings, 0.5f);

        var walkers = new List<NavAgent>();
        NavAgent player;
        NavObstacle gate;
        using (rt.Build())
        {
            for (int i = 0; i < agents; i++)
            {
                SceneObject o = rt.CreateObject("walker" + i);
                nav.SamplePosition(new Vector3(random.Range(-28f, 28f), 0, random.Range(-18f, 18f)), 10f, 0.5f, out Vector3 at);
                o.Transform.Position = at;
                walkers.Add(o.AddComponent<NavAgent>());
            }
            SceneObject p = rt.CreateObject("player");
            player = p.AddComponent<NavAgent>(a => a.UpdateRotation = false);
            SceneObject g = rt.CreateObject("gate");
            gate = g.AddComponent<NavObstacle>(o => o.Size = new Vector3(3, 1, 12));
        }

        var targets = new Vector3[64];
        for (int i = 0; i < targets.Length; i++)
            nav.SamplePosition(new Vector3(random.Range(-28f, 28f), 0, random.Range(-18f, 18f)), 10f, 0.5f, out targets[i]);

        int next = 0, arrivals = 0;
        var times = new double[frames];
        long allocated = 0;
        int allocatingFrames = 0;
        for (int f = -600; f < frames; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            // Game side of the frame: new destinations on arrival, the player's stick, the gate.
            foreach (NavAgent w in walkers)
            {
                if (w.HasPath && w.RemainingDistance > 0.01f) continue;
                w.SetDestination(targets[next++ % targets.Length]);
                arrivals++;
            }
            float angle = f * 0.01f;
            player.Move(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (5f / 60f));
            if (f % 120 == 0) gate.Enabled = !gate.Enabled;

            long t0 = Stopwatch.GetTimestamp();
            rt.Step(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            if (f >= 0)
            {
                times[f] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                long d = GC.GetAllocatedBytesForCurrentThread() - a0;
                allocated += d;
                if (d > 0) allocatingFrames++;
            }
        }

        Console.WriteLine($"navigation: {agents} agents, {frames} frames, {arrivals} destinations reached");
        Console.WriteLine($"  median {Stats.Median(times):F4} ms/frame, 95th percentile {Stats.Percentile(times, 0.95):F4} ms, {(double)allocated / frames:F1} bytes allocated/frame");
        // Path buffers grow (and so allocate) only when an agent meets a longer path than any before.
        Console.WriteLine($"  frames that allocated: {allocatingFrames} of {frames}");
        return 0;
    }
}
