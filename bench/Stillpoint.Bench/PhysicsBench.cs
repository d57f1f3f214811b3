using System.Diagnostics;
using System.Numerics;
using Stillpoint.Engine;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Bench;

/// <summary>
/// 300 pieces, 10 ragdolls of 11 limbs and 200 static blocks: median physics step and bytes per step, beside
/// the same scene in a bare Jitter world (the floor), as a ratio.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 1f / 60f;
    private const int Rounds = 4;

    private static readonly (string What, int Steps)[] Phases =
    {
        ("falling (first 3 s)", 180),
        ("settled (next 10 s)", 600),
        ("thrown up again (3 s)", 180),
    };

    /// <summary>Step times and bytes of one phase, gathered over the rounds.</summary>
    private sealed class Samples(int steps)
    {
        public readonly List<double> ours = new(steps * Rounds), solver = new(steps * Rounds), own = new(steps * Rounds), bare = new(steps * Rounds);
        public long oursBytes, solverBytes, bareBytes, steps;
    }

    public static int Run()
    {
        // Each round steps a fresh copy of both scenes; the first round only warms the JIT and is not counted.
        // Contacts resolve a little differently from run to run, so the medians are taken over several rounds.
        var samples = Phases.Select(p => new Samples(p.Steps)).ToArray();
        for (int round = 0; round <= Rounds; round++)
        {
            using var host = new HeadlessHost();
            Build();
            // The scene's shapes go into the world now, as the bare world builds its own before its first step.
            Physics.SyncTransforms();
            using var bare = new BareJitterScene();
            var world = PhysicsWorld.Instance;
            for (int p = 0; p < Phases.Length; p++)
            {
                if (p == 2)
                {
                    // Throw everything up again: contacts churn once more, now with warm pools.
                    GameRandom.InitState(12);
                    foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody>()) rb.velocity = new Vector3(0f, GameRandom.Range(3f, 7f), 0f);
                    GameRandom.InitState(12);
                    bare.ThrowUp();
                }
                Measure(world, bare, Phases[p].Steps, round == 0 ? new Samples(0) : samples[p]);
            }
            if (round < Rounds) continue;
            for (int p = 0; p < Phases.Length; p++) Print(Phases[p].What, samples[p]);
            // Enemies swinging held weapons: child colliders that move inside their kinematic bodies every step.
            _hands = new Transform[10];
            for (int i = 0; i < _hands.Length; i++) _hands[i] = Wielder(new Vector3(i * 4f - 20f, 1f, -40f));
            for (int i = 0; i < 60; i++) { Swing(i); world.Step(Dt); }
            var swinging = new Samples(180);
            Measure(world, null, 180, swinging, Swing);
            Print("10 weapons swinging (3 s)", swinging);
        }
        return 0;
    }

    private static Transform[] _hands = [];

    private static void Swing(int step)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(step * 0.2f));
        for (int i = 0; i < _hands.Length; i++) _hands[i].localRotation = q;
    }

    private static Transform Wielder(Vector3 at)
    {
        var root = new GameObject("Enemy");
        root.transform.position = at;
        root.AddComponent<CapsuleCollider>().radius = 0.3f;
        root.AddComponent<Rigidbody>().isKinematic = true;
        var hand = new GameObject("Hand", root.transform);
        hand.transform.localPosition = new Vector3(0.4f, 0.3f, 0);
        var blade = new GameObject("Blade", hand.transform);
        blade.transform.localPosition = new Vector3(0, 0.6f, 0);
        blade.AddComponent<BoxCollider>().size = new Vector3(0.05f, 1.2f, 0.1f);
        var guard = new GameObject("Guard", hand.transform);
        guard.AddComponent<ConvexCollider>().points = FractureGenerator.CutBox(new Vector3(0.2f, 0.05f, 0.05f), 1)[0].points;
        return hand.transform;
    }

    /// <summary>Steps our world and the bare one in turn, so both see the same machine load.</summary>
    private static void Measure(PhysicsWorld world, BareJitterScene? bare, int steps, Samples into, Action<int>? beforeStep = null)
    {
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke(i);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            into.oursBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            double solverMs = world.LastSolverTicks * 1000.0 / Stopwatch.Frequency;
            into.ours.Add(ms);
            into.solver.Add(solverMs);
            into.own.Add(ms - solverMs);
            into.solverBytes += world.LastSolverBytes;
            into.steps++;
            if (bare is null) continue;
            a0 = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            bare.Step(Dt);
            into.bare.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            into.bareBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
    }

    private static double Median(List<double> xs, int percent = 50)
    {
        xs.Sort();
        return xs[xs.Count * percent / 100];
    }

    private static void Print(string what, Samples s)
    {
        double ours = Median(s.ours), n = s.steps;
        Console.WriteLine($"physics step, {what}: median {ours:F3} ms (Jitter's own step {Median(s.solver):F3} ms, ours around it {Median(s.own) * 1000:F0} us), p95 {Median(s.ours, 95):F3} ms, {s.oursBytes / n:F0} bytes/step ({s.solverBytes / n:F0} inside Jitter's step)");
        if (s.bare.Count == 0) return;
        double bare = Median(s.bare);
        // The two worlds' piles settle a little differently, so in the quiet phase the ratio swings with how
        // many bodies are still awake; the time around Jitter's step above is ours alone.
        Console.WriteLine($"  bare Jitter, same scene: median {bare:F3} ms, p95 {Median(s.bare, 95):F3} ms, {s.bareBytes / n:F0} bytes/step; ours / bare = {ours / bare:F2}x");
    }

    private static void Build()
    {
        GameRandom.InitState(11);
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        for (int i = 0; i < 199; i++)
        {
            var b = new GameObject("Block");
            b.transform.position = new Vector3((i % 20) * 5f - 50f, 0.5f, (i / 20) * 5f - 25f);
            b.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        }
        var cut = FractureGenerator.CutBox(new Vector3(0.6f, 0.6f, 0.6f), 12);
        for (int i = 0; i < 300; i++)
        {
            var piece = cut[i % cut.Count];
            var go = new GameObject("Piece");
            go.transform.position = new Vector3((i % 15) * 1.2f - 9f, 1.2f + (i / 15) * 0.4f, (i / 15 % 5) * 1.1f - 30f);
            go.AddComponent<ConvexCollider>().points = piece.points;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 0.1f;
        }
        for (int r = 0; r < 10; r++) Ragdoll(new Vector3(r * 4f - 20f, 3f, 20f));
    }

    private static void Ragdoll(Vector3 at)
    {
        // A chain of 11 capsules, each joined to the one before it.
        Rigidbody? prev = null;
        for (int i = 0; i < 11; i++)
        {
            var go = new GameObject("Limb" + i);
            go.transform.position = at + new Vector3(i * 0.45f, 0.2f * (i % 3), 0);
            var col = go.AddComponent<CapsuleCollider>();
            col.radius = 0.12f;
            col.height = 0.45f;
            col.direction = 0;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 5f;
            if (prev is not null)
            {
                var j = go.AddComponent<CharacterJoint>();
                j.connectedBody = prev;
                j.anchor = new Vector3(-0.225f, 0, 0);
                j.axis = Vector3.UnitX;
            }
            prev = rb;
        }
    }
}
