/*
 * Checks that colliders on child objects stay attached to the right body, at the right place,
 * while transforms are moved, reparented, hidden or switched off. Most tests change a transform,
 * step the host so that physics takes the change in, and then look from outside with a downward
 * ray or at the body's position. Wielder builds the jointed object for the blade tests and
 * HitHeight measures what stands at a given X. The last tests cover bodies and static blocks that
 * are moved by hand near other bodies.
 */
using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using PhysicsApi = Stillpoint.Engine.Physics.Physics;

namespace Stillpoint.Engine.Tests.Physics;

/// <summary>Shapes on child objects that move inside their body or go to another one.</summary>
public sealed class CompoundAndParentTests : PhysicsFixture
{
    /// <summary>A body at the origin holding a hand with a 2 m blade standing up from it.</summary>
    private static (Rigidbody body, Transform hand, BoxCollider blade) Wielder(bool kinematic)
    {
        var root = new GameObject("Enemy");
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = false;
        var hand = new GameObject("Hand", root.transform);
        var blade = new GameObject("Blade", hand.transform);
        // The blade's centre is 1 above the hand and its length is 2, so it spans Y 0 to 2 and
        // turns about its lower end when the hand rotates.
        blade.transform.localPosition = new Vector3(0, 1, 0);
        var box = blade.AddComponent<BoxCollider>();
        box.size = new Vector3(0.1f, 2f, 0.1f);
        return (rb, hand.transform, box);
    }

    /// <summary>
    /// The ray runs from Y 5 down to Y -5 at Z 0. Null means that nothing was hit, so callers that
    /// expect a height use ?? -1f to make a miss fail the comparison.
    /// </summary>
    private static float? HitHeight(float x)
        => PhysicsApi.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, out var hit, 10f) ? hit.point.Y : null;

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Blade_IsHitAtItsNewPlace_WhenMovedInsideItsBody(bool kinematic, bool swing)
    {
        var (rb, hand, blade) = Wielder(kinematic);
        Host.Step();
        Assert.Equal(2f, HitHeight(0f) ?? -1f, 2);

        // Swung flat along -X, or carried 3 m along +X.
        if (swing) hand.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        else hand.localPosition = new Vector3(3, 0, 0);
        Host.Step();

        // A quarter turn about Z takes the blade's centre from (0, 1, 0) to (-1, 0, 0). It then
        // covers X -2 to 0 and is 0.1 thick, so a ray at -1.5 meets its top at 0.05.
        float x = swing ? -1.5f : 3f;
        float top = swing ? 0.05f : 2f;
        Assert.Equal(top, HitHeight(x) ?? -1f, 2);
        // The swung blade still ends at X 0, so a low hit there is allowed; a hit near 2 would be
        // the old pose.
        Assert.True(HitHeight(0f) is null or < 0.1f, "nothing left standing at the old place");
        Assert.Equal(rb, blade.attachedRigidbody);
        Assert.Equal(Vector3.Zero, rb.position);
    }

    [Fact]
    public void Blade_BelongsToTheBodyThatHoldsIt_WhenPickedUpAndDropped()
    {
        var (weapon, _, blade) = Wielder(kinematic: false);
        // This is the hand, the blade's direct parent, kept so that the blade can go back to it.
        var weaponRoot = blade.transform.parent!;
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(5, 0, 0);
        var holderBody = holder.AddComponent<Rigidbody>();
        holderBody.isKinematic = true;
        Host.Step();

        blade.transform.SetParent(holder.transform, false);
        blade.transform.localPosition = new Vector3(0, 1, 0);
        // No step has run since the reparenting, so the ray and the shape lists must show the new
        // owner at once.
        Assert.True(PhysicsApi.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(holderBody, hit.rigidbody);
        Assert.DoesNotContain(blade, weapon.colliders);
        Assert.Empty(weapon.body!.Shapes);
        Assert.Null(HitHeight(0f));

        Host.Step();
        blade.transform.SetParent(weaponRoot, false);
        Host.Step();
        // The weapon has no gravity, so it is still at the origin when the blade returns to it.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(weapon, hit.rigidbody);
        Assert.Empty(holderBody.body!.Shapes);
        Assert.Null(HitHeight(5f));
    }

    [Fact]
    public void Weapon_MovesWithItsHolder_WhenItsBodyIsSwitchedOffWhileHeld()
    {
        var (weapon, _, blade) = Wielder(kinematic: false);
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(5, 0, 0);
        var holderBody = holder.AddComponent<Rigidbody>();
        holderBody.isKinematic = true;
        Host.Step();

        // With its own body switched off, the weapon's collider must count as part of the nearest
        // body above it, the holder's.
        weapon.enabled = false;
        weapon.transform.SetParent(holder.transform, false);
        Host.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(holderBody, hit.rigidbody);

        holder.transform.position = new Vector3(-5, 0, 0);
        Host.Step();
        Assert.Equal(2f, HitHeight(-5f) ?? -1f, 2);
        Assert.Null(HitHeight(5f));

        // Detaching without a second argument keeps the world pose, so the weapon's body must take
        // over at (-5, 0, 0), where the holder carried it, and not where it was switched off.
        weapon.transform.SetParent(null);
        weapon.enabled = true;
        Host.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(-5, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(weapon, hit.rigidbody);
        Assert.Empty(holderBody.body!.Shapes);
        Assert.Equal(new Vector3(-5, 0, 0), weapon.position);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Piece_StartsAtItsWorldPose_WhenDetachedFromAHiddenRoot(bool hiddenByParent, bool keepWorld)
    {
        var pane = new GameObject("Pane");
        pane.transform.position = new Vector3(10, 5, 0);
        pane.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var hidden = new GameObject("Fragments", pane.transform);
        // The piece is hidden either through its parent or by its own switch, since coming back to
        // life takes a different route in each case.
        var piece = new GameObject("Piece", hiddenByParent ? hidden.transform : pane.transform);
        piece.transform.localPosition = new Vector3(1, 0, 0);
        piece.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        var rb = piece.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        (hiddenByParent ? hidden : piece).SetActive(false);
        Host.Step();
        // The pane moved this frame: cached poses below it are stale until read.
        pane.transform.position = new Vector3(12, 5, 0);
        // The pane is turned a quarter about Y, which takes the piece's local (1, 0, 0) to (0, 0,
        // -1) in the world. Without keepWorld the local position becomes the world position
        // unchanged.
        var pose = keepWorld ? new Vector3(12, 5, -1) : new Vector3(1, 0, 0);

        piece.transform.SetParent(null, keepWorld);
        piece.SetActive(true);
        // Checked before and after a step: the body must start at the right pose, and the step
        // must not pull it or the transform elsewhere.
        Assert.True(Vector3.Distance(pose, rb.position) < 1e-4f, "the body starts at " + rb.position);
        Host.Step();
        Assert.True(Vector3.Distance(pose, rb.position) < 1e-4f, "after a step the body is at " + rb.position);
        Assert.True(Vector3.Distance(pose, piece.transform.position) < 1e-4f);
    }

    [Fact]
    public void KinematicBody_DoesNotSweepToItsPlace_WhenPlacedBeforeItsFirstStep()
    {
        Floor();
        var bystander = Box("Bystander", new Vector3(0.98f, 0.5f, 0));
        Host.RunFor(0.5f);
        var spawned = Box("Spawned", new Vector3(0, 0.5f, 0));
        spawned.isKinematic = true;
        // Treated as motion, this jump of 3 units in one step would be 180 units a second,
        // straight through the bystander.
        spawned.transform.position = new Vector3(3, 0.5f, 0);
        Host.Step();
        Assert.Equal(new Vector3(3, 0.5f, 0), spawned.position);
        Assert.True(bystander.velocity.Length() < 0.1f, "the bystander was not struck: " + bystander.velocity);
    }

    [Fact]
    public void SleepingBoxOnAPlatform_Falls_WhenThePlatformIsMovedAway()
    {
        Floor();
        var platform = Block("Platform", new Vector3(0, 2, 0), new Vector3(4, 0.5f, 4));
        var box = Box("Crate", new Vector3(0, 2.75f, 0));
        // The crate must really be asleep, or the test would not show that moving the platform
        // wakes it.
        Assert.True(Host.StepUntil(box.IsSleeping, 1200), "the crate went to sleep");

        platform.transform.position = new Vector3(20, 2, 0);
        Host.RunFor(1.5f);
        Assert.InRange(box.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void SleepingBox_IsPushedOut_WhenAWallIsMovedToWhereItLies()
    {
        Floor();
        var wall = Block("Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 4));
        var box = Box("Crate", new Vector3(0, 0.5f, 0));
        Assert.True(Host.StepUntil(box.IsSleeping, 1200), "the crate went to sleep");

        // The wall now covers X 0.3 to 1.3 and overlaps the crate by 0.2, so the crate has to wake
        // and move to about -0.2 to be free.
        wall.transform.position = new Vector3(0.8f, 1, 0);
        Host.RunFor(1f);
        Assert.True(box.position.X < -0.15f, "pushed out of the wall: " + box.position);
    }
}
