/*
 * Checks how bodies move, rest, sleep and stay in step with their transforms. Each test builds a
 * small scene, steps the engine and compares poses with ranges worked out from the shapes; a box
 * of size 1 on a floor at 0, for example, rests with its centre at 0.5. Poses are read from the
 * body in some places and from the transform in others, because the two must agree in both
 * directions. The last tests cover repeatability and the spin limit.
 */
using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsFixture
{
    [Fact]
    public void Box_FallsAndRestsOnTheFloor()
    {
        Floor();
        var box = Box("Crate", new Vector3(0, 3, 0));
        Host.RunFor(0.5f);
        Assert.True(box.transform.position.Y < 2.5f, "it falls");
        Host.RunFor(4f);
        // Resting height is half the box's size, 0.5; the range leaves room for slight sinking or
        // a contact gap.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.56f);
        Assert.True(box.velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ObjectBuiltAtScaleZero_GetsItsShape_WhenItGrowsToFullSize(bool withBody)
    {
        // A placed object pops in from nothing; once grown it must stand on the floor and be hit like any other.
        Floor();
        var go = new GameObject("Popping");
        // With a body the box starts 0.1 above its resting height; without one it stays at 2 as a
        // static collider, and only the ray checks it.
        go.transform.position = new Vector3(0, withBody ? 0.6f : 2f, 0);
        go.transform.localScale = Vector3.Zero;
        go.AddComponent<BoxCollider>();
        var rb = withBody ? go.AddComponent<Rigidbody>() : null;
        // Some frames run while the scale is still zero, so the engine has to cope with a shape
        // that has no volume before it gets a real one.
        Host.RunFor(0.1f);

        for (int i = 1; i <= 10; i++)
        {
            // One tenth per frame, so the shape must follow several sizes and not just the first
            // that is not zero.
            go.transform.localScale = Vector3.One * (i / 10f);
            Host.Step();
        }
        Host.RunFor(2f);

        // A body that never got its shape would drop through the floor and end below this range.
        if (rb is not null) Assert.InRange(rb.position.Y, 0.45f, 0.62f);
        Assert.True(Stillpoint.Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(go, hit.collider!.gameObject);
    }

    [Fact]
    public void CopiesOfATemplate_GetBodiesOfTheirOwn()
    {
        Floor();
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>().mass = 3f;
        var first = EngineObject.Instantiate(template, new Vector3(-2, 3, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Host.RunFor(0.5f);
        // The second copy is made while the first is already falling, so any body state shared
        // through the template would show in where the two end up.
        var second = EngineObject.Instantiate(template, new Vector3(2, 3, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Host.RunFor(3f);
        Assert.InRange(first.position.Y, 0.45f, 0.56f);
        Assert.InRange(second.position.Y, 0.45f, 0.56f);
        // The copies start at -2 and 2; a shared body could not be in both places.
        Assert.Equal(2f, second.position.X, 1);
        Assert.Equal(3f, second.mass);
    }

    [Fact]
    public void KinematicBody_KeepsItsPlaceAndFollowsItsTransform()
    {
        var rb = Box("Limb", new Vector3(0, 5, 0));
        rb.isKinematic = true;
        Host.RunFor(1f);
        // Gravity is left on, so holding 5 shows that a kinematic body ignores it.
        Assert.Equal(5f, rb.transform.position.Y, 3);
        rb.transform.position = new Vector3(2, 5, 0);
        Host.Step(2);
        // The pose was written to the transform and is read back from the body, the reverse of the
        // check above.
        Assert.Equal(2f, rb.position.X, 3);
        Assert.Equal(5f, rb.position.Y, 3);
    }

    [Fact]
    public void FrozenVerticalAxis_Holds_WhenTheBodySlides()
    {
        var rb = Box("FallenBody", new Vector3(0, 5, 0));
        // Gravity still pulls on this body, so the frozen axis has to cancel it while X stays
        // free.
        rb.constraints = RigidbodyConstraints.FreezePositionY;
        rb.velocity = new Vector3(1, 0, 0);
        Host.RunFor(1f);
        Assert.Equal(5f, rb.transform.position.Y, 3);
        // At 1 unit per second for one second the body covers about 1; 0.8 leaves some slack.
        Assert.True(rb.transform.position.X > 0.8f);
    }

    [Fact]
    public void ChildCollider_JoinsItsParentsBody()
    {
        Floor();
        var root = new GameObject("Enemy");
        root.transform.position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        var leg = new GameObject("Leg", root.transform);
        // The leg's centre is 1 below the root and its half height is 0.5, so the root comes to
        // rest at 1.5 and the leg at 0.5.
        leg.transform.localPosition = new Vector3(0, -1f, 0);
        leg.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 0.5f);
        Host.RunFor(4f);
        // The body rests on its leg: the leg's bottom touches the floor, the root stays above it.
        Assert.InRange(root.transform.position.Y, 1.4f, 1.6f);
        // The leg has no body of its own; its collider must find the one on its parent.
        Assert.Same(rb, leg.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.InRange(leg.transform.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void InterpolatedBodies_MoveSmoothlyBetweenSlowFixedSteps()
    {
        var rb = Box("Piece", new Vector3(0, 10, 0));
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.useGravity = false;
        rb.velocity = new Vector3(3, 0, 0);
        Host.RunFor(0.2f);
        // Slowing game time spreads the fixed steps over many frames. Without easing, the drawn
        // position would change only in the few frames that contain one.
        global::Stillpoint.Engine.Timing.Time.timeScale = 0.03f;
        var seen = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            seen.Add(rb.transform.position.X);
        }
        int changes = 0;
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] >= seen[i - 1] - 1e-5f, "never moves back");
            // The threshold filters out rounding noise. Speed 3 at scale 0.03 is 0.09 per real
            // second, or 0.0015 per frame at 60 frames a second, far above it.
            if (seen[i] > seen[i - 1] + 1e-6f) changes++;
        }
        // About 2 fixed steps in 120 frames, yet the drawn pose moves in most frames.
        Assert.True(changes > 60, "eased in " + changes + " frames");
    }

    [Fact]
    public void SleepingBody_ShowsPoseSetByCode_WhenItStaysAsleep()
    {
        Floor();
        var rb = Box("Crate", new Vector3(0, 0.5f, 0));
        // StepUntil gives up after 1200 frames, and the assertion then fails here and not in a
        // later, less clear check.
        Assert.True(Host.StepUntil(rb.IsSleeping, 1200), "the crate went to sleep");
        rb.position = new Vector3(4, 0.5f, 0);
        rb.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Host.Step();
        Assert.Equal(4f, rb.transform.position.X, 3);
        // A rotation's W is the cosine of half its angle, so twice the arc cosine gives back the
        // 0.5 set above. The clamp keeps a W rounded just past 1 from turning into NaN.
        Assert.Equal(0.5f, 2f * MathF.Acos(Math.Clamp(rb.transform.rotation.W, -1f, 1f)), 3);
    }

    [Fact]
    public void SleepingChildBody_StaysWhereItLies_WhenItsParentBodyIsPushed()
    {
        Floor();
        var parent = Box("Cart", new Vector3(0, 0.5f, 0));
        var child = Box("Crate", new Vector3(4, 0.5f, 0));
        // The transforms are now linked, but each object keeps its own body. Moving the parent's
        // transform would normally carry the child along, which must not happen to a body lying
        // asleep.
        child.transform.SetParent(parent.transform, true);
        Assert.True(Host.StepUntil(() => parent.IsSleeping() && child.IsSleeping(), 1200), "both went to sleep");
        // Setting a velocity has to wake the sleeping cart. At 3 units per second for half a
        // second it moves at most 1.5, so its front face reaches 2 and does not touch the crate,
        // whose near face is at 3.5.
        parent.velocity = new Vector3(3, 0, 0);
        Host.RunFor(0.5f);
        Assert.True(parent.position.X > 0.5f, "the cart moved");
        Assert.Equal(4f, child.transform.position.X, 2);
        Assert.Equal(4f, child.position.X, 2);
    }

    [Fact]
    public void SameScene_GivesTheSamePoses_WhenSteppedTwice()
    {
        var first = RunPile();
        // RunPile steps the loop that is current and not the Host property, so the second pile
        // needs this new engine; built in the first one, it would land among the old bodies.
        using var second = new HeadlessHost();
        var again = RunPile();
        // The lists are compared exactly, with no tolerance, so a difference in the last bit
        // fails.
        Assert.Equal(first, again);
    }

    private List<Vector3> RunPile()
    {
        Floor();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Boxes and balls alternate, each 0.9 higher and a little to the side, so they collide
            // on the way down. For i = 2 a box starts at (-0.44, 2.8, 0.4); for i = 3 a ball
            // starts at (-0.27, 3.7, 0).
            var rb = i % 2 == 0
                ? Box("B" + i, new Vector3(i * 0.13f - 0.7f, 1 + i * 0.9f, (i % 3) * 0.2f))
                : Ball("S" + i, new Vector3(i * 0.11f - 0.6f, 1 + i * 0.9f, -(i % 3) * 0.2f));
            rb.angularVelocity = new Vector3(i, 0, 1);
            bodies.Add(rb);
        }
        var h = EngineLoop.Current!;
        for (int i = 0; i < 180; i++) h.Frame(1f / 60f);
        var poses = new List<Vector3>();
        foreach (var rb in bodies) poses.Add(rb.position);
        return poses;
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(20f)]
    public void AngularImpulse_SpinsNoFasterThanTheLimit_OnALightBody(float limit)
    {
        // A light, small box has very little inertia: a uniform cube gives 0.5 * 0.01 / 6, about
        // 0.0008, so an impulse of 40 would spin it at some 48000 radians per second without a
        // limit.
        var body = Box("Light", new Vector3(0, 5, 0), mass: 0.5f, size: 0.1f);
        body.useGravity = false;
        body.maxAngularVelocity = limit;
        Host.Step();

        body.AddAngularImpulse(new Vector3(0, 40f, 0));
        // Read before any step, so the limit must be applied by the impulse call itself and not
        // only by the next simulation step.
        Assert.Equal(limit, body.angularVelocity.Length(), 3);
        Host.Step(5);

        Assert.InRange(body.angularVelocity.Length(), 0f, limit + 1e-3f);
    }
}
