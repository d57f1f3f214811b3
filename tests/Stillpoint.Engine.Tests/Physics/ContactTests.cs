/*
 * Checks which contact events the physics reports, when it does so and with what impulse. Each
 * test builds blocks, boxes and balls through the fixture's helpers, attaches a ContactLog to the
 * objects of interest, then steps the host and compares the logged events. Dynamic bodies are
 * driven by setting a velocity, kinematic ones by moving their transform before each step. An
 * event names the other object of the pair, so the two logs of a contact mirror each other.
 */
using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsFixture
{
    [Fact]
    public void Trigger_ReportsEnterAndExitAndNeverPushes()
    {
        // The zone spans -1 to 1. At 4 units a second the ball is at its centre after one second
        // and at x = 6 after two and a half, so the first check sees only the enter and the second
        // the exit as well.
        var zone = Block("Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball("Bullet", new Vector3(-4, 0, 0));
        ball.useGravity = false;
        ball.velocity = new Vector3(4, 0, 0);
        var ballLog = ball.gameObject.AddComponent<ContactLog>();

        Host.RunFor(1f);
        Assert.Equal(["trigger enter Bullet"], zoneLog.events);
        Assert.Equal(["trigger enter Zone"], ballLog.events);
        // An unchanged speed inside the zone and after it shows that the trigger pushed nothing.
        Assert.Equal(4f, ball.velocity.X, 3);

        Host.RunFor(1.5f);
        Assert.Equal(["trigger enter Bullet", "trigger exit Bullet"], zoneLog.events);
        Assert.Equal(4f, ball.velocity.X, 3);
    }

    [Fact]
    public void KinematicTrigger_Reports_WhenItEntersAStaticWall()
    {
        Block("Wall", new Vector3(3, 0, 0), new Vector3(1, 4, 4));
        var bullet = Ball("Bullet", Vector3.Zero, radius: 0.2f);
        bullet.isKinematic = true;
        bullet.GetComponent<SphereCollider>()!.isTrigger = true;
        var log = bullet.gameObject.AddComponent<ContactLog>();
        // The wall's near face is at 2.5, so a bullet of radius 0.2 moving 0.1 a step meets it
        // after about 23 steps. The loop stops at the first event, before the bullet could leave
        // on the far side, and 60 bounds it if none comes.
        for (int i = 0; i < 60 && log.events.Count == 0; i++)
        {
            bullet.transform.position += new Vector3(0.1f, 0, 0);
            Host.Step();
        }
        Assert.Equal(["trigger enter Wall"], log.events);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(4f, 1f)]
    [InlineData(4f, 25f)]
    public void ContactImpulse_MatchesTheMomentumStopped(float speed, float mass)
    {
        Floor();
        var rb = Box("Crate", new Vector3(0, 1.2f, 0), mass);
        // Without gravity the crate arrives at exactly the given speed, so its momentum is simply
        // speed * mass.
        rb.useGravity = false;
        rb.velocity = new Vector3(0, -speed, 0);
        var log = rb.gameObject.AddComponent<ContactLog>();
        Vector3 impulse = default;
        log.onEnter = c => impulse = c.impulse;
        Host.RunFor(1f);
        // A single event also rules out a bounce that would log an exit and a second enter.
        Assert.Equal("enter Floor", Assert.Single(log.events));
        // The floor pushes the crate up by about the momentum it had.
        Assert.True(impulse.Y > 0, "impulse points away from the floor: " + impulse);
        // For speed 4 and mass 25 the momentum is 100, so 60 to 160 passes; the band leaves room
        // for how the solver spreads the stop over steps.
        Assert.InRange(impulse.Length(), 0.6f * speed * mass, 1.6f * speed * mass);
    }

    [Fact]
    public void Impulse_GrowsWithSpeedAndBothSidesHearOfIt()
    {
        // The speed rises fourfold, and the check below asks for an impulse that rises by more
        // than that.
        float slow = Drop(2f), fast = Drop(8f);
        Assert.True(fast > slow * 4f, $"fast {fast} vs slow {slow}");
    }

    /// <summary>
    /// Drops a crate of mass 5 without gravity and returns the impulse of its first contact. Each
    /// call has its own host, and that one is stepped, so the drops do not share a scene. At speed
    /// 2 the 1.5 units down to the floor take 0.75 seconds, within the one second run.
    /// </summary>
    private float Drop(float speed)
    {
        using var host = new HeadlessHost();
        var floor = Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var rb = Box("Crate", new Vector3(0, 2f, 0), 5f);
        rb.useGravity = false;
        rb.velocity = new Vector3(0, -speed, 0);
        var log = rb.gameObject.AddComponent<ContactLog>();
        host.RunFor(1f);
        Assert.Equal("enter Crate", floorLog.events[0]);
        // Both sides of the pair must report the same strength.
        Assert.Equal(floorLog.impulses[0], log.impulses[0], 3);
        return log.impulses[0];
    }

    [Fact]
    public void ContactEvents_EndForEveryPairThatEntered_WhenAPileFliesApart()
    {
        Floor();
        var logs = new List<ContactLog>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            // Four columns and six rows, 0.05 apart: i = 9 lands in column 1, row 2, at x = 1.05,
            // y = 2.6. The run of two seconds below lets them settle onto each other.
            var rb = Box("Crate" + i, new Vector3((i % 4) * 1.05f, 0.5f + (i / 4) * 1.05f, 0), size: 1f);
            logs.Add(rb.gameObject.AddComponent<ContactLog>());
            bodies.Add(rb);
        }
        // A trigger blinking in and out of a post queues an event in every step, beside the pile's ends.
        Block("Post", new Vector3(20, 1, 0), Vector3.One);
        var blinker = Box("Blinker", new Vector3(23, 1, 0), size: 0.5f);
        blinker.isKinematic = true;
        blinker.GetComponent<BoxCollider>()!.isTrigger = true;
        var blinks = blinker.gameObject.AddComponent<ContactLog>();
        Host.RunFor(2f);
        // Every crate flies off its own way, so all contacts of the pile end within a few steps.
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].velocity = new Vector3((i % 4 - 1.5f) * 4f, 6f + i * 0.5f, (i % 3 - 1) * 4f);
        // At x = 20 the blinker is inside the post and at 22 clear of it, so each move should
        // bring an enter or an exit. Running much longer would let crates fall back and begin
        // contacts that are still open at the check.
        for (int i = 0; i < 15; i++)
        {
            blinker.transform.position = new Vector3(i % 2 == 0 ? 20 : 22, 1, 0);
            Host.Step();
        }
        Assert.True(blinks.events.Count >= 14, "the blinker came and went " + blinks.events.Count + " times");
        // Replays each log as a count per partner: enter adds one, exit takes one away. Leaving
        // the range 0 to 1 means a doubled enter or an exit without one, and a final 1 means a
        // contact that did not end.
        foreach (var log in logs)
        {
            var open = new Dictionary<string, int>();
            foreach (var e in log.events)
            {
                var name = e[(e.IndexOf(' ') + 1)..];
                open[name] = open.GetValueOrDefault(name) + (e.StartsWith("enter") ? 1 : -1);
                Assert.InRange(open[name], 0, 1);
            }
            Assert.All(open.Values, v => Assert.Equal(0, v));
        }
        // Guards against an empty success: some crate must really have ended two contacts or more.
        Assert.Contains(logs, l => l.events.Count(e => e.StartsWith("exit")) >= 2);
    }

    [Fact]
    public void DestroyingObjects_IsSafe_WhenInsideAContactCallback()
    {
        Floor();
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            // Staggered heights make the crates land at different times, and the spacing of 1.5
            // keeps them from touching each other.
            var rb = Box("Crate" + i, new Vector3(i * 1.5f, 1f + i * 0.3f, 0));
            var log = rb.gameObject.AddComponent<ContactLog>();
            var self = rb.gameObject;
            // Half go at once, half at the end of the frame; a new piece spawns in their place.
            log.onEnter = c =>
            {
                if (self.name.EndsWith('0') || self.name.EndsWith('2')) EngineObject.DestroyImmediate(self);
                else EngineObject.Destroy(self);
                Box("Piece", self.transform.position + new Vector3(0, 2, 0), 0.1f, 0.2f);
            };
            crates.Add(rb);
        }
        Host.RunFor(2f);
        Assert.DoesNotContain(Host.LogCapture.Lines, l => l.IsError);
        Assert.All(crates, c => Assert.False(c.gameObject.IsAlive()));
        // Four pieces for four crates means each callback ran once, also for the crates whose
        // destruction waits until the end of the frame.
        Assert.Equal(4, EngineObject.FindObjectsOfType<Rigidbody>().Length);
    }

    [Fact]
    public void TwoKinematicBodies_ReportContact_WhenOneAsksAndNeitherMoves()
    {
        var limb = Box("Limb", new Vector3(0, 1, 0));
        limb.isKinematic = true;
        var limbLog = limb.gameObject.AddComponent<ContactLog>();
        var blade = Box("Blade", new Vector3(-3, 1, 0), size: 0.5f);
        blade.isKinematic = true;
        var bladeLog = blade.gameObject.AddComponent<ContactLog>();

        // Without the flag they pass through each other silently.
        for (int i = 0; i < 30; i++) { blade.transform.position += new Vector3(0.2f, 0, 0); Host.Step(); }
        // The blade went from x = -3 to 3, right through the limb, so silence here is not for want
        // of overlap.
        Assert.Empty(limbLog.events);

        blade.transform.position = new Vector3(-3, 1, 0);
        // Only the blade's collider asks, yet both logs must hear of the contact.
        blade.GetComponent<BoxCollider>()!.reportKinematicContacts = true;
        Host.Step();
        for (int i = 0; i < 30 && bladeLog.events.Count == 0; i++) { blade.transform.position += new Vector3(0.2f, 0, 0); Host.Step(); }
        Assert.Equal(["enter Blade"], limbLog.events);
        Assert.Equal(["enter Limb"], bladeLog.events);
        // A reported contact must not push the kinematic limb.
        Assert.Equal(new Vector3(0, 1, 0), limb.position);

        blade.transform.position = new Vector3(-3, 1, 0);
        Host.Step(2);
        Assert.Equal(["enter Blade", "exit Blade"], limbLog.events);
    }

    [Fact]
    public void KinematicBody_ThatAsks_ReportsTouchingAStaticCollider()
    {
        var pane = Block("Pane", new Vector3(0, 1, 0), new Vector3(2, 2, 0.06f));
        var paneLog = pane.AddComponent<ContactLog>();
        var fist = Box("Fist", new Vector3(0, 1, 2), size: 0.3f);
        fist.isKinematic = true;
        fist.GetComponent<BoxCollider>()!.reportKinematicContacts = true;
        Host.Step();

        // The fist meets the pane at about z = 0.18, some 19 steps from its start at 2.
        for (int i = 0; i < 30 && paneLog.events.Count == 0; i++) { fist.transform.position -= new Vector3(0, 0, 0.1f); Host.Step(); }

        Assert.Equal(["enter Fist"], paneLog.events);
    }

    /// <summary>
    /// Jitter drops, unannounced, the contact of a body turned kinematic with a static one: a crate frozen on the
    /// floor (a prop held still while a level is edited) ends its contact there, and touches down anew when thawed.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "enter Floor", "exit Floor", "enter Floor" })]
    [InlineData(false, new[] { "enter Floor" })]
    public void FreezingABodyOnTheFloor_EndsItsContact_AndThawedItTouchesDownAgain(bool settled, string[] events)
    {
        Floor();
        // Settled, it has pressed on the floor; weightless and barely sunk in, its contact has begun but not entered.
        var crate = Box("Crate", new Vector3(0, settled ? 0.5f : 0.49f, 0));
        crate.useGravity = settled;
        var log = crate.gameObject.AddComponent<ContactLog>();
        Host.RunFor(0.1f);

        // Frozen before the weightless crate has logged an enter, which is why that case expects
        // no exit either.
        crate.isKinematic = true;
        Host.Step(5);
        crate.isKinematic = false;
        // Both cases need weight now, or the crate that started weightless would not press on the
        // floor and enter.
        crate.useGravity = true;
        Host.RunFor(0.5f);

        Assert.Empty(Host.LogCapture.Lines.Where(l => l.IsError).Select(l => l.Text));
        Assert.Equal(events, log.events);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FastSmallBody_HitsAThinPane_OnlyWithContinuousCollision(bool continuous, bool hits)
    {
        // 14 units a second: about 0.23 a step, four times the pane's thickness.
        var pane = Block("Pane", new Vector3(0, 1, 0), new Vector3(2, 2, 0.06f));
        var paneLog = pane.AddComponent<ContactLog>();
        var bottle = Box("Bottle", new Vector3(0.03f, 1, 1.5f), mass: 0.5f, size: 0.1f);
        bottle.useGravity = false;
        bottle.continuousCollision = continuous;
        bottle.velocity = new Vector3(0, 0, -14f);
        var met = Vector3.Zero;
        // Keeps the first contact only, since later ones would carry the speed left after the hit.
        paneLog.onEnter = c => { if (met == Vector3.Zero) met = c.relativeVelocity; };

        Host.RunFor(0.5f);

        Assert.Equal(hits, paneLog.events.FirstOrDefault() == "enter Bottle");
        // Unstopped, half a second at 14 units a second would carry the bottle to z = -5.5, so a
        // positive z means the pane held it.
        Assert.Equal(hits, bottle.position.Z > 0f);
        // The speed at which the two met, not what the solver left of it.
        if (hits) Assert.InRange(met.Length(), 13.5f, 14.5f);
    }
}
