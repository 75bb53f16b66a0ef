/*
 * Estimates what trigger handling costs per fixed step by timing two scenes and subtracting one
 * median from the other. Run reads the options, then calls Measure once with colliders and once
 * with bare components in their place. Measure builds a fresh seeded runtime, discards a warm-up
 * round, and times single steps over the remaining rounds, with Move shifting objects before each
 * one. Trigger callbacks land in a static counter that outlives each run, so Measure works from
 * differences in it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Bench;

/// <summary>
/// Frames of one fixed step each over a level-sized map (60 x 40) holding the given number of colliders:
/// zones, buildings, piles and moving characters and items, a fifth of them triggers, two thirds of the
/// movers changing position every step. Reports the median time per step and the bytes allocated per step,
/// and the same frames on an identical scene without colliders, so the trigger step's own share is visible.
/// </summary>
public sealed class TriggerBench : BenchMode
{
    public override string Name => "triggers";

    public override string Description => "trigger step with 1,000 colliders: median ms and bytes allocated per fixed step";

    /// <summary>
    /// Sums callbacks over all its instances in one static field. Nothing resets it, so a reader
    /// must take the difference between two readings.
    /// </summary>
    private sealed class Counter : Component
    {
        internal static long Reports;

        protected override void OnTriggerEnter(Collider other) => Reports++;
        protected override void OnTriggerStay(Collider other) => Reports++;
        protected override void OnTriggerExit(Collider other) => Reports++;
    }

    /// <summary>
    /// Gives an object in the collider-free scene a component that does nothing.
    /// </summary>
    private sealed class Plain : Component
    {
    }

    public override int Run(string[] args)
    {
        int colliders = 1000, steps = 3000, rounds = 5;
        float cell = 2f;
        // Options are read as name and value pairs, so a last name without a value is ignored. An
        // unknown name ends the run with exit code 2.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--colliders": colliders = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--steps": steps = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--cell": cell = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        Console.WriteLine($"triggers: {colliders} colliders, {steps} steps x {rounds} rounds, cell {cell}");
        Measure(colliders, steps, rounds, cell, withColliders: true, out double ms, out double bytes, out int contacts, out double reports, out int allocating);
        Measure(colliders, steps, rounds, cell, withColliders: false, out double baseMs, out double baseBytes, out _, out _, out _);
        Console.WriteLine($"  with colliders:    median {ms:F4} ms/step, {bytes:F1} bytes allocated/step, {contacts} touching pairs at the end, {reports:F0} reports/step");
        Console.WriteLine($"  without colliders: median {baseMs:F4} ms/step, {baseBytes:F1} bytes allocated/step");
        // This is the difference of two medians, so noise can push it below zero when the share is
        // small. The allocating count comes from the collider scene alone.
        Console.WriteLine($"  trigger step share: {ms - baseMs:F4} ms/step; steps that allocated: {allocating} of {steps * rounds}");
        return 0;
    }

    /// <summary>
    /// Builds one scene and steps it; the per-step figures cover only the measured rounds, while
    /// the contact count is a snapshot after the last step.
    /// </summary>
    private static void Measure(int count, int steps, int rounds, float cell, bool withColliders,
        out double medianMs, out double bytesPerStep, out int contacts, out double reportsPerStep, out int allocatingSteps)
    {
        var rt = new Runtime(seed: 11);
        rt.GetSystem<PhysicsWorld>().CellSize = cell;
        var random = new RandomSource(5);
        var movers = new List<(Transform t, Vector3 v)>();

        using (rt.Build())
        {
            for (int i = 0; i < count; i++)
            {
                SceneObject o = rt.CreateObject("c" + i);
                Vector3 p = new(random.Range(-30f, 30f), 0f, random.Range(-20f, 20f));
                o.Transform.Position = p;
                o.Transform.Rotation = QuaternionUtil.FromEuler(0, random.Range(0f, 360f), 0);
                // The kinds repeat every ten objects: 0, 2 and 4 are triggers and 4 to 9 move, so
                // 1,000 colliders give 300 triggers and 600 movers.
                int kind = i % 10;
                bool moving = kind >= 4;
                if (!withColliders)
                {
                    o.AddComponent<Plain>();
                }
                else
                {
                    switch (kind)
                    {
                        case 0: // zone
                            o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(random.Range(2f, 4f), 1f, random.Range(2f, 4f)); });
                            o.AddComponent<Counter>();
                            break;
                        case 1: // building
                            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(random.Range(2f, 5f), 3f, random.Range(2f, 5f)));
                            break;
                        // Both kinds share one shape, but only kind 2 is a trigger and counts its
                        // reports.
                        case 2: // money pile / pen spot
                        case 3:
                            o.AddComponent<SphereCollider>(s => { s.IsTrigger = kind == 2; s.Radius = random.Range(0.3f, 1f); });
                            if (kind == 2) o.AddComponent<Counter>();
                            break;
                        case 4: // character with its trigger volume
                            o.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; c.Height = 1.8f; });
                            o.AddComponent<Counter>();
                            break;
                        default: // carried goods and walkers
                            o.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
                            break;
                    }
                }
                if (moving)
                {
                    // A random heading on the ground plane at 1 to 4 units per second, which is
                    // 0.02 to 0.08 units per step.
                    float a = random.Range(0f, MathF.Tau);
                    movers.Add((o.Transform, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * random.Range(1f, 4f)));
                }
            }
        }

        var times = new double[rounds * steps];
        long allocated = 0, reports = 0;
        int sample = 0;
        allocatingSteps = 0;
        // Round -1 is the warm-up: 500 steps that advance the scene but add nothing to the times,
        // bytes or reports.
        for (int round = -1; round < rounds; round++)
        {
            bool warmup = round < 0;
            int n = warmup ? 500 : steps;
            long reportsBefore = Counter.Reports;
            for (int s = 0; s < n; s++)
            {
                // Moving comes before both readings, so its time and allocations stay out of the
                // figures.
                Move(movers, s);
                // Counts this thread's allocations only, and is read outside the two timestamps so
                // that reading it is not timed.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                rt.Step(0.02f);
                long t1 = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (warmup) continue;
                times[sample++] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                allocated += bytes;
                if (bytes > 0) allocatingSteps++;
            }
            if (!warmup) reports += Counter.Reports - reportsBefore;
        }
        // Per-step figures hold only if each frame ran one fixed step. With the defaults that
        // means 15,500 frames and 310 seconds of fixed time; rounding absorbs float drift. The 500
        // must match the warm-up length.
        if (rt.Time.FrameCount != 500 + rounds * steps || (int)Math.Round(rt.Time.FixedTime / 0.02f) != rt.Time.FrameCount)
            throw new InvalidOperationException("expected exactly one fixed step per frame");

        medianMs = Stats.Median(times);
        bytesPerStep = (double)allocated / (rounds * steps);
        contacts = rt.GetSystem<PhysicsWorld>().ContactCount;
        reportsPerStep = (double)reports / (rounds * steps);
    }

    private static void Move(List<(Transform t, Vector3 v)> movers, int step)
    {
        // Two thirds of the movers move each step, bouncing inside the map.
        for (int i = 0; i < movers.Count; i++)
        {
            // Each mover rests one step in three: at step 0 movers 0, 3 and 6 stay, at step 1
            // movers 2, 5 and 8.
            if ((i + step) % 3 == 0) continue;
            (Transform t, Vector3 v) = movers[i];
            // The factor must equal the step length passed to the runtime for speeds to be in
            // units per second.
            Vector3 p = t.Position + v * 0.02f;
            // Only the velocity turns; the position past the edge is still applied. At X 29.98 and
            // speed 3 the mover goes to 30.04, then heads back on its next move.
            if (p.X < -30f || p.X > 30f) v.X = -v.X;
            if (p.Z < -20f || p.Z > 20f) v.Z = -v.Z;
            // The tuple is a copy, so a reversed velocity is lost unless it is written back.
            movers[i] = (t, v);
            t.Position = p;
        }
    }
}
