using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Session;
using Stillpoint.Engine;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Platform;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Game.Tests.Combat;

/// <summary>A headless engine with recording haptics and builders for breakable props.</summary>
public abstract class CombatFixture : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly RecordingHaptics haptics = new();

    protected CombatFixture()
    {
        GameBootstrap.BeginRun();
        HapticsService.current = haptics;
    }

    protected CaptureLogSink log => host.LogCapture;

    /// <summary>Counts the calls a subclass would turn into sound and reactions.</summary>
    protected sealed class CountingBreakable : BreakableObject
    {
        public int sounds;
        public int reactions;

        public override void BreakSound() => sounds++;

        public override void OnTakeDame() => reactions++;
    }

    /// <summary>A glass pane standing at <paramref name="position"/>, cut into shards; no collider of its own.</summary>
    protected static CountingBreakable Pane(string name, Vector3 position, int shards = 8)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var pane = go.AddComponent<CountingBreakable>();
        FragmentBuilder.BuildPane(go, 1f, 1.5f, 0.04f, shards);
        return pane;
    }

    /// <summary>A crate with its own collider, optionally a dynamic body, cut into pieces.</summary>
    protected static CountingBreakable Crate(string name, Vector3 position, bool dynamic = false, int pieces = 6)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        if (dynamic) go.AddComponent<Rigidbody>();
        var crate = go.AddComponent<CountingBreakable>();
        FragmentBuilder.BuildBox(go, Vector3.One, pieces);
        return crate;
    }

    protected static FragmentsControl Fragments(BreakableObject b) => b.fragmentsControl!;

    /// <summary>Runs frames of 10 ms, so the 50 ms wait falls between two known frames.</summary>
    protected void StepMs(int ms) => host.Step(ms / 10, 0.01f);

    protected static void Freeze() => Time.timeScale = 0f;

    public void Dispose()
    {
        FragmentBuilder.decoratePiece = null;
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
