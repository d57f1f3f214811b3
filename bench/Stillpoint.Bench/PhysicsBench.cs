using System.Diagnostics;
using System.Numerics;
using Stillpoint.Engine;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Bench;

/// <summary>300 pieces, 10 ragdolls of 11 limbs and 200 static blocks: median physics step and bytes per step.</summary>
public static class PhysicsBench
{
    public static int Run()
    {
        const float dt = 1f / 60f;
        // A first run warms the JIT and the pools; the measured run starts from a fresh scene.
        using (new HeadlessHost())
        {
            Build();
            for (int i = 0; i < 240; i++) PhysicsWorld.Instance.Step(dt);
        }
        using var host = new HeadlessHost();
        Build();
        var world = PhysicsWorld.Instance;
        // The first seconds: pieces falling and piling, ragdolls tumbling; then the settled scene.
        Measure(world, "falling (first 3 s)", 180, dt);
        Measure(world, "settled (next 10 s)", 600, dt);
        // Throw everything up again: contacts churn once more, now with warm pools.
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody>()) rb.velocity = new Vector3(0f, GameRandom.Range(3f, 7f), 0f);
        Measure(world, "thrown up again (3 s)", 180, dt);
        // Enemies swinging held weapons: child colliders that move inside their kinematic bodies every step.
        _hands = new Transform[10];
        for (int i = 0; i < _hands.Length; i++) _hands[i] = Wielder(new Vector3(i * 4f - 20f, 1f, -40f));
        for (int i = 0; i < 60; i++) { Swing(i); world.Step(dt); }
        Measure(world, "10 weapons swinging (3 s)", 180, dt, Swing);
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

    private static void Measure(PhysicsWorld world, string what, int steps, float dt, Action<int>? beforeStep = null)
    {
        var times = new double[steps];
        var solver = new double[steps];
        long solverBytes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke(i);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            solver[i] = world.LastSolverTicks * 1000.0 / Stopwatch.Frequency;
            solverBytes += world.LastSolverBytes;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Array.Sort(solver);
        Console.WriteLine($"physics step, {what}: median {times[steps / 2]:F3} ms (Jitter's own step {solver[steps / 2]:F3} ms), p95 {times[steps * 95 / 100]:F3} ms, {bytes / (double)steps:F0} bytes/step ({solverBytes / (double)steps:F0} inside Jitter)");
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
