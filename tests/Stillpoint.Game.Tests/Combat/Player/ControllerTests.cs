/*
 * Tests Controller alone, without a level: NewBody assembles a capsule, a head, a spine, a camera
 * and optionally a floor, and the tests then write InputManager's static fields in place of real
 * devices. Each host.Step is one frame of 1/60 s, so expected speeds and distances follow from
 * frame counts. Movement input stays set until it is cleared, while a look drag is used up by the
 * frame that reads it.
 */
using System.Numerics;
using Stillpoint.Combat.Player;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Player;

/// <summary>The movement component on a capsule body over a 10 x 10 floor whose edge lies at z = -5 (straight ahead).</summary>
public sealed class ControllerTests : CombatFixture
{
    private Controller NewBody(bool floor = true, float height = 0.8f)
    {
        if (floor)
        {
            var ground = new GameObject("Floor");
            // The box is 1 high and centred at -0.5, so its top lies at y = 0; its width of 10
            // puts the edges 5 units from the start.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        }
        var go = new GameObject("Player");
        // The default height of 0.8 is half the capsule's 1.6, so the body starts with its feet on
        // the floor.
        go.transform.position = new Vector3(0f, height, 0f);
        var capsule = go.AddComponent<CharacterController>();
        capsule.radius = 0.35f;
        capsule.height = 1.6f;
        var head = new GameObject("Head", go.transform);
        var spine = new GameObject("Spine", go.transform);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var body = go.AddComponent<Controller>();
        body.MainCamera = cam;
        body.CameraPosition = head.transform;
        body.playerSpine = spine.transform;
        // At a sensitivity of 1 a drag of one pixel turns by one degree, which lets the tests
        // state drags as angles.
        body.MouseSensitivity = 1f;
        // The first frames let the body find the floor; tests that begin by walking or jumping
        // need it grounded.
        host.Step(2);
        return body;
    }

    [Theory]
    [InlineData(359f, 5f, 4f)]
    [InlineData(1f, -3f, 358f)]
    [InlineData(0f, -3f, 357f)]
    [InlineData(355f, 370f, 5f)]
    [InlineData(10f, -730f, 0f)]
    [InlineData(300f, 60f, 360f)]
    [InlineData(200f, 0f, 200f)]
    public void Heading_WrapsByTheRemainder_SoAFastTurnAcrossNorthKeepsItsOvershoot(float heading, float turn, float expected)
    {
        // Whole turns are removed and negatives brought back up: 355 + 370 = 725 gives 5, and 0 -
        // 3 gives 357. A sum of exactly 360 stays 360 and is not folded to 0.
        Assert.Equal(expected, Controller.WrapHeading(heading + turn), 3);

        var body = NewBody();
        body.m_HorizontalAngle = heading;
        InputManager.lookDir = new Vector2(turn, 0f);
        host.Step();
        Assert.Equal(expected, body.m_HorizontalAngle, 3);
    }

    [Fact]
    public void Turn_IgnoresAHorizontalJumpBeyondAThousandPixels_ButPitchHasNoSuchLimit()
    {
        var body = NewBody();
        body.m_HorizontalAngle = 90f;
        // The low sensitivity keeps the pitch clear of its 44 degree stop: 1500 pixels give 15
        // degrees, negative because dragging up looks up. The horizontal 1001 is just over the
        // limit and is dropped whole, not cut to 1000.
        body.MouseSensitivity = 0.01f;

        InputManager.lookDir = new Vector2(1001f, 1500f);
        host.Step();

        Assert.Equal(90f, body.m_HorizontalAngle);
        Assert.Equal(-15f, body.m_VerticalAngle, 3);
    }

    [Theory]
    [InlineData(-500f, 44f)]
    [InlineData(500f, -44f)]
    public void Pitch_StopsAtFortyFourDegrees_AndTiltsHeadAndSpine(float dragY, float expected)
    {
        var body = NewBody();
        InputManager.lookDir = new Vector2(0f, dragY);
        host.Step();

        Assert.Equal(expected, body.m_VerticalAngle);
        // Positive pitch looks down.
        float lookY = body.CameraPosition!.forward.Y;
        Assert.Equal(-MathF.Sin(expected * MathF.PI / 180f), lookY, 3);
        Assert.Equal(lookY, body.playerSpine!.forward.Y, 3);
        Assert.Same(body.CameraPosition, body.MainCamera!.transform.parent);
    }

    [Fact]
    public void LookDir_IsConsumed_SoADragTurnsOnlyOnce()
    {
        var body = NewBody();
        InputManager.lookDir = new Vector2(20f, 0f);
        host.Step(5);

        // A drag applied in each of the five frames would have reached 100.
        Assert.Equal(20f, body.m_HorizontalAngle, 3);
        Assert.Equal(Vector2.Zero, InputManager.lookDir);
    }

    [Fact]
    public void FallSpeed_GrowsByTenPerSecondOfGameTime_AndStopsAtTen()
    {
        var body = NewBody(floor: false, height: 100f);
        // The body already fell during NewBody's frames, so the speed is reset. From zero, 30
        // frames are 0.5 s and give -5; 90 more would give -20 without the cap.
        body.m_VerticalSpeed = 0f;
        host.Step(30);
        Assert.Equal(-5f, body.m_VerticalSpeed, 1);

        host.Step(90);
        Assert.Equal(-10f, body.m_VerticalSpeed);
    }

    [Fact]
    public void WalkingOffALedge_KeepsTheWalkingSpeed_AndCountsAsGroundedForHalfASecond()
    {
        var body = NewBody();
        Assert.True(body.Grounded);
        InputManager.moveDir = new Vector2(0f, 1f);
        // 5 units to the edge at 5 per second, then a little: off the floor.
        bool left = host.StepUntil(() => !body.m_CharacterController!.isGrounded, maxFrames: 120);
        Assert.True(left);
        // The capsule has left the floor, but Grounded holds on for half a second, or 30 frames.
        // The 28 frames below stay inside that time and the 4 after them pass it.
        Assert.True(body.Grounded);

        host.Step(28);
        Assert.True(body.Grounded);
        // Running starts only in the last frames of that grace time, so the speed taken over must
        // be the one in force when Grounded turns false.
        InputManager.runHeld = true;
        host.Step(4);
        Assert.False(body.Grounded);
        // Leaving the ground happened while running: that speed is kept for the whole fall.
        Assert.Equal(body.RunningSpeed, body.m_SpeedAtJump);
        InputManager.runHeld = false;
        float z = body.transform.position.Z;
        host.Step(10);
        Assert.Equal(-body.RunningSpeed * 10f / 60f, body.transform.position.Z - z, 2);
        InputManager.moveDir = Vector2.Zero;
    }

    [Fact]
    public void Jump_WorksOnlyFromTheGround()
    {
        var body = NewBody();
        InputManager.jumpDown = true;
        host.Step();
        InputManager.jumpDown = false;
        // A jump ends Grounded at once; the half second of grace applies only to walking off an
        // edge.
        Assert.False(body.Grounded);
        Assert.True(body.m_VerticalSpeed > 4f);

        host.Step(5);
        float speed = body.m_VerticalSpeed;
        InputManager.jumpDown = true;
        host.Step();
        InputManager.jumpDown = false;
        // A second jump would have raised the speed again; falling below the earlier value shows
        // that only gravity acted.
        Assert.True(body.m_VerticalSpeed < speed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Walking_IsMultipliedByGameTime(float timeScale)
    {
        var body = NewBody();
        var start = body.transform.position;
        Time.timeScale = timeScale;
        InputManager.moveDir = new Vector2(1f, 0f);
        host.Step(30);
        InputManager.moveDir = Vector2.Zero;

        // 30 frames are 0.5 s of real time, so the distance is half the speed times the time
        // scale: a quarter at 0.25 and nothing at 0.
        Assert.Equal(body.PlayerSpeed * 0.5f * timeScale, (body.transform.position - start).X, 2);
    }

    [Fact]
    public void Movement_IsSkipped_WhenPausedOrLocked()
    {
        var body = NewBody();
        var start = body.transform.position;
        body.m_IsPaused = true;
        InputManager.moveDir = new Vector2(0f, 1f);
        InputManager.lookDir = new Vector2(30f, 0f);
        host.Step(10);
        body.m_IsPaused = false;
        body.LockControl = true;
        host.Step(10);
        InputManager.moveDir = Vector2.Zero;

        Assert.Equal(start.Z, body.transform.position.Z, 3);
        // The drag given during the pause must not turn the body in the locked frames that follow
        // either.
        Assert.Equal(0f, body.m_HorizontalAngle, 3);
    }
}
