/*
 * Drives a CharacterController across floors and blocks and checks where it ends up and what it
 * reports. Player places a controller by its feet, and Walk plays the game loop for it: one Move
 * per frame with gravity added by hand, then one host step. Heights are those of the controller's
 * centre, about one unit above the surface it stands on.
 */
using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsFixture
{
    private static CharacterController Player(Vector3 feet)
    {
        var go = new GameObject("Player");
        go.transform.position = feet + new Vector3(0, 1f, 0);
        var cc = go.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 2f;
        return cc;
    }

    private void Walk(CharacterController cc, Vector3 perSecond, float seconds)
    {
        int frames = (int)(seconds * 60);
        var fall = 0f;
        for (int i = 0; i < frames; i++)
        {
            // Gravity is kept as a speed and divided by 60 with the rest, because Move takes a
            // displacement. On the ground a constant -0.5 keeps pressing the controller down; in
            // the air each frame adds about 0.16.
            fall = cc.isGrounded ? -0.5f : fall - 9.81f / 60f;
            cc.Move((perSecond + new Vector3(0, fall, 0)) / 60f);
            Host.Step();
        }
    }

    [Fact]
    public void CharacterController_StandsOnTheFloor()
    {
        Floor();
        var cc = Player(new Vector3(0, 0.5f, 0));
        Walk(cc, Vector3.Zero, 1f);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Y, 0.99f, 1.15f);
    }

    [Fact]
    public void CharacterController_SlidesAlongAWall_WhenItWalksIntoItAtAnAngle()
    {
        Floor();
        Block("Wall", new Vector3(0, 1, -2), new Vector3(20, 4, 1));
        var cc = Player(Vector3.Zero);
        // With nothing in the way this walk would end at X 4, Z -4.
        Walk(cc, new Vector3(2, 0, -2), 2f);
        var p = cc.transform.position;
        Assert.True(p.Z > -1.5f - 0.41f, "stays out of the wall: " + p);
        Assert.True(p.X > 2.5f, "keeps moving along it: " + p);
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void CharacterController_ClimbsALowLedgeButNotAHighOne()
    {
        Floor();
        Block("Step", new Vector3(3, 0.1f, 0), new Vector3(2, 0.2f, 4));
        Block("Ledge", new Vector3(-3, 0.5f, 0), new Vector3(2, 1f, 4));
        // Both blocks are 4 deep, so the lanes at Z 1.5 and -1.5 meet them yet keep the two
        // controllers apart. The climb ends 3 units along, over the middle of the step, with the
        // centre near 1.2.
        var up = Player(new Vector3(0, 0, 1.5f));
        Walk(up, new Vector3(2, 0, 0), 1.5f);
        Assert.True(up.transform.position.Y > 1.15f, "on the step: " + up.transform.position);
        var blocked = Player(new Vector3(0, 0, -1.5f));
        Walk(blocked, new Vector3(-2, 0, 0), 1.5f);
        Assert.True(blocked.transform.position.X > -2f - 0.41f, "stopped by the ledge: " + blocked.transform.position);
    }

    [Fact]
    public void CharacterController_FallsOffALedge()
    {
        Block("Roof", new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4));
        Floor(-5f);
        var cc = Player(new Vector3(0, 3f, 0));
        // The roof's top is at Y 3 and its edge at X 2, so the controller must settle first and
        // then walk off.
        Walk(cc, Vector3.Zero, 0.3f);
        Assert.True(cc.isGrounded);
        Walk(cc, new Vector3(4, 0, 0), 2.5f);
        Assert.True(cc.transform.position.Y < -3f, "came down: " + cc.transform.position);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void Trigger_SeesThePlayerWalkIn()
    {
        Floor();
        var zone = Block("Door", new Vector3(3, 1, 0), new Vector3(1, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var log = zone.AddComponent<ContactLog>();
        var cc = Player(Vector3.Zero);
        Walk(cc, new Vector3(3, 0, 0), 1.5f);
        Assert.Contains("trigger enter Player", log.events);
    }
}
